namespace CritterMedic.Engine.UI;

/// <summary>A bar with a value between <see cref="Min"/> and <see cref="Max"/> (a loading bar).</summary>
public sealed class UISlider : Component
{
    private float _value;

    public float Min { get; set; }
    public float Max { get; set; } = 1f;

    /// <summary>The value, clamped into [Min, Max].</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? Min : Math.Clamp(value, Min, Max);
    }

    /// <summary>Bar colour.</summary>
    public Color Fill { get; set; } = Color.FromBytes(90, 200, 90);

    /// <summary>Track colour.</summary>
    public Color Track { get; set; } = Color.FromBytes(40, 40, 50, 200);

    /// <summary>Value as a fraction 0..1.</summary>
    public float Fraction => Max > Min ? (_value - Min) / (Max - Min) : 0f;
}
