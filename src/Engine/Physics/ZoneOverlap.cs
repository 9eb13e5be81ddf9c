using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CritterMedic.Engine.Physics;

/// <summary>
/// Whether a trigger volume and a shape overlap. Boxes and spheres, the shapes most volumes and moving things
/// are made of, are compared directly (separating axes for two boxes, the nearest point of a box for a
/// sphere), which is exact and several times cheaper than the general convex test; any other pair goes to
/// the physics library's general test.
/// </summary>
internal static class ZoneOverlap
{
    public static bool Test(RigidBodyShape a, in JQuaternion qa, in JVector pa, RigidBodyShape b, in JQuaternion qb, in JVector pb)
    {
        if (ZoneSolid.From(a, qa, pa, out var sa) && ZoneSolid.From(b, qb, pb, out var sb)) return Test(sa, sb);
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>A volume whose box or sphere is already worked out, against a shape at its body's pose.</summary>
    public static bool Test(in ZoneSolid zone, RigidBodyShape zoneShape, in JQuaternion zq, in JVector zp, RigidBodyShape b, in JQuaternion qb, in JVector pb)
    {
        if (zone.Kind != ZoneSolid.Shape.Other && ZoneSolid.From(b, qb, pb, out var sb)) return Test(zone, sb);
        return NarrowPhase.Overlap(zoneShape, b, zq, qb, zp, pb);
    }

    /// <summary>
    /// Where the middle of a shape on a body at its pose lies: the shapes colliders make (boxes, balls,
    /// capsules) are centred on their own origin, so it is the body's place moved by the shape's shift.
    /// </summary>
    public static JVector MiddleOf(RigidBodyShape shape, in JQuaternion q, in JVector p)
    {
        if (shape is not TransformedShape t) return p;
        Quaternion turn = q;
        return (Vector3)p + Vector3.Transform((Vector3)t.Translation, turn);
    }

    /// <summary>
    /// Whether a point stands over a volume's base: within its width and depth, seen along the volume's own up
    /// axis, at any height (edges included, to within a millimetre). A volume that is neither box nor ball asks
    /// for the point inside it.
    /// </summary>
    public static bool OverBase(in ZoneSolid zone, RigidBodyShape zoneShape, in JQuaternion zq, in JVector zp, in JVector point)
    {
        if (zone.Kind == ZoneSolid.Shape.Other) return NarrowPhase.PointTest(zoneShape, JMatrix.CreateFromQuaternion(zq), zp, point);
        var offset = (Vector3)point - zone.Centre;
        var local = zone.Square ? offset : Vector3.Transform(offset, Quaternion.Conjugate(zone.Turn));
        if (zone.Kind == ZoneSolid.Shape.Sphere)
        {
            var r = zone.Half.X + OnTheEdge;
            return local.X * local.X + local.Z * local.Z <= r * r;
        }
        return MathF.Abs(local.X) - zone.Half.X <= OnTheEdge && MathF.Abs(local.Z) - zone.Half.Z <= OnTheEdge;
    }

    /// <summary>How far outside an edge a point may lie and still count as on it: a mover put exactly on a
    /// zone's edge is on the zone, whatever the rounding of its turned place.</summary>
    private const float OnTheEdge = 1e-3f;

    public static bool Test(in ZoneSolid a, in ZoneSolid b)
    {
        if (a.Kind == ZoneSolid.Shape.Sphere && b.Kind == ZoneSolid.Shape.Sphere)
        {
            var r = a.Half.X + b.Half.X;
            return Vector3.DistanceSquared(a.Centre, b.Centre) <= r * r;
        }
        if (a.Kind == ZoneSolid.Shape.Sphere) return BoxSphere(b, a);
        if (b.Kind == ZoneSolid.Shape.Sphere) return BoxSphere(a, b);
        return BoxBox(a, b);
    }

    private static bool BoxSphere(in ZoneSolid box, in ZoneSolid sphere)
    {
        var offset = sphere.Centre - box.Centre;
        var local = box.Square ? offset : Vector3.Transform(offset, Quaternion.Conjugate(box.Turn));
        var nearest = Vector3.Clamp(local, -box.Half, box.Half);
        var r = sphere.Half.X;
        return Vector3.DistanceSquared(local, nearest) <= r * r;
    }

    /// <summary>Two turned boxes overlap unless one of the fifteen separating axes parts them.</summary>
    private static bool BoxBox(in ZoneSolid a, in ZoneSolid b)
    {
        var offset = b.Centre - a.Centre;
        var ha = a.Half;
        var hb = b.Half;
        if (a.Square && b.Square)
        {
            // Both square to the world: their boxes are what they are.
            var gap = Vector3.Abs(offset) - ha - hb;
            return gap.X <= 0f && gap.Y <= 0f && gap.Z <= 0f;
        }
        // Everything in a's frame: r[i, j] is a's axis i along b's axis j, t the centres' offset.
        var toA = Quaternion.Conjugate(a.Turn);
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(toA * b.Turn));
        // Row vectors: b's axis j in a's frame is row j of m, so r[i, j] = m[j, i].
        float r00 = m.M11, r01 = m.M21, r02 = m.M31;
        float r10 = m.M12, r11 = m.M22, r12 = m.M32;
        float r20 = m.M13, r21 = m.M23, r22 = m.M33;
        // A small allowance keeps parallel edges from making a zero cross product look like a separating axis.
        const float E = 1e-6f;
        float a00 = MathF.Abs(r00) + E, a01 = MathF.Abs(r01) + E, a02 = MathF.Abs(r02) + E;
        float a10 = MathF.Abs(r10) + E, a11 = MathF.Abs(r11) + E, a12 = MathF.Abs(r12) + E;
        float a20 = MathF.Abs(r20) + E, a21 = MathF.Abs(r21) + E, a22 = MathF.Abs(r22) + E;
        var t = Vector3.Transform(offset, toA);

        // a's axes.
        if (MathF.Abs(t.X) > ha.X + hb.X * a00 + hb.Y * a01 + hb.Z * a02) return false;
        if (MathF.Abs(t.Y) > ha.Y + hb.X * a10 + hb.Y * a11 + hb.Z * a12) return false;
        if (MathF.Abs(t.Z) > ha.Z + hb.X * a20 + hb.Y * a21 + hb.Z * a22) return false;
        // b's axes.
        if (MathF.Abs(t.X * r00 + t.Y * r10 + t.Z * r20) > ha.X * a00 + ha.Y * a10 + ha.Z * a20 + hb.X) return false;
        if (MathF.Abs(t.X * r01 + t.Y * r11 + t.Z * r21) > ha.X * a01 + ha.Y * a11 + ha.Z * a21 + hb.Y) return false;
        if (MathF.Abs(t.X * r02 + t.Y * r12 + t.Z * r22) > ha.X * a02 + ha.Y * a12 + ha.Z * a22 + hb.Z) return false;
        // a's axis i crossed with b's axis j.
        if (MathF.Abs(t.Z * r10 - t.Y * r20) > ha.Y * a20 + ha.Z * a10 + hb.Y * a02 + hb.Z * a01) return false;
        if (MathF.Abs(t.Z * r11 - t.Y * r21) > ha.Y * a21 + ha.Z * a11 + hb.X * a02 + hb.Z * a00) return false;
        if (MathF.Abs(t.Z * r12 - t.Y * r22) > ha.Y * a22 + ha.Z * a12 + hb.X * a01 + hb.Y * a00) return false;
        if (MathF.Abs(t.X * r20 - t.Z * r00) > ha.X * a20 + ha.Z * a00 + hb.Y * a12 + hb.Z * a11) return false;
        if (MathF.Abs(t.X * r21 - t.Z * r01) > ha.X * a21 + ha.Z * a01 + hb.X * a12 + hb.Z * a10) return false;
        if (MathF.Abs(t.X * r22 - t.Z * r02) > ha.X * a22 + ha.Z * a02 + hb.X * a11 + hb.Y * a10) return false;
        if (MathF.Abs(t.Y * r00 - t.X * r10) > ha.X * a10 + ha.Y * a00 + hb.Y * a22 + hb.Z * a21) return false;
        if (MathF.Abs(t.Y * r01 - t.X * r11) > ha.X * a11 + ha.Y * a01 + hb.X * a22 + hb.Z * a20) return false;
        if (MathF.Abs(t.Y * r02 - t.X * r12) > ha.X * a12 + ha.Y * a02 + hb.X * a21 + hb.Y * a20) return false;
        return true;
    }
}
