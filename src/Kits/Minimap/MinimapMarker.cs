using CritterMedic.Engine;

namespace CritterMedic.Kits.Minimap;

/// <summary>
/// A marker drawn on the minimap at its object's place while shown and while its object is active in the
/// scene; the desktop draws it as a <see cref="Shape"/> of <see cref="Size"/> with an optional short label.
/// </summary>
public sealed class MinimapMarker : Component
{
    /// <summary>Drawn while true (and the object is active).</summary>
    public bool Shown { get; set; } = true;

    /// <summary>Marker colour.</summary>
    public Color Color { get; set; } = Color.Yellow;

    /// <summary>The marker's outline (a round dot unless set).</summary>
    public MarkerShape Shape { get; set; } = MarkerShape.Circle;

    /// <summary>A short text on the marker, or null for none.</summary>
    public string? Label { get; set; }

    /// <summary>Dot size in minimap pixels.</summary>
    public float Size { get; set; } = 10f;

    /// <summary>The place to reach next: drawn larger, with a pulsing ring.</summary>
    public bool Highlighted { get; set; }

    /// <summary>True when the desktop should draw it now.</summary>
    public bool IsVisible => Shown && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Shows the marker.</summary>
    public void Show() => Shown = true;

    /// <summary>Hides the marker.</summary>
    public void Hide() => Shown = false;
}
