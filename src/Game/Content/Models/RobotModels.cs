using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The five rescue robots, in the order of the robot selection. Each model stands on its root's origin,
/// faces +Z and is about 1.8 units tall, so one character controller fits them all. Legs and arms are limbs
/// hung from hip and shoulder joints (feet and hands go with them), and each robot carries an empty "Grip"
/// where its hands meet the stretcher's handles when it holds the stretcher in front of itself.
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

    /// <summary>
    /// Both arms from shoulders at (±<paramref name="shoulderX"/>, <paramref name="shoulderY"/>), each with a
    /// sleeve and a hand, a joint ball at each shoulder, and the grip those arms reach.
    /// </summary>
    private static void Arms(Transform t, float shoulderX, float shoulderY, float length, float thickness, Color sleeve, Color hand, Color joint, bool boxy = false)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var name = side < 0 ? "L" : "R";
            var top = new Vector3(side * shoulderX, shoulderY, 0);
            Ball(t, "Shoulder" + name, top, new Vector3(thickness * 1.5f), joint);
            var arm = Limb(t, "Arm" + name, top, length);
            LimbPart(arm, "Sleeve", boxy ? PrimitiveShape.RoundedBox : PrimitiveShape.Capsule, Vector3.Zero, new Vector3(thickness, length, thickness), sleeve);
            LimbPart(arm, "Hand", PrimitiveShape.Sphere, new Vector3(0, -length / 2f, 0), new Vector3(thickness * 1.45f), hand);
        }
        Grip(t, new Vector3(shoulderX, shoulderY, 0), length);
    }

    /// <summary>Both legs from hips at (±<paramref name="hipX"/>, <paramref name="hipY"/>), each ending in a foot.</summary>
    private static void Legs(Transform t, float hipX, float hipY, float thickness, Color leg, Color foot)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var name = side < 0 ? "L" : "R";
            var l = Limb(t, "Leg" + name, new Vector3(side * hipX, hipY, 0), hipY - 0.06f);
            var length = hipY - 0.06f;
            LimbPart(l, "Thigh", PrimitiveShape.Capsule, new Vector3(0, 0.03f, 0), new Vector3(thickness, length + 0.06f, thickness), leg);
            LimbPart(l, "Foot", PrimitiveShape.RoundedBox, new Vector3(0, -length / 2f, 0.06f), new Vector3(thickness * 1.35f, 0.13f, thickness * 1.9f), foot);
        }
    }

    /// <summary>
    /// Where the hands meet the stretcher's handles: below and in front of the shoulders, at arm's length from
    /// each shoulder, with the handles <see cref="StretcherModel.HandleSpan"/> apart.
    /// </summary>
    private static void Grip(Transform t, Vector3 shoulder, float length)
    {
        var dx = StretcherModel.HandleSpan / 2f - MathF.Abs(shoulder.X);
        var dy = 0.5f * length;
        var dz = MathF.Sqrt(MathF.Max(length * length - dx * dx - dy * dy, 0.09f * length * length));
        var grip = new GameObject("Grip", t);
        grip.Transform.LocalPosition = new Vector3(0, shoulder.Y - dy, shoulder.Z + dz);
    }

    // A friendly white medic with a red cross on the chest and a cyan visor.
    private static void Medic(Transform t)
    {
        var white = Palette.White;
        var grey = Color.FromBytes(150, 160, 175);
        Legs(t, 0.17f, 0.66f, 0.2f, grey, Palette.MedicRed);
        Ball(t, "Hips", new(0, 0.66f, 0), new(0.52f, 0.26f, 0.4f), grey);
        Ball(t, "Body", new(0, 1.0f, 0), new(0.72f, 0.78f, 0.58f), white);
        Rounded(t, "CrossV", new(0, 1.05f, 0.28f), new(0.11f, 0.32f, 0.06f), Palette.MedicRed);
        Rounded(t, "CrossH", new(0, 1.05f, 0.28f), new(0.32f, 0.11f, 0.06f), Palette.MedicRed);
        Arms(t, 0.4f, 1.2f, 0.52f, 0.14f, grey, white, white);
        Cylinder(t, "Neck", new(0, 1.38f, 0), new(0.18f, 0.14f, 0.18f), grey);
        var h = Root("Head", t, new Vector3(0, 1.57f, 0)).Transform;
        Ball(h, "HeadShell", new(0, 0f, 0), new(0.5f, 0.44f, 0.48f), white);
        Rounded(h, "Visor", new(0, 0.01f, 0.2f), new(0.38f, 0.15f, 0.12f), Palette.Visor);
        Cylinder(h, "Beacon", new(0, 0.25f, 0), new(0.11f, 0.11f, 0.11f), Palette.MedicRed);
    }

    // Tall and slim, steel blue, with an antenna.
    private static void Stilts(Transform t)
    {
        var steel = Color.FromBytes(70, 120, 200);
        var silver = Palette.Chrome;
        Legs(t, 0.12f, 0.95f, 0.12f, silver, Palette.DarkMetal);
        Rounded(t, "Hips", new(0, 0.96f, 0), new(0.38f, 0.14f, 0.24f), Palette.DarkMetal);
        Rounded(t, "Body", new(0, 1.22f, 0), new(0.36f, 0.5f, 0.26f), steel);
        Rounded(t, "Badge", new(0, 1.3f, 0.13f), new(0.13f, 0.13f, 0.04f), Color.FromBytes(255, 230, 80));
        Arms(t, 0.23f, 1.42f, 0.62f, 0.08f, silver, steel, Palette.DarkMetal);
        Cylinder(t, "Neck", new(0, 1.5f, 0), new(0.08f, 0.12f, 0.08f), silver);
        var h = Root("Head", t, new Vector3(0, 1.62f, 0)).Transform;
        Rounded(h, "HeadShell", new(0, 0f, 0), new(0.28f, 0.22f, 0.26f), steel);
        Rounded(h, "Eyes", new(0, 0.01f, 0.13f), new(0.21f, 0.06f, 0.04f), Palette.Visor);
        Cylinder(h, "Antenna", new(0, 0.2f, 0), new(0.02f, 0.22f, 0.02f), silver);
        Ball(h, "AntennaTip", new(0, 0.32f, 0), new(0.08f, 0.08f, 0.08f), Color.FromBytes(255, 80, 80));
    }

    // Chunky, on caterpillar tracks, in safety orange.
    private static void Trackster(Transform t)
    {
        var orange = Color.FromBytes(245, 130, 30);
        var dark = Palette.DarkMetal;
        Rounded(t, "TrackL", new(-0.33f, 0.2f, 0), new(0.24f, 0.4f, 0.84f), Palette.Tyre);
        Rounded(t, "TrackR", new(0.33f, 0.2f, 0), new(0.24f, 0.4f, 0.84f), Palette.Tyre);
        Cylinder(t, "WheelL", new(-0.46f, 0.2f, 0), new(0.3f, 0.04f, 0.3f), dark, new(0, 0, 90));
        Cylinder(t, "WheelR", new(0.46f, 0.2f, 0), new(0.3f, 0.04f, 0.3f), dark, new(0, 0, 90));
        Rounded(t, "Chassis", new(0, 0.42f, 0), new(0.5f, 0.24f, 0.62f), dark);
        Rounded(t, "Body", new(0, 0.86f, 0), new(0.82f, 0.76f, 0.62f), orange);
        Rounded(t, "Stripe", new(0, 0.7f, 0.31f), new(0.8f, 0.1f, 0.04f), Color.FromBytes(30, 30, 30));
        Arms(t, 0.47f, 1.1f, 0.5f, 0.18f, dark, orange, dark, boxy: true);
        Cylinder(t, "Neck", new(0, 1.27f, 0), new(0.2f, 0.1f, 0.2f), dark);
        var h = Root("Head", t, new Vector3(0, 1.42f, 0)).Transform;
        Rounded(h, "HeadShell", new(0, 0f, 0), new(0.52f, 0.32f, 0.42f), orange);
        Rounded(h, "Visor", new(0, 0.02f, 0.2f), new(0.42f, 0.13f, 0.06f), Palette.Visor);
        Cylinder(h, "Lamp", new(0, 0.21f, 0), new(0.15f, 0.1f, 0.15f), Color.FromBytes(255, 200, 40));
    }

    // A round hovering pod over a glowing ring.
    private static void Hoverpod(Transform t)
    {
        var purple = Color.FromBytes(140, 80, 210);
        var teal = Color.FromBytes(40, 220, 190);
        Part(t, "HoverRing", PrimitiveShape.Cylinder, new(0, 0.25f, 0), new(0.72f, 0.06f, 0.72f), teal, unlit: true);
        Cylinder(t, "Stem", new(0, 0.45f, 0), new(0.22f, 0.4f, 0.22f), Palette.DarkMetal);
        Ball(t, "Body", new(0, 1.0f, 0), new(0.9f, 0.85f, 0.9f), purple);
        Ball(t, "Belly", new(0, 0.86f, 0.24f), new(0.46f, 0.42f, 0.32f), Color.FromBytes(235, 230, 250));
        Arms(t, 0.43f, 1.05f, 0.34f, 0.12f, teal, teal, purple);
        var h = Root("Head", t, new Vector3(0, 1.45f, 0)).Transform;
        Ball(h, "HeadShell", new(0, 0f, 0), new(0.5f, 0.42f, 0.5f), Color.FromBytes(150, 230, 255));
        Ball(h, "EyeL", new(-0.11f, 0.02f, 0.21f), new(0.1f, 0.1f, 0.06f), Color.FromBytes(20, 20, 40));
        Ball(h, "EyeR", new(0.11f, 0.02f, 0.21f), new(0.1f, 0.1f, 0.06f), Color.FromBytes(20, 20, 40));
    }

    // The golden deluxe model: gold plate, dark visor, a little crown of spikes.
    private static void Goldie(Transform t)
    {
        var gold = Palette.Gold;
        var deep = Color.FromBytes(180, 120, 20);
        Legs(t, 0.2f, 0.8f, 0.22f, deep, gold);
        Rounded(t, "Belt", new(0, 0.8f, 0), new(0.7f, 0.12f, 0.46f), deep);
        Rounded(t, "Body", new(0, 1.06f, 0), new(0.68f, 0.5f, 0.44f), gold);
        Ball(t, "Gem", new(0, 1.12f, 0.22f), new(0.15f, 0.15f, 0.08f), Color.FromBytes(220, 30, 120));
        Arms(t, 0.43f, 1.25f, 0.5f, 0.13f, deep, gold, gold);
        Cylinder(t, "Neck", new(0, 1.36f, 0), new(0.16f, 0.1f, 0.16f), deep);
        var h = Root("Head", t, new Vector3(0, 1.56f, 0)).Transform;
        Rounded(h, "HeadShell", new(0, 0f, 0), new(0.42f, 0.34f, 0.38f), gold);
        Rounded(h, "Visor", new(0, 0.01f, 0.18f), new(0.35f, 0.13f, 0.06f), Color.FromBytes(25, 25, 35));
        for (var i = 0; i < 3; i++)
            Part(h, "Spike" + i, PrimitiveShape.Cone, new(-0.12f + 0.12f * i, 0.23f, 0), new(0.09f, 0.15f, 0.09f), gold);
    }
}
