using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The town's districts beyond its grid of blocks: the river with its bridges, the harbour, the hill farm, the
/// building site and the market, and the vet clinics the animals are taken to. Static parts are batched; the
/// parts that move (a windmill's sails, a crane's jib, a lighthouse lamp) are returned for a spinner.
/// </summary>
public static class DistrictModels
{
    private static readonly Color Stone = Color.FromBytes(176, 168, 150);
    private static readonly Color RiverBlue = Color.FromBytes(45, 120, 190);
    private static readonly Color SeaBlue = Color.FromBytes(30, 95, 170);
    private static readonly Color Wood = Color.FromBytes(150, 105, 60);
    private static readonly Color Safety = Color.FromBytes(250, 190, 30);
    /// <summary>
    /// Shared by Clinic and HelipadTower, so a change here recolours both places and keeps them
    /// recognisable as the same kind of destination.
    /// </summary>
    private static readonly Color ClinicGreen = Color.FromBytes(40, 170, 100);

    /// <summary>
    /// Blends a quarter of the way to black, so a channel of 200 drops to 150. Trim such as ribs
    /// and posts takes its shade from the main colour this way and follows when that colour
    /// changes.
    /// </summary>
    private static Color Darker(Color c) => Color.Lerp(c, Color.FromBytes(0, 0, 0), 0.25f);

    /// <summary>A stretch of river or sea: the water surface between <paramref name="min"/> and <paramref name="max"/> on the ground.</summary>
    public static GameObject WaterArea(Transform parent, Vector2 min, Vector2 max, bool sea)
    {
        // The Y of these ground vectors is world Z. Corners (-10, 0) and (30, 20) give centre (10,
        // 10) and size (40, 20). Both components of min must be below those of max, since the
        // difference is used directly as the box size.
        var c = (min + max) / 2;
        var s = max - min;
        var root = Root(sea ? "Sea" : "River", parent, new Vector3(c.X, 0, c.Y));
        Box(root.Transform, "Surface", new(0, 0.03f, 0), new(s.X, 0.04f, s.Y), sea ? SeaBlue : RiverBlue, isStatic: true);
        // The surface tops out at 0.05 and this strip spans 0.05 to 0.06, so it lies on the water
        // instead of sharing its top face. Raise both together if the water level changes.
        Box(root.Transform, "Ripples", new(0, 0.055f, 0), new(s.X * 0.9f, 0.01f, s.Y * 0.35f), Color.FromBytes(90, 160, 220), isStatic: true);
        return root;
    }

    /// <summary>A low stone wall with a rail along a bank or quay, from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GameObject BankWall(Transform parent, Vector2 a, Vector2 b)
    {
        var length = (b - a).Length();
        var root = RootAlong("BankWall", parent, a, b);
        Box(root.Transform, "Wall", new(0, 0.35f, 0), new(0.6f, 0.7f, length), Stone, isStatic: true);
        Box(root.Transform, "Rail", new(0, 1.05f, 0), new(0.12f, 0.1f, length), Palette.DarkMetal, isStatic: true);
        return root;
    }

    /// <summary>A road bridge along Z, <paramref name="length"/> long, its deck level with the road.</summary>
    public static GameObject Bridge(Transform parent, Vector3 center, float width, float length)
    {
        var root = Root("Bridge", parent, center);
        var t = root.Transform;
        Box(t, "Deck", new(0, 0.02f, 0), new(width, 0.06f, length), Color.FromBytes(80, 82, 90), isStatic: true);
        // One unit wider than the deck, so the stone reaches 0.5 past it on both sides and carries
        // the parapets. Its top is at 0, just inside the deck's lower face at -0.01, which leaves
        // no gap between them.
        Box(t, "Underside", new(0, -0.25f, 0), new(width + 1f, 0.5f, length), Stone, isStatic: true);
        foreach (var side in new[] { -1f, 1f })
        {
            // The offset is half the deck plus half the parapet's 0.8 thickness, so the inner face
            // meets the deck edge and the full width stays clear. For a width of 8 the parapets
            // run from 4 to 4.8 on either side.
            Box(t, "Parapet", new(side * (width / 2 + 0.4f), 0.55f, 0), new(0.8f, 1.1f, length), Stone, isStatic: true);
            // Lanterns stand at the middle of four equal stretches: a length of 20 puts them at
            // -7.5, -2.5, 2.5 and 7.5. Their lower end at 1.1 matches the parapet top. Both sides
            // reuse the names Lantern0 to Lantern3, so a name alone does not identify one.
            for (var i = 0; i < 4; i++)
                Box(t, "Lantern" + i, new(side * (width / 2 + 0.4f), 1.6f, -length / 2 + length * (i + 0.5f) / 4), new(0.5f, 1f, 0.5f), Color.FromBytes(255, 230, 170), isStatic: true);
        }
        return root;
    }

    /// <summary>A shipping container, 6 long along X.</summary>
    public static GameObject Container(Transform parent, Vector3 position, int variant, float yaw = 0)
    {
        var colours = new[] { Color.FromBytes(200, 60, 50), Color.FromBytes(40, 110, 190), Color.FromBytes(60, 150, 80), Color.FromBytes(230, 150, 40) };
        var root = RootTurned("Container", parent, position, yaw);
        var c = colours[(variant % colours.Length + colours.Length) % colours.Length];
        Box(root.Transform, "Box", new(0, 1.3f, 0), new(6f, 2.6f, 2.5f), c, isStatic: true);
        for (var i = 0; i < 5; i++)
            Box(root.Transform, "Rib" + i, new(-2.4f + i * 1.2f, 1.3f, 0), new(0.1f, 2.5f, 2.56f), Darker(c), isStatic: true);
        return root;
    }

    /// <summary>A harbour crane on legs; returns the jib, which may slowly swing.</summary>
    public static GameObject Crane(Transform parent, Vector3 position, float yaw, out GameObject jib)
    {
        var root = RootTurned("Crane", parent, position, yaw);
        var t = root.Transform;
        foreach (var x in new[] { -3f, 3f })
        foreach (var z in new[] { -3f, 3f })
            Box(t, "Leg", new(x, 7, z), new(0.6f, 14, 0.6f), Safety, isStatic: true);
        Box(t, "Cab", new(0, 15, 0), new(4, 2.5f, 4), Safety, isStatic: true);
        jib = Root("Jib", t, new Vector3(0, 16.5f, 0));
        Box(jib.Transform, "Arm", new(0, 0, 8), new(1.2f, 1.2f, 24), Safety);
        Box(jib.Transform, "Counterweight", new(0, -0.5f, -4.5f), new(3, 2, 2), Palette.DarkMetal);
        Cylinder(jib.Transform, "Cable", new(0, -5, 17), new(0.08f, 10, 0.08f), Palette.DarkMetal);
        Box(jib.Transform, "Hook", new(0, -10, 17), new(0.8f, 0.5f, 0.8f), Palette.DarkMetal);
        return root;
    }

    /// <summary>A moored boat facing +Z; returns its radar mast top, which turns.</summary>
    public static GameObject Boat(Transform parent, Vector3 position, float yaw, int variant, out GameObject radar)
    {
        var root = RootTurned("Boat", parent, position, yaw);
        var t = root.Transform;
        var hull = variant % 2 == 0 ? Color.FromBytes(200, 50, 50) : Color.FromBytes(40, 70, 140);
        Box(t, "Hull", new(0, 0.6f, 0), new(3.6f, 1.4f, 10), hull, isStatic: true);
        Part(t, "Bow", PrimitiveShape.Cone, new(0, 0.6f, 5.6f), new(3.6f, 1.6f, 1.4f), hull, new(90, 0, 0), isStatic: true);
        Box(t, "Deck", new(0, 1.35f, 0), new(3.4f, 0.1f, 9.6f), Wood, isStatic: true);
        Box(t, "Wheelhouse", new(0, 2.4f, -1.5f), new(2.4f, 2f, 3f), Palette.White, isStatic: true);
        Box(t, "Windows", new(0, 2.8f, -1.5f), new(2.45f, 0.6f, 3.05f), Palette.Glass, isStatic: true);
        Cylinder(t, "Mast", new(0, 4.4f, -1.5f), new(0.15f, 2f, 0.15f), Palette.DarkMetal, isStatic: true);
        radar = Root("Radar", t, new Vector3(0, 5.5f, -1.5f));
        Box(radar.Transform, "Bar", Vector3.Zero, new(1.6f, 0.15f, 0.25f), Palette.White);
        return root;
    }

    /// <summary>A wooden pier along +X from <paramref name="position"/>, on posts.</summary>
    public static GameObject Pier(Transform parent, Vector3 position, float length, float width)
    {
        var root = Root("Pier", parent, position);
        var t = root.Transform;
        Box(t, "Boards", new(length / 2, 0.05f, 0), new(length, 0.1f, width), Wood, isStatic: true);
        // Pairs of posts start at the pier's near end and repeat every 4 units, with the count
        // rounded down. A length of 10 gives posts at 0, 4 and 8 and leaves the last 2 units
        // without any; a length under 4 gets only the first pair.
        for (var i = 0; i <= (int)(length / 4); i++)
        foreach (var side in new[] { -1f, 1f })
            Cylinder(t, "Post", new(i * 4f, 0.5f, side * (width / 2 - 0.2f)), new(0.3f, 1f, 0.3f), Darker(Wood), isStatic: true);
        return root;
    }

    /// <summary>A lighthouse; returns its lamp head, which turns.</summary>
    public static GameObject Lighthouse(Transform parent, Vector3 position, out GameObject lamp)
    {
        var root = Root("Lighthouse", parent, position);
        var t = root.Transform;
        // Four bands, each 4 high, stack without gaps from 0 to 16, their diameters stepping down
        // through 4.4, 3.9, 3.4 and 2.9. The gallery starts at 16, so a change to the band count
        // or height means moving everything above as well.
        for (var i = 0; i < 4; i++)
            Cylinder(t, "Band" + i, new(0, 2 + i * 4, 0), new(4.4f - i * 0.5f, 4, 4.4f - i * 0.5f), i % 2 == 0 ? Palette.White : Palette.MedicRed, isStatic: true);
        Cylinder(t, "Gallery", new(0, 16.2f, 0), new(3.6f, 0.4f, 3.6f), Palette.DarkMetal, isStatic: true);
        Part(t, "Roof", PrimitiveShape.Cone, new(0, 18.6f, 0), new(2.6f, 1.6f, 2.6f), Palette.MedicRed, isStatic: true);
        lamp = Root("Lamp", t, new Vector3(0, 17.2f, 0));
        // The beam starts at the pivot and extends 1.8 forward, so turning the lamp sweeps it
        // round like a hand of a clock. It is unlit to keep its full colour whatever the scene
        // lighting, and fits between the gallery top at 16.4 and the roof base at 17.8.
        Part(lamp.Transform, "Beam", PrimitiveShape.Box, new(0, 0, 0.9f), new(0.5f, 0.5f, 1.8f), Color.FromBytes(255, 245, 180), unlit: true);
        return root;
    }

    /// <summary>A market stall with a striped awning, its counter toward +Z.</summary>
    public static GameObject Stall(Transform parent, Vector3 position, float yaw, int variant)
    {
        var stripes = new[] { Palette.MedicRed, Color.FromBytes(40, 120, 200), Color.FromBytes(60, 160, 80), Color.FromBytes(240, 170, 30) };
        var root = RootTurned("Stall", parent, position, yaw);
        var t = root.Transform;
        Box(t, "Counter", new(0, 0.5f, 0.6f), new(3, 1, 1), Wood, isStatic: true);
        foreach (var x in new[] { -1.4f, 1.4f })
            Box(t, "Pole", new(x, 1.3f, 0), new(0.12f, 2.6f, 0.12f), Palette.DarkMetal, isStatic: true);
        var c = stripes[(variant % stripes.Length + stripes.Length) % stripes.Length];
        for (var i = 0; i < 4; i++)
            Box(t, "Awning" + i, new(-1.2f + i * 0.8f, 2.6f, 0.3f), new(0.8f, 0.1f, 2f), i % 2 == 0 ? c : Palette.White, new(-12, 0, 0), isStatic: true);
        var goods = new[] { Color.FromBytes(240, 80, 50), Color.FromBytes(250, 200, 50), Color.FromBytes(120, 200, 60) };
        for (var i = 0; i < 3; i++)
            Ball(t, "Goods" + i, new(-0.9f + i * 0.9f, 1.12f, 0.6f), new(0.7f, 0.25f, 0.6f), goods[(i + variant) % goods.Length], isStatic: true);
        return root;
    }

    /// <summary>A traffic cone.</summary>
    public static GameObject Cone(Transform parent, Vector3 position)
    {
        var root = Root("Cone", parent, position);
        Part(root.Transform, "Body", PrimitiveShape.Cone, new(0, 0.4f, 0), new(0.45f, 0.8f, 0.45f), Color.FromBytes(250, 110, 20), isStatic: true);
        // At this height the cone has narrowed to about 0.2 across, so a 0.33 wide cylinder shows
        // as a ring around it.
        Cylinder(root.Transform, "Stripe", new(0, 0.45f, 0), new(0.33f, 0.12f, 0.33f), Palette.White, isStatic: true);
        return root;
    }

    /// <summary>A building-site frame: steel columns and floors without walls, <paramref name="floors"/> high.</summary>
    public static GameObject Scaffold(Transform parent, Vector3 position, Vector2 footprint, int floors)
    {
        var root = Root("SiteFrame", parent, position);
        var t = root.Transform;
        var h = floors * 3.2f;
        // Nine columns stand on the edges and centre lines of the footprint; a footprint of 8
        // along X gives -4, 0 and 4. The 3.2 storey height matches CityModels.Building, so frames
        // and finished buildings line up floor by floor.
        for (var x = 0; x <= 2; x++)
        for (var z = 0; z <= 2; z++)
            Box(t, "Column", new(-footprint.X / 2 + x * footprint.X / 2, h / 2, -footprint.Y / 2 + z * footprint.Y / 2), new(0.4f, h, 0.4f), Color.FromBytes(200, 80, 40), isStatic: true);
        // Counting starts at 1 because the ground gets no slab. The last slab is centred on the
        // column tops: with 3 floors both are at 9.6.
        for (var f = 1; f <= floors; f++)
            Box(t, "Floor" + f, new(0, f * 3.2f, 0), new(footprint.X, 0.3f, footprint.Y), Color.FromBytes(170, 170, 165), isStatic: true);
        return root;
    }

    /// <summary>A heap of sand or gravel.</summary>
    public static GameObject Heap(Transform parent, Vector3 position, float size)
    {
        var root = Root("Heap", parent, position);
        Part(root.Transform, "Heap", PrimitiveShape.Cone, new(0, size * 0.5f, 0), new(size * 2.2f, size, size * 2.2f), Color.FromBytes(215, 185, 120), isStatic: true);
        return root;
    }

    /// <summary>A site fence panel with a warning stripe, along X.</summary>
    public static GameObject SiteFence(Transform parent, Vector3 position, float length, float yaw)
    {
        var root = RootTurned("SiteFence", parent, position, yaw);
        Box(root.Transform, "Panel", new(0, 1, 0), new(length, 2, 0.1f), Color.FromBytes(225, 225, 220), isStatic: true);
        Box(root.Transform, "Stripe", new(0, 1.7f, 0.02f), new(length, 0.3f, 0.1f), Safety, isStatic: true);
        return root;
    }

    /// <summary>A farm windmill; returns the sail hub, which turns about its local Z.</summary>
    public static GameObject Windmill(Transform parent, Vector3 position, float yaw, out GameObject sails)
    {
        var root = RootTurned("Windmill", parent, position, yaw);
        var t = root.Transform;
        Cylinder(t, "Tower", new(0, 4, 0), new(4, 8, 4), Color.FromBytes(235, 225, 205), isStatic: true);
        Part(t, "Cap", PrimitiveShape.Cone, new(0, 9, 0), new(4.4f, 2.4f, 4.4f), Color.FromBytes(150, 70, 50), isStatic: true);
        Box(t, "Door", new(0, 1, 2.02f), new(1.2f, 2, 0.1f), Wood, isStatic: true);
        sails = Root("Sails", t, new Vector3(0, 7.5f, 2.4f));
        for (var i = 0; i < 4; i++)
        {
            var arm = Root("Arm" + i, sails.Transform);
            arm.Transform.LocalRotation = MathEx.Euler(0, 0, i * 90f);
            Box(arm.Transform, "Sail", new(0, 2.8f, 0), new(1.1f, 5f, 0.08f), Palette.White);
        }
        return root;
    }

    /// <summary>A wooden paddock fence along X.</summary>
    public static GameObject Fence(Transform parent, Vector3 position, float length, float yaw)
    {
        var root = RootTurned("Fence", parent, position, yaw);
        var t = root.Transform;
        Box(t, "RailTop", new(0, 1, 0), new(length, 0.12f, 0.1f), Wood, isStatic: true);
        Box(t, "RailLow", new(0, 0.5f, 0), new(length, 0.12f, 0.1f), Wood, isStatic: true);
        for (var i = 0; i <= (int)(length / 3); i++)
            Box(t, "Post" + i, new(-length / 2 + i * 3, 0.6f, 0), new(0.15f, 1.2f, 0.15f), Darker(Wood), isStatic: true);
        return root;
    }

    /// <summary>A round hay bale.</summary>
    public static GameObject HayBale(Transform parent, Vector3 position)
    {
        var root = Root("HayBale", parent, position);
        // Turned 90 degrees about Z so the bale lies on its side with its axis along X. The centre
        // height of 0.7 is the bale's radius, which makes it touch the ground.
        Cylinder(root.Transform, "Bale", new(0, 0.7f, 0), new(1.4f, 1.2f, 1.4f), Color.FromBytes(225, 190, 90), new(0, 0, 90), isStatic: true);
        return root;
    }

    /// <summary>
    /// A vet clinic or rescue post, its door toward +Z: white walls, a green cross, a paw sign and a canopy,
    /// so the place the animal goes reads as a clinic from the road. Returns the sign (it may turn).
    /// </summary>
    public static GameObject Clinic(Transform parent, Vector3 position, float yaw, out GameObject sign)
    {
        var root = RootTurned("VetClinic", parent, position, yaw);
        var t = root.Transform;
        Box(t, "Walls", new(0, 3, 0), new(14, 6, 9), Palette.White, isStatic: true);
        Box(t, "Windows", new(0, 3.2f, 0), new(14.06f, 1.4f, 9.06f), Color.FromBytes(120, 190, 230), isStatic: true);
        Box(t, "Roof", new(0, 6.2f, 0), new(14.6f, 0.4f, 9.6f), ClinicGreen, isStatic: true);
        Box(t, "Canopy", new(0, 3.2f, 5.6f), new(8, 0.25f, 2.4f), ClinicGreen, isStatic: true);
        Box(t, "Door", new(0, 1.3f, 4.52f), new(3, 2.6f, 0.1f), Color.FromBytes(150, 210, 240), isStatic: true);
        Box(t, "CrossV", new(-4.2f, 4.6f, 4.55f), new(0.8f, 2.2f, 0.1f), ClinicGreen, isStatic: true);
        Box(t, "CrossH", new(-4.2f, 4.6f, 4.55f), new(2.2f, 0.8f, 0.1f), ClinicGreen, isStatic: true);
        Cylinder(t, "SignPost", new(5.5f, 3.5f, 5.6f), new(0.15f, 7, 0.15f), Palette.DarkMetal, isStatic: true);
        sign = Root("Sign", t, new Vector3(5.5f, 7.4f, 5.6f));
        Cylinder(sign.Transform, "Disc", Vector3.Zero, new(1.8f, 0.15f, 1.8f), Palette.White, new(90, 0, 0));
        Ball(sign.Transform, "Paw", new(0, -0.15f, 0.1f), new(0.7f, 0.6f, 0.1f), ClinicGreen);
        for (var i = 0; i < 3; i++)
            Ball(sign.Transform, "Toe" + i, new(-0.35f + i * 0.35f, 0.35f, 0.1f), new(0.25f, 0.3f, 0.1f), ClinicGreen);
        // Its roof and canopy reach out past the walls the cameras keep clear of: near the lens it fades instead.
        FadesAsOne(root);
        return root;
    }

    /// <summary>A tall building with a helipad on its flat roof (roof top at <paramref name="floors"/> x 3.2 + 0.3).</summary>
    public static GameObject HelipadTower(Transform parent, Vector3 position, Vector2 footprint, int floors)
    {
        var root = BuildingModels.Build(parent, position, footprint, floors, 4, BuildingKind.Office, roofParts: false);
        root.Name = "RooftopClinic";
        var t = root.Transform;
        var h = floors * 3.2f + 0.3f;
        // A clinic's green cross high on its front, so the tower reads as the place to fly to.
        Box(t, "SignPanel", new(0, h - 2.6f, footprint.Y / 2 + 0.06f), new(4.6f, 4.6f, 0.1f), Palette.White, isStatic: true);
        Box(t, "SignCrossV", new(0, h - 2.6f, footprint.Y / 2 + 0.12f), new(1.3f, 3.6f, 0.06f), ClinicGreen, isStatic: true);
        Box(t, "SignCrossH", new(0, h - 2.6f, footprint.Y / 2 + 0.12f), new(3.6f, 1.3f, 0.06f), ClinicGreen, isStatic: true);
        Cylinder(t, "Pad", new(0, h + 0.03f, 0), new(footprint.X * 0.8f, 0.06f, footprint.X * 0.8f), Color.FromBytes(60, 64, 72), isStatic: true);
        Box(t, "CrossV", new(0, h + 0.07f, 0), new(1.4f, 0.02f, 5), ClinicGreen, isStatic: true);
        Box(t, "CrossH", new(0, h + 0.07f, 0), new(5, 0.02f, 1.4f), ClinicGreen, isStatic: true);
        return root;
    }
}
