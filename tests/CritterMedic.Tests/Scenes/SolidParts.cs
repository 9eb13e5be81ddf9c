using System.Numerics;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// Whether drawn parts go into one another: each part is taken as the solid its shape draws (a box, an
/// ellipsoid, an upright cylinder, cone or capsule), points through its inside are tried against the other
/// part, and a point deeper inside it than a touching allows means the two pass through each other. A
/// see-through part (glass) is a shell: it may hold a part or stand clear of it, but not be crossed by it.
/// </summary>
internal static class SolidParts
{
    /// <summary>
    /// The pairs of parts, one of <paramref name="these"/> and one of <paramref name="those"/>, that go
    /// into each other deeper than <paramref name="touching"/> metres, named with how deep.
    /// </summary>
    public static List<string> PassingThrough(IReadOnlyList<MeshRenderer> these, IReadOnlyList<MeshRenderer> those, float touching = 0.02f)
    {
        var found = new List<string>();
        var boxesA = these.Select(ModelBounds.Of).ToList();
        var boxesB = those.Select(ModelBounds.Of).ToList();
        for (var i = 0; i < these.Count; i++)
            for (var j = 0; j < those.Count; j++)
            {
                if (!boxesA[i].Touches(boxesB[j], -touching)) continue;
                var (a, b) = (these[i], those[j]);
                if (IsGlass(a) || IsGlass(b))
                {
                    // A see-through part is a pane or a glass shell: what stands wholly inside or outside it is
                    // seen through it, but nothing may stick through its surface.
                    var (glass, other) = IsGlass(b) ? (b, a) : (a, b);
                    var (inner, outer) = Reach(other, glass);
                    if (inner > touching && outer < -touching)
                        found.Add($"{Name(other)} through the glass of {Name(glass)} ({inner:0.000} m in, {-outer:0.000} m out)");
                    continue;
                }
                var depth = MathF.Max(Deepest(a, b), Deepest(b, a));
                if (depth > touching) found.Add($"{Name(these[i])} in {Name(those[j])} by {depth:0.000} m");
            }
        return found;
    }

    private static bool IsGlass(MeshRenderer r) => r.Color.A < 0.99f;

    // The deepest and the shallowest that points through the inside of a reach into b, in metres.
    private static (float Deepest, float Shallowest) Reach(MeshRenderer a, MeshRenderer b)
    {
        const int N = 7;
        var world = a.GameObject.Transform.LocalToWorld;
        var (deepest, shallowest) = (float.MinValue, float.MaxValue);
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                for (var z = 0; z < N; z++)
                {
                    var unit = new Vector3(x, y, z) / (N - 1) - new Vector3(0.5f);
                    if (Depth(a, unit) < 0f) continue;
                    var d = DepthAt(b, Vector3.Transform(unit, world));
                    deepest = MathF.Max(deepest, d);
                    shallowest = MathF.Min(shallowest, d);
                }
        return (deepest, shallowest);
    }

    private static string Name(MeshRenderer r) => (r.GameObject.Transform.Parent?.GameObject.Name ?? "") + "/" + r.GameObject.Name;

    // How deep the deepest of a grid of points through the inside of a goes into b, in metres (negative: clear).
    private static float Deepest(MeshRenderer a, MeshRenderer b)
    {
        const int N = 7;
        var world = a.GameObject.Transform.LocalToWorld;
        var deepest = float.MinValue;
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                for (var z = 0; z < N; z++)
                {
                    var unit = new Vector3(x, y, z) / (N - 1) - new Vector3(0.5f);
                    if (Depth(a, unit) < 0f) continue;
                    deepest = MathF.Max(deepest, DepthAt(b, Vector3.Transform(unit, world)));
                }
        return deepest;
    }

    private static float DepthAt(MeshRenderer r, Vector3 world)
    {
        Matrix4x4.Invert(r.GameObject.Transform.LocalToWorld, out var inv);
        return DepthInMetres(r, Vector3.Transform(world, inv));
    }

    // How far inside its own unit shape a point is, in the unit's measure (for choosing the sample points).
    private static float Depth(MeshRenderer r, Vector3 p) => r.Shape switch
    {
        PrimitiveShape.Sphere => 0.5f - p.Length(),
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => MathF.Min(0.5f - MathF.Sqrt(p.X * p.X + p.Z * p.Z), 0.5f - MathF.Abs(p.Y)),
        PrimitiveShape.Cone => MathF.Min(0.5f * (0.5f - p.Y) - MathF.Sqrt(p.X * p.X + p.Z * p.Z), 0.5f - MathF.Abs(p.Y)),
        PrimitiveShape.Plane => -1f,
        _ => MathF.Min(0.5f - MathF.Abs(p.X), MathF.Min(0.5f - MathF.Abs(p.Y), 0.5f - MathF.Abs(p.Z))),
    };

    // How far inside the part a point of its unit space is, in metres (negative: outside).
    private static float DepthInMetres(MeshRenderer r, Vector3 p)
    {
        var s = Scale(r.GameObject.Transform.LocalToWorld);
        switch (r.Shape)
        {
            case PrimitiveShape.Plane:
                return -1f;
            case PrimitiveShape.Sphere:
                return (0.5f - p.Length()) * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
            case PrimitiveShape.Capsule:
            {
                var radius = 0.5f * MathF.Min(s.X, s.Z);
                var half = MathF.Max(0f, s.Y / 2f - radius);
                var m = p * s;
                var along = Math.Clamp(m.Y, -half, half);
                return radius - Vector3.Distance(m, new Vector3(0, along, 0));
            }
            case PrimitiveShape.Cylinder:
            case PrimitiveShape.Cone:
            {
                var radial = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                var edge = r.Shape == PrimitiveShape.Cone ? 0.5f * (0.5f - p.Y) : 0.5f;
                return MathF.Min((edge - radial) * MathF.Min(s.X, s.Z), (0.5f - MathF.Abs(p.Y)) * s.Y);
            }
            default:
                return MathF.Min((0.5f - MathF.Abs(p.X)) * s.X, MathF.Min((0.5f - MathF.Abs(p.Y)) * s.Y, (0.5f - MathF.Abs(p.Z)) * s.Z));
        }
    }

    private static Vector3 Scale(in Matrix4x4 m) => new(
        MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
        MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
}
