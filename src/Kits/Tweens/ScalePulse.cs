using CritterMedic.Engine;

namespace CritterMedic.Kits.Tweens;

/// <summary>Pulses its object's scale up and down while enabled (draws the eye to a button).</summary>
public sealed class ScalePulse : Behaviour
{
    public float Amount { get; set; } = 0.12f;
    public float Period { get; set; } = 0.8f;
}
