using CritterMedic.Engine;

namespace CritterMedic.Game.Look;

/// <summary>Turns its object about its own up axis (a rotor), and or makes it throb in size (a jet's flame).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Turn rate, degrees per second.</summary>
    public float DegreesPerSecond;

    /// <summary>How far the size swings either way, as a share of the size (0 for none).</summary>
    public float Pulse;

    private System.Numerics.Vector3 _size;
    private float _angle, _t;
    private bool _started;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (!_started)
        {
            _started = true;
            _size = Transform.LocalScale;
        }
        _t += dt;
        if (DegreesPerSecond != 0f)
        {
            _angle = MathEx.Wrap360(_angle + DegreesPerSecond * dt);
            Transform.LocalRotation = MathEx.Euler(0, _angle, 0);
        }
        if (Pulse > 0f)
        {
            var s = 1f + Pulse * (0.6f * MathF.Sin(_t * 31f) + 0.4f * MathF.Sin(_t * 17f));
            Transform.LocalScale = new System.Numerics.Vector3(_size.X * s, _size.Y * s, _size.Z * s);
        }
    }
}
