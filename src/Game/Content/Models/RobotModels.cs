using System.Numerics;
using CritterMedic.Engine;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The five rescue robots, in the order of the robot selection. Each model stands on its root's origin,
/// faces +Z and is about 1.8 units tall, so one character controller fits them all.
/// </summary>
public static class RobotModels
{
    /// <summary>Number of robots.</summary>
    public const int Count = 5;

    /// <summary>Names shown to players, by robot index.</summary>
    public static readonly string[] DisplayNames = { "Medi-Bot", "Stilts", "Trackster", "Hoverpod", "Goldie Deluxe" };

    /// <summary>The name of a robot, or an empty string for an index outside the list.</summary>
    public static string DisplayName(int index) => (uint)index < Count ? DisplayNames[index] : "";

    /// <summary>Builds robot <paramref name="index"/> (0..4) under <paramref name="parent"/> and returns its root.</summary>
    public static GameObject Build(int index, Transform? parent)
    {
        var root = Root("RobotModel" + index, parent);
        var t = root.Transform;
        switch (index)
        {
            case 0: Medic(t); break;
            case 1: Stilts(t); break;
            case 2: Trackster(t); break;
            case 3: Hoverpod(t); break;
            default: Goldie(t); break;
        }
        return root;
    }

    // A friendly white medic with a red cross on the chest and a cyan visor.
    private static void Medic(Transform t)
    {
        var white = Palette.White;
        var grey = Color.FromBytes(150, 160, 175);
        Cylinder(t, "LegL", new(-0.18f, 0.35f, 0), new(0.2f, 0.7f, 0.2f), grey);
        Cylinder(t, "LegR", new(0.18f, 0.35f, 0), new(0.2f, 0.7f, 0.2f), grey);
        Box(t, "FootL", new(-0.18f, 0.05f, 0.06f), new(0.26f, 0.1f, 0.36f), Palette.MedicRed);
        Box(t, "FootR", new(0.18f, 0.05f, 0.06f), new(0.26f, 0.1f, 0.36f), Palette.MedicRed);
        Ball(t, "Body", new(0, 1.0f, 0), new(0.7f, 0.75f, 0.55f), white);
        Box(t, "CrossV", new(0, 1.05f, 0.27f), new(0.1f, 0.3f, 0.04f), Palette.MedicRed);
        Box(t, "CrossH", new(0, 1.05f, 0.27f), new(0.3f, 0.1f, 0.04f), Palette.MedicRed);
        Cylinder(t, "ArmL", new(-0.43f, 0.95f, 0), new(0.14f, 0.55f, 0.14f), grey, new(0, 0, 12));
        Cylinder(t, "ArmR", new(0.43f, 0.95f, 0), new(0.14f, 0.55f, 0.14f), grey, new(0, 0, -12));
        Ball(t, "Head", new(0, 1.55f, 0), new(0.48f, 0.42f, 0.46f), white);
        Box(t, "Visor", new(0, 1.56f, 0.2f), new(0.36f, 0.13f, 0.08f), Palette.Visor);
        Cylinder(t, "Beacon", new(0, 1.8f, 0), new(0.1f, 0.1f, 0.1f), Palette.MedicRed);
    }

    // Tall and slim, steel blue, with an antenna.
    private static void Stilts(Transform t)
    {
        var steel = Color.FromBytes(70, 120, 200);
        var silver = Palette.Chrome;
        Cylinder(t, "LegL", new(-0.12f, 0.45f, 0), new(0.11f, 0.9f, 0.11f), silver);
        Cylinder(t, "LegR", new(0.12f, 0.45f, 0), new(0.11f, 0.9f, 0.11f), silver);
        Box(t, "Hips", new(0, 0.92f, 0), new(0.36f, 0.12f, 0.22f), Palette.DarkMetal);
        Box(t, "Body", new(0, 1.22f, 0), new(0.34f, 0.5f, 0.24f), steel);
        Box(t, "Badge", new(0, 1.3f, 0.13f), new(0.12f, 0.12f, 0.02f), Color.FromBytes(255, 230, 80));
        Cylinder(t, "ArmL", new(-0.24f, 1.15f, 0), new(0.08f, 0.6f, 0.08f), silver, new(0, 0, 6));
        Cylinder(t, "ArmR", new(0.24f, 1.15f, 0), new(0.08f, 0.6f, 0.08f), silver, new(0, 0, -6));
        Box(t, "Head", new(0, 1.6f, 0), new(0.26f, 0.22f, 0.24f), steel);
        Box(t, "Eyes", new(0, 1.62f, 0.12f), new(0.2f, 0.05f, 0.02f), Palette.Visor);
        Cylinder(t, "Antenna", new(0, 1.82f, 0), new(0.02f, 0.22f, 0.02f), silver);
        Ball(t, "AntennaTip", new(0, 1.94f, 0), new(0.07f, 0.07f, 0.07f), Color.FromBytes(255, 80, 80));
    }

    // Chunky, on caterpillar tracks, in safety orange.
    private static void Trackster(Transform t)
    {
        var orange = Color.FromBytes(245, 130, 30);
        var dark = Palette.DarkMetal;
        Box(t, "TrackL", new(-0.33f, 0.2f, 0), new(0.22f, 0.4f, 0.8f), Palette.Tyre);
        Box(t, "TrackR", new(0.33f, 0.2f, 0), new(0.22f, 0.4f, 0.8f), Palette.Tyre);
        Box(t, "Chassis", new(0, 0.35f, 0), new(0.46f, 0.2f, 0.6f), dark);
        Box(t, "Body", new(0, 0.85f, 0), new(0.8f, 0.75f, 0.6f), orange);
        Box(t, "Stripe", new(0, 0.7f, 0.31f), new(0.8f, 0.1f, 0.02f), Color.FromBytes(30, 30, 30));
        Box(t, "ArmL", new(-0.5f, 0.85f, 0.1f), new(0.18f, 0.5f, 0.18f), dark);
        Box(t, "ArmR", new(0.5f, 0.85f, 0.1f), new(0.18f, 0.5f, 0.18f), dark);
        Box(t, "Head", new(0, 1.4f, 0), new(0.5f, 0.32f, 0.4f), orange);
        Box(t, "Visor", new(0, 1.42f, 0.2f), new(0.4f, 0.12f, 0.03f), Palette.Visor);
        Cylinder(t, "Lamp", new(0, 1.62f, 0), new(0.14f, 0.08f, 0.14f), Color.FromBytes(255, 200, 40));
    }

    // A round hovering pod over a glowing ring.
    private static void Hoverpod(Transform t)
    {
        var purple = Color.FromBytes(140, 80, 210);
        var teal = Color.FromBytes(40, 220, 190);
        Part(t, "HoverRing", Engine.Rendering.PrimitiveShape.Cylinder, new(0, 0.25f, 0), new(0.7f, 0.06f, 0.7f), teal, unlit: true);
        Cylinder(t, "Stem", new(0, 0.45f, 0), new(0.2f, 0.3f, 0.2f), Palette.DarkMetal);
        Ball(t, "Body", new(0, 1.0f, 0), new(0.9f, 0.85f, 0.9f), purple);
        Ball(t, "Belly", new(0, 0.85f, 0.25f), new(0.45f, 0.4f, 0.3f), Color.FromBytes(235, 230, 250));
        Ball(t, "ArmL", new(-0.5f, 0.95f, 0), new(0.22f, 0.22f, 0.22f), teal);
        Ball(t, "ArmR", new(0.5f, 0.95f, 0), new(0.22f, 0.22f, 0.22f), teal);
        Ball(t, "Dome", new(0, 1.45f, 0), new(0.5f, 0.4f, 0.5f), Color.FromBytes(150, 230, 255));
        Ball(t, "EyeL", new(-0.11f, 1.47f, 0.21f), new(0.09f, 0.09f, 0.05f), Color.FromBytes(20, 20, 40));
        Ball(t, "EyeR", new(0.11f, 1.47f, 0.21f), new(0.09f, 0.09f, 0.05f), Color.FromBytes(20, 20, 40));
    }

    // The golden deluxe model: gold plate, dark visor, a little crown of spikes.
    private static void Goldie(Transform t)
    {
        var gold = Palette.Gold;
        var deep = Color.FromBytes(180, 120, 20);
        Cylinder(t, "LegL", new(-0.2f, 0.38f, 0), new(0.22f, 0.76f, 0.22f), deep);
        Cylinder(t, "LegR", new(0.2f, 0.38f, 0), new(0.22f, 0.76f, 0.22f), deep);
        Box(t, "Body", new(0, 1.05f, 0), new(0.66f, 0.62f, 0.42f), gold);
        Box(t, "Belt", new(0, 0.78f, 0), new(0.7f, 0.08f, 0.46f), deep);
        Ball(t, "Gem", new(0, 1.12f, 0.22f), new(0.14f, 0.14f, 0.06f), Color.FromBytes(220, 30, 120));
        Ball(t, "ShoulderL", new(-0.42f, 1.25f, 0), new(0.26f, 0.26f, 0.26f), gold);
        Ball(t, "ShoulderR", new(0.42f, 1.25f, 0), new(0.26f, 0.26f, 0.26f), gold);
        Cylinder(t, "ArmL", new(-0.45f, 0.95f, 0), new(0.13f, 0.45f, 0.13f), deep);
        Cylinder(t, "ArmR", new(0.45f, 0.95f, 0), new(0.13f, 0.45f, 0.13f), deep);
        Box(t, "Head", new(0, 1.56f, 0), new(0.4f, 0.34f, 0.36f), gold);
        Box(t, "Visor", new(0, 1.57f, 0.18f), new(0.34f, 0.12f, 0.03f), Color.FromBytes(25, 25, 35));
        for (var i = 0; i < 3; i++)
            Part(t, "Spike" + i, Engine.Rendering.PrimitiveShape.Cone, new(-0.12f + 0.12f * i, 1.8f, 0), new(0.08f, 0.14f, 0.08f), gold);
    }
}
