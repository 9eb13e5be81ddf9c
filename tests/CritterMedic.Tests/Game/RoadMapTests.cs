using System.Numerics;
using CritterMedic.Game.Guidance;

namespace CritterMedic.Tests.Game;

public class RoadMapTests
{
    private static List<Vector3> Way(float fx, float fz, float tx, float tz, float direct = 0f)
    {
        var way = new List<Vector3>();
        RoadMap.Town.Route(new Vector3(fx, 1, fz), new Vector3(tx, 1, tz), way, direct);
        return way;
    }

    private static bool OnARoad(Vector3 p) => RoadMap.Town.Lines.Any(l => MathF.Abs(p.X - l) < 0.01f || MathF.Abs(p.Z - l) < 0.01f);

    [Theory]
    // From the ambulance's kerb up the same road to the park's kerb: on, along, off.
    [InlineData(11, -40, 3, 40, 4, 94)]
    // From one road round the corner onto a crossing road, to the hospital's door.
    [InlineData(3, 40, 45, 77, 5, 91)]
    // Between two parallel roads: over by the cross road that makes the way shortest (z = 0, not z = -80).
    [InlineData(-77, -40, 77, -30, 6, 236)]
    public void A_way_runs_along_the_roads_and_turns_only_at_crossings(float fx, float fz, float tx, float tz, int points, float length)
    {
        var way = Way(fx, fz, tx, tz);
        Assert.Equal(new Vector3(fx, 0, fz), way[0]);
        Assert.Equal(new Vector3(tx, 0, tz), way[^1]);
        Assert.Equal(points, way.Count);
        for (var i = 1; i < way.Count - 1; i++) Assert.True(OnARoad(way[i]), $"corner {way[i]} off the roads");
        // Every leg between corners runs along one road, straight north-south or east-west.
        for (var i = 2; i < way.Count - 1; i++)
            Assert.True(way[i].X == way[i - 1].X || way[i].Z == way[i - 1].Z, $"leg {way[i - 1]} to {way[i]} cuts across");
        Assert.Equal(length, RoadMap.Length(way), 1f);
    }

    [Fact]
    public void A_short_walk_and_open_ground_go_straight()
    {
        Assert.Equal(2, Way(10, 40, 30, 45, direct: 45).Count);
        var open = new List<Vector3>();
        RoadMap.Open.Route(new Vector3(-100, 0, -100), new Vector3(100, 0, 90), open);
        Assert.Equal(2, open.Count);
    }

    // The hill farm has one way up: the hill road off the west road at z = -40. Into it, out of it, and from
    // half-way up it, a way takes the hill road, and never the slope beside it.
    [Theory]
    [InlineData(-157, -118, -206, -40, "-160,-40 -197,-40")]
    [InlineData(-206, -40, -166, 110, "-197,-40 -160,-40")]
    [InlineData(-175, -40, -214, -27, "-197,-40")]
    [InlineData(-175, -40, -157, -118, "-160,-40")]
    public void The_hill_farm_is_reached_by_its_road(float fx, float fz, float tx, float tz, string through)
    {
        var way = Way(fx, fz, tx, tz);
        var corners = string.Join(" ", way.Skip(1).SkipLast(1).Select(p => $"{p.X:0},{p.Z:0}"));
        Assert.Contains(through, corners);
        // Nowhere does the way cross the plateau's edge except at the top of the hill road.
        for (var i = 1; i < way.Count; i++)
        {
            var a = way[i - 1];
            var b = way[i];
            var inA = a.X < -196.5f && a.Z > -66 && a.Z < -14;
            var inB = b.X < -196.5f && b.Z > -66 && b.Z < -14;
            if (inA != inB) Assert.True(MathF.Abs(a.Z + 40) < 1 && MathF.Abs(b.Z + 40) < 1 || (inA ? a : b).X > -198f && MathF.Abs((inA ? a : b).Z + 40) < 1,
                $"the leg {a} to {b} climbs the slope");
        }
    }
}
