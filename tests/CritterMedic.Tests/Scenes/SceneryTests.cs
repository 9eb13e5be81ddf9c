using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Map;
using CritterMedic.Game.Scenes.GamePlay;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The scenery set down by rule: the cars parked along the town's kerbs and the landmarks of the open snow.
/// Each part of town parks its own kinds of car, no car stands in the traffic's lanes or in a level's room,
/// and every landmark the snowfield's plan lists is built, so no start is left with only white ahead.
/// </summary>
public class SceneryTests
{
    private static readonly LevelCatalog Shipped = LevelCatalog.LoadDefault();

    [Fact]
    public void Every_planned_pine_cluster_and_cabin_stands_where_no_level_needs_the_ground()
    {
        var clear = new KeptClear(Shipped.Levels(1), 6f);
        var refused = new List<string>();
        foreach (var at in SnowfieldPlan.PineClusters)
            if (!clear.Allows(at, GamePlayScene.PineClusterRadius, GamePlayScene.PineClusterRadius + 3f)) refused.Add($"pines at {at}");
        foreach (var at in SnowfieldPlan.PineGroups)
            if (!clear.Allows(at, GamePlayScene.PineGroupRadius, GamePlayScene.PineGroupRadius + 2f)) refused.Add($"pine group at {at}");
        foreach (var (at, _) in SnowfieldPlan.Cabins)
            if (!clear.Allows(at, GamePlayScene.CabinRadius, GamePlayScene.CabinRadius + 3f)) refused.Add($"cabin at {at}");
        Assert.True(refused.Count == 0, "left out for a level's sake: " + string.Join(", ", refused));
    }

    // What stands up dark or coloured from the snow: the planned pines, groves, cabins and huts, the rock of the
    // ridge (every ten metres along it, but for its pass) and of the cave's cliff, and a level's own pines, huts and stations. The
    // drift ridges are white on white and the lake is flat; neither is steered by.
    private static IEnumerable<Vector2> LandmarksOf(LevelData level) =>
        SnowfieldPlan.PineClusters.Concat(SnowfieldPlan.PineGroups).Concat(SnowfieldPlan.Groves)
            .Concat(Enumerable.Range(0, 27).Select(i => new Vector2(-SnowfieldPlan.RidgeReach + i * 10f, SnowfieldPlan.RidgeZ))
                .Where(p => MathF.Abs(p.X) > SnowfieldPlan.PassHalfWidth))
            .Append(new Vector2(SnowfieldPlan.CaveCliffX, 0))
            .Concat(SnowfieldPlan.Cabins.Select(c => c.At))
            .Concat(SnowfieldPlan.LakeHuts.Select(h => h.At)).Concat(SnowfieldPlan.FarHuts.Select(h => h.At))
            .Concat(level.Props.Where(p => p.Kind is PropKind.Pine or PropKind.Hut or PropKind.Station)
                .Select(p => new Vector2(p.Box.Position.X, p.Box.Position.Z)));

    [Fact]
    public void Every_snow_start_opens_on_a_landmark_near_enough_ahead_to_steer_by()
    {
        // The player takes over looking along the start's heading; the middle of the first view, clear of the
        // corner panels, is this wide, and past this far a pine is a speck.
        const float HalfAngle = 35f, Reach = 45f;
        var blind = new List<string>();
        foreach (var level in Shipped.Levels(1).Where(l => l.IsPlayable))
        {
            var start = new Vector2(level.Start.Position.X, level.Start.Position.Z);
            var yaw = level.Start.Yaw * MathF.PI / 180f;
            var ahead = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            var seen = LandmarksOf(level).Any(at =>
            {
                var to = at - start;
                var distance = to.Length();
                return distance > 3f && distance < Reach && Vector2.Dot(to / distance, ahead) > MathF.Cos(HalfAngle * MathF.PI / 180f);
            });
            if (!seen) blind.Add($"snow {level.Number} \"{level.Name}\"");
        }
        Assert.True(blind.Count == 0, "only snow, ice or rock ahead at the start of " + string.Join(", ", blind));
    }

    private static List<GameObject> ParkedCars(GameObject town)
    {
        var cars = new List<GameObject>();
        for (var i = 0; i < town.Transform.ChildCount; i++)
        {
            var c = town.Transform.GetChild(i).GameObject;
            if (c.Name.StartsWith("Parked", StringComparison.Ordinal)) cars.Add(c);
        }
        return cars;
    }

    [Fact]
    public void Cars_park_at_the_kerbs_out_of_the_lanes_and_of_every_levels_zones_each_part_of_town_its_own_kinds()
    {
        var run = GamePlayRun.Start(0, 0);
        var town = run.H.Loop.ActiveScene!.Find("CityEnvironment")!;
        var cars = ParkedCars(town);
        Assert.True(cars.Count > 40, $"only {cars.Count} cars are parked in the whole town");

        var kindsWest = new HashSet<string>();
        var kindsMiddle = new HashSet<string>();
        foreach (var car in cars)
        {
            var p = car.Transform.Position;
            // Standing in a road, beside its middle by the kerb lane's width.
            var offset = TownPlan.RoadLines.Select(l => MathF.Min(MathF.Abs(p.X - l), MathF.Abs(p.Z - l))).Min();
            Assert.InRange(offset, 4.5f, TownPlan.RoadWidth / 2 - 0.5f);
            foreach (var level in Shipped.Levels(0).Where(l => l.IsPlayable))
                foreach (var zone in new[] { level.Parking, level.Delivery, level.AnimalZone })
                {
                    var gap = Vector2.Distance(new(p.X, p.Z), new(zone.Position.X, zone.Position.Z)) - 0.5f * MathF.Max(zone.Size.X, zone.Size.Z);
                    Assert.True(gap > 6f, $"{car.Name} at {p} stands {gap:0.0} m from a zone of {level.Name}");
                }
            if (p.X < -80 && p.X > -160) kindsWest.Add(car.Name);
            if (p.X > 0 && p.X < 80 && p.Z > -80 && p.Z < 80) kindsMiddle.Add(car.Name);
        }
        Assert.Contains("ParkedTaxi", kindsMiddle);
        Assert.DoesNotContain("ParkedTaxi", kindsWest);
        Assert.Contains("ParkedPickup", kindsWest);
    }
}
