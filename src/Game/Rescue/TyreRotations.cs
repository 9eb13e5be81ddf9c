using CritterMedic.Engine;

namespace CritterMedic.Game.Rescue;

/// <summary>Turns its object exactly as a wheel elsewhere in the scene turns, whatever its own parent does.</summary>
public class TyreRotations : Behaviour
{
    /// <summary>The wheel to follow.</summary>
    public Transform Tyre = null!;

    protected override void Update()
    {
        Transform.Rotation = Tyre.Rotation;
    }
}
