using System.Numerics;
using CritterMedic.Desktop.Rendering;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// The engine's world is left-handed (+X right, +Z forward) and OpenGL's is right-handed. The renderer
/// mirrors X on the way; these checks keep the picture the right way round and every face visible from
/// outside (a mirror flips the winding, which would cull the outside faces and show the inside ones).
/// </summary>
public class RenderSpaceTests
{
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Placements() => new()
    {
        { PrimitiveShape.Box, Vector3.One, Vector3.Zero },
        { PrimitiveShape.Box, new Vector3(40, 0.5f, 60), new Vector3(0, 30, 0) },
        { PrimitiveShape.Sphere, new Vector3(1, 2, 1), new Vector3(10, 45, 0) },
        { PrimitiveShape.Cylinder, new Vector3(0.7f, 0.06f, 0.7f), new Vector3(0, 0, 90) },
        { PrimitiveShape.Capsule, new Vector3(0.42f, 0.6f, 0.28f), Vector3.Zero },
        { PrimitiveShape.Cone, new Vector3(0.2f, 1.8f, 0.2f), new Vector3(90, 0, 0) },
        { PrimitiveShape.Plane, new Vector3(500, 1, 500), Vector3.Zero },
        { PrimitiveShape.Box, new Vector3(-1, 1, 1), Vector3.Zero },
        { PrimitiveShape.RoundedBox, new Vector3(2, 1.3f, 4.4f), new Vector3(0, 20, 0) },
        { PrimitiveShape.RoundedBox, new Vector3(0.08f, 0.4f, 1.6f), Vector3.Zero },
    };

    private static GeometryBuffer Place(PrimitiveShape shape, Vector3 scale, Vector3 euler, Vector3 position)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var g = new GeometryBuffer();
        g.AddShape(UnitShape.For(shape, scale), world, GeometryBuffer.Pack(Color.White), GeometryBuffer.KindLit);
        return g;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_triangle_faces_out_of_its_shape_after_the_mirror(PrimitiveShape shape, Vector3 scale, Vector3 euler)
    {
        var centre = new Vector3(3, 2, 7);
        AssertFacing(Place(shape, scale, euler, centre), shape, centre, outward: true);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_outline_shell_shows_only_its_inside_so_it_never_covers_its_part(PrimitiveShape shape, Vector3 scale, Vector3 euler)
    {
        if (shape == PrimitiveShape.Plane) return;
        var centre = new Vector3(3, 2, 7);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathEx.Euler(euler)) * Matrix4x4.CreateTranslation(centre);
        var shell = SceneRenderer.Outline(world, SceneRenderer.ScaleOf(world), distance: 10f);
        var g = new GeometryBuffer();
        g.AddShape(UnitShape.For(shape, scale), shell, GeometryBuffer.Pack(Color.Black), GeometryBuffer.KindUnlit, inside: true);
        AssertFacing(g, shape, centre, outward: false);
        // The shell is larger than its part on every side: its corners lie beyond the part's own.
        var part = Place(shape, scale, euler, centre);
        Assert.True(Extent(g) > Extent(part), "the outline shell is not larger than its part");
    }

    private static float Extent(GeometryBuffer g)
    {
        var max = 0f;
        for (var i = 0; i < g.Count; i++) max = MathF.Max(max, MathF.Abs(g.Positions[i * 3 + 1] - 2f));
        return max;
    }

    private static void AssertFacing(GeometryBuffer g, PrimitiveShape shape, Vector3 centre, bool outward)
    {
        var renderCentre = new Vector3(-centre.X, centre.Y, centre.Z);
        var sign = outward ? 1f : -1f;
        Assert.True(g.Count > 0 && g.IndexCount > 0 && g.IndexCount % 3 == 0);
        for (var t = 0; t < g.IndexCount; t += 3)
        {
            Vector3 P(int i) => new(g.Positions[g.Indices[i] * 3], g.Positions[g.Indices[i] * 3 + 1], g.Positions[g.Indices[i] * 3 + 2]);
            Vector3 N(int i) => new(g.Normals[g.Indices[i] * 3], g.Normals[g.Indices[i] * 3 + 1], g.Normals[g.Indices[i] * 3 + 2]);
            var a = P(t);
            var b = P(t + 1);
            var c = P(t + 2);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise (OpenGL's front) as seen from outside: the winding normal agrees with the
            // shading normal, and points away from the shape's centre (a plane's up side counts as outside).
            // An outline shell winds the other way round.
            Assert.True(sign * Vector3.Dot(face, N(t) + N(t + 1) + N(t + 2)) > 0, $"triangle {t / 3} winds against its normal");
            if (shape != PrimitiveShape.Plane)
                Assert.True(sign * Vector3.Dot(face, (a + b + c) / 3 - renderCentre) > -1e-4f, $"triangle {t / 3} faces the wrong way");
        }
    }

    [Fact]
    public void Something_on_the_engine_right_is_on_the_render_right_of_a_camera_looking_forward()
    {
        // A camera at the origin looking along engine +Z; raylib's view puts its right at forward x up.
        var g = Place(PrimitiveShape.Box, Vector3.One, Vector3.Zero, new Vector3(5, 0, 10));
        var forward = SceneRenderer.ToRender(Vector3.UnitZ);
        var up = SceneRenderer.ToRender(Vector3.UnitY);
        var screenRight = Vector3.Cross(forward, up);
        var x = g.Positions[0] * screenRight.X + g.Positions[1] * screenRight.Y + g.Positions[2] * screenRight.Z;
        Assert.True(x > 0, "an object at +X would show on the left: the picture is mirrored");
    }
}
