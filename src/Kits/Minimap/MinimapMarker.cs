using CritterMedic.Engine;

namespace CritterMedic.Kits.Minimap;

/// <summary>A marker drawn on the minimap at its object's place while shown.</summary>
public sealed class MinimapMarker : Component
{
    /// <summary>Drawn while true (and the object is active).</summary>
    public bool Shown { get; set; } = true;

    /// <summary>Marker colour.</summary>
    public Color Color { get; set; } = Color.Yellow;

    /// <summary>Shows the marker.</summary>
    public void Show() => Shown = true;
}
