using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Kits.Tweens;

/// <summary>
/// Pulses its object's scale up and down while enabled (draws the eye to a button). It runs on real time, so
/// it keeps pulsing on a paused screen, and gives the object back its own scale when disabled.
/// </summary>
public sealed class ScalePulse : Behaviour
{
    private Vector3 _baseScale = Vector3.One;
    private float _phase;
    private bool _running;

    /// <summary>How far the scale swells, as a fraction of the base scale.</summary>
    public float Amount { get; set; } = 0.12f;

    /// <summary>Seconds for one swell and back.</summary>
    public float Period { get; set; } = 0.8f;

    /// <summary>The object's own scale, kept while pulsing and restored afterwards.</summary>
    public Vector3 BaseScale => _running ? _baseScale : Transform.LocalScale;

    protected override void OnEnable()
    {
        _baseScale = Transform.LocalScale;
        _phase = 0f;
        _running = true;
    }

    protected override void OnDisable()
    {
        if (!_running) return;
        _running = false;
        Transform.LocalScale = _baseScale;
    }

    protected override void OnDestroy() => OnDisable();

    protected override void Update()
    {
        if (!_running || Period <= 0f) return;
        _phase += Time.UnscaledDeltaTime / Period;
        _phase -= MathF.Floor(_phase);
        // 0 at the start of each period, so the pulse grows out of the base scale rather than jumping.
        var swell = 0.5f - 0.5f * MathF.Cos(_phase * 2f * MathF.PI);
        Transform.LocalScale = _baseScale * (1f + Amount * swell);
    }
}
