using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.Rescue;

/// <summary>Spins a prop by a fixed Euler step every frame, about its own axes.</summary>
public class SpinInPlace : Behaviour
{
    /// <summary>Euler degrees turned per frame.</summary>
    public Vector3 Speed;

    protected override void Update()
    {
        Transform.Rotate(Speed);
    }
}
