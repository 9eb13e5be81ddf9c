using CritterMedic.Engine;

namespace CritterMedic.Game.Rescue;

/// <summary>
/// Marks a collider as one of the player's bodies, so the zones and the water can tell the robot from the
/// vehicle by what it is rather than by what it is called.
/// </summary>
public sealed class PlayerBody : Component
{
    /// <summary>The robot or the vehicle.</summary>
    public PlayerBodyKind Kind;

    /// <summary>The player's body that <paramref name="o"/> is, or null when it is none of them.</summary>
    public static PlayerBodyKind? Of(GameObject o) => o.GetComponent<PlayerBody>()?.Kind;
}
