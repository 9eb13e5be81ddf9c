/*
 * Builds parked cars and street signs out of simple shapes, all marked static. ParkedCar and Sign
 * follow the same path: RootTurned makes a root carrying the position and yaw, then each shape is
 * placed in that root's own space, with the ground at y 0 and the front toward +Z. Footprint
 * supplies the width and length from which ParkedCar derives its proportions, so a changed
 * footprint reshapes the car as well. The methods share only the colours below and keep nothing
 * between calls.
 */
using System.Numerics;
using CritterMedic.Engine;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// What stands along the town's streets besides the lamps and trees: cars parked at the kerb and signs on the
/// pavements. Models face +Z; everything is static and batched.
/// </summary>
public static class StreetModels
{
    /// <summary>
    /// ParkedCar picks from this list by wrapped index, so adding, removing or reordering entries
    /// repaints cars whose variant is already set.
    /// </summary>
    private static readonly Color[] Paints =
    {
        Color.FromBytes(200, 60, 55), Color.FromBytes(60, 110, 190), Color.FromBytes(235, 235, 230), Color.FromBytes(70, 150, 95),
        Color.FromBytes(45, 48, 56), Color.FromBytes(150, 155, 165), Color.FromBytes(230, 170, 60), Color.FromBytes(120, 80, 150),
    };
    /// <summary>
    /// Kept outside Paints because a taxi has this colour whatever its variant.
    /// </summary>
    private static readonly Color TaxiYellow = Color.FromBytes(250, 200, 35);
    private static readonly Color SignRed = Color.FromBytes(205, 35, 40);
    private static readonly Color SignBlue = Color.FromBytes(35, 95, 185);
    private static readonly Color SignGreen = Color.FromBytes(30, 110, 70);
    private static readonly Color Pole = Color.FromBytes(150, 155, 160);

    /// <summary>The length and width of a parked car of <paramref name="kind"/>, for its body in the world.</summary>
    public static Vector2 Footprint(ParkedCarKind kind) => kind switch
    {
        ParkedCarKind.Hatchback => new(1.7f, 3.6f),
        ParkedCarKind.Van => new(1.9f, 4.8f),
        ParkedCarKind.Pickup => new(1.9f, 4.9f),
        _ => new(1.8f, 4.4f),
    };

    /// <summary>How tall a parked car of <paramref name="kind"/> stands.</summary>
    public static float Height(ParkedCarKind kind) => kind == ParkedCarKind.Van ? 2.3f : 1.5f;

    /// <summary>A car parked at the kerb; <paramref name="variant"/> picks its paint.</summary>
    public static GameObject ParkedCar(Transform parent, Vector3 position, float yaw, ParkedCarKind kind, int variant)
    {
        var root = RootTurned("Parked" + kind, parent, position, yaw);
        var t = root.Transform;
        // The remainder is taken twice because % keeps the sign of its left side in C#. With 8
        // paints, variant 9 gives index 1, and variant -3 gives -3, then 5, instead of an index
        // below zero.
        var paint = kind == ParkedCarKind.Taxi ? TaxiYellow : Paints[(variant % Paints.Length + Paints.Length) % Paints.Length];
        var size = Footprint(kind);
        // Footprint's Y is the length, which runs along Z here.
        var (w, l) = (size.X, size.Y);
        switch (kind)
        {
            case ParkedCarKind.Van:
                // With l at 4.8 the box spans z -2.4 to 1.4 and the cab 1.2 to 2.4, so they
                // overlap by 0.2 and together fill the footprint exactly.
                Rounded(t, "Box", new(0, 1.3f, -0.5f), new(w, 1.9f, l - 1.0f), Palette.White, isStatic: true);
                Rounded(t, "Cab", new(0, 0.95f, l / 2 - 0.6f), new(w, 1.2f, 1.2f), paint, isStatic: true);
                Box(t, "Windscreen", new(0, 1.25f, l / 2 - 0.02f), new(w - 0.2f, 0.5f, 0.06f), Palette.Glass, isStatic: true);
                // Wider than the box by 0.01 on each side so that it shows there, and 0.2 shorter
                // so that its ends stay hidden inside.
                Box(t, "Stripe", new(0, 1.0f, -0.5f), new(w + 0.02f, 0.3f, l - 1.2f), paint, isStatic: true);
                break;
            case ParkedCarKind.Pickup:
                Rounded(t, "Body", new(0, 0.7f, 0), new(w, 0.7f, l), paint, isStatic: true);
                Rounded(t, "Cab", new(0, 1.3f, 0.5f), new(w - 0.1f, 0.65f, 1.7f), paint, isStatic: true);
                // Wider than the cab but shorter, so the glass shows only at the sides.
                Box(t, "Glass", new(0, 1.35f, 0.5f), new(w - 0.06f, 0.42f, 1.5f), Palette.Glass, isStatic: true);
                // The bed's top is at 1.06, just above the body's top at 1.05; any lower and the
                // paint would cover it.
                Box(t, "Bed", new(0, 1.02f, -1.3f), new(w - 0.3f, 0.08f, 2.0f), Palette.DarkMetal, isStatic: true);
                break;
            // Takes hatchback, saloon and taxi. Any value without a case also lands here, with
            // Footprint's fallback size of 1.8 by 4.4.
            default:
                var hatch = kind == ParkedCarKind.Hatchback;
                Rounded(t, "Body", new(0, 0.65f, 0), new(w, 0.65f, l), paint, isStatic: true);
                // The hatchback's cabin ends 0.4 short of the tail, the saloon's 0.95, and that
                // difference leaves room for the boot.
                Rounded(t, "Cabin", new(0, 1.18f, hatch ? -0.3f : -0.1f), new(w - 0.2f, 0.55f, hatch ? 2.2f : 2.3f), paint, isStatic: true);
                Box(t, "Glass", new(0, 1.2f, hatch ? -0.3f : -0.1f), new(w - 0.16f, 0.38f, hatch ? 2.0f : 2.1f), Palette.Glass, isStatic: true);
                if (kind == ParkedCarKind.Taxi)
                {
                    Rounded(t, "TaxiLight", new(0, 1.55f, -0.1f), new(0.7f, 0.18f, 0.3f), Palette.White, isStatic: true);
                    Box(t, "Checks", new(0, 0.75f, 0), new(w + 0.02f, 0.12f, l - 1.4f), Palette.Tyre, isStatic: true);
                }
                break;
        }
        // The lamps are placed from w and l, so one set fits every kind, as long as each body
        // reaches the footprint's ends at about y 0.7.
        Box(t, "HeadL", new(-w * 0.32f, 0.72f, l / 2 + 0.01f), new(0.3f, 0.14f, 0.04f), Palette.Headlight, isStatic: true);
        Box(t, "HeadR", new(w * 0.32f, 0.72f, l / 2 + 0.01f), new(0.3f, 0.14f, 0.04f), Palette.Headlight, isStatic: true);
        Box(t, "TailL", new(-w * 0.34f, 0.75f, -l / 2 - 0.01f), new(0.26f, 0.14f, 0.04f), Palette.TailLight, isStatic: true);
        Box(t, "TailR", new(w * 0.34f, 0.75f, -l / 2 - 0.01f), new(0.26f, 0.14f, 0.04f), Palette.TailLight, isStatic: true);
        // The centre height equals the radius, 0.33, so tyres touch the ground. The turn lays the
        // axle along X, and the 0.12 inset is half the tyre's thickness, which keeps its outer
        // face flush with the car's side.
        foreach (var z in new[] { l / 2 - 0.8f, -l / 2 + 0.8f })
        foreach (var x in new[] { -w / 2 + 0.12f, w / 2 - 0.12f })
            Cylinder(t, "Tyre", new(x, 0.33f, z), new(0.66f, 0.24f, 0.66f), Palette.Tyre, new(0, 0, 90), isStatic: true);
        return root;
    }

    /// <summary>A street sign of <paramref name="kind"/> standing on the pavement, its face toward +Z.</summary>
    public static GameObject Sign(Transform parent, Vector3 position, float yaw, StreetSignKind kind)
    {
        var root = RootTurned("StreetSign", parent, position, yaw);
        var t = root.Transform;
        // Handled first and returned early, since this sign stands on two legs and uses neither
        // the single pole nor the face point below.
        if (kind == StreetSignKind.StreetName)
        {
            foreach (var x in new[] { -0.9f, 0.9f })
                Cylinder(t, "Leg", new(x, 1.1f, 0), new(0.07f, 2.2f, 0.07f), Pole, isStatic: true);
            Rounded(t, "Plate", new(0, 2.05f, 0), new(2.2f, 0.45f, 0.06f), SignGreen, isStatic: true);
            Box(t, "Letters", new(0, 2.05f, 0.035f), new(1.7f, 0.12f, 0.02f), Palette.White, isStatic: true);
            return root;
        }
        var top = kind == StreetSignKind.BusStop ? 2.8f : 2.3f;
        Cylinder(t, "Pole", new(0, top / 2, 0), new(0.08f, top, 0.08f), Pole, isStatic: true);
        // Shared centre of the sign faces, 0.25 below the pole's top: y 2.05, or 2.55 for a bus
        // stop. The 0.06 forward clears the pole's radius of 0.04, and details add a further Z
        // offset to stand proud of their plate.
        var face = new Vector3(0, top - 0.25f, 0.06f);
        // A kind with no case here gets a bare pole.
        switch (kind)
        {
            case StreetSignKind.Stop:
                // Two squares turned by 45 degrees to each other make the octagon.
                Box(t, "Octagon", face, new(0.62f, 0.62f, 0.04f), SignRed, isStatic: true);
                Box(t, "Octagon45", face, new(0.62f, 0.62f, 0.04f), SignRed, new(0, 0, 45), isStatic: true);
                Box(t, "Bar", face + new Vector3(0, 0, 0.025f), new(0.5f, 0.1f, 0.02f), Palette.White, isStatic: true);
                break;
            case StreetSignKind.Parking:
                Rounded(t, "Plate", face, new(0.6f, 0.6f, 0.05f), SignBlue, isStatic: true);
                // The stem at -X and three strokes closing its upper half toward +X form a P.
                Box(t, "Stem", face + new Vector3(-0.09f, 0, 0.03f), new(0.09f, 0.42f, 0.02f), Palette.White, isStatic: true);
                Box(t, "BowTop", face + new Vector3(0.03f, 0.16f, 0.03f), new(0.24f, 0.09f, 0.02f), Palette.White, isStatic: true);
                Box(t, "BowMid", face + new Vector3(0.03f, 0.0f, 0.03f), new(0.24f, 0.09f, 0.02f), Palette.White, isStatic: true);
                Box(t, "BowSide", face + new Vector3(0.13f, 0.08f, 0.03f), new(0.08f, 0.24f, 0.02f), Palette.White, isStatic: true);
                break;
            case StreetSignKind.BusStop:
                // The quarter turn about X points the cylinder's flat end toward +Z.
                Cylinder(t, "Disc", face, new(0.6f, 0.05f, 0.6f), SignRed, new(90, 0, 0), isStatic: true);
                Box(t, "Band", face + new Vector3(0, 0, 0.03f), new(0.62f, 0.16f, 0.02f), SignBlue, isStatic: true);
                // Placed from the ground, not from the face, so it stays at 1.4 if the pole's
                // height changes.
                Rounded(t, "Timetable", new(0, 1.4f, 0.07f), new(0.4f, 0.55f, 0.06f), Palette.White, isStatic: true);
                break;
            case StreetSignKind.OneWay:
                Rounded(t, "Plate", face, new(0.9f, 0.3f, 0.05f), SignBlue, isStatic: true);
                Box(t, "Shaft", face + new Vector3(-0.06f, 0, 0.03f), new(0.5f, 0.08f, 0.02f), Palette.White, isStatic: true);
                // The two head strokes tilt by opposite angles and meet near x 0.3, so the arrow
                // points toward +X.
                Box(t, "HeadUp", face + new Vector3(0.23f, 0.04f, 0.03f), new(0.18f, 0.06f, 0.02f), Palette.White, new(0, 0, -35), isStatic: true);
                Box(t, "HeadDown", face + new Vector3(0.23f, -0.04f, 0.03f), new(0.18f, 0.06f, 0.02f), Palette.White, new(0, 0, 35), isStatic: true);
                break;
            case StreetSignKind.Children:
                // A yellow diamond with a black rim and two small walkers on it.
                Box(t, "Rim", face, new(0.5f, 0.5f, 0.04f), Palette.Tyre, new(0, 0, 45), isStatic: true);
                // Must share the rim's 45 degree turn; being 0.06 smaller, it leaves a border 0.03
                // wide all round.
                Box(t, "Face", face + new Vector3(0, 0, 0.02f), new(0.44f, 0.44f, 0.02f), Palette.Gold, new(0, 0, 45), isStatic: true);
                Box(t, "Walker", face + new Vector3(-0.07f, 0, 0.035f), new(0.07f, 0.22f, 0.02f), Palette.Tyre, isStatic: true);
                Box(t, "Child", face + new Vector3(0.08f, -0.03f, 0.035f), new(0.06f, 0.15f, 0.02f), Palette.Tyre, isStatic: true);
                break;
        }
        return root;
    }
}
