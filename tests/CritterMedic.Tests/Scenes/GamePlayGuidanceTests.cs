/*
 * Checks that the guidance leads the player to the right zone at the different legs of a rescue:
 * the WayFinder's goal, metres and arrow, the minimap's route and orientation, and the card that
 * advises a take-off. A test starts a GamePlayRun, brings it to the moment in question by direct
 * calls or by autoplay, then reads the WayFinder and the MiniMap found in the running scene.
 * Frames are run after a change of state and before the assertions, so that the guidance has
 * caught up with it.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Guidance;
using CritterMedic.Game.Level;
using CritterMedic.Game.State;
using CritterMedic.Kits.Guidance;
using CritterMedic.Kits.Minimap;

namespace CritterMedic.Tests.Scenes;

public class GamePlayGuidanceTests
{
    private static WayFinder Finder(GamePlayRun run) => run.H.Scene.FindComponent<WayFinder>()!;

    [Fact]
    public void The_arrow_and_the_route_lead_to_the_zone_of_each_step_of_the_rescue()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        run.H.RunFrames(2);
        var finder = Finder(run);
        var map = run.Set.Minimap.GetComponent<MiniMap>()!;

        // On foot: to the door of the ambulance.
        Assert.Same(run.Set.BoardingZone, finder.Goal?.Zone);
        AssertLeadsTo(run, finder, map, run.Set.BoardingZone);

        // At the wheel: to the parking zone, by the roads.
        run.AtTheWheel();
        run.H.RunFrames(20);
        var parking = run.Level.Parking!;
        Assert.Same(parking, finder.Goal?.Zone);
        AssertLeadsTo(run, finder, map, parking);
        Assert.True(parking.GetComponent<MinimapMarker>()!.Highlighted);
        Assert.False(run.Set.BoardingZone.GetComponent<MinimapMarker>()!.Highlighted);
    }

    private static void AssertLeadsTo(GamePlayRun run, WayFinder finder, MiniMap map, GameObject zone)
    {
        var at = finder.Goal!.Value.Mover.Transform.Position;
        var z = zone.Transform.Position;
        // The metres to go are to the zone's edge: less than to its middle by at most half its diagonal.
        var size = zone.GetComponent<CritterMedic.Engine.Physics.BoxCollider>()!.Size;
        var toMiddle = new Vector2(z.X - at.X, z.Z - at.Z).Length();
        // One metre of slack is added at both ends. For a 6 by 8 zone whose middle is 50 m away,
        // half the diagonal is 5, so anything from 44 to 51 passes.
        Assert.InRange(finder.Metres, toMiddle - new Vector2(size.X, size.Z).Length() / 2f - 1f, toMiddle + 1f);
        Assert.Equal(finder.Metres + " m", finder.Distance.Text);
        Assert.True(finder.Pointer.Showing);
        Assert.True(map.Route.Count >= 2);
        // The route is drawn at height 0, so the zone's own height is dropped before its middle is
        // compared with the last point.
        Assert.True(Vector3.Distance(map.Route[^1], new Vector3(z.X, 0, z.Z)) < 0.01f, $"route ends at {map.Route[^1]}");
    }

    [Fact]
    public void The_minimap_turns_with_the_view_unless_the_player_keeps_it_north_up()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        run.H.RunFrames(2);
        var map = run.Set.Minimap.GetComponent<MiniMap>()!;
        Assert.True(map.HeadingUp);
        // Whatever lies straight ahead of the camera shows straight above the player on the map.
        var cam = CritterMedic.Engine.Rendering.Camera.Main!.Transform;
        // The camera's forward is flattened and normalised again, so the point lies a full 30 m
        // ahead on the ground however steeply the camera looks down.
        var ahead = map.Target!.Transform.Position + Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z)) * 30f;
        var onMap = map.ToMap(ahead);
        Assert.True(MathF.Abs(onMap.X) < 0.5f && onMap.Y > 29f, $"ahead shows at {onMap}");

        run.H.Settings.SetInt(Keys.MinimapNorthUp, 1);
        run.H.RunFrames(1);
        Assert.False(map.HeadingUp);
        var north = map.ToMap(map.Target.Transform.Position + new Vector3(0, 0, 30));
        // North is +Z, and the map keeps one unit to the metre: with no turning applied, 30 m
        // north comes out as exactly (0, 30).
        Assert.Equal(new Vector2(0, 30), north);
    }

    [Fact]
    public void A_drop_off_on_a_roof_is_flown_to_the_card_says_so_and_the_line_in_the_air_runs_straight_there()
    {
        var run = GamePlayRun.Start(0, 3);
        var finder = Finder(run);
        // A null goal does not match the pattern either, so autoplay goes on until there is a
        // delivery goal and the vehicle is still on the ground.
        run.AutoplayUntil(() => finder.Goal is { Leg: RescueLeg.Deliver, InTheAir: false }, 150f, "the drive to the drop-off");
        run.H.RunFrames(2);
        Assert.True(finder.ByAir);
        Assert.Contains("roof", run.H.Shown("AirAdviceText").GetComponent<CritterMedic.Engine.UI.UIText>()!.Text);

        run.AutoplayUntil(() => finder.Goal is { InTheAir: true }, 30f, "the take-off");
        run.H.RunFor(0.5f);
        Assert.False(run.H.Scene.Find("AirAdvice")?.ActiveInHierarchy ?? false, "the card still says take off in the air");
        var map = run.H.Scene.FindComponent<MiniMap>()!;
        // Two points, the start and the zone, make one straight line; a route by road may have
        // more.
        Assert.Equal(2, map.Route.Count);
        var zone = finder.Goal!.Value.Zone.Transform.Position;
        Assert.Equal(new Vector3(zone.X, 0, zone.Z), map.Route[^1]);
    }

    // The hospital's roof is 12 up; its delivery zone stands on it at (57, 12, 126), 10 across.
    public static TheoryData<string, float, float, bool> SpotsBesideTheRoofZone => new()
    {
        { "on the roof just beside the zone", 63.5f, 121f, false },
        { "in the street beside the hospital", 72f, 126f, true },
    };

    /// <summary>
    /// The zone is 10 across around x = 57, so its edge is at x = 62. The first spot, at 63.5, is
    /// 1.5 past it but still on the roof; the second, at 72, is down in the street, where the zone
    /// can be reached only by taking off again.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpotsBesideTheRoofZone))]
    public void Landed_beside_the_roof_zone_the_card_says_take_off_only_when_the_roof_is_still_above(string where, float x, float z, bool advised)
    {
        var run = GamePlayRun.Start(0, 3);
        var finder = Finder(run);
        var flying = run.Scene.Players.Vehicle.Flying;
        run.AutoplayUntil(() => flying.ActiveSelf, 150f, "the take-off for the delivery");
        var ground = flying.GetComponent<CritterMedic.Kits.Flight.FlightModel>()!;
        // At height 40 the craft is well above the 12-high roof. Two frames run there before
        // GroundBelow is read, so that the 9 m of clearance is counted from whatever lies under
        // the new spot, roof or street.
        flying.Transform.SetPositionAndRotation(new Vector3(x, 40f, z), Quaternion.Identity);
        run.H.RunFrames(2);
        flying.Transform.Position = new Vector3(x, ground.GroundBelow + 9f, z);
        run.H.RunFor(0.5f);

        run.H.Tap(CritterMedic.Engine.Input.InputAction.Interact);
        run.H.RunUntil(() => finder.Goal is { Leg: RescueLeg.Deliver, InTheAir: false }, 3f, $"the landing {where}");
        run.H.RunFor(2f);
        // Had the vehicle come down inside the zone, a missing card would prove nothing about the
        // advice, so this is settled first.
        Assert.True(finder.Metres > 0, $"{where}: still outside the zone");
        Assert.Equal(advised, run.H.Scene.Find("AirAdvice")?.ActiveInHierarchy ?? false);
    }
}
