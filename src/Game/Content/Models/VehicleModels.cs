using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The four rescue vehicles, in the order of the vehicle selection, each as a ground model (on wheels) and
/// a flying model (wheels tucked, rotors or jets out and running). Models sit on their root's origin and face
/// +Z, about 4.6 units long and 2 wide, with bevelled bodies, glowing head and tail lights, and a patient bay
/// behind the driver: a hollow rear compartment with a window at the back, where the rescued animal rides
/// (at <see cref="PatientBay"/>) and can be seen from the chase camera.
/// </summary>
public static class VehicleModels
{
    /// <summary>Number of vehicles.</summary>
    public const int Count = 4;

    /// <summary>Names shown to players, by vehicle index.</summary>
    public static readonly string[] DisplayNames = { "City Ambulance", "Rescue Ranger", "Red Rescue Truck", "Sky Medic X" };

    /// <summary>The name of a vehicle, or an empty string for an index outside the list.</summary>
    public static string DisplayName(int index) => (uint)index < Count ? DisplayNames[index] : "";

    /// <summary>The top of every vehicle's bay floor, where the loaded stretcher's feet stand.</summary>
    public const float BayFloorTop = 0.66f;

    /// <summary>
    /// Where the patient's stretcher lies in every vehicle, in the root's space: its feet on the bay's floor
    /// (the stretcher's feet reach 0.08 under its bed, at the loaded size).
    /// </summary>
    public static readonly Vector3 PatientBay = new(0, BayFloorTop + 0.08f * StretcherModel.LoadedScale, -0.95f);

    /// <summary>Builds the ground model of vehicle <paramref name="index"/> (0..3) and returns its root.</summary>
    public static GameObject BuildGround(int index, Transform? parent) => Build(index, parent, flying: false);

    /// <summary>Builds the flying model of vehicle <paramref name="index"/> (0..3) and returns its root.</summary>
    public static GameObject BuildFlying(int index, Transform? parent) => Build(index, parent, flying: true);

    private static GameObject Build(int index, Transform? parent, bool flying)
    {
        var root = Root((flying ? "FlyingModel" : "GroundModel") + index, parent);
        var t = root.Transform;
        switch (index)
        {
            case 0: Ambulance(t, flying); break;
            case 1: Suv(t, flying); break;
            case 2: Truck(t, flying); break;
            default: SkyMedic(t, flying); break;
        }
        return root;
    }

    private static void Wheels(Transform t, float halfTrack, float front, float back, float diameter, bool flying)
    {
        // In flight the wheels fold up under the body.
        var y = flying ? diameter * 0.75f : diameter * 0.5f;
        var w = flying ? 0.2f : 0.32f;
        Wheel(t, "WheelFL", new(-halfTrack, y, front), diameter, w, Palette.Tyre);
        Wheel(t, "WheelFR", new(halfTrack, y, front), diameter, w, Palette.Tyre);
        Wheel(t, "WheelBL", new(-halfTrack, y, back), diameter, w, Palette.Tyre);
        Wheel(t, "WheelBR", new(halfTrack, y, back), diameter, w, Palette.Tyre);
    }

    private static void Lights(Transform t, float y, float front, float back, float halfWidth)
    {
        Part(t, "HeadL", PrimitiveShape.RoundedBox, new(-halfWidth, y, front), new(0.38f, 0.2f, 0.08f), Palette.Headlight, unlit: true);
        Part(t, "HeadR", PrimitiveShape.RoundedBox, new(halfWidth, y, front), new(0.38f, 0.2f, 0.08f), Palette.Headlight, unlit: true);
        Part(t, "TailL", PrimitiveShape.RoundedBox, new(-halfWidth, y, back), new(0.3f, 0.2f, 0.08f), Palette.TailLight, unlit: true);
        Part(t, "TailR", PrimitiveShape.RoundedBox, new(halfWidth, y, back), new(0.3f, 0.2f, 0.08f), Palette.TailLight, unlit: true);
    }

    /// <summary>
    /// The patient bay: floor, roof, side walls and a front wall round the bay's inside, and a back wall with a
    /// window in it. <paramref name="min"/> and <paramref name="max"/> are the outer corners.
    /// </summary>
    private static void Bay(Transform t, Vector3 min, Vector3 max, Color paint, Color trim)
    {
        const float wall = 0.1f;
        var c = (min + max) / 2f;
        var size = max - min;
        Rounded(t, "BayFloor", new(c.X, min.Y + 0.08f, c.Z), new(size.X, 0.16f, size.Z), trim);
        Rounded(t, "BayRoof", new(c.X, max.Y - wall / 2f, c.Z), new(size.X, wall, size.Z), paint);
        Rounded(t, "BayWallL", new(min.X + wall / 2f, c.Y, c.Z), new(wall, size.Y, size.Z), paint);
        Rounded(t, "BayWallR", new(max.X - wall / 2f, c.Y, c.Z), new(wall, size.Y, size.Z), paint);
        Rounded(t, "BayFront", new(c.X, c.Y, max.Z - wall / 2f), new(size.X, size.Y, wall), paint);
        // The back: a frame round the window, which is left open to the glass.
        var winBottom = min.Y + size.Y * 0.38f;
        var winTop = max.Y - size.Y * 0.12f;
        var winHalf = size.X * 0.32f;
        var z = min.Z + wall / 2f;
        Rounded(t, "BackLow", new(c.X, (min.Y + winBottom) / 2f, z), new(size.X, winBottom - min.Y, wall), paint);
        Rounded(t, "BackTop", new(c.X, (winTop + max.Y) / 2f, z), new(size.X, max.Y - winTop, wall), paint);
        var postWidth = size.X / 2f - winHalf;
        Rounded(t, "BackPostL", new(min.X + postWidth / 2f, (winBottom + winTop) / 2f, z), new(postWidth, winTop - winBottom, wall), paint);
        Rounded(t, "BackPostR", new(max.X - postWidth / 2f, (winBottom + winTop) / 2f, z), new(postWidth, winTop - winBottom, wall), paint);
        Box(t, "RearWindow", new(c.X, (winBottom + winTop) / 2f, z), new(winHalf * 2f, winTop - winBottom, 0.03f), Palette.RearGlass);
    }

    // Four rotors on arms that sit on the roof at <paramref name="roof"/>, each on a short post.
    private static void Rotors(Transform t, float roof, float spread, Color arm, Color blade)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * spread;
            var z = (i < 2 ? 1 : -1) * spread * 1.2f;
            // The arm runs from over the middle of the roof out to its rotor's post.
            var reach = MathF.Sqrt(x * x + z * z);
            Rounded(t, "RotorArm" + i, new(x * 0.55f, roof + 0.04f, z * 0.55f), new(0.14f, 0.09f, reach * 0.92f), arm, new(0, MathEx.Yaw(new Vector3(x, 0, z)), 0));
            Cylinder(t, "RotorHub" + i, new(x, roof + 0.17f, z), new(0.16f, 0.3f, 0.16f), arm);
            Part(t, "RotorDisc" + i, PrimitiveShape.Cylinder, new(x, roof + 0.33f, z), new(1.5f, 0.02f, 1.5f), blade, unlit: true);
            // Two blades on a spinning hub, so the rotor is seen to turn.
            var rotor = Root("Rotor" + i, t, new(x, roof + 0.34f, z));
            rotor.AddComponent<Look.Spinner>().DegreesPerSecond = i % 2 == 0 ? 1400f : -1400f;
            Box(rotor.Transform, "Blade", Vector3.Zero, new(1.45f, 0.03f, 0.12f), arm);
        }
    }

    /// <summary>A jet's glowing exhaust behind it, flickering.</summary>
    private static void Exhaust(Transform t, string name, Vector3 position, float size, Color glow)
    {
        var flame = Part(t, name, PrimitiveShape.Cone, position, new(size, size * 1.6f, size), glow, new(-90, 0, 0), unlit: true);
        flame.AddComponent<Look.Spinner>().Pulse = 0.25f;
    }

    // A white box ambulance with red stripes, a light bar and a red cross on the roof.
    private static void Ambulance(Transform t, bool flying)
    {
        var white = Palette.White;
        var red = Palette.MedicRed;
        Rounded(t, "Cab", new(0, 1.05f, 1.55f), new(1.9f, 1.3f, 1.4f), white);
        Rounded(t, "Bonnet", new(0, 0.75f, 2.1f), new(1.86f, 0.7f, 0.5f), white);
        Box(t, "Windscreen", new(0, 1.42f, 2.22f), new(1.6f, 0.55f, 0.05f), Palette.Glass, new(-12, 0, 0));
        Bay(t, new(-1.03f, BayFloorTop - 0.16f, -2.1f), new(1.03f, 2.3f, 0.88f), white, Palette.DarkMetal);
        Rounded(t, "StripeL", new(-1.05f, 1.0f, -0.1f), new(0.04f, 0.25f, 4.0f), red);
        Rounded(t, "StripeR", new(1.05f, 1.0f, -0.1f), new(0.04f, 0.25f, 4.0f), red);
        Rounded(t, "CrossV", new(0, 2.32f, -0.6f), new(0.36f, 0.04f, 1.1f), red);
        Rounded(t, "CrossH", new(0, 2.32f, -0.6f), new(1.1f, 0.04f, 0.36f), red);
        Part(t, "LightBarR", PrimitiveShape.RoundedBox, new(-0.4f, 1.78f, 1.6f), new(0.5f, 0.16f, 0.26f), red, unlit: true);
        Part(t, "LightBarB", PrimitiveShape.RoundedBox, new(0.4f, 1.78f, 1.6f), new(0.5f, 0.16f, 0.26f), Color.FromBytes(40, 90, 255), unlit: true);
        Rounded(t, "Bumper", new(0, 0.45f, 2.33f), new(2.0f, 0.25f, 0.14f), Palette.DarkMetal);
        Rounded(t, "BumperB", new(0, 0.45f, -2.16f), new(2.0f, 0.25f, 0.14f), Palette.DarkMetal);
        Lights(t, 0.8f, 2.36f, -2.14f, 0.7f);
        Wheels(t, 0.95f, 1.5f, -1.4f, 0.8f, flying);
        if (flying) Rotors(t, 2.3f, 1.3f, Palette.DarkMetal, Color.FromBytes(220, 230, 240, 90));
    }

    // A rugged orange rescue SUV with a roof rack and a yellow roof lamp.
    private static void Suv(Transform t, bool flying)
    {
        var orange = Color.FromBytes(235, 120, 25);
        var dark = Color.FromBytes(45, 45, 50);
        Rounded(t, "Bonnet", new(0, 0.95f, 1.55f), new(2.0f, 0.9f, 1.3f), orange);
        Rounded(t, "Cabin", new(0, 1.6f, 0.75f), new(1.9f, 0.9f, 0.9f), orange);
        Box(t, "Windscreen", new(0, 1.72f, 1.22f), new(1.7f, 0.6f, 0.05f), Palette.Glass, new(-18, 0, 0));
        Bay(t, new(-1.0f, BayFloorTop - 0.16f, -2.22f), new(1.0f, 2.05f, 0.3f), orange, dark);
        Box(t, "WindowL", new(-1.01f, 1.65f, -0.6f), new(0.03f, 0.45f, 1.9f), Palette.Glass);
        Box(t, "WindowR", new(1.01f, 1.65f, -0.6f), new(0.03f, 0.45f, 1.9f), Palette.Glass);
        Rounded(t, "Rack", new(0, 2.12f, -0.5f), new(1.6f, 0.1f, 2.4f), dark);
        Part(t, "Lamp", PrimitiveShape.RoundedBox, new(0, 2.24f, 0.55f), new(1.0f, 0.16f, 0.26f), Color.FromBytes(255, 210, 40), unlit: true);
        Rounded(t, "Bullbar", new(0, 0.72f, 2.25f), new(1.8f, 0.5f, 0.14f), dark);
        // A stripe down each side, on the outside of the bay's walls where the patient lies.
        Rounded(t, "StripeL", new(-1.01f, 1.12f, 0), new(0.06f, 0.15f, 4.3f), Palette.White);
        Rounded(t, "StripeR", new(1.01f, 1.12f, 0), new(0.06f, 0.15f, 4.3f), Palette.White);
        Lights(t, 1.05f, 2.21f, -2.24f, 0.72f);
        Wheels(t, 0.98f, 1.45f, -1.45f, 0.95f, flying);
        if (flying) Rotors(t, 2.17f, 1.35f, dark, Color.FromBytes(255, 220, 160, 90));
    }

    // A long fire-red rescue truck with a ladder and chrome details.
    private static void Truck(Transform t, bool flying)
    {
        var red = Color.FromBytes(200, 25, 25);
        Rounded(t, "Cab", new(0, 1.25f, 1.72f), new(2.1f, 1.6f, 1.3f), red);
        Box(t, "Windscreen", new(0, 1.65f, 2.38f), new(1.8f, 0.6f, 0.05f), Palette.Glass);
        Bay(t, new(-1.1f, BayFloorTop - 0.16f, -2.55f), new(1.1f, 1.95f, 0.98f), red, Palette.Chrome);
        Rounded(t, "LockersL", new(-1.12f, 0.9f, -0.8f), new(0.06f, 0.5f, 3.2f), Palette.Chrome);
        Rounded(t, "LockersR", new(1.12f, 0.9f, -0.8f), new(0.06f, 0.5f, 3.2f), Palette.Chrome);
        Rounded(t, "LadderL", new(-0.4f, 2.02f, -0.6f), new(0.08f, 0.1f, 3.6f), Palette.Chrome);
        Rounded(t, "LadderR", new(0.4f, 2.02f, -0.6f), new(0.08f, 0.1f, 3.6f), Palette.Chrome);
        for (var i = 0; i < 4; i++) Box(t, "Rung" + i, new(0, 2.02f, -2.0f + 0.9f * i), new(0.8f, 0.06f, 0.06f), Palette.Chrome);
        Part(t, "LightBar", PrimitiveShape.RoundedBox, new(0, 2.12f, 1.8f), new(1.4f, 0.16f, 0.3f), Color.FromBytes(255, 60, 40), unlit: true);
        Rounded(t, "Bumper", new(0, 0.5f, 2.4f), new(2.1f, 0.3f, 0.16f), Palette.Chrome);
        Lights(t, 0.85f, 2.39f, -2.58f, 0.75f);
        Wheels(t, 1.0f, 1.65f, -1.6f, 1.0f, flying);
        if (flying)
        {
            Rounded(t, "WingL", new(-1.9f, 1.4f, -0.4f), new(1.8f, 0.12f, 1.3f), Palette.Chrome, new(0, 0, 6));
            Rounded(t, "WingR", new(1.9f, 1.4f, -0.4f), new(1.8f, 0.12f, 1.3f), Palette.Chrome, new(0, 0, -6));
            Cylinder(t, "JetL", new(-2.4f, 1.3f, -0.4f), new(0.45f, 1.2f, 0.45f), Palette.DarkMetal, new(90, 0, 0));
            Cylinder(t, "JetR", new(2.4f, 1.3f, -0.4f), new(0.45f, 1.2f, 0.45f), Palette.DarkMetal, new(90, 0, 0));
            Exhaust(t, "FlameL", new(-2.4f, 1.3f, -1.3f), 0.38f, Color.FromBytes(255, 170, 60, 200));
            Exhaust(t, "FlameR", new(2.4f, 1.3f, -1.3f), 0.38f, Color.FromBytes(255, 170, 60, 200));
        }
    }

    // A sleek silver and cyan hover car with fins and a glass canopy over the bay.
    private static void SkyMedic(Transform t, bool flying)
    {
        var silver = Color.FromBytes(210, 215, 225);
        var cyan = Color.FromBytes(30, 200, 230);
        Rounded(t, "Hull", new(0, 0.42f, -0.2f), new(2.0f, 0.36f, 4.2f), silver);
        Ball(t, "Nose", new(0, 0.62f, 1.7f), new(1.9f, 0.75f, 1.5f), silver);
        Rounded(t, "SillL", new(-0.95f, 0.82f, -0.45f), new(0.1f, 0.45f, 3.1f), silver);
        Rounded(t, "SillR", new(0.95f, 0.82f, -0.45f), new(0.1f, 0.45f, 3.1f), silver);
        Rounded(t, "Tail", new(0, 0.9f, -2.05f), new(1.9f, 0.6f, 0.2f), silver);
        Ball(t, "Canopy", new(0, 1.0f, -0.45f), new(1.86f, 1.5f, 3.3f), Palette.Canopy);
        Rounded(t, "Stripe", new(0, 0.6f, -0.2f), new(2.04f, 0.12f, 3.9f), cyan);
        Rounded(t, "FinL", new(-0.6f, 1.45f, -1.9f), new(0.08f, 0.7f, 0.9f), cyan, new(0, 0, -15));
        Rounded(t, "FinR", new(0.6f, 1.45f, -1.9f), new(0.08f, 0.7f, 0.9f), cyan, new(0, 0, 15));
        Rounded(t, "CrossV", new(0, 1.3f, -2.16f), new(0.12f, 0.4f, 0.05f), Palette.MedicRed);
        Rounded(t, "CrossH", new(0, 1.3f, -2.16f), new(0.4f, 0.12f, 0.05f), Palette.MedicRed);
        Lights(t, 0.6f, 2.3f, -2.2f, 0.6f);
        if (flying)
        {
            Rounded(t, "WingL", new(-1.7f, 0.7f, -0.3f), new(1.6f, 0.1f, 1.2f), silver, new(0, -10, 4));
            Rounded(t, "WingR", new(1.7f, 0.7f, -0.3f), new(1.6f, 0.1f, 1.2f), silver, new(0, 10, -4));
            Part(t, "ThrusterL", PrimitiveShape.Cylinder, new(-2.3f, 0.7f, -0.4f), new(0.5f, 0.12f, 0.5f), cyan, unlit: true);
            Part(t, "ThrusterR", PrimitiveShape.Cylinder, new(2.3f, 0.7f, -0.4f), new(0.5f, 0.12f, 0.5f), cyan, unlit: true);
            Exhaust(t, "GlowL", new(-2.3f, 0.55f, -0.4f), 0.4f, Color.FromBytes(120, 240, 255, 180));
            Exhaust(t, "GlowR", new(2.3f, 0.55f, -0.4f), 0.4f, Color.FromBytes(120, 240, 255, 180));
        }
        else
        {
            // Hover pads instead of wheels, glowing under the body.
            Part(t, "PadF", PrimitiveShape.Cylinder, new(0, 0.18f, 1.3f), new(1.4f, 0.12f, 0.9f), cyan, unlit: true);
            Part(t, "PadB", PrimitiveShape.Cylinder, new(0, 0.18f, -1.3f), new(1.4f, 0.12f, 0.9f), cyan, unlit: true);
        }
    }
}
