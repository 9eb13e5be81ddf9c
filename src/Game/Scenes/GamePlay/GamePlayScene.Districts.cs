using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Map;
using CritterMedic.Game.Rescue;
using static CritterMedic.Game.Map.TownPlan;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    // The ring round the town's sixteen blocks: the river and the north bank, the harbour in the east, the hill
    // farm and woods in the west, the building site and the market in the south.
    private static void BuildDistricts(Transform t)
    {
        River(t);
        Harbour(t);
        NorthBank(t);
        Hill(t);
        Site(t);
        Market(t);
    }

    private static void River(Transform t)
    {
        var edge = MapHalf + 8;
        DistrictModels.WaterArea(t, new Vector2(-edge, RiverSouth), new Vector2(QuayEdge, RiverNorth), sea: false);
        // Bank walls and the water volume between the bridges, which carry every north-south road across.
        var gaps = new List<float>(RoadLines);
        var from = -edge;
        foreach (var bridgeAt in gaps.Append(QuayEdge + 8))
        {
            var to = bridgeAt - 8;
            if (bridgeAt <= QuayEdge)
                DistrictModels.Bridge(t, new Vector3(bridgeAt, 0, (RiverSouth + RiverNorth) / 2), RoadWidth + 2, RiverNorth - RiverSouth + 6);
            to = MathF.Min(to, QuayEdge);
            if (to > from)
            {
                foreach (var z in new[] { RiverSouth - 0.3f, RiverNorth + 0.3f })
                    Solid(DistrictModels.BankWall(t, new Vector2(from, z), new Vector2(to, z)), new Vector3(0.6f, 1.2f, to - from));
                WaterVolume(t, new LevelBox(new Vector3((from + to) / 2, 0, (RiverSouth + RiverNorth) / 2), new Vector3(to - from, 1.5f, RiverNorth - RiverSouth)), onMinimap: false);
            }
            from = bridgeAt + 8;
        }
    }

    private static void Harbour(Transform t)
    {
        var edge = MapHalf + 8;
        // The quay's paving from the harbour road's kerb to the water.
        var quayFrom = RoadLines[^1] + RoadWidth / 2;
        ModelKit.Box(t, "Quay", new Vector3((quayFrom + QuayEdge) / 2, 0.02f, 0), new Vector3(QuayEdge - quayFrom, 0.04f, edge * 2), Color.FromBytes(170, 168, 160), isStatic: true);
        DistrictModels.WaterArea(t, new Vector2(QuayEdge, -edge), new Vector2(edge + 30, edge), sea: true);
        // Piers reach into the sea; the water volume and the quay wall leave room for them.
        var piers = new[] { -120f, 40f };
        var from = -edge;
        foreach (var pz in piers.Append(edge + 4))
        {
            var to = pz - 4;
            if (to > from)
            {
                Solid(DistrictModels.BankWall(t, new Vector2(QuayEdge + 0.3f, from), new Vector2(QuayEdge + 0.3f, to)), new Vector3(0.6f, 1.2f, to - from));
                WaterVolume(t, new LevelBox(new Vector3(QuayEdge + 18, 0, (from + to) / 2), new Vector3(36, 1.5f, to - from)), onMinimap: false);
            }
            if (pz < edge)
            {
                DistrictModels.Pier(t, new Vector3(QuayEdge, 0, pz), 22, 8);
                // The pier's own sides keep a walker out of the sea.
                foreach (var side in new[] { -1f, 1f })
                    Solid(DistrictModels.BankWall(t, new Vector2(QuayEdge, pz + side * 4.2f), new Vector2(QuayEdge + 22, pz + side * 4.2f)), new Vector3(0.6f, 1.2f, 22));
                Solid(DistrictModels.BankWall(t, new Vector2(QuayEdge + 22.2f, pz - 4), new Vector2(QuayEdge + 22.2f, pz + 4)), new Vector3(0.6f, 1.2f, 8));
                WaterVolume(t, new LevelBox(new Vector3(QuayEdge + 29, 0, pz), new Vector3(14, 1.5f, 8)), onMinimap: false);
            }
            from = pz + 4;
        }
        // Containers, cranes and warehouses along the quay; boats at their moorings.
        var k = 0;
        foreach (var z in new[] { -200f, -140f, -100f, -55f, -30f, 25f, 60f, 100f, 130f })
        {
            for (var stack = 0; stack < 2; stack++)
            {
                var at = new Vector3(186 + stack * 3f, stack * 2.6f, z);
                Solid(DistrictModels.Container(t, at, k++, 90), new Vector3(2.5f, 2.6f, 6f));
            }
        }
        foreach (var z in new[] { -170f, -10f, 145f })
        {
            DistrictModels.Crane(t, new Vector3(204, 0, z), -90, out var jib);
            Spin(jib, new Vector3(0, 0.12f, 0));
        }
        foreach (var (z, v) in new[] { (-150f, 0), (-85f, 1), (75f, 0), (115f, 1) })
        {
            DistrictModels.Boat(t, new Vector3(QuayEdge + 10, 0, z), 0, v, out var radar);
            Spin(radar, new Vector3(0, 3f, 0));
        }
        SnowModels.Rock(t, new Vector3(QuayEdge + 18, 0, -228), 5f);
        DistrictModels.Lighthouse(t, new Vector3(QuayEdge + 18, 1.5f, -228), out var lamp);
        Spin(lamp, new Vector3(0, 2f, 0));
        TownBuilding(t, new Vector3(188, 0, 220), new Vector2(26, 24), 3, 2, 180, BuildingKind.Office);
    }

    private static void NorthBank(Transform t)
    {
        // Houses along the far bank, facing the river, with gardens between.
        var variant = 3;
        foreach (var x in new[] { -215f, -125f, -100f, -45f, 45f, 120f, 190f })
            TownBuilding(t, new Vector3(x, 0, 226), new Vector2(16, 16), 2 + (int)(Hash(x, 226) * 3), variant++, 180, BuildingKind.House);
        foreach (var x in new[] { -190f, -20f, 20f, 100f, 140f })
            CityModels.Tree(t, new Vector3(x, 0, 214), 1.2f, (int)x);
        DistrictModels.Windmill(t, new Vector3(-60, 0, 222), 180, out var sails);
        Solid(sails.Transform.Parent!.GameObject, new Vector3(4, 8, 4));
        Spin(sails, new Vector3(0, 0, 1.5f));
    }

    private static void Hill(Transform t)
    {
        // A farm on a plateau west of the town, reached by a road that climbs from the town's west road.
        var size = HillMax - HillMin;
        var centre = (HillMin + HillMax) / 2;
        var hill = ModelKit.Box(t, "Hill", new Vector3(centre.X, HillHeight / 2, centre.Y), new Vector3(size.X, HillHeight, size.Y), Color.FromBytes(110, 165, 85), isStatic: true);
        hill.AddComponent<BoxCollider>();
        ModelKit.Box(t, "HillSkirt", new Vector3(centre.X, HillHeight / 2 - 0.3f, centre.Y), new Vector3(size.X + 3, HillHeight - 0.6f, size.Y + 3), Color.FromBytes(120, 150, 90), isStatic: true);
        // The hill road: a ramp from the town's west road up to the plateau's east side.
        // It is a thick slab laid on the slope, so it is solid right down to the ground: nothing drives under it.
        var rampLength = 30f;
        var angle = MathF.Atan2(HillHeight, rampLength);
        var slope = MathF.Sqrt(rampLength * rampLength + HillHeight * HillHeight);
        const float thickness = 8f;
        var top = new Vector3(HillMax.X + rampLength / 2, HillHeight / 2, HillRoadZ);
        var normal = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0);
        var ramp = ModelKit.Box(t, "HillRoad", top - normal * (thickness / 2), new Vector3(slope, thickness, 12), Color.FromBytes(70, 72, 78), new Vector3(0, 0, -angle * MathEx.Rad2Deg), isStatic: true);
        ramp.AddComponent<BoxCollider>();
        // A low wall round the plateau's edge, open where the road comes up.
        foreach (var (a, b) in new[]
        {
            (new Vector2(HillMin.X, HillMax.Y), new Vector2(HillMax.X, HillMax.Y)), (new Vector2(HillMin.X, HillMin.Y), new Vector2(HillMax.X, HillMin.Y)),
            (new Vector2(HillMax.X, HillMin.Y), new Vector2(HillMax.X, HillRoadZ - 7)), (new Vector2(HillMax.X, HillRoadZ + 7), new Vector2(HillMax.X, HillMax.Y)),
        })
        {
            var wall = DistrictModels.BankWall(t, a, b);
            wall.Transform.Position += new Vector3(0, HillHeight, 0);
            Solid(wall, new Vector3(0.6f, 1.2f, Vector2.Distance(a, b)));
        }
        // Farm: a barn, a paddock with fences and bales, and the windmill that turns over the field.
        var plateau = HillHeight;
        TownBuilding(t, new Vector3(-224, plateau, -58), new Vector2(12, 10), 2, 2, 90, BuildingKind.House);
        // The paddock along the plateau's west edge leaves the rest open for turning.
        DistrictModels.Fence(t, new Vector3(-230, plateau, -40), 44, 90);
        DistrictModels.HayBale(t, new Vector3(-208, plateau, -26));
        DistrictModels.HayBale(t, new Vector3(-204, plateau, -24));
        DistrictModels.Windmill(t, new Vector3(-226, plateau, -20), 90, out var sails);
        Spin(sails, new Vector3(0, 0, 1.2f));
        // Woods round the foot of the hill and on the west side of the town.
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector3(-236 + Hash(i, 11) * 30, 0, 20 + Hash(i, 13) * 130);
            // Clear of the road through the woods and of the glade in their middle.
            if (MathF.Abs(p.Z - 80) < 10 || Vector2.Distance(new Vector2(p.X, p.Z), WoodsGlade) < 9) continue;
            var tree = CityModels.Tree(t, p, 1.2f + Hash(i, 17) * 0.6f, i);
            Solid(tree, new Vector3(0.8f, 4, 0.8f));
        }
    }

    private static void Site(Transform t)
    {
        // The building site south-west: a fenced yard with a frame going up, heaps, cones and a tower crane.
        DistrictModels.Scaffold(t, new Vector3(-120, 0, -205), new Vector2(24, 18), 4);
        Solid(ModelKit.Root("SiteFrameBody", t, new Vector3(-120, 0, -205)), new Vector3(24, 12.8f, 18));
        // A clinic tower with a helipad on its roof: an ambulance that flies can deliver up there.
        Solid(DistrictModels.HelipadTower(t, RoofClinic, new Vector2(20, 20), RoofClinicFloors), new Vector3(20, RoofClinicFloors * 3.2f + 0.3f, 20));
        foreach (var x in new[] { -150f, -95f })
            DistrictModels.Heap(t, new Vector3(x, 0, -182), 2.5f);
        for (var i = 0; i < 8; i++) DistrictModels.Cone(t, new Vector3(-150 + i * 8, 0, -172));
        DistrictModels.SiteFence(t, new Vector3(-120, 0, -236), 60, 0);
        DistrictModels.Crane(t, new Vector3(-88, 0, -228), 0, out var jib);
        Spin(jib, new Vector3(0, 0.2f, 0));
        TownBuilding(t, new Vector3(-205, 0, -205), new Vector2(24, 24), 3, 1, 0, BuildingKind.Office);
    }

    private static void Market(Transform t)
    {
        // The market south-east: rows of stalls on a paved square between the town and the harbour road.
        ModelKit.Box(t, "MarketSquare", new Vector3(80, 0.02f, -205), new Vector3(140, 0.04f, 56), Color.FromBytes(205, 190, 160), isStatic: true);
        var v = 0;
        foreach (var z in new[] { -190f, -220f })
        for (var x = 20f; x <= 140f; x += 12f)
        {
            if (MathF.Abs(x - 80) < 8) continue;
            Solid(DistrictModels.Stall(t, new Vector3(x, 0, z), z < -200 ? 0 : 180, v++), new Vector3(3, 2.6f, 2));
        }
    }

    // Gives a model a solid box of that size standing on its origin.
    private static void Solid(GameObject o, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = new Vector3(0, size.Y / 2, 0);
    }

    // A moving part of a prop turns by a fixed step every frame.
    private static void Spin(GameObject part, Vector3 degreesPerFrame) => part.AddComponent<SpinInPlace>().Speed = degreesPerFrame;

    // The snowfield's ring beyond the lake: the ridge with its pass in the north, the cliff with the cave mouth
    // in the west, the deep pine wood in the east and the drifts and pond in the south.
    private static void BuildWilds(Transform t)
    {
        // The ridge: two long banks with a pass between them at x = 0.
        const float z = SnowfieldPlan.RidgeZ, reach = SnowfieldPlan.RidgeReach, pass = SnowfieldPlan.PassHalfWidth;
        foreach (var (a, b) in new[] { (new Vector2(-reach, z), new Vector2(-pass, z)), (new Vector2(pass, z), new Vector2(reach, z)) })
        {
            WildModels.Ridge(t, a, b, 7, 12);
            var c = new GameObject("RidgeBody", t);
            c.Transform.Position = new Vector3((a.X + b.X) / 2, 0, a.Y);
            var box = c.AddComponent<BoxCollider>();
            box.Size = new Vector3(MathF.Abs(b.X - a.X), 7, 10);
            box.Center = new Vector3(0, 3.5f, 0);
        }
        // Beyond the pass: a sheltered hollow with a few pines.
        foreach (var p in new[] { new Vector2(-40, 182), new Vector2(45, 178), new Vector2(70, 186), new Vector2(-70, 176) })
            Pine(t, new Vector3(p.X, 0, p.Y), 1.3f);

        // The cliff with the cave mouth, opening east toward the lake.
        var cave = WildModels.CaveMouth(t, new Vector3(SnowfieldPlan.CaveCliffX, 0, 0), 90);
        var cliff = cave.AddComponent<BoxCollider>();
        cliff.Size = new Vector3(28, 10, 10);
        cliff.Center = new Vector3(0, 5, -3);
        foreach (var rockZ in new[] { -40f, -28f, 28f, 40f })
            SnowModels.Rock(t, new Vector3(SnowfieldPlan.CaveCliffX + 4, 0, rockZ), 2.2f).AddComponent<BoxCollider>().Size = new Vector3(3, 2, 3);

        // The deep pine wood east of the lake, with a clearing in its middle.
        var (from, size) = (SnowfieldPlan.PinesMin, SnowfieldPlan.PinesMax - SnowfieldPlan.PinesMin);
        for (var i = 0; i < 40; i++)
        {
            var p = new Vector3(from.X + Hash(i, 21) * size.X, 0, from.Y + Hash(i, 23) * size.Y);
            if (Vector2.Distance(new Vector2(p.X, p.Z), SnowfieldPlan.PinesClearing) < SnowfieldPlan.PinesClearingRadius) continue;
            Pine(t, p, 1f + Hash(i, 29) * 0.7f);
        }

        // The south: a frozen pond, and drifts blown against the huts.
        SnowModels.FrozenLake(t, new Vector3(90, 0, -150), new Vector2(36, 22));
        for (var k = 0; k < 10; k++)
        {
            var p = new Vector3(-150 + k * 28, 0, -165 - Hash(k, 31) * 20);
            SnowModels.Drift(t, p, new Vector3(6 + Hash(k, 33) * 4, 1.6f, 3 + Hash(k, 35) * 2));
        }
        foreach (var (at, yaw) in SnowfieldPlan.FarHuts) Hut(t, new Vector3(at.X, 0, at.Y), yaw);
    }
}
