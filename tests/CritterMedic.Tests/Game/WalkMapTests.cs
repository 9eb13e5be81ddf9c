/*
 * Checks the walking map on small scenes built from box colliders: what blocks a walker, and which
 * way is found round it. The tests load a scene, mark a WalkMap from its colliders, then ask for a
 * route as a list of points from start to end, or whether one spot is blocked. The last two tests
 * use the calls that work in slices, which return false until they are done and have to be
 * repeated with the same arguments.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Guidance;
using CritterMedic.Game.Rescue;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game;

/// <summary>The way on foot: straight where nothing stands in it, round a wall or a pond where something does.</summary>
public class WalkMapTests
{
    // A small yard: a wall across the middle with a gap at its east end, and a pond west of the wall.
    private static WalkMap Yard(Headless h, bool wall = true, bool pond = true)
    {
        h.WithScene("Yard", () =>
        {
            // Reaches from x -30 to 10 and is 1 deep, so a way round its east end has to pass x
            // 10.
            if (wall) Solid("Wall", new Vector3(-10, 0, 0), new Vector3(40, 3, 1));
            if (pond)
            {
                var water = new GameObject("Pond");
                water.Transform.Position = new Vector3(-20, 0, 12);
                var c = water.AddComponent<BoxCollider>();
                // A trigger stops no body, yet the map is expected to keep a walker out of it.
                c.IsTrigger = true;
                c.Size = new Vector3(8, 1.5f, 6);
                water.AddComponent<WaterHit>();
            }
            // A kerb a walker steps over and a sign high over its head block nothing.
            Solid("Kerb", new Vector3(0, 0, -10), new Vector3(30, 0.2f, 0.5f));
            // Its underside is at height 3, while the kerb's top is at 0.2; both cross the
            // straight line of the open-ground test.
            Solid("Sign", new Vector3(0, 3f, 6), new Vector3(30, 0.5f, 0.5f));
        });
        // The scene has to be loaded before the map is built, as the map is marked from its
        // colliders.
        h.Load("Yard");
        return WalkMap.Build(h.Scene, 60f, 0f, null);
    }

    private static void Solid(string name, Vector3 at, Vector3 size)
    {
        var o = new GameObject(name);
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        // Lifts the box by half its height, so `at` is the middle of its foot and not of its body.
        c.Center = new Vector3(0, size.Y / 2, 0);
    }

    private static List<Vector3> Way(WalkMap map, Vector3 from, Vector3 to)
    {
        var way = new List<Vector3>();
        map.Route(from, to, way);
        return way;
    }

    [Fact]
    public void Open_ground_kerbs_and_things_overhead_leave_the_straight_line()
    {
        var h = new Headless();
        var map = Yard(h, wall: false, pond: false);
        // Two points are just the start and the end, so no corner was put in.
        Assert.Equal(2, Way(map, new Vector3(0, 0, -20), new Vector3(0, 0, 20)).Count);
    }

    [Fact]
    public void A_wall_is_walked_round_by_its_gap_and_the_way_never_crosses_it()
    {
        var h = new Headless();
        var map = Yard(h);
        var way = Way(map, new Vector3(-10, 0, -8), new Vector3(-10, 0, 8));
        Assert.True(way.Count > 2, "went straight through the wall");
        // Checks the legs and not only the corners, since two clear points can still have the wall
        // between them.
        for (var i = 1; i < way.Count; i++) Assert.True(map.Clear(way[i - 1], way[i]), $"the leg {way[i - 1]} to {way[i]} is blocked");
        Assert.Contains(way, p => p.X > 10f);
    }

    [Fact]
    public void Water_is_given_a_wide_berth()
    {
        var h = new Headless();
        var map = Yard(h, wall: false);
        var way = Way(map, new Vector3(-20, 0, 4), new Vector3(-20, 0, 20));
        Assert.True(way.Count > 2, "walked through the pond");
        // The pond reaches 4 by 3 from its middle, so limits of 6 and 5 keep each point of the way
        // at least 2 clear of its edge on one axis.
        foreach (var p in way) Assert.False(MathF.Abs(p.X + 20) < 6f && MathF.Abs(p.Z - 12) < 5f, $"{p} is at the water's edge");
    }

    [Fact]
    public void The_van_blocks_where_it_is_parked_now_not_where_it_stood_for_an_earlier_leg()
    {
        var h = new Headless();
        GameObject van = null!;
        h.WithScene("Car park", () =>
        {
            van = new GameObject("Van");
            van.Transform.Position = new Vector3(0, 0, 0);
            var body = van.AddComponent<Rigidbody>();
            body.UseGravity = false;
            van.AddComponent<CritterMedic.Kits.Vehicles.GroundVehicle>();
            var c = van.AddComponent<BoxCollider>();
            c.Size = new Vector3(3, 2.5f, 6);
            c.Center = new Vector3(0, 1.25f, 0);
        });
        h.Load("Car park");
        // One map is rebuilt for both places, so marks kept from the first build would show up in
        // the second.
        var map = new WalkMap(60f);
        map.Rebuild(h.Scene, 0f, null);
        Assert.True(map.Blocked(new Vector3(0, 0, 0)), "the van does not block");
        van.Transform.Position = new Vector3(20, 0, 0);
        map.Rebuild(h.Scene, 0f, null);
        Assert.False(map.Blocked(new Vector3(0, 0, 0)), "the van still blocks where it stood");
        Assert.True(map.Blocked(new Vector3(20, 0, 0)), "the van does not block where it stands now");
    }

    [Fact]
    public void Worked_out_a_slice_at_a_time_the_map_and_the_way_come_out_as_worked_out_at_once()
    {
        var h = new Headless();
        var whole = Yard(h);
        Vector3 from = new(-10, 0, -8), to = new(-10, 0, 8);
        var expected = Way(whole, from, to);

        // Same size, scene and height as the map built at once, so the two ways can be compared
        // point for point.
        var sliced = new WalkMap(60f);
        var calls = 0;
        while (!sliced.Rebuild(h.Scene, 0f, null, colliders: 1)) calls++;
        // `calls` counts the unfinished calls only; at one collider a call, the yard's four cannot
        // be marked in the first.
        Assert.True(calls > 0, "the map was marked in one go");
        var way = new List<Vector3>();
        calls = 0;
        while (!sliced.TryRoute(from, to, way, work: 20)) calls++;
        Assert.True(calls > 0, "the way was found in one go");
        Assert.Equal(expected, way);
    }

    [Fact]
    public void A_walker_gone_on_along_its_way_is_routed_on_from_it_without_a_new_search()
    {
        var h = new Headless();
        var map = Yard(h);
        Vector3 from = new(-10, 0, -8), to = new(-10, 0, 8);
        var first = Way(map, from, to);
        // Halfway to the first corner: the guidance asks again a few times a second as the robot walks.
        var on = Vector3.Lerp(first[0], first[1], 0.5f);
        var way = new List<Vector3>();
        // The same `map` has to have answered the first route. A single unit of work is too little
        // for a fresh search, so success here means the known way was used again.
        Assert.True(map.TryRoute(on, to, way, work: 1), "searched the whole way again for a walker on it");
        // The way now begins where the walker stands, not at the old start, and still ends at the
        // same point.
        Assert.Equal(on, way[0]);
        Assert.Equal(first[^1], way[^1]);
        for (var i = 1; i < way.Count; i++) Assert.True(map.Clear(way[i - 1], way[i]), $"the leg {way[i - 1]} to {way[i]} is blocked");
    }
}
