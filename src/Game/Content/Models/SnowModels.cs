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
        var root = Root("Pine", parent, position);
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
        return root;
    }

    /// <summary>A grey boulder with a snow cap.</summary>
    public static GameObject Rock(Transform parent, Vector3 position, float size)
    {
        var root = Root("Rock", parent, position);
        var t = root.Transform;
        Ball(t, "Stone", new(0, 0.3f * size, 0), new(1.6f * size, 1.0f * size, 1.3f * size), Color.FromBytes(120, 125, 135), isStatic: true);
        Ball(t, "SnowCap", new(0, 0.65f * size, 0), new(1.2f * size, 0.4f * size, 1.0f * size), Snow, isStatic: true);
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
        var root = Root("SnowHut", parent, position);
        root.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        var t = root.Transform;
        var block = Color.FromBytes(225, 235, 248);
        Ball(t, "Dome", new(0, 0, 0), new(5f, 4.4f, 5f), block, isStatic: true);
        Cylinder(t, "Tunnel", new(0, 0.7f, 2.4f), new(1.6f, 1.6f, 1.6f), block, new(90, 0, 0), isStatic: true);
        Box(t, "Door", new(0, 0.65f, 3.2f), new(0.9f, 1.1f, 0.05f), Color.FromBytes(50, 60, 80), isStatic: true);
        Cylinder(t, "Flag", new(1.2f, 2.9f, 0), new(0.05f, 1.4f, 0.05f), Palette.DarkMetal, isStatic: true);
        Box(t, "FlagCloth", new(1.5f, 3.4f, 0), new(0.6f, 0.35f, 0.03f), Palette.MedicRed, isStatic: true);
        return root;
    }

    /// <summary>A frozen lake: pale ice with darker cracks of open water. Returns the root.</summary>
    public static GameObject FrozenLake(Transform parent, Vector3 center, Vector2 size)
    {
        var root = Root("FrozenLake", parent, center);
        var t = root.Transform;
        Box(t, "Ice", new(0, 0.02f, 0), new(size.X, 0.05f, size.Y), Color.FromBytes(175, 215, 240), isStatic: true);
        Box(t, "Shine", new(size.X * 0.15f, 0.05f, 0), new(size.X * 0.4f, 0.02f, size.Y * 0.2f), Color.FromBytes(215, 240, 255), isStatic: true);
        return root;
    }

    /// <summary>Open icy water (a hole in the ice), darker blue.</summary>
    public static GameObject IceWater(Transform parent, Vector3 center, Vector2 size)
    {
        var root = Root("IceWater", parent, center);
        var t = root.Transform;
        Box(t, "Rim", new(0, 0.03f, 0), new(size.X + 1f, 0.06f, size.Y + 1f), Color.FromBytes(200, 230, 250), isStatic: true);
        Box(t, "Surface", new(0, 0.05f, 0), new(size.X, 0.05f, size.Y), Color.FromBytes(20, 70, 140), isStatic: true);
        HazardMarks.Around(t, size);
        return root;
    }
}
