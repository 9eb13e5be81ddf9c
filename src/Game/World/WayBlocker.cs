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

    /// <summary>True when <paramref name="world"/> lies within the box grown by <paramref name="margin"/> on every side.</summary>
    public bool Holds(Vector3 world, float margin)
    {
        // The objects that carry it are not scaled, so the object's space is in metres.
        var p = Transform.InverseTransformPoint(world) - Center;
        var half = Size / 2f;
        return MathF.Abs(p.X) <= half.X + margin && MathF.Abs(p.Y) <= half.Y + margin && MathF.Abs(p.Z) <= half.Z + margin;
    }
}
