using System.Numerics;
using CritterMedic.Engine;

namespace CritterMedic.Kits.Cameras;

/// <summary>
/// Something slim that stands between a trailing camera and its target without being solid to the physics: a
/// tree's crown, a lamp post. It is an upright cylinder round its object's position, <see cref="Radius"/> wide,
/// from <see cref="Bottom"/> to <see cref="Top"/> above it; the cameras come in front of it rather than show
/// the player a screen of leaves.
/// </summary>
public sealed class CameraOccluder : Component
{
    /// <summary>Radius of the cylinder, metres.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Height of its bottom above the object's position, metres.</summary>
    public float Bottom { get; set; }

    /// <summary>Height of its top above the object's position, metres.</summary>
    public float Top { get; set; } = 4f;

    /// <summary>
    /// Where the ray from <paramref name="origin"/> along the unit <paramref name="dir"/> first enters the
    /// cylinder, within <paramref name="reach"/>; false when it misses or starts inside it.
    /// </summary>
    public bool Blocks(Vector3 origin, Vector3 dir, float reach, out float distance)
    {
        distance = 0f;
        var c = Transform.Position;
        var lo = c.Y + Bottom;
        var hi = c.Y + Top;
        var ox = origin.X - c.X;
        var oz = origin.Z - c.Z;
        var r2 = Radius * Radius;
        var inside = ox * ox + oz * oz <= r2;
        if (inside && origin.Y >= lo && origin.Y <= hi) return false;
        var a = dir.X * dir.X + dir.Z * dir.Z;
        if (a < 1e-8f) return false;
        var b = 2f * (ox * dir.X + oz * dir.Z);
        var q = ox * ox + oz * oz - r2;
        var disc = b * b - 4f * a * q;
        if (disc < 0f) return false;
        var sq = MathF.Sqrt(disc);
        var t0 = (-b - sq) / (2f * a);
        var t1 = (-b + sq) / (2f * a);
        if (t1 < 0f || t0 > reach) return false;
        // Through the sides between the ends, or in through an end within the circle.
        var enter = MathF.Max(t0, 0f);
        var exit = MathF.Min(t1, reach);
        var y0 = origin.Y + dir.Y * enter;
        var y1 = origin.Y + dir.Y * exit;
        if ((y0 < lo && y1 < lo) || (y0 > hi && y1 > hi)) return false;
        if (y0 >= lo && y0 <= hi) { distance = enter; return true; }
        var plane = y0 < lo ? lo : hi;
        distance = (plane - origin.Y) / dir.Y;
        return distance >= 0f && distance <= reach;
    }
}
