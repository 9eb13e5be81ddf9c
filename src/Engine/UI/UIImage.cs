namespace CritterMedic.Engine.UI;

/// <summary>
/// A coloured shape: a panel, a gauge (<see cref="FillAmount"/> cuts it from the left), an icon drawn by the
/// desktop. An image that is a pointer target stops clicks reaching widgets beneath it.
/// </summary>
public sealed class UIImage : Component
{
    private float _fill = 1f;

    /// <summary>Fill colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Part of the image shown, clamped to 0..1 on every write; 1 is whole.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner roundness, 0 (square) to 1 (pill).</summary>
    public float Roundness { get; set; } = 0.25f;

    /// <summary>The icon the desktop draws on top, or null.</summary>
    public Icons? Icon { get; set; }

    /// <summary>Icon colour.</summary>
    public Color IconColor { get; set; } = Color.White;

    /// <summary>Outline colour; transparent for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Stops pointer clicks reaching widgets underneath.</summary>
    public bool RaycastTarget { get; set; } = true;
}
