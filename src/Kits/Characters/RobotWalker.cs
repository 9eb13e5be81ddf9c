using CritterMedic.Engine;

namespace CritterMedic.Kits.Characters;

/// <summary>
/// Walks a character on its character controller from the player's move actions, relative to the camera:
/// run with the run action, turn toward the walking direction.
/// </summary>
public sealed class RobotWalker : Behaviour
{
    public float WalkSpeed { get; set; } = 4f;
    public float RunSpeed { get; set; } = 7.5f;

    /// <summary>The camera whose view the move directions follow; null for world directions.</summary>
    public GameObject? View { get; set; }
}
