using CritterMedic.Engine;

namespace CritterMedic.Kits.Cameras;

/// <summary>A third-person camera that orbits its target; the player turns it. Enabled or disabled as a whole.</summary>
public sealed class OrbitCamera : Behaviour
{
    /// <summary>The object looked at.</summary>
    public GameObject? Target { get; set; }

    /// <summary>Distance from the target.</summary>
    public float Distance { get; set; } = 6f;

    /// <summary>Height of the look-at point above the target's origin.</summary>
    public float Height { get; set; } = 1.6f;
}
