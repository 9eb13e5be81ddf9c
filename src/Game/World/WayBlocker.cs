using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Game.World;

/// <summary>
/// Something of the rescue that the town's walkers and cars keep out of, though it is no player body of its
/// own: the vehicle where it stands and the stretcher the robot holds out in front of itself. A box in the
/// object's own space; <see cref="Rescue.GiveWay"/> traffic stops short of it while it is shown.
/// </summary>
public sealed class WayBlocker : Component
{
    /// <summary>Centre of the box in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full extents of the box.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    private Vector3 _last;
    private Vector3 _velocity;
    private int _frame = -1;

    /// <summary>
    /// How fast it moves over the ground, metres per second, from where it stood when last asked in an earlier
    /// frame; a jump (a teleport, shown again elsewhere) reads as standing.
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            var frame = Time.FrameCount;
            if (frame == _frame) return _velocity;
            var at = Transform.Position;
            var dt = Time.DeltaTime;
            var moved = _frame == frame - 1 && dt > 0f ? (at - _last) / dt : Vector3.Zero;
            _velocity = moved.LengthSquared() < 60f * 60f ? moved : Vector3.Zero;
            _last = at;
            _frame = frame;
            return _velocity;
        }
    }

    /// <summary>True when <paramref name="world"/> lies within the box grown by <paramref name="margin"/> on every side.</summary>
    public bool Holds(Vector3 world, float margin)
    {
        // The objects that carry it are not scaled, so the object's space is in metres.
        var p = Transform.InverseTransformPoint(world) - Center;
        var half = Size / 2f;
        return MathF.Abs(p.X) <= half.X + margin && MathF.Abs(p.Y) <= half.Y + margin && MathF.Abs(p.Z) <= half.Z + margin;
    }
}
