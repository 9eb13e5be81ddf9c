using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Cameras;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>The town's static pieces: buildings, roads with kerbs, trees, street lamps, water. All batched.</summary>
public static class CityModels
{
    private static readonly Color Asphalt = Color.FromBytes(62, 66, 74);
    private static readonly Color Kerb = Color.FromBytes(175, 175, 170);
    private static readonly Color Paint = Color.FromBytes(245, 240, 220);

    /// <summary>
    /// A building of <paramref name="floors"/> floors on a footprint, its front toward +Z: a shop on every third
    /// variant, flats otherwise (<see cref="BuildingModels"/> has the other kinds).
    /// </summary>
    public static GameObject Building(Transform parent, Vector3 position, Vector2 footprint, int floors, int variant, float yaw = 0) =>
        BuildingModels.Build(parent, position, footprint, floors, variant, variant % 3 == 0 ? BuildingKind.Shop : BuildingKind.Flats, yaw);

    /// <summary>A straight road from <paramref name="a"/> to <paramref name="b"/> (on the ground) with kerbs and a dashed centre line.</summary>
    public static GameObject Road(Transform parent, Vector2 a, Vector2 b, float width)
    {
        var length = (b - a).Length();
        var root = RootAlong("Road", parent, a, b);
        var t = root.Transform;
        Box(t, "Asphalt", new(0, 0.01f, 0), new(width, 0.02f, length), Asphalt, isStatic: true);
        Box(t, "KerbL", new(-width * 0.5f - 0.25f, 0.08f, 0), new(0.5f, 0.16f, length), Kerb, isStatic: true);
        Box(t, "KerbR", new(width * 0.5f + 0.25f, 0.08f, 0), new(0.5f, 0.16f, length), Kerb, isStatic: true);
        var dashes = (int)(length / 8f);
        for (var i = 0; i < dashes; i++)
            Box(t, "Dash" + i, new(0, 0.025f, -length * 0.5f + 4f + i * 8f), new(0.25f, 0.01f, 3f), Paint, isStatic: true);
        return root;
    }

    /// <summary>Height of a street tree's lowest leaves, per unit of its size.</summary>
    private const float CrownBottom = 1.4f;

    /// <summary>A round-crowned street tree.</summary>
    public static GameObject Tree(Transform parent, Vector3 position, float size, int variant)
    {
        var root = PropRoot("Tree", parent, position);
        var t = root.Transform;
        var leaf = variant % 2 == 0 ? Color.FromBytes(70, 160, 70) : Color.FromBytes(110, 175, 60);
        Cylinder(t, "Trunk", new(0, size * 0.9f, 0), new(0.35f * size, 1.8f * size, 0.35f * size), Color.FromBytes(110, 75, 45), isStatic: true);
        Ball(t, "Crown", new(0, size * 2.5f, 0), new(2.2f * size, 2.0f * size, 2.2f * size), leaf, isStatic: true);
        Ball(t, "CrownTop", new(0.3f * size, size * 3.3f, 0.2f * size), new(1.4f * size, 1.2f * size, 1.4f * size), leaf, isStatic: true);
        // The crown screens the cameras from where its leaves begin; under it only the slim trunk stands in the
        // way, so a view that passes beside the trunk below the leaves stays where it is.
        var crown = root.AddComponent<CameraOccluder>();
        crown.Radius = 1.2f * size;
        crown.Bottom = CrownBottom * size;
        crown.Top = 3.9f * size;
        var trunk = root.AddComponent<CameraOccluder>();
        trunk.Radius = 0.25f * size;
        trunk.Top = CrownBottom * size;
        FadesAsOne(root);
        return root;
    }

    /// <summary>A street lamp with a warm glowing head.</summary>
    public static GameObject Lamp(Transform parent, Vector3 position)
    {
        var root = PropRoot("Lamp", parent, position);
        var t = root.Transform;
        Cylinder(t, "Base", new(0, 0.2f, 0), new(0.34f, 0.4f, 0.34f), Palette.DarkMetal, isStatic: true);
        Cylinder(t, "Post", new(0, 2.2f, 0), new(0.16f, 4.4f, 0.16f), Palette.DarkMetal, isStatic: true);
        Rounded(t, "Arm", new(0, 4.4f, 0.4f), new(0.12f, 0.12f, 0.9f), Palette.DarkMetal, isStatic: true);
        Part(t, "Hood", PrimitiveShape.Cone, new(0, 4.42f, 0.82f), new(0.55f, 0.3f, 0.55f), Palette.DarkMetal, isStatic: true);
        Part(t, "Light", PrimitiveShape.Sphere, new(0, 4.25f, 0.82f), new(0.35f, 0.25f, 0.35f), Color.FromBytes(255, 230, 160), isStatic: true, unlit: true);
        var screen = root.AddComponent<CameraOccluder>();
        screen.Radius = 0.35f;
        screen.Top = 4.6f;
        FadesAsOne(root);
        return root;
    }

    /// <summary>A stretch of water: a blue surface with a lighter rim. Returns the surface object.</summary>
    public static GameObject Water(Transform parent, Vector3 center, Vector2 size)
    {
        var root = Root("WaterSurface", parent, center);
        var t = root.Transform;
        Box(t, "Bank", new(0, -0.06f, 0), new(size.X + 1.2f, 0.1f, size.Y + 1.2f), Color.FromBytes(200, 190, 150), isStatic: true);
        Part(t, "Surface", PrimitiveShape.Box, new(0, 0.02f, 0), new(size.X, 0.05f, size.Y), Color.FromBytes(40, 130, 210), isStatic: true);
        HazardMarks.Around(t, size);
        return root;
    }

    /// <summary>A park bench.</summary>
    public static GameObject Bench(Transform parent, Vector3 position, float yaw)
    {
        var root = PropRoot("Bench", parent, position, yaw);
        var t = root.Transform;
        var wood = Color.FromBytes(160, 100, 50);
        Rounded(t, "Seat", new(0, 0.45f, 0), new(1.6f, 0.1f, 0.5f), wood, isStatic: true);
        Rounded(t, "Back", new(0, 0.8f, -0.22f), new(1.6f, 0.22f, 0.08f), wood, isStatic: true);
        Rounded(t, "BackLow", new(0, 0.6f, -0.22f), new(1.6f, 0.1f, 0.08f), wood, isStatic: true);
        Rounded(t, "LegL", new(-0.7f, 0.42f, -0.05f), new(0.1f, 0.84f, 0.5f), Palette.DarkMetal, isStatic: true);
        Rounded(t, "LegR", new(0.7f, 0.42f, -0.05f), new(0.1f, 0.84f, 0.5f), Palette.DarkMetal, isStatic: true);
        return root;
    }
}
