using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;

namespace CritterMedic.Kits.Shared;

/// <summary>
/// What the kits need to know about an object's own solid shapes: how far they reach from its origin, how low
/// they go, and whether a ray hit one of them (rays cast by a body must look past the body itself). Measured
/// once when a kit starts, never per frame.
/// </summary>
internal static class SelfShape
{
    /// <summary>
    /// Measures the solid colliders of <paramref name="root"/> and its children in the root's own space:
    /// <paramref name="radius"/> holds them all around the origin, <paramref name="min"/> and
    /// <paramref name="max"/> bound them. Returns false (and zeros) when there are none.
    /// </summary>
    public static bool Measure(GameObject root, out float radius, out Vector3 min, out Vector3 max)
    {
        radius = 0f;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var scratch = new List<Collider>(2);
        Walk(root.Transform, toRoot, scratch, ref radius, ref min, ref max);
        if (min.X <= max.X) return true;
        min = max = Vector3.Zero;
        return false;
    }

    /// <summary>True when <paramref name="c"/> belongs to <paramref name="root"/>'s body or hierarchy.</summary>
    public static bool IsOwn(Collider? c, GameObject root, Rigidbody? body)
    {
        if (c == null) return false;
        if (body != null && c.AttachedBody == body) return true;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t == root.Transform) return true;
        return false;
    }

    private static void Walk(Transform t, Matrix4x4 toRoot, List<Collider> scratch, ref float radius, ref Vector3 min, ref Vector3 max)
    {
        scratch.Clear();
        t.GameObject.GetComponents(scratch);
        var toRootHere = t.LocalToWorld * toRoot;
        foreach (var c in scratch)
        {
            if (c.IsTrigger) continue;
            var half = HalfExtents(c);
            // The eight corners of the shape's box, in the root's space.
            for (var i = 0; i < 8; i++)
            {
                var corner = c.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, toRootHere);
                radius = MathF.Max(radius, p.Length());
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), toRoot, scratch, ref radius, ref min, ref max);
    }

    private static Vector3 HalfExtents(Collider c) => c switch
    {
        BoxCollider b => b.Size * 0.5f,
        SphereCollider s => new Vector3(s.Radius),
        CapsuleCollider k => new Vector3(k.Radius, MathF.Max(k.Radius, k.Height * 0.5f), k.Radius),
        _ => Vector3.Zero,
    };
}
