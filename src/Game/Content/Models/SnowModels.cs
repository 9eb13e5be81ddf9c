using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Cameras;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>The snowfield's static pieces: snowy pines, rocks, drifts, round snow huts, a frozen lake. All batched.</summary>
public static class SnowModels
{
    private static readonly Color Snow = Color.FromBytes(240, 246, 252);
    private static readonly Color Needles = Color.FromBytes(40, 100, 80);

    /// <summary>A pine with snow on its tiers.</summary>
    public static GameObject Pine(Transform parent, Vector3 position, float size)
    {
        var root = PropRoot("Pine", parent, position);
        var t = root.Transform;
        Cylinder(t, "Trunk", new(0, 0.6f * size, 0), new(0.4f * size, 1.2f * size, 0.4f * size), Color.FromBytes(90, 60, 40), isStatic: true);
        for (var i = 0; i < 3; i++)
        {
            var w = (2.8f - i * 0.75f) * size;
            var y = (1.6f + i * 1.3f) * size;
            Part(t, "Tier" + i, PrimitiveShape.Cone, new(0, y, 0), new(w, 1.8f * size, w), Needles, isStatic: true);
            Part(t, "Cap" + i, PrimitiveShape.Cone, new(0, y + 0.45f * size, 0), new(w * 0.6f, 0.9f * size, w * 0.6f), Snow, isStatic: true);
        }
        var screen = root.AddComponent<CameraOccluder>();
        screen.Radius = 1.2f * size;
        screen.Top = 5f * size;
        FadesAsOne(root);
        return root;
    }

    /// <summary>A grey boulder with a snow cap.</summary>
    public static GameObject Rock(Transform parent, Vector3 position, float size)
    {
        var root = PropRoot("Rock", parent, position);
        var t = root.Transform;
        Ball(t, "Stone", new(0, 0.3f * size, 0), new(1.6f * size, 1.0f * size, 1.3f * size), Color.FromBytes(120, 125, 135), isStatic: true);
        Ball(t, "SnowCap", new(0, 0.65f * size, 0), new(1.2f * size, 0.4f * size, 1.0f * size), Snow, isStatic: true);
        return root;
    }

    /// <summary>A trodden path of packed snow from <paramref name="a"/> to <paramref name="b"/> on the ground.</summary>
    public static GameObject Path(Transform parent, Vector2 a, Vector2 b, float width)
    {
        var root = RootAlong("SnowPath", parent, a, b);
        Box(root.Transform, "Packed", new(0, 0.015f, 0), new(width, 0.02f, (b - a).Length()), Color.FromBytes(176, 190, 214), isStatic: true);
        return root;
    }

    /// <summary>A low mound of snow.</summary>
    public static GameObject Drift(Transform parent, Vector3 position, Vector3 size)
    {
        var root = Root("Drift", parent, position);
        Ball(root.Transform, "Mound", Vector3.Zero, size, Snow, isStatic: true);
        // Walkers climb over it instead of wading through.
        root.AddComponent<Kits.Characters.GroundMound>().Size = size;
        return root;
    }

    /// <summary>A round snow-block hut with a tunnel entrance toward +Z.</summary>
    public static GameObject Hut(Transform parent, Vector3 position, float yaw)
    {
        var root = PropRoot("SnowHut", parent, position, yaw);
        var t = root.Transform;
        var block = Color.FromBytes(232, 240, 252);
        Ball(t, "Dome", new(0, 0, 0), new(5f, 4.4f, 5f), block, isStatic: true);
        // Courses of snow blocks: darker bands round the dome.
        Cylinder(t, "Course1", new(0, 0.75f, 0), new(4.9f, 0.08f, 4.9f), Color.FromBytes(190, 205, 228), isStatic: true);
        Cylinder(t, "Course2", new(0, 1.45f, 0), new(4.3f, 0.08f, 4.3f), Color.FromBytes(190, 205, 228), isStatic: true);
        Cylinder(t, "Tunnel", new(0, 0.7f, 2.4f), new(1.7f, 1.6f, 1.7f), block, new(90, 0, 0), isStatic: true);
        Rounded(t, "Door", new(0, 0.65f, 3.2f), new(0.95f, 1.15f, 0.08f), Color.FromBytes(60, 40, 30), isStatic: true);
        // It is a rescue station: a red cross over the door and a flag.
        Rounded(t, "SignBoard", new(0, 1.75f, 3.1f), new(0.9f, 0.6f, 0.1f), Palette.White, isStatic: true);
        Rounded(t, "SignCrossV", new(0, 1.75f, 3.16f), new(0.16f, 0.46f, 0.04f), Palette.MedicRed, isStatic: true);
        Rounded(t, "SignCrossH", new(0, 1.75f, 3.16f), new(0.46f, 0.16f, 0.04f), Palette.MedicRed, isStatic: true);
        Cylinder(t, "Flag", new(1.2f, 2.9f, 0), new(0.06f, 1.4f, 0.06f), Palette.DarkMetal, isStatic: true);
        Rounded(t, "FlagCloth", new(1.5f, 3.4f, 0), new(0.6f, 0.38f, 0.04f), Palette.MedicRed, isStatic: true);
        Part(t, "Lantern", PrimitiveShape.Sphere, new(-0.75f, 1.45f, 3.2f), new(0.22f, 0.22f, 0.22f), Color.FromBytes(255, 220, 140), isStatic: true, unlit: true);
        return root;
    }

    /// <summary>A frozen lake: pale ice with darker cracks of open water. Returns the root.</summary>
    public static GameObject FrozenLake(Transform parent, Vector3 center, Vector2 size)
    {
        var root = Root("FrozenLake", parent, center);
        var t = root.Transform;
        // Ice reads as ice against the snow: bluer and glassy, ringed by a band of packed snow.
        Box(t, "Shore", new(0, 0.01f, 0), new(size.X + 3f, 0.03f, size.Y + 3f), Color.FromBytes(170, 186, 210), isStatic: true);
        Box(t, "Ice", new(0, 0.03f, 0), new(size.X, 0.05f, size.Y), Color.FromBytes(128, 190, 232), isStatic: true);
        Box(t, "Shine", new(size.X * 0.15f, 0.06f, 0), new(size.X * 0.4f, 0.02f, size.Y * 0.2f), Color.FromBytes(196, 232, 255), isStatic: true);
        return root;
    }

    /// <summary>Open icy water (a hole in the ice), darker blue.</summary>
    public static GameObject IceWater(Transform parent, Vector3 center, Vector2 size)
    {
        var root = Root("IceWater", parent, center);
        var t = root.Transform;
        Box(t, "Rim", new(0, 0.03f, 0), new(size.X + 1.4f, 0.07f, size.Y + 1.4f), Color.FromBytes(245, 250, 255), isStatic: true);
        Box(t, "Surface", new(0, 0.05f, 0), new(size.X, 0.05f, size.Y), Color.FromBytes(12, 48, 104), isStatic: true);
        HazardMarks.Around(t, size);
        return root;
    }
    /// <summary>
    /// A snow fence of grey posts and two rails from <paramref name="a"/> to <paramref name="b"/>, capped with snow.
    /// It has no body of its own: it stands where nobody walks.
    /// </summary>
    public static GameObject Fence(Transform parent, Vector2 a, Vector2 b)
    {
        var root = RootAlong("SnowFence", parent, a, b);
        var t = root.Transform;
        var length = (b - a).Length();
        var wood = Color.FromBytes(118, 96, 78);
        var posts = Math.Max(2, (int)(length / 2.4f) + 1);
        for (var i = 0; i < posts; i++)
        {
            var z = -length / 2 + length * i / (posts - 1);
            Box(t, "Post" + i, new(0, 0.6f, z), new(0.16f, 1.2f, 0.16f), wood, isStatic: true);
            Box(t, "PostCap" + i, new(0, 1.23f, z), new(0.2f, 0.07f, 0.2f), Snow, isStatic: true);
        }
        Box(t, "RailLow", new(0, 0.45f, 0), new(0.07f, 0.14f, length), wood, isStatic: true);
        Box(t, "RailHigh", new(0, 0.95f, 0), new(0.07f, 0.14f, length), wood, isStatic: true);
        Box(t, "RailSnow", new(0, 1.04f, 0), new(0.1f, 0.04f, length), Snow, isStatic: true);
        return root;
    }

    /// <summary>
    /// Tracks pressed into the snow from <paramref name="a"/> to <paramref name="b"/>: the two grooves of a sledge's
    /// runners, or, when <paramref name="footprints"/>, a walker's staggered prints.
    /// </summary>
    public static GameObject Tracks(Transform parent, Vector2 a, Vector2 b, bool footprints)
    {
        var root = RootAlong("SnowTracks", parent, a, b);
        var t = root.Transform;
        var length = (b - a).Length();
        var groove = Color.FromBytes(186, 200, 222);
        if (!footprints)
        {
            Box(t, "RunnerL", new(-0.55f, 0.012f, 0), new(0.22f, 0.01f, length), groove, isStatic: true);
            Box(t, "RunnerR", new(0.55f, 0.012f, 0), new(0.22f, 0.01f, length), groove, isStatic: true);
            return root;
        }
        var steps = (int)(length / 0.8f);
        for (var i = 0; i < steps; i++)
        {
            var z = -length / 2 + 0.4f + i * 0.8f;
            Box(t, "Print" + i, new(i % 2 == 0 ? -0.18f : 0.18f, 0.012f, z), new(0.2f, 0.01f, 0.34f), groove, isStatic: true);
        }
        return root;
    }

    /// <summary>
    /// A woodcutter's cabin of dark timber under a snow-laden pitched roof, its door toward +Z, a chimney and a
    /// stack of logs by its side. About 5 by 4 metres.
    /// </summary>
    public static GameObject Cabin(Transform parent, Vector3 position, float yaw)
    {
        var root = PropRoot("Cabin", parent, position, yaw);
        var t = root.Transform;
        var timber = Color.FromBytes(120, 78, 50);
        var dark = Color.FromBytes(78, 52, 36);
        Box(t, "Walls", new(0, 1.3f, 0), new(5f, 2.6f, 4f), timber, isStatic: true);
        // Log ends at the corners and a darker sill band, so it reads as built of logs.
        foreach (var x in new[] { -2.5f, 2.5f })
        foreach (var z in new[] { -2f, 2f })
            Box(t, "Corner", new(x, 1.3f, z), new(0.35f, 2.7f, 0.35f), dark, isStatic: true);
        Box(t, "Sill", new(0, 0.25f, 0), new(5.1f, 0.5f, 4.1f), dark, isStatic: true);
        Box(t, "RoofL", new(-1.45f, 3.25f, 0), new(3.4f, 0.3f, 4.8f), Snow, new(0, 0, 35), isStatic: true);
        Box(t, "RoofR", new(1.45f, 3.25f, 0), new(3.4f, 0.3f, 4.8f), Snow, new(0, 0, -35), isStatic: true);
        // The gable ends under the roof, in two steps that stay inside its slopes.
        Box(t, "Gable", new(0, 2.95f, 0), new(2f, 0.8f, 3.9f), timber, isStatic: true);
        Box(t, "GableTop", new(0, 3.5f, 0), new(0.9f, 0.6f, 3.9f), timber, isStatic: true);
        Box(t, "Chimney", new(1.4f, 3.8f, -1f), new(0.6f, 1.6f, 0.6f), Color.FromBytes(130, 120, 115), isStatic: true);
        Box(t, "ChimneySnow", new(1.4f, 4.63f, -1f), new(0.7f, 0.1f, 0.7f), Snow, isStatic: true);
        Rounded(t, "Door", new(-0.9f, 1.05f, 2.02f), new(1f, 2.1f, 0.08f), dark, isStatic: true);
        Box(t, "Window", new(1.1f, 1.5f, 2.02f), new(1.1f, 0.8f, 0.06f), Color.FromBytes(255, 210, 120), isStatic: true);
        Box(t, "WindowSill", new(1.1f, 1.07f, 2.08f), new(1.3f, 0.1f, 0.14f), Snow, isStatic: true);
        // The woodpile along its left side.
        for (var row = 0; row < 3; row++)
        for (var k = 0; k < 4 - row; k++)
            Cylinder(t, "Log", new(-2.95f, 0.2f + row * 0.34f, -1.2f + k * 0.4f + row * 0.2f), new(0.36f, 1.4f, 0.36f), Color.FromBytes(150, 105, 65), new(90, 0, 0), isStatic: true);
        Box(t, "PileSnow", new(-2.95f, 1.12f, -0.6f), new(0.5f, 0.08f, 1.2f), Snow, isStatic: true);
        return root;
    }

    /// <summary>
    /// A ridge of drifted snow running along <paramref name="heading"/> (degrees) through <paramref name="centre"/>:
    /// a chain of mounds rising to a crest in its middle, each with a sharper lip on its lee (east) side where the
    /// wind dropped the snow. Walkers climb it like any drift. About <paramref name="length"/> metres long.
    /// </summary>
    public static void DriftRidge(Transform parent, Vector2 centre, float heading, float length)
    {
        var a = heading * MathEx.Deg2Rad;
        var along = new Vector2(MathF.Sin(a), MathF.Cos(a));
        const int mounds = 5;
        for (var i = 0; i < mounds; i++)
        {
            var f = i / (float)(mounds - 1) - 0.5f;
            var p = centre + along * (f * length);
            // Highest in the middle, tailing off toward the ends.
            var rise = 1f - 1.6f * f * f;
            var width = length / mounds * 1.7f;
            Drift(parent, new Vector3(p.X, 0, p.Y), new Vector3(width, 2.6f * rise, width));
            Drift(parent, new Vector3(p.X + 0.7f, 0, p.Y), new Vector3(width * 0.55f, 3.4f * rise, width * 0.55f));
        }
    }
}
