using CritterMedic.Engine;

namespace CritterMedic.Kits.Minimap;

/// <summary>
/// A top-down map that follows one object; the desktop renders it into the widget rectangle of its object.
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The object the map is centred on.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>World units shown across the map.</summary>
    public float ViewSize { get; set; } = 120f;

    /// <summary>Makes the map follow <paramref name="target"/>.</summary>
    public void SetTarget(GameObject? target) => Target = target;
}
