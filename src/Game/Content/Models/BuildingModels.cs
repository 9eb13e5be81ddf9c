using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Content.Models;

/// <summary>
/// The town's buildings by kind, each on its plot with its front toward +Z and its door on the street. Windows
/// are glass bands, one a floor round all four sides, crossed by piers that each run the whole height and
/// through the building, so one box is a pier on the front and the back: a grid of windows for a handful of
/// parts. Everything is static and batched.
/// </summary>
public static class BuildingModels
{
    public const float FloorHeight = 3.2f;

    private static readonly Color[] FlatsWalls =
    {
        Color.FromBytes(235, 200, 160), Color.FromBytes(240, 170, 140), Color.FromBytes(200, 230, 190),
        Color.FromBytes(230, 225, 215), Color.FromBytes(245, 215, 120), Color.FromBytes(190, 210, 230),
    };
    private static readonly Color[] OfficeFrames =
    {
        Color.FromBytes(215, 218, 222), Color.FromBytes(170, 180, 200), Color.FromBytes(225, 215, 195),
    };
    private static readonly Color[] ShopWalls =
    {
        Color.FromBytes(250, 235, 210), Color.FromBytes(200, 225, 235), Color.FromBytes(240, 200, 200), Color.FromBytes(215, 235, 200),
    };
    private static readonly Color[] Awnings =
    {
        Color.FromBytes(220, 40, 45), Color.FromBytes(40, 120, 200), Color.FromBytes(60, 160, 80), Color.FromBytes(240, 150, 30),
    };
    private static readonly Color[] HouseWalls =
    {
        Color.FromBytes(250, 245, 235), Color.FromBytes(245, 225, 170), Color.FromBytes(215, 230, 240), Color.FromBytes(240, 210, 195),
    };
    private static readonly Color[] HouseRoofs =
    {
        Color.FromBytes(180, 80, 55), Color.FromBytes(90, 95, 110), Color.FromBytes(150, 70, 60),
    };

    private static readonly Color WindowGlass = Color.FromBytes(80, 120, 160);
    private static readonly Color OfficeGlass = Color.FromBytes(55, 95, 135);
    private static readonly Color ShopGlass = Color.FromBytes(140, 200, 230);
    private static readonly Color Roofing = Color.FromBytes(110, 100, 100);
    private static readonly Color DoorWood = Color.FromBytes(110, 70, 40);
    private static readonly Color Hedge = Color.FromBytes(60, 130, 60);
    private static readonly Color Lawn = Color.FromBytes(110, 185, 85);
    private static readonly Color Paving = Color.FromBytes(205, 195, 175);
    private static readonly Color FireRed = Color.FromBytes(200, 45, 40);
    private static readonly Color DoorGrey = Color.FromBytes(225, 228, 232);

    private static Color Pick(Color[] colours, int variant) => colours[(variant % colours.Length + colours.Length) % colours.Length];

    private static Color Darker(Color c, float by = 0.25f) => Color.Lerp(c, Color.FromBytes(0, 0, 0), by);

    /// <summary>
    /// A building of <paramref name="kind"/> on a plot of <paramref name="footprint"/> (X across, Y deep), as tall
    /// as <paramref name="floors"/> floors, its front toward +Z turned by <paramref name="yaw"/>. With
    /// <paramref name="roofParts"/> off the flat roofs stay bare (a helipad goes there).
    /// </summary>
    public static GameObject Build(Transform parent, Vector3 position, Vector2 footprint, int floors, int variant, BuildingKind kind,
        float yaw = 0, bool roofParts = true)
    {
        var root = RootTurned(kind.ToString(), parent, position, yaw);
        var t = root.Transform;
        floors = Math.Max(1, floors);
        switch (kind)
        {
            case BuildingKind.Flats: Flats(t, footprint, floors, variant, roofParts); break;
            case BuildingKind.Shop: Shop(t, footprint, floors, variant, roofParts); break;
            case BuildingKind.Office: Office(t, footprint, floors, variant, roofParts); break;
            case BuildingKind.House: House(t, footprint, floors, variant); break;
            case BuildingKind.FireStation: FireStation(t, footprint, floors, roofParts); break;
        }
        return root;
    }

    /// <summary>The flat-roofed block: walls, a roof slab with a lip (its top at floors x 3.2 + 0.3).</summary>
    private static void Block(Transform t, Vector2 f, int floors, Color walls)
    {
        var h = floors * FloorHeight;
        Box(t, "Walls", new(0, h * 0.5f, 0), new(f.X, h, f.Y), walls, isStatic: true);
        Rounded(t, "Roof", new(0, h + 0.15f, 0), new(f.X + 0.4f, 0.3f, f.Y + 0.4f), Roofing, isStatic: true);
    }

    /// <summary>
    /// Window bands from floor <paramref name="first"/> up, <paramref name="band"/> high, and piers of
    /// <paramref name="pier"/> colour and width between them, about <paramref name="spacing"/> apart.
    /// </summary>
    private static void Windows(Transform t, Vector2 f, int floors, int first, float band, Color glass, Color pier, float pierWidth, float spacing)
    {
        var h = floors * FloorHeight;
        for (var fl = first; fl < floors; fl++)
            Box(t, "Windows" + fl, new(0, fl * FloorHeight + 0.4f + band / 2f, 0), new(f.X + 0.06f, band, f.Y + 0.06f), glass, isStatic: true);
        var bottom = first * FloorHeight;
        var height = h - bottom;
        if (height <= 0) return;
        var across = Math.Max(2, (int)MathF.Round(f.X / spacing));
        for (var i = 0; i <= across; i++)
        {
            var x = -f.X / 2 + pierWidth / 2 + i * (f.X - pierWidth) / across;
            Box(t, "PierX" + i, new(x, bottom + height / 2, 0), new(pierWidth, height, f.Y + 0.2f), pier, isStatic: true);
        }
        var deep = Math.Max(2, (int)MathF.Round(f.Y / spacing));
        for (var i = 0; i <= deep; i++)
        {
            var z = -f.Y / 2 + pierWidth / 2 + i * (f.Y - pierWidth) / deep;
            Box(t, "PierZ" + i, new(0, bottom + height / 2, z), new(f.X + 0.2f, height, pierWidth), pier, isStatic: true);
        }
    }

    private static void Entrance(Transform t, Vector2 f, Color door, Color canopy, float width = 1.6f)
    {
        Rounded(t, "Door", new(0, 1.15f, f.Y / 2 + 0.12f), new(width, 2.3f, 0.14f), door, isStatic: true);
        Rounded(t, "DoorCanopy", new(0, 2.6f, f.Y / 2 + 0.7f), new(width + 1.4f, 0.16f, 1.3f), canopy, isStatic: true);
        Box(t, "Step", new(0, 0.08f, f.Y / 2 + 0.55f), new(width + 1f, 0.16f, 1f), Paving, isStatic: true);
    }

    private static void Flats(Transform t, Vector2 f, int floors, int variant, bool roofParts)
    {
        var walls = Pick(FlatsWalls, variant);
        Block(t, f, floors, walls);
        Windows(t, f, floors, 0, 1.4f, WindowGlass, walls, 0.9f, 4.4f);
        Entrance(t, f, DoorWood, Darker(walls, 0.35f));
        // Balconies on the front, two a floor above the ground floor: a slab and a railing.
        var rail = variant % 2 == 0 ? Palette.White : Palette.DarkMetal;
        for (var fl = 1; fl < floors; fl++)
            foreach (var x in new[] { -f.X / 4, f.X / 4 })
            {
                Box(t, "Balcony" + fl, new(x, fl * FloorHeight + 0.08f, f.Y / 2 + 0.6f), new(3.4f, 0.16f, 1.2f), Color.FromBytes(200, 200, 195), isStatic: true);
                Box(t, "Railing" + fl, new(x, fl * FloorHeight + 0.6f, f.Y / 2 + 1.16f), new(3.4f, 0.9f, 0.08f), rail, isStatic: true);
            }
        if (!roofParts) return;
        var top = floors * FloorHeight + 0.3f;
        t = RoofParts(t);
        Cylinder(t, "WaterTank", new(f.X / 4, top + 1.3f, -f.Y / 5), new(2.4f, 2.2f, 2.4f), Color.FromBytes(150, 110, 80), isStatic: true);
        Part(t, "TankLid", PrimitiveShape.Cone, new(f.X / 4, top + 2.8f, -f.Y / 5), new(2.6f, 0.8f, 2.6f), Color.FromBytes(120, 90, 70), isStatic: true);
        Box(t, "StairHouse", new(-f.X / 4, top + 1.2f, 0), new(3.2f, 2.4f, 3.6f), Darker(walls, 0.1f), isStatic: true);
        FadesAsOne(t.GameObject);
    }

    private static void Office(Transform t, Vector2 f, int floors, int variant, bool roofParts)
    {
        var frame = Pick(OfficeFrames, variant);
        Block(t, f, floors, frame);
        Windows(t, f, floors, 0, 2.5f, OfficeGlass, frame, 0.35f, 2.6f);
        // Floor lines across the glass, one a floor.
        for (var fl = 1; fl < floors; fl++)
            Box(t, "FloorLine" + fl, new(0, fl * FloorHeight + 0.2f, 0), new(f.X + 0.24f, 0.4f, f.Y + 0.24f), frame, isStatic: true);
        Entrance(t, f, ShopGlass, Palette.DarkMetal, 3f);
        if (!roofParts) return;
        var top = floors * FloorHeight + 0.3f;
        t = RoofParts(t);
        Box(t, "PlantA", new(-f.X / 4, top + 0.8f, -f.Y / 4), new(4f, 1.6f, 3f), Color.FromBytes(170, 172, 178), isStatic: true);
        Box(t, "PlantB", new(f.X / 5, top + 0.6f, f.Y / 5), new(3f, 1.2f, 2.4f), Color.FromBytes(160, 162, 168), isStatic: true);
        Cylinder(t, "FanA", new(f.X / 5, top + 1.25f, f.Y / 5), new(1.6f, 0.1f, 1.6f), Palette.DarkMetal, isStatic: true);
        Cylinder(t, "Aerial", new(f.X / 3, top + 3f, -f.Y / 3), new(0.15f, 6f, 0.15f), Palette.DarkMetal, isStatic: true);
        Ball(t, "AerialTip", new(f.X / 3, top + 6.1f, -f.Y / 3), new(0.35f, 0.35f, 0.35f), Palette.MedicRed, isStatic: true);
        FadesAsOne(t.GameObject);
    }

    private static void Shop(Transform t, Vector2 f, int floors, int variant, bool roofParts)
    {
        var walls = Pick(ShopWalls, variant);
        var stripe = Pick(Awnings, variant);
        Block(t, f, floors, walls);
        Windows(t, f, floors, 1, 1.4f, WindowGlass, walls, 0.8f, 4f);
        // The shop front: a big window in a dark frame, the door in its middle, a striped awning and a sign.
        var front = f.Y / 2;
        Box(t, "ShopFrame", new(0, 1.5f, front + 0.06f), new(f.X - 1.2f, 3f, 0.12f), Palette.DarkMetal, isStatic: true);
        Box(t, "ShopWindow", new(0, 1.55f, front + 0.14f), new(f.X - 1.8f, 2.5f, 0.08f), ShopGlass, isStatic: true);
        Rounded(t, "Door", new(0, 1.15f, front + 0.2f), new(1.8f, 2.3f, 0.1f), Color.FromBytes(90, 60, 40), isStatic: true);
        var stripes = Math.Max(4, (int)(f.X / 2.2f));
        var width = (f.X - 1f) / stripes;
        for (var i = 0; i < stripes; i++)
            Box(t, "Awning" + i, new(-f.X / 2 + 0.5f + width * (i + 0.5f), 3.35f, front + 0.9f), new(width, 0.12f, 1.9f),
                i % 2 == 0 ? stripe : Palette.White, new(-14, 0, 0), isStatic: true);
        Rounded(t, "SignBoard", new(0, 4.3f, front + 0.2f), new(f.X * 0.55f, 1f, 0.24f), stripe, isStatic: true);
        Rounded(t, "SignText", new(0, 4.3f, front + 0.34f), new(f.X * 0.4f, 0.36f, 0.06f), Palette.White, isStatic: true);
        // The side toward the corner gets a window too, under a short awning.
        Box(t, "SideWindow", new(f.X / 2 + 0.06f, 1.55f, front / 2), new(0.1f, 2.4f, f.Y / 3), ShopGlass, isStatic: true);
        if (!roofParts) return;
        var top = floors * FloorHeight + 0.3f;
        t = RoofParts(t);
        Box(t, "RoofUnit", new(f.X / 4, top + 0.6f, -f.Y / 4), new(3f, 1.2f, 2.2f), Color.FromBytes(175, 175, 180), isStatic: true);
        FadesAsOne(t.GameObject);
    }

    private static void House(Transform t, Vector2 f, int floors, int variant)
    {
        var walls = Pick(HouseWalls, variant);
        var roof = Pick(HouseRoofs, variant);
        // The house stands toward the back of its plot behind a front garden, its hedge round the plot's edge.
        var bw = MathF.Min(f.X * 0.68f, 14f);
        var bd = MathF.Min(f.Y * 0.5f, 10f);
        var z = -f.Y / 2 + MathF.Min(2f, f.Y * 0.1f) + bd / 2;
        var storeys = Math.Clamp(floors - 1, 1, 2);
        var hb = storeys * 3f;
        Box(t, "Lawn", new(0, 0.02f, 0), new(f.X - 0.4f, 0.04f, f.Y - 0.4f), Lawn, isStatic: true);
        Box(t, "HedgeL", new(-f.X / 2 + 0.45f, 0.55f, 0), new(0.9f, 1.1f, f.Y), Hedge, isStatic: true);
        Box(t, "HedgeR", new(f.X / 2 - 0.45f, 0.55f, 0), new(0.9f, 1.1f, f.Y), Hedge, isStatic: true);
        var gap = 2.4f;
        var side = (f.X - gap) / 2;
        Box(t, "HedgeFrontL", new(-gap / 2 - side / 2, 0.55f, f.Y / 2 - 0.45f), new(side, 1.1f, 0.9f), Hedge, isStatic: true);
        Box(t, "HedgeFrontR", new(gap / 2 + side / 2, 0.55f, f.Y / 2 - 0.45f), new(side, 1.1f, 0.9f), Hedge, isStatic: true);
        Box(t, "Path", new(0, 0.05f, (z + bd / 2 + f.Y / 2) / 2), new(1.6f, 0.04f, f.Y / 2 - z - bd / 2), Paving, isStatic: true);
        Box(t, "Walls", new(0, hb / 2, z), new(bw, hb, bd), walls, isStatic: true);
        Box(t, "Plinth", new(0, 0.3f, z), new(bw + 0.1f, 0.6f, bd + 0.1f), Darker(walls, 0.3f), isStatic: true);
        // A roof at 45 degrees: a gable block turned on its edge (its lower half hides in the walls) under two slabs.
        var g = bd / MathF.Sqrt(2f);
        Box(t, "Gable", new(0, hb, z), new(bw, g, g), walls, new(45, 0, 0), isStatic: true);
        var slab = bd / 2f * MathF.Sqrt(2f) + 0.9f;
        var lift = 0.14f / MathF.Sqrt(2f);
        Box(t, "RoofFront", new(0, hb + bd / 4 + lift - 0.2f, z + bd / 4 + lift + 0.2f), new(bw + 0.8f, 0.2f, slab), roof, new(45, 0, 0), isStatic: true);
        Box(t, "RoofBack", new(0, hb + bd / 4 + lift - 0.2f, z - bd / 4 - lift - 0.2f), new(bw + 0.8f, 0.2f, slab), roof, new(-45, 0, 0), isStatic: true);
        Box(t, "Chimney", new(bw / 3, hb + bd / 2 + 0.2f, z - bd / 6), new(0.9f, 2.2f, 0.9f), Color.FromBytes(150, 80, 60), isStatic: true);
        // Windows with white frames, a door with a porch.
        var front = z + bd / 2;
        for (var s = 0; s < storeys; s++)
        {
            var y = s * 3f + 1.6f;
            foreach (var x in s == 0 ? new[] { -bw / 3, bw / 3 } : new[] { -bw / 3, 0f, bw / 3 })
            {
                Box(t, "WindowFrame" + s, new(x, y, front + 0.04f), new(1.6f, 1.5f, 0.08f), Palette.White, isStatic: true);
                Box(t, "Window" + s, new(x, y, front + 0.09f), new(1.3f, 1.2f, 0.06f), WindowGlass, isStatic: true);
            }
            foreach (var sx in new[] { -1f, 1f })
            {
                Box(t, "SideFrame" + s, new(sx * (bw / 2 + 0.04f), y, z), new(0.08f, 1.5f, 1.6f), Palette.White, isStatic: true);
                Box(t, "SideWindow" + s, new(sx * (bw / 2 + 0.09f), y, z), new(0.06f, 1.2f, 1.3f), WindowGlass, isStatic: true);
            }
        }
        Rounded(t, "Door", new(0, 1.1f, front + 0.08f), new(1.2f, 2.2f, 0.12f), Pick(Awnings, variant + 1), isStatic: true);
        Rounded(t, "Porch", new(0, 2.5f, front + 0.6f), new(2.4f, 0.16f, 1.2f), roof, isStatic: true);
    }

    private static void FireStation(Transform t, Vector2 f, int floors, bool roofParts)
    {
        var brick = FireRed;
        Block(t, f, floors, brick);
        Windows(t, f, floors, 1, 1.4f, WindowGlass, brick, 0.8f, 4f);
        // Three tall garage doors on the street, each with a frame and panel lines, a white sign band above.
        var front = f.Y / 2;
        var doors = 3;
        var width = (f.X - 2f) / doors;
        for (var i = 0; i < doors; i++)
        {
            var x = -f.X / 2 + 1f + width * (i + 0.5f);
            Box(t, "BayFrame" + i, new(x, 2.1f, front + 0.05f), new(width - 0.5f, 4.2f, 0.1f), Palette.White, isStatic: true);
            Box(t, "BayDoor" + i, new(x, 2f, front + 0.1f), new(width - 1f, 3.9f, 0.08f), DoorGrey, isStatic: true);
            for (var k = 1; k < 4; k++)
                Box(t, "BayLine" + i + k, new(x, k * 1f, front + 0.15f), new(width - 1f, 0.08f, 0.04f), Color.FromBytes(170, 175, 185), isStatic: true);
        }
        Box(t, "SignBand", new(0, 4.8f, front + 0.08f), new(f.X - 2f, 0.9f, 0.12f), Palette.White, isStatic: true);
        Ball(t, "Badge", new(0, 4.8f, front + 0.16f), new(1.4f, 1.4f, 0.12f), Palette.Gold, isStatic: true);
        Box(t, "BadgeCrossV", new(0, 4.8f, front + 0.24f), new(0.3f, 1f, 0.06f), FireRed, isStatic: true);
        Box(t, "BadgeCrossH", new(0, 4.8f, front + 0.24f), new(1f, 0.3f, 0.06f), FireRed, isStatic: true);
        // The apron in front of the doors.
        Box(t, "Apron", new(0, 0.03f, front + 1.5f), new(f.X - 1f, 0.04f, 3f), Color.FromBytes(190, 190, 195), isStatic: true);
        if (!roofParts) return;
        // The hose tower at a back corner, taller than the rest, with a little roof and a siren.
        var top = floors * FloorHeight;
        var tower = top + 4f;
        Box(t, "HoseTower", new(f.X / 2 - 2.5f, tower / 2, -f.Y / 2 + 2.5f), new(5f, tower, 5f), Darker(brick, 0.1f), isStatic: true);
        Box(t, "TowerWindows", new(f.X / 2 - 2.5f, tower - 1.6f, -f.Y / 2 + 2.5f), new(5.06f, 1.2f, 5.06f), WindowGlass, isStatic: true);
        Part(t, "TowerRoof", PrimitiveShape.Cone, new(f.X / 2 - 2.5f, tower + 0.8f, -f.Y / 2 + 2.5f), new(6.2f, 1.6f, 6.2f), Palette.DarkMetal, isStatic: true);
        var roof = RoofParts(t);
        Cylinder(roof, "Siren", new(-f.X / 4, top + 0.6f, 0), new(0.8f, 0.6f, 0.8f), Palette.MedicRed, isStatic: true);
        FadesAsOne(roof.GameObject);
    }

    /// <summary>
    /// The object the parts on a flat roof (tanks, plant, aerials, a siren) stand under, in the building's own
    /// space: they fade as one for the cameras when the view toward the flying vehicle passes over the roof or
    /// the lens comes down among them. The walls and the roof slab do not; the cameras keep clear of them.
    /// </summary>
    private static Transform RoofParts(Transform building) => Root("RoofParts", building).Transform;
}
