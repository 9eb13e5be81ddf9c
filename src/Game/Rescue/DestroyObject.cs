using CritterMedic.Engine;

namespace CritterMedic.Game.Rescue;

/// <summary>Removes its object 5 s of game time after it first runs (sparks, debris, short-lived effects).</summary>
public class DestroyObject : Behaviour
{
    protected override void Start()
    {
        Invoke(nameof(DestroyMe), 5f);
    }

    /// <summary>Removes the object.</summary>
    public void DestroyMe() => GameObject.Destroy(GameObject);
}
