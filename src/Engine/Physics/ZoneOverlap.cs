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
        if (Solid.From(a, qa, pa, out var sa) && Solid.From(b, qb, pb, out var sb))
        {
            if (sa.IsSphere && sb.IsSphere)
            {
                var r = sa.Half.X + sb.Half.X;
                return Vector3.DistanceSquared(sa.Centre, sb.Centre) <= r * r;
            }
            if (sa.IsSphere) return BoxSphere(sb, sa);
            if (sb.IsSphere) return BoxSphere(sa, sb);
            return BoxBox(sa, sb);
        }
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>A box (half extents, centre, turn) or a sphere (radius in <see cref="Half"/>.X) placed in the world.</summary>
    private readonly struct Solid
    {
        public readonly Vector3 Centre;
        public readonly Quaternion Turn;
        public readonly Vector3 Half;
        public readonly bool IsSphere;

        private Solid(Vector3 centre, Quaternion turn, Vector3 half, bool sphere)
        {
            Centre = centre;
            Turn = turn;
            Half = half;
            IsSphere = sphere;
        }

        /// <summary>The box or sphere a shape is, also when only shifted inside its body; false for anything else.</summary>
        public static bool From(RigidBodyShape shape, in JQuaternion q, in JVector p, out Solid solid)
        {
            Quaternion turn = q;
            Vector3 at = p;
            var inner = shape;
            if (shape is TransformedShape t)
            {
                // Shifted only: a turned or scaled part is left to the general test.
                if (!t.Transformation.Equals(JMatrix.Identity)) { solid = default; return false; }
                inner = t.OriginalShape;
                at += Vector3.Transform((Vector3)t.Translation, turn);
            }
            switch (inner)
            {
                case BoxShape box:
                    solid = new Solid(at, turn, (Vector3)box.Size * 0.5f, false);
                    return true;
                case SphereShape sphere:
                    solid = new Solid(at, turn, new Vector3(sphere.Radius), true);
                    return true;
                default:
                    solid = default;
                    return false;
            }
        }
    }

    private static bool BoxSphere(in Solid box, in Solid sphere)
    {
        var local = Vector3.Transform(sphere.Centre - box.Centre, Quaternion.Conjugate(box.Turn));
        var nearest = Vector3.Clamp(local, -box.Half, box.Half);
        var r = sphere.Half.X;
        return Vector3.DistanceSquared(local, nearest) <= r * r;
    }

    /// <summary>Two turned boxes overlap unless one of the fifteen separating axes parts them.</summary>
    private static bool BoxBox(in Solid a, in Solid b)
    {
        // Everything in a's frame: b's axes as the columns of r, the centres' offset as t.
        var toA = Quaternion.Conjugate(a.Turn);
        var rel = Quaternion.Normalize(toA * b.Turn);
        var m = Matrix4x4.CreateFromQuaternion(rel);
        // Row vectors: b's local axis j in a's frame is row j of m, so r[i, j] = m[j, i].
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        r[0] = m.M11; r[1] = m.M21; r[2] = m.M31;
        r[3] = m.M12; r[4] = m.M22; r[5] = m.M32;
        r[6] = m.M13; r[7] = m.M23; r[8] = m.M33;
        // A small allowance keeps parallel edges from making a zero cross product look like a separating axis.
        for (var i = 0; i < 9; i++) abs[i] = MathF.Abs(r[i]) + 1e-6f;
        var tv = Vector3.Transform(b.Centre - a.Centre, toA);
        Span<float> t = stackalloc float[] { tv.X, tv.Y, tv.Z };
        Span<float> ha = stackalloc float[] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> hb = stackalloc float[] { b.Half.X, b.Half.Y, b.Half.Z };

        for (var i = 0; i < 3; i++)
        {
            var rb = hb[0] * abs[i * 3] + hb[1] * abs[i * 3 + 1] + hb[2] * abs[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j];
            var d = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(d) > ra + hb[j]) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis a_i x b_j.
                var ra = ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j];
                var rb = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                var d = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(d) > ra + rb) return false;
            }
        }
        return true;
    }
}
