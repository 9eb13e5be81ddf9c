using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The four rescue vehicles, in the order of the vehicle selection, each as a ground model (on wheels) and
/// a flying model (wheels tucked, rotors or wings out). Models sit on their root's origin and face +Z,
/// about 4.6 units long and 2 wide.
/// </summary>
public static class VehicleModels
{
    /// <summary>Number of vehicles.</summary>
    public const int Count = 4;

    /// <summary>Names shown to players, by vehicle index.</summary>
    public static readonly string[] DisplayNames = { "City Ambulance", "Rescue Ranger", "Red Rescue Truck", "Sky Medic X" };

    /// <summary>The name of a vehicle, or an empty string for an index outside the list.</summary>
    public static string DisplayName(int index) => (uint)index < Count ? DisplayNames[index] : "";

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
        Box(t, "HeadL", new(-halfWidth, y, front), new(0.35f, 0.18f, 0.05f), Palette.Headlight);
        Box(t, "HeadR", new(halfWidth, y, front), new(0.35f, 0.18f, 0.05f), Palette.Headlight);
        Box(t, "TailL", new(-halfWidth, y, back), new(0.3f, 0.18f, 0.05f), Palette.TailLight);
        Box(t, "TailR", new(halfWidth, y, back), new(0.3f, 0.18f, 0.05f), Palette.TailLight);
    }

    private static void Rotors(Transform t, float height, float spread, Color arm, Color blade)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * spread;
            var z = (i < 2 ? 1 : -1) * spread * 1.2f;
            Box(t, "RotorArm" + i, new(x * 0.6f, height - 0.1f, z * 0.6f), new(MathF.Abs(x) * 0.9f, 0.08f, 0.12f), arm, new(0, i < 2 ? -35 : 35, 0));
            Cylinder(t, "RotorHub" + i, new(x, height, z), new(0.16f, 0.16f, 0.16f), arm);
            Part(t, "RotorDisc" + i, PrimitiveShape.Cylinder, new(x, height + 0.1f, z), new(1.5f, 0.03f, 1.5f), blade, unlit: true);
        }
    }

    // A white box ambulance with red stripes, a light bar and a red cross on the roof.
    private static void Ambulance(Transform t, bool flying)
    {
        var white = Palette.White;
        var red = Palette.MedicRed;
        Box(t, "Cab", new(0, 1.05f, 1.55f), new(1.9f, 1.3f, 1.4f), white);
        Box(t, "Windscreen", new(0, 1.4f, 2.26f), new(1.6f, 0.55f, 0.04f), Palette.Glass, new(-12, 0, 0));
        Box(t, "Box", new(0, 1.35f, -0.6f), new(2.05f, 1.9f, 3.0f), white);
        Box(t, "StripeL", new(-1.03f, 1.0f, -0.1f), new(0.03f, 0.25f, 4.0f), red);
        Box(t, "StripeR", new(1.03f, 1.0f, -0.1f), new(0.03f, 0.25f, 4.0f), red);
        Box(t, "CrossV", new(0, 2.31f, -0.6f), new(0.35f, 0.03f, 1.1f), red);
        Box(t, "CrossH", new(0, 2.31f, -0.6f), new(1.1f, 0.03f, 0.35f), red);
        Box(t, "LightBarR", new(-0.4f, 1.8f, 1.6f), new(0.5f, 0.14f, 0.25f), red);
        Box(t, "LightBarB", new(0.4f, 1.8f, 1.6f), new(0.5f, 0.14f, 0.25f), Color.FromBytes(40, 90, 255));
        Box(t, "Bumper", new(0, 0.45f, 2.28f), new(2.0f, 0.25f, 0.12f), Palette.DarkMetal);
        Lights(t, 0.75f, 2.27f, -2.12f, 0.7f);
        Wheels(t, 0.95f, 1.5f, -1.4f, 0.8f, flying);
        if (flying) Rotors(t, 2.55f, 1.3f, Palette.DarkMetal, Color.FromBytes(220, 230, 240, 140));
    }

    // A rugged orange rescue SUV with a roof rack and a yellow roof lamp.
    private static void Suv(Transform t, bool flying)
    {
        var orange = Color.FromBytes(235, 120, 25);
        var dark = Color.FromBytes(45, 45, 50);
        Box(t, "Body", new(0, 0.95f, 0), new(2.0f, 0.9f, 4.4f), orange);
        Box(t, "Cabin", new(0, 1.75f, -0.3f), new(1.85f, 0.75f, 2.8f), orange);
        Box(t, "Windscreen", new(0, 1.75f, 1.12f), new(1.7f, 0.6f, 0.04f), Palette.Glass, new(-18, 0, 0));
        Box(t, "WindowL", new(-0.93f, 1.8f, -0.3f), new(0.03f, 0.5f, 2.4f), Palette.Glass);
        Box(t, "WindowR", new(0.93f, 1.8f, -0.3f), new(0.03f, 0.5f, 2.4f), Palette.Glass);
        Box(t, "Rack", new(0, 2.2f, -0.3f), new(1.6f, 0.08f, 2.4f), dark);
        Box(t, "Lamp", new(0, 2.32f, 0.6f), new(1.0f, 0.14f, 0.25f), Color.FromBytes(255, 210, 40));
        Box(t, "Bullbar", new(0, 0.7f, 2.25f), new(1.8f, 0.5f, 0.12f), dark);
        Box(t, "Stripe", new(0, 1.15f, 0), new(2.03f, 0.15f, 4.2f), Palette.White);
        Lights(t, 1.05f, 2.21f, -2.21f, 0.72f);
        Wheels(t, 0.98f, 1.45f, -1.45f, 0.95f, flying);
        if (flying) Rotors(t, 2.6f, 1.35f, dark, Color.FromBytes(255, 220, 160, 140));
    }

    // A long fire-red rescue truck with a ladder and chrome details.
    private static void Truck(Transform t, bool flying)
    {
        var red = Color.FromBytes(200, 25, 25);
        Box(t, "Cab", new(0, 1.25f, 1.7f), new(2.1f, 1.6f, 1.3f), red);
        Box(t, "Windscreen", new(0, 1.65f, 2.36f), new(1.8f, 0.6f, 0.04f), Palette.Glass);
        Box(t, "Bed", new(0, 1.1f, -0.8f), new(2.2f, 1.3f, 3.5f), red);
        Box(t, "Lockers", new(0, 0.95f, -0.8f), new(2.24f, 0.5f, 3.3f), Palette.Chrome);
        Box(t, "LadderL", new(-0.4f, 1.9f, -0.6f), new(0.08f, 0.1f, 3.6f), Palette.Chrome);
        Box(t, "LadderR", new(0.4f, 1.9f, -0.6f), new(0.08f, 0.1f, 3.6f), Palette.Chrome);
        for (var i = 0; i < 4; i++) Box(t, "Rung" + i, new(0, 1.9f, -2.0f + 0.9f * i), new(0.8f, 0.06f, 0.06f), Palette.Chrome);
        Box(t, "LightBar", new(0, 2.1f, 1.8f), new(1.4f, 0.14f, 0.3f), Color.FromBytes(255, 60, 40));
        Box(t, "Bumper", new(0, 0.5f, 2.38f), new(2.1f, 0.3f, 0.14f), Palette.Chrome);
        Lights(t, 0.85f, 2.37f, -2.56f, 0.75f);
        Wheels(t, 1.0f, 1.65f, -1.6f, 1.0f, flying);
        if (flying)
        {
            Box(t, "WingL", new(-1.9f, 1.4f, -0.4f), new(1.8f, 0.1f, 1.3f), Palette.Chrome, new(0, 0, 6));
            Box(t, "WingR", new(1.9f, 1.4f, -0.4f), new(1.8f, 0.1f, 1.3f), Palette.Chrome, new(0, 0, -6));
            Cylinder(t, "JetL", new(-2.4f, 1.3f, -0.4f), new(0.45f, 1.2f, 0.45f), Palette.DarkMetal, new(90, 0, 0));
            Cylinder(t, "JetR", new(2.4f, 1.3f, -0.4f), new(0.45f, 1.2f, 0.45f), Palette.DarkMetal, new(90, 0, 0));
        }
    }

    // A sleek silver and cyan hover car with fins.
    private static void SkyMedic(Transform t, bool flying)
    {
        var silver = Color.FromBytes(210, 215, 225);
        var cyan = Color.FromBytes(30, 200, 230);
        Ball(t, "Body", new(0, 0.85f, 0), new(2.1f, 0.9f, 4.6f), silver);
        Ball(t, "Canopy", new(0, 1.35f, 0.3f), new(1.4f, 0.8f, 2.2f), Palette.Glass);
        Box(t, "Stripe", new(0, 0.85f, 0), new(2.12f, 0.12f, 3.8f), cyan);
        Box(t, "FinL", new(-0.6f, 1.45f, -1.9f), new(0.08f, 0.7f, 0.9f), cyan, new(0, 0, -15));
        Box(t, "FinR", new(0.6f, 1.45f, -1.9f), new(0.08f, 0.7f, 0.9f), cyan, new(0, 0, 15));
        Box(t, "CrossV", new(0, 1.3f, -1.4f), new(0.12f, 0.4f, 0.4f), Palette.MedicRed);
        Lights(t, 0.85f, 2.25f, -2.25f, 0.6f);
        if (flying)
        {
            Box(t, "WingL", new(-1.7f, 0.9f, -0.3f), new(1.6f, 0.08f, 1.2f), silver, new(0, -10, 4));
            Box(t, "WingR", new(1.7f, 0.9f, -0.3f), new(1.6f, 0.08f, 1.2f), silver, new(0, 10, -4));
            Part(t, "ThrusterL", PrimitiveShape.Cylinder, new(-2.3f, 0.85f, -0.4f), new(0.5f, 0.1f, 0.5f), cyan, unlit: true);
            Part(t, "ThrusterR", PrimitiveShape.Cylinder, new(2.3f, 0.85f, -0.4f), new(0.5f, 0.1f, 0.5f), cyan, unlit: true);
        }
        else
        {
            // Hover pads instead of wheels, glowing under the body.
            Part(t, "PadF", PrimitiveShape.Cylinder, new(0, 0.3f, 1.3f), new(1.4f, 0.12f, 0.9f), cyan, unlit: true);
            Part(t, "PadB", PrimitiveShape.Cylinder, new(0, 0.3f, -1.3f), new(1.4f, 0.12f, 0.9f), cyan, unlit: true);
        }
    }
}
