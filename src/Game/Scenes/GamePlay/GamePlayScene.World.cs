using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Level;
using CritterMedic.Game.Map;
using CritterMedic.Game.World;
using static CritterMedic.Game.Content.Models.ModelKit;
using static CritterMedic.Game.Map.TownPlan;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    // The town's grid (roads along its lines in both directions, blocks between them) and the snowfield reach
    // this far each way.
    private const float MapHalf = TownPlan.Half;
    private const float SnowHalf = SnowfieldPlan.Half;

    private static void BuildEnvironments(MissionBriefing briefing, LevelCatalog catalog, LevelSet levels)
    {
        // Kept clear of every level of the file, not only of those built, so a level looks the same alone.
        var town = Map("CityEnvironment", levels.HasMap(0), Color.FromBytes(205, 225, 245), 120f, 420f, Color.FromBytes(120, 125, 140),
            t => BuildTown(t, new KeptClear(catalog.Levels(0), 9f)));
        var snow = Map("SnowEnvironment", levels.HasMap(1), Color.FromBytes(225, 234, 245), 25f, 190f, Color.FromBytes(150, 160, 180),
            t => BuildSnowfield(t, new KeptClear(catalog.Levels(1), 6f)));

        briefing.Environments.Add(town);
        briefing.Environments.Add(snow);
        briefing.Skyboxes.Add(CitySky);
        briefing.Skyboxes.Add(SnowSky);

        // A wide snowfall over the whole field; the one that follows the robot's camera is added with it.
        var wide = new GameObject("SnowFallWide");
        wide.Transform.Position = new Vector3(0, 18, 0);
        var e = wide.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Snow;
        e.Area = new Vector3(260, 36, 260);
        e.Count = 700;
        wide.SetActive(false);
        briefing.SnowFall.Add(wide);
    }

    // A mode's map under a root of its own, inactive, with its fog and ambient light; a map left out is an empty
    // stand-in, for a scene of one level never shows the other mode's map.
    private static GameObject Map(string name, bool built, Color fog, float fogStart, float fogEnd, Color ambient, Action<Transform> build)
    {
        var root = new GameObject(name);
        if (built)
        {
            var look = root.AddComponent<EnvironmentLook>();
            look.Fog = true;
            look.FogColor = fog;
            look.FogStart = fogStart;
            look.FogEnd = fogEnd;
            look.Ambient = ambient;
            build(root.Transform);
        }
        root.SetActive(false);
        return root;
    }

    private static void Ground(Transform parent, string name, Vector2 size, Color color)
    {
        // The slab is 1 thick and centred at -0.5, which puts its top at height 0, the level that
        // the rest of the layout is measured from. The size's Y becomes depth along Z.
        var g = Box(parent, name, new Vector3(0, -0.5f, 0), new Vector3(size.X, 1f, size.Y), color, isStatic: true);
        g.AddComponent<BoxCollider>();
    }

    private static void Walls(Transform parent, float half)
    {
        // Invisible walls at the map's edge so nothing drives off the world.
        for (var i = 0; i < 4; i++)
        {
            var w = new GameObject("EdgeWall" + i, parent);
            // Walls 0 and 1 close the south and north edges, 2 and 3 the west and east; an even
            // number takes the negative side.
            var along = i < 2;
            var sign = i % 2 == 0 ? -1f : 1f;
            w.Transform.LocalPosition = along ? new Vector3(0, 4, sign * half) : new Vector3(sign * half, 4, 0);
            var c = w.AddComponent<BoxCollider>();
            // The extra 4 makes neighbouring walls overlap at the corners. For a half of 238 a
            // wall is 480 long and reaches 240 each way, while the outer face of the wall it meets
            // lies at 239, so no gap is left. Centred at 4 and 8 high, they stand from 0 to 8.
            c.Size = along ? new Vector3(half * 2 + 4, 8, 2) : new Vector3(2, 8, half * 2 + 4);
        }
    }

    private static void BuildTown(Transform t, KeptClear clear)
    {
        Ground(t, "Grass", new Vector2(MapHalf * 2 + 60, MapHalf * 2 + 60), Color.FromBytes(120, 175, 95));
        Walls(t, MapHalf + 8);
        var pavement = Color.FromBytes(200, 198, 190);

        foreach (var line in RoadLines)
        {
            // North-south roads cross the river on bridges; east-west roads end at the harbour's quay.
            foreach (var (from, to) in new[] { (-MapHalf, RiverSouth - 3), (RiverNorth + 3, MapHalf) })
            {
                CityModels.Road(t, new Vector2(line, from), new Vector2(line, to), RoadWidth);
                foreach (var side in new[] { -1f, 1f })
                    Box(t, "Pavement", new Vector3(line + side * 8.5f, 0.02f, (from + to) / 2), new Vector3(4.5f, 0.04f, to - from), pavement, isStatic: true);
            }
            CityModels.Road(t, new Vector2(-MapHalf, line), new Vector2(QuayEdge, line), RoadWidth);
            foreach (var side in new[] { -1f, 1f })
                Box(t, "Pavement", new Vector3((QuayEdge - MapHalf) / 2, 0.02f, line + side * 8.5f), new Vector3(QuayEdge + MapHalf, 0.04f, 4.5f), pavement, isStatic: true);
        }

        // Zebra crossings on every arm of every junction, a few metres back from the crossing road.
        var paint = Color.FromBytes(245, 242, 230);
        foreach (var lx in RoadLines)
        foreach (var lz in RoadLines)
        foreach (var (dx, dz) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
        {
            var back = RoadWidth / 2 + 7f;
            var centre = new Vector2(lx + dx * back, lz + dz * back);
            for (var k = 0; k < 5; k++)
            {
                var across = -RoadWidth / 2 + 1.4f + k * (RoadWidth - 2.8f) / 4;
                var at = dx != 0 ? new Vector3(centre.X, 0.035f, centre.Y + across) : new Vector3(centre.X + across, 0.035f, centre.Y);
                var size = dx != 0 ? new Vector3(3f, 0.012f, 0.9f) : new Vector3(0.9f, 0.012f, 3f);
                Box(t, "Crossing", at, size, paint, isStatic: true);
            }
        }

        var edges = RoadLines;
        var variant = 0;
        for (var bx = 0; bx < edges.Count - 1; bx++)
        for (var bz = 0; bz < edges.Count - 1; bz++)
        {
            var x0 = edges[bx];
            var x1 = edges[bx + 1];
            var z0 = edges[bz];
            var z1 = edges[bz + 1];
            var center = new Vector2((x0 + x1) / 2, (z0 + z1) / 2);
            if (IsPark(center)) { Park(t, center); continue; }
            if (IsHospital(center)) { Hospital(t, center); continue; }
            // Four corner buildings leave a cross of open ground through the block's middle.
            for (var c = 0; c < 4; c++)
            {
                var px = c % 2 == 0 ? x0 + 21 : x1 - 21;
                var pz = c < 2 ? z0 + 21 : z1 - 21;
                var floors = 2 + (int)(Hash(px, pz) * 5f);
                var yaw = c < 2 ? 180f : 0f;
                if (new Vector3(px, 0, pz) == OldTownTower)
                    Solid(DistrictModels.HelipadTower(t, OldTownTower, new Vector2(22, 22), OldTownTowerFloors), new Vector3(22, OldTownTowerFloors * 3.2f + 0.3f, 22));
                else
                    TownBuilding(t, new Vector3(px, 0, pz), new Vector2(22, 22), floors, variant++, yaw, KindOfPlot(bx, bz, c, floors, Hash(pz, px)));
            }
            // Street life in the open cross.
            CityModels.Tree(t, new Vector3(center.X - 4, 0, center.Y + 5), 1f, variant);
            CityModels.Lamp(t, new Vector3(center.X + 6, 0, center.Y - 6));
        }
        BuildDistricts(t);
        BuildStreets(t, clear);

        // Street lamps and trees along the pavements, none on the bridges or past the quay.
        foreach (var line in RoadLines)
        for (var s = -MapHalf + 20; s < MapHalf; s += 40)
        {
            if (MathF.Abs(s - line) < 12) continue;
            if (s < RiverSouth - 6 || s > RiverNorth + 6) CityModels.Lamp(t, new Vector3(line + 9.5f, 0, s));
            if (s + 20 < QuayEdge - 4) CityModels.Lamp(t, new Vector3(s + 20, 0, line - 9.5f));
        }
    }

    /// <summary>
    /// Which kind of building stands on a corner plot of block (<paramref name="bx"/>, <paramref name="bz"/>):
    /// each part of town has its own mix. The old town in the west is houses and corner shops, the middle
    /// shops and offices, the east flats and offices, the north and south rows flats, shops and houses; the
    /// fire station has its plot in the south row. Houses take only the low plots (their roofs stay under
    /// the plot's height).
    /// </summary>
    private static BuildingKind KindOfPlot(int bx, int bz, int corner, int floors, float pick)
    {
        if (bx == 1 && bz == 0 && corner == 2) return BuildingKind.FireStation;
        BuildingKind[] mix = bx == 0 ? new[] { BuildingKind.House, BuildingKind.House, BuildingKind.Shop }
            : bx == 3 ? new[] { BuildingKind.Flats, BuildingKind.Office, BuildingKind.Flats }
            : bz is 1 or 2 ? new[] { BuildingKind.Shop, BuildingKind.Office, BuildingKind.Shop, BuildingKind.Flats }
            : new[] { BuildingKind.Flats, BuildingKind.Shop, BuildingKind.House };
        var kind = mix[Math.Min(mix.Length - 1, (int)(pick * mix.Length))];
        if (kind == BuildingKind.House && floors > 3) kind = bx == 0 ? BuildingKind.Shop : BuildingKind.Flats;
        return kind;
    }

    private static GameObject TownBuilding(Transform t, Vector3 at, Vector2 footprint, int floors, int variant, float yaw, BuildingKind? kind = null)
    {
        var b = kind is { } k ? BuildingModels.Build(t, at, footprint, floors, variant, k, yaw) : CityModels.Building(t, at, footprint, floors, variant, yaw);
        var col = b.AddComponent<BoxCollider>();
        col.Size = new Vector3(footprint.X, floors * 3.2f, footprint.Y);
        col.Center = new Vector3(0, floors * 1.6f, 0);
        return b;
    }

    private static bool IsPark(Vector2 blockCenter) => Parks.Contains(blockCenter);

    private static bool IsHospital(Vector2 blockCenter) => blockCenter == TownPlan.Hospital;

    private static void Park(Transform t, Vector2 c)
    {
        // The lawn's top is at 0.03 and the paths' tops at 0.045, so the paths show above the
        // grass and don't flicker against it.
        Box(t, "Lawn", new Vector3(c.X, 0.015f, c.Y), new Vector3(66, 0.03f, 66), Color.FromBytes(95, 180, 80), isStatic: true);
        Box(t, "PathNS", new Vector3(c.X, 0.035f, c.Y), new Vector3(4, 0.02f, 66), Color.FromBytes(220, 200, 150), isStatic: true);
        Box(t, "PathEW", new Vector3(c.X, 0.035f, c.Y), new Vector3(66, 0.02f, 4), Color.FromBytes(220, 200, 150), isStatic: true);
        // Trees round the park's edge, clear of the paths.
        for (var i = 0; i < 12; i++)
        {
            // Twelve trees 30 degrees apart, turned by about 15 degrees so that none lines up with
            // a path. At the smallest radius, 27, the nearest stand about 6.9 from a path's middle
            // line, beyond the 5 tested below.
            var a = i / 12f * MathF.PI * 2 + 0.26f;
            var r = 27f + Hash(c.X + i, c.Y) * 4f;
            var p = new Vector3(c.X + MathF.Cos(a) * r, 0, c.Y + MathF.Sin(a) * r);
            if (MathF.Abs(p.X - c.X) < 5 || MathF.Abs(p.Z - c.Y) < 5) continue;
            var tree = CityModels.Tree(t, p, 1.1f + Hash(p.X, p.Z) * 0.5f, i);
            var col = tree.AddComponent<BoxCollider>();
            // The box is trunk-sized and doesn't grow with the tree, so the crown blocks nothing.
            col.Size = new Vector3(0.8f, 4, 0.8f);
            col.Center = new Vector3(0, 2, 0);
        }
        CityModels.Bench(t, new Vector3(c.X + 5, 0, c.Y - 8), 0);
        CityModels.Bench(t, new Vector3(c.X - 5, 0, c.Y + 8), 180);
    }

    private static void Hospital(Transform t, Vector2 c)
    {
        // The animal hospital faces the road to its south, with a big red cross on its front.
        var pos = new Vector3(c.X, 0, c.Y + 6);
        var root = Root("AnimalHospital", t, pos);
        var h = root.Transform;
        var white = Color.FromBytes(245, 248, 250);
        Box(h, "Wing", new Vector3(0, 6, 0), new Vector3(50, 12, 28), white, isStatic: true);
        Box(h, "Tower", new Vector3(0, 10, -4), new Vector3(20, 20, 18), white, isStatic: true);
        for (var f = 0; f < 3; f++)
            Box(h, "Windows" + f, new Vector3(0, 2.2f + f * 3.4f, 0), new Vector3(50.1f, 1.3f, 28.1f), Color.FromBytes(110, 170, 210), isStatic: true);
        // Its front faces the road: the big cross on the tower's front, a sign over the entrance.
        Rounded(h, "CrossV", new Vector3(0, 15, -13.1f), new Vector3(2.4f, 7, 0.3f), Palette.MedicRed, isStatic: true);
        Rounded(h, "CrossH", new Vector3(0, 15, -13.1f), new Vector3(7, 2.4f, 0.3f), Palette.MedicRed, isStatic: true);
        Rounded(h, "Canopy", new Vector3(0, 4, -17), new Vector3(18, 0.5f, 6), Palette.MedicRed, isStatic: true);
        Cylinder(h, "CanopyPostL", new Vector3(-8.5f, 2, -19.6f), new Vector3(0.4f, 4, 0.4f), Palette.White, isStatic: true);
        Cylinder(h, "CanopyPostR", new Vector3(8.5f, 2, -19.6f), new Vector3(0.4f, 4, 0.4f), Palette.White, isStatic: true);
        Rounded(h, "SignBoard", new Vector3(0, 5.4f, -14.3f), new Vector3(12, 2, 0.3f), Palette.White, isStatic: true);
        Rounded(h, "SignCrossV", new Vector3(-4.4f, 5.4f, -14.5f), new Vector3(0.5f, 1.5f, 0.1f), Palette.MedicRed, isStatic: true);
        Rounded(h, "SignCrossH", new Vector3(-4.4f, 5.4f, -14.5f), new Vector3(1.5f, 0.5f, 0.1f), Palette.MedicRed, isStatic: true);
        // A paw print on the sign: a pad and four toes.
        var paw = Color.FromBytes(60, 120, 200);
        Ball(h, "PawPad", new Vector3(3.6f, 5.15f, -14.5f), new Vector3(1.0f, 0.8f, 0.1f), paw, isStatic: true);
        for (var i = 0; i < 4; i++)
            Ball(h, "PawToe" + i, new Vector3(3.6f + (i - 1.5f) * 0.42f, 5.75f + (i is 1 or 2 ? 0.12f : 0f), -14.5f), new Vector3(0.34f, 0.4f, 0.1f), paw, isStatic: true);
        Rounded(h, "DoorFrame", new Vector3(0, 1.75f, -14.1f), new Vector3(6.6f, 3.5f, 0.2f), Palette.DarkMetal, isStatic: true);
        Box(h, "Doors", new Vector3(0, 1.6f, -14.25f), new Vector3(6, 3.2f, 0.2f), Color.FromBytes(120, 190, 230), isStatic: true);
        Box(h, "DoorSplit", new Vector3(0, 1.6f, -14.37f), new Vector3(0.12f, 3.2f, 0.05f), Palette.DarkMetal, isStatic: true);
        var col = root.AddComponent<BoxCollider>();
        col.Size = new Vector3(50, 12, 28);
        col.Center = new Vector3(0, 6, 0);
        // The tower above the wing is solid too, or the flying ambulance and its camera pass into it.
        var tower = new GameObject("TowerSolid", h);
        var towerCol = tower.AddComponent<BoxCollider>();
        towerCol.Size = new Vector3(20, 20, 18);
        towerCol.Center = new Vector3(0, 10, -4);
        Box(t, "Forecourt", new Vector3(c.X, 0.03f, c.Y - 21), new Vector3(50, 0.02f, 12), Color.FromBytes(210, 210, 215), isStatic: true);
        // The ambulance bays in front: painted lines and a cross on each bay.
        for (var i = 0; i < 5; i++)
            Box(t, "BayLine" + i, new Vector3(c.X - 20 + i * 10, 0.05f, c.Y - 21), new Vector3(0.3f, 0.02f, 9), Color.FromBytes(250, 250, 250), isStatic: true);
        for (var i = 0; i < 4; i++)
        {
            Box(t, "BayCrossV" + i, new Vector3(c.X - 15 + i * 10, 0.05f, c.Y - 21), new Vector3(0.9f, 0.02f, 3), Palette.MedicRed, isStatic: true);
            Box(t, "BayCrossH" + i, new Vector3(c.X - 15 + i * 10, 0.05f, c.Y - 21), new Vector3(3, 0.02f, 0.9f), Palette.MedicRed, isStatic: true);
        }
    }

    private static void BuildSnowfield(Transform t, KeptClear clear)
    {
        Ground(t, "Snow", new Vector2(SnowHalf * 2 + 60, SnowHalf * 2 + 60), Color.FromBytes(214, 226, 242));
        Walls(t, SnowHalf + 8);
        SnowModels.FrozenLake(t, Vector3.Zero, SnowfieldPlan.LakeSize);
        // Trodden paths from the lake's shore to the three huts, banked with the snow shovelled off them.
        foreach (var (from, to) in HutPaths)
        {
            SnowModels.Path(t, from, to, 4f);
            Banks(t, from, to);
        }

        // The three rescue huts, doors toward the field.
        foreach (var (at, yaw) in SnowfieldPlan.LakeHuts) Hut(t, new Vector3(at.X, 0, at.Y), yaw);

        // A forest round the field's edge and a few groves inside, kept off the walking routes.
        for (var i = 0; i < 96; i++)
        {
            var a = i / 96f * MathF.PI * 2;
            var r = SnowfieldPlan.ForestRing + Hash(i, 3) * SnowfieldPlan.ForestDepth;
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            Pine(t, p, 1.2f + Hash(i, 7) * 0.8f);
        }
        BuildWilds(t);
        DressSnowfield(t);
        BuildLandmarks(t, clear);
        foreach (var g in SnowfieldPlan.Groves)
            for (var k = 0; k < 5; k++)
                Pine(t, new Vector3(g.X + (Hash(g.X, k) - 0.5f) * 18, 0, g.Y + (Hash(k, g.Y) - 0.5f) * 18), 0.9f + Hash(g.X + k, g.Y) * 0.6f);
        // Penguins waddling about the field, to give it some life.
        for (var k = 0; k < 5; k++)
        {
            var penguin = new GameObject("WanderingPenguin" + k, t);
            penguin.Transform.Position = new Vector3(-60 + k * 30, 0.1f, 40 - (k % 2) * 90);
            var cc = penguin.AddComponent<CharacterController>();
            cc.Radius = 0.3f;
            cc.Height = 0.9f;
            cc.Center = new Vector3(0, 0.45f, 0);
            var clips = penguin.AddComponent<ClipPlayer>();
            clips.AddClip(new AnimationClip("Run", 0.6f, true));
            clips.AddClip(new AnimationClip("Idle", 2f, true));
            var wander = penguin.AddComponent<Rescue.Enemy>();
            wander.Speed = 1.6f;
            AnimalModels.Build("penguin", penguin.Transform, lying: false, scale: 0.95f);
        }
        for (var k = 0; k < 14; k++)
        {
            var a = k / 14f * MathF.PI * 2 + 0.2f;
            var p = new Vector3(MathF.Cos(a) * (55 + Hash(k, 1) * 20), 0, MathF.Sin(a) * (40 + Hash(k, 2) * 20));
            SnowModels.Drift(t, p, new Vector3(5 + Hash(k, 5) * 4, 1.2f, 3 + Hash(k, 6) * 2));
        }
    }

    private static readonly (Vector2 From, Vector2 To)[] HutPaths =
    {
        (new Vector2(-12, -24), new Vector2(-40, -86)), (new Vector2(14, 24), new Vector2(50, 91)), (new Vector2(-36, 12), new Vector2(-106, 70)),
    };

    // Low heaps of snow along both sides of a path. Walkers climb them like the drifts, so they block no way.
    private static void Banks(Transform t, Vector2 from, Vector2 to)
    {
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(along.Y, -along.X);
        var length = Vector2.Distance(from, to);
        for (var s = 3f; s < length - 3f; s += 4.5f)
        foreach (var sign in new[] { -1f, 1f })
        {
            var p = from + along * s + side * sign * (3.1f + Hash(s, sign) * 0.6f);
            var size = 2.2f + Hash(sign, s) * 1.4f;
            SnowModels.Drift(t, new Vector3(p.X, 0, p.Y), new Vector3(size, 0.6f + Hash(s + 1, sign) * 0.4f, size));
        }
    }

    // The field's signs of life: windbreak fences behind the huts, a sledge's runners and walkers' prints
    // crossing the snow between the landmarks. None of it has a body: the fences stand clear of every level's
    // ways and the tracks lie flat.
    private static void DressSnowfield(Transform t)
    {
        // Behind each hut, from and to the hut's sides (metres along its right hand).
        var behind = new[] { (-2f, 6f), (-6f, 2f), (-6f, 6f) };
        for (var i = 0; i < SnowfieldPlan.LakeHuts.Count; i++) HutFence(t, SnowfieldPlan.LakeHuts[i], behind[i]);
        foreach (var hut in SnowfieldPlan.FarHuts) HutFence(t, hut, (-6f, 6f));

        SnowModels.Tracks(t, new Vector2(4, 26), new Vector2(-2, 90), footprints: false);
        SnowModels.Tracks(t, new Vector2(-2, 90), new Vector2(0, 148), footprints: false);
        SnowModels.Tracks(t, new Vector2(38, 4), new Vector2(138, -2), footprints: false);
        SnowModels.Tracks(t, new Vector2(-40, -28), new Vector2(-92, -118), footprints: false);
        SnowModels.Tracks(t, new Vector2(-112, 64), new Vector2(-150, 30), footprints: true);
        SnowModels.Tracks(t, new Vector2(60, -40), new Vector2(92, -130), footprints: true);
        SnowModels.Tracks(t, new Vector2(56, 100), new Vector2(140, 116), footprints: true);
    }

    private static void HutFence(Transform t, (Vector2 At, float Yaw) hut, (float From, float To) span)
    {
        var yaw = hut.Yaw * MathEx.Deg2Rad;
        var door = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(door.Y, -door.X);
        var back = hut.At - door * 5.5f;
        SnowModels.Fence(t, back + right * span.From, back + right * span.To);
    }

    private static void Hut(Transform t, Vector3 at, float yaw)
    {
        var hut = SnowModels.Hut(t, at, yaw);
        var col = hut.AddComponent<BoxCollider>();
        col.Size = new Vector3(4.6f, 2.4f, 4.6f);
        col.Center = new Vector3(0, 1.2f, 0);
    }

    private static void Pine(Transform t, Vector3 at, float size)
    {
        var pine = SnowModels.Pine(t, at, size);
        var col = pine.AddComponent<BoxCollider>();
        // Unlike the park trees, the box scales with the pine: size 2 gives 2.4 wide and 10 high,
        // with the centre at 5 to keep its foot on the ground.
        col.Size = new Vector3(1.2f * size, 5 * size, 1.2f * size);
        col.Center = new Vector3(0, 2.5f * size, 0);
    }

    // A repeatable 0..1 value from a position, so the layout is the same on every run without a random source.
    private static float Hash(float a, float b)
    {
        // The products overflow an int for most map coordinates and must be left to wrap, so this
        // needs unchecked arithmetic. Inputs are cut to whole steps of about 0.014 and 0.011, and
        // points within one step share a value. Changing a constant reshuffles building heights,
        // tree sizes and groves together.
        var h = (uint)((int)(a * 73.1f) * 73856093 ^ (int)(b * 91.7f) * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        // Keeps the low 16 bits, so both ends can occur: Hash(0, 0) is exactly 0, and 65535 gives
        // exactly 1.
        return (h & 0xFFFF) / 65535f;
    }
}
