using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.World;

/// <summary>
/// Rolls a car's wheels by the distance its body travels, for cars that move along a path rather than on the
/// vehicle physics (traffic). The wheels are cylinders lying across the car; they turn about the car's X axis.
/// </summary>
public sealed class RollingWheels : Behaviour
{
    /// <summary>The wheels to roll.</summary>
    public List<Transform> Wheels = new();

    /// <summary>Wheel radius in metres.</summary>
    public float Radius = 0.35f;

    private readonly List<Quaternion> _base = new();
    private Vector3 _last;
    private float _angle;

    protected override void Start()
    {
        _last = Transform.Position;
        foreach (var w in Wheels) _base.Add(w.LocalRotation);
    }

    protected override void Update()
    {
        var now = Transform.Position;
        var moved = Vector3.Dot(now - _last, Transform.Forward);
        _last = now;
        _angle = MathEx.Wrap360(_angle + moved / Radius * MathEx.Rad2Deg);
        var spin = MathEx.Euler(_angle, 0, 0);
        for (var i = 0; i < Wheels.Count; i++) Wheels[i].LocalRotation = spin * _base[i];
    }
}
