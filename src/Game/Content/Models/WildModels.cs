using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The snowfield's landmarks beyond its pines and huts: the ridge with its pass, the cliff with the cave mouth,
/// ice floes on the open water and the rescue stations the animals are carried to. Static parts are batched;
/// a station's weather vane is returned for a spinner.
/// </summary>
public static class WildModels
{
    private static readonly Color Snow = Color.FromBytes(240, 246, 252);
    private static readonly Color Rock = Color.FromBytes(112, 118, 130);
    private static readonly Color DarkRock = Color.FromBytes(70, 74, 84);
    private static readonly Color Timber = Color.FromBytes(140, 90, 55);

    /// <summary>A snow-covered ridge from <paramref name="a"/> to <paramref name="b"/>, <paramref name="height"/> high.</summary>
    public static GameObject Ridge(Transform parent, Vector2 a, Vector2 b, float height, float width)
    {
        var root = RootAlong("Ridge", parent, a, b);
        var t = root.Transform;
        var length = (b - a).Length();
        var humps = Math.Max(2, (int)(length / 10));
        for (var i = 0; i < humps; i++)
        {
            var z = -length / 2 + length * (i + 0.5f) / humps;
            var h = height * (0.8f + 0.2f * MathF.Sin(i * 1.7f));
            Ball(t, "Rock" + i, new(0, h * 0.35f, z), new(width, h * 1.3f, length / humps * 1.5f), Rock, isStatic: true);
            Ball(t, "Snow" + i, new(0, h * 0.62f, z), new(width * 0.8f, h * 0.8f, length / humps * 1.3f), Snow, isStatic: true);
        }
        return root;
    }

    /// <summary>A rock cliff with a dark cave mouth opening toward +Z.</summary>
    public static GameObject CaveMouth(Transform parent, Vector3 position, float yaw)
    {
        var root = RootTurned("CaveCliff", parent, position, yaw);
        var t = root.Transform;
        Box(t, "CliffL", new(-9, 5, -3), new(10, 10, 10), Rock, isStatic: true);
        Box(t, "CliffR", new(9, 5, -3), new(10, 10, 10), Rock, isStatic: true);
        Box(t, "Lintel", new(0, 8, -3), new(8.2f, 4, 10), Rock, isStatic: true);
        Box(t, "Back", new(0, 3, -7.5f), new(8.2f, 6, 1), DarkRock, isStatic: true);
        Box(t, "Shadow", new(0, 3, -3.5f), new(7.9f, 6, 7), Color.FromBytes(30, 32, 40), isStatic: true);
        Ball(t, "SnowTop", new(0, 10.2f, -3), new(28, 2.4f, 11), Snow, isStatic: true);
        for (var i = 0; i < 5; i++)
            Part(t, "Icicle" + i, PrimitiveShape.Cone, new(-3 + i * 1.5f, 5.6f, 2.1f), new(0.3f, 1.1f, 0.3f), Color.FromBytes(200, 230, 250), new(180, 0, 0), isStatic: true);
        return root;
    }

    /// <summary>A flat floe of ice drifting on open water.</summary>
    public static GameObject Floe(Transform parent, Vector3 position, float size)
    {
        var root = Root("Floe", parent, position);
        Cylinder(root.Transform, "Ice", new(0, 0.08f, 0), new(size, 0.12f, size * 0.7f), Color.FromBytes(225, 240, 250), isStatic: true);
        return root;
    }

    /// <summary>
    /// A timber rescue station, its door toward +Z: a red cross on the front, a lamp over the door and a weather
    /// vane on the roof, so the place the animal goes reads as a station from afar. Returns the vane.
    /// </summary>
    public static GameObject Station(Transform parent, Vector3 position, float yaw, out GameObject vane)
    {
        var root = RootTurned("RescueStation", parent, position, yaw);
        var t = root.Transform;
        Box(t, "Walls", new(0, 2, 0), new(9, 4, 6), Timber, isStatic: true);
        Box(t, "RoofL", new(-2.4f, 4.8f, 0), new(5.4f, 0.3f, 6.8f), Snow, new(0, 0, 30), isStatic: true);
        Box(t, "RoofR", new(2.4f, 4.8f, 0), new(5.4f, 0.3f, 6.8f), Snow, new(0, 0, -30), isStatic: true);
        Box(t, "Door", new(0, 1.1f, 3.02f), new(1.6f, 2.2f, 0.1f), Color.FromBytes(90, 55, 35), isStatic: true);
        Box(t, "Panel", new(2.8f, 2.4f, 3.03f), new(2.2f, 2.2f, 0.08f), Palette.White, isStatic: true);
        Box(t, "CrossV", new(2.8f, 2.4f, 3.08f), new(0.55f, 1.7f, 0.05f), Palette.MedicRed, isStatic: true);
        Box(t, "CrossH", new(2.8f, 2.4f, 3.08f), new(1.7f, 0.55f, 0.05f), Palette.MedicRed, isStatic: true);
        Part(t, "Lamp", PrimitiveShape.Sphere, new(0, 2.6f, 3.2f), new(0.4f, 0.3f, 0.4f), Color.FromBytes(255, 220, 140), isStatic: true, unlit: true);
        Box(t, "Window", new(-2.8f, 2.2f, 3.03f), new(1.6f, 1.2f, 0.06f), Color.FromBytes(255, 215, 130), isStatic: true);
        Cylinder(t, "VanePost", new(0, 6.4f, 0), new(0.08f, 1.6f, 0.08f), Palette.DarkMetal, isStatic: true);
        vane = Root("Vane", t, new Vector3(0, 7.2f, 0));
        Box(vane.Transform, "Arrow", Vector3.Zero, new(0.08f, 0.08f, 1.4f), Palette.DarkMetal);
        Box(vane.Transform, "Tail", new(0, 0, -0.6f), new(0.05f, 0.4f, 0.35f), Palette.MedicRed);
        return root;
    }
}
