/*
 * Builds simple cars and pedestrians out of primitive shapes, for a caller that supplies a variant
 * number and a parent. Each build method makes a new root, hangs its parts on it at fixed offsets
 * with the ground at y = 0, and returns the root. Looks depend on the variant alone, wrapped into
 * the colour tables, so the same number gives the same look and no integer is out of range.
 */
using CritterMedic.Engine;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>The town's traffic: small cars in bright colours and pedestrians. Models face +Z.</summary>
public static class TrafficModels
{
    /// <summary>
    /// BuildCar wraps by this array's length, so colours can be added freely, though that changes
    /// which variant gets which.
    /// </summary>
    private static readonly Color[] CarColours =
    {
        Color.FromBytes(50, 110, 220), Color.FromBytes(250, 200, 40), Color.FromBytes(60, 180, 90),
        Color.FromBytes(180, 60, 160), Color.FromBytes(240, 240, 240), Color.FromBytes(40, 40, 45),
    };

    private static readonly Color[] ShirtColours =
    {
        Color.FromBytes(230, 80, 60), Color.FromBytes(70, 160, 220), Color.FromBytes(250, 200, 60),
        Color.FromBytes(120, 200, 120), Color.FromBytes(170, 110, 210),
    };

    private static readonly Color[] SkinColours =
    {
        Color.FromBytes(240, 200, 170), Color.FromBytes(200, 150, 110), Color.FromBytes(140, 95, 65),
    };

    /// <summary>A small town car; <paramref name="variant"/> picks its colour.</summary>
    public static GameObject BuildCar(int variant, Transform? parent)
    {
        var root = Root("TrafficCar", parent);
        var t = root.Transform;
        // The second remainder keeps negative variants in range, since % keeps the sign: -1 gives
        // -1, then 5, the last of six colours.
        var paint = CarColours[(variant % CarColours.Length + CarColours.Length) % CarColours.Length];
        Box(t, "Body", new(0, 0.65f, 0), new(1.8f, 0.7f, 4.0f), paint);
        Box(t, "Cabin", new(0, 1.25f, -0.2f), new(1.6f, 0.55f, 2.1f), paint);
        // Slightly wider than the cabin but shorter and lower, so it shows only as a 0.02 strip
        // proud of each side.
        Box(t, "Glass", new(0, 1.25f, -0.2f), new(1.64f, 0.4f, 1.9f), Palette.Glass);
        Box(t, "HeadL", new(-0.6f, 0.7f, 2.0f), new(0.3f, 0.15f, 0.04f), Palette.Headlight);
        Box(t, "HeadR", new(0.6f, 0.7f, 2.0f), new(0.3f, 0.15f, 0.04f), Palette.Headlight);
        // One wheel spans the car: at 1.9 wide against the body's 1.8, its ends show 0.05 on both
        // sides like a pair.
        Wheel(t, "WheelF", new(0, 0.35f, 1.3f), 0.7f, 1.9f, Palette.Tyre);
        Wheel(t, "WheelB", new(0, 0.35f, -1.3f), 0.7f, 1.9f, Palette.Tyre);
        return root;
    }

    /// <summary>A pedestrian about 1.75 tall; <paramref name="variant"/> picks shirt and skin.</summary>
    public static GameObject BuildPedestrian(int variant, Transform? parent)
    {
        var root = Root("Pedestrian", parent);
        var t = root.Transform;
        // 15 is 5 shirts times 3 skins; as these share no factor, each pairing comes up once per
        // cycle. Variant 7 takes shirt 2 and skin 1. Change 15 if either array's length changes.
        var v = (variant % 15 + 15) % 15;
        var shirt = ShirtColours[v % ShirtColours.Length];
        var skin = SkinColours[v % SkinColours.Length];
        var trousers = Color.FromBytes(50, 60, 90);
        Cylinder(t, "LegL", new(-0.1f, 0.42f, 0), new(0.15f, 0.84f, 0.15f), trousers);
        Cylinder(t, "LegR", new(0.1f, 0.42f, 0), new(0.15f, 0.84f, 0.15f), trousers);
        Part(t, "Torso", Engine.Rendering.PrimitiveShape.Capsule, new(0, 1.15f, 0), new(0.42f, 0.6f, 0.28f), shirt);
        Ball(t, "Head", new(0, 1.6f, 0), new(0.26f, 0.28f, 0.26f), skin);
        // Set back 0.03 so the head's front stays clear as a face; its top, at 1.76, sets the full
        // height.
        Ball(t, "Hair", new(0, 1.68f, -0.03f), new(0.27f, 0.16f, 0.26f), Color.FromBytes(50, 35, 25));
        FadesAsOne(root, 0.15f);
        return root;
    }
}
