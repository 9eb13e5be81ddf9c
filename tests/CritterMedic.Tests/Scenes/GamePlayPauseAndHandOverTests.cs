/*
 * Stops a level in awkward states and checks that it neither runs on nor gets stuck: under the
 * pause panel, under a result panel, with the player looking away, in a zone that holds the
 * vehicle, after landing in a zone, and during the cutscene. The usual path is to start a run, let
 * the autopilot take it to the wanted state, cause an event or hold keys, let simulated time pass,
 * and then read panels, positions and settings. Held keys stay down until they are released, so
 * they carry over from one step to the next.
 */
using System.Numerics;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;

namespace CritterMedic.Tests.Scenes;

public class GamePlayPauseAndHandOverTests
{
    /// <summary>
    /// Checks that the panel really came up; otherwise the tests that expect nothing to happen
    /// could pass without a pause.
    /// </summary>
    private static void Pause(GamePlayRun run)
    {
        run.H.Tap(InputAction.Pause);
        Assert.True(run.H.IsShown("PausePanel"));
    }

    [Theory]
    [InlineData("walking")]
    [InlineData("driving")]
    [InlineData("flying")]
    public void Under_the_pause_panel_held_keys_move_nothing_and_resuming_gives_the_controls_back(string how)
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        // Flying starts from the wheel as well, since the fly button belongs to the vehicle; only
        // walking skips this step.
        if (how != "walking") run.AtTheWheel();
        if (how == "flying") run.H.Click("FlyButton");
        run.H.RunFor(2f);
        // The vehicle on the ground and the flying one are separate objects, so the one in use has
        // to be picked for measuring.
        var mover = how switch
        {
            "walking" => run.Set.RobotSet[0],
            "driving" => run.Scene.Players.Vehicle.Ground,
            _ => run.Scene.Players.Vehicle.Flying,
        };
        Pause(run);
        run.H.Hold(InputAction.MoveForward);
        run.H.Hold(InputAction.Throttle);
        run.H.Hold(InputAction.MoveLeft);
        // Gives leftover motion half a second to die down before the starting point is taken, so
        // that coasting is not mistaken for steering.
        run.H.RunFor(0.5f);
        var before = mover.Transform.Position;
        var heading = mover.Transform.Forward;
        run.H.RunFor(3f);
        Assert.True(Vector3.Distance(before, mover.Transform.Position) < 0.3f, $"moved from {before} to {mover.Transform.Position} while paused");
        // A dot product above 0.99 allows a turn of about 8 degrees.
        Assert.True(Vector3.Dot(heading, mover.Transform.Forward) > 0.99f, "turned while paused");

        if (how == "walking")
        {
            // The camera keys are the player's too.
            var orbit = run.Set.RobotSet[1].GetComponent<CritterMedic.Kits.Cameras.OrbitCamera>()!;
            var yaw = orbit.Yaw;
            run.H.Hold(InputAction.CameraRight);
            run.H.RunFor(0.5f);
            run.H.Release(InputAction.CameraRight);
            Assert.Equal(yaw, orbit.Yaw, 0.5f);
        }

        // Letting go of left makes the mover leave in a line instead of circling near its start.
        // Forward and throttle stay held, so control has to return without a new key press.
        run.H.Release(InputAction.MoveLeft);
        run.H.Click("RESUME");
        run.H.RunFor(2f);
        Assert.True(Vector3.Distance(before, mover.Transform.Position) > 2f, "the controls did not come back");
    }

    [Fact]
    public void A_delivery_that_completes_under_the_pause_panel_is_won_only_once_the_game_resumes()
    {
        var run = GamePlayRun.Start(1, 0).TakeControl();
        // Waits for the fade to end as well as for the zone, so that the pause does not fall into
        // the change of screen.
        run.AutoplayUntil(() => run.Level.Delivery!.ActiveSelf && !run.Set.FadePanel.ActiveSelf, 90f, "the animal on the stretcher");
        Pause(run);
        // The world goes on under the panel: the robot arrives all the same.
        run.Set.RobotSet[0].Transform.Position = run.Level.Delivery!.Transform.Position + new Vector3(0, 0.05f, 0);
        // Two seconds in the zone are time enough to notice the arrival, so a missing win panel
        // here means that the win is being held back.
        run.H.RunFor(2f);
        Assert.False(run.H.IsShown("WinPanel"));
        Assert.True(run.H.IsShown("PausePanel"));
        // The reward has to wait together with the panel. The run began with a fresh store, so the
        // 500 found after resuming also show that it was paid only once.
        Assert.Equal(0, run.H.Settings.GetInt(Keys.Coins));

        run.H.Click("RESUME");
        run.H.RunFrames(2);
        Assert.True(run.H.IsShown("WinPanel"));
        Assert.Equal(500, run.H.Settings.GetInt(Keys.Coins));
    }

    [Fact]
    public void Under_a_result_panel_the_robot_walks_no_further_the_clock_stands_and_the_arrow_is_put_away()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        // Raises the fail directly, so the robot still stands on walkable ground and only the
        // result panel can keep it from moving.
        run.Set.Outcome.RaiseFail(FailCause.RobotInWater);
        run.H.RunFrames(2);
        var robot = run.Set.RobotSet[0];
        var at = robot.Transform.Position;
        var clock = run.Set.Timer.Display.Text;
        run.H.Hold(InputAction.MoveForward);
        run.H.RunFor(3f);
        Assert.True(Vector3.Distance(at, robot.Transform.Position) < 0.1f, "walked on under the fail panel");
        Assert.Equal(clock, run.Set.Timer.Display.Text);
        Assert.False(run.H.Scene.FindComponent<CritterMedic.Game.Guidance.WayFinder>()!.Pointer.Showing);
    }

    [Fact]
    public void A_fail_under_the_pause_panel_waits_for_the_game_to_resume()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        Pause(run);
        // Here the fail comes second, while the pause panel is already up; it must be kept and not
        // dropped, as the last check after resuming shows.
        run.Set.Outcome.RaiseFail(FailCause.RobotInWater);
        run.H.RunFor(1f);
        Assert.False(run.H.IsShown("FailPanel"));
        run.H.Click("RESUME");
        run.H.RunFrames(2);
        Assert.True(run.H.IsShown("FailPanel"));
    }

    // Two ways the player looks away from the level: another window takes the focus, or F1 opens the
    // controls overlay over the whole level.
    private static void LookAway(GamePlayRun run, string how)
    {
        // The controls key is a toggle: looking away and looking back tap the same key, so the two
        // calls have to come in pairs. Focus is simply set and can be repeated.
        if (how == "focus") run.H.Loop.Input.HasFocus = false;
        else run.H.Tap(InputAction.ShowControls);
        run.H.RunFrames(2);
    }

    private static void LookBack(GamePlayRun run, string how)
    {
        if (how == "focus") run.H.Loop.Input.HasFocus = true;
        else run.H.Tap(InputAction.ShowControls);
        run.H.RunFrames(2);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("controls")]
    public void Looking_away_during_a_level_pauses_it_but_not_before_play_or_over_a_result(string how)
    {
        // Control is not taken yet, so one second in, the cutscene is still running.
        var run = GamePlayRun.Start(0, 0);
        // During the cutscene the interface is not up: nothing to pause.
        run.H.RunFor(1f);
        LookAway(run, how);
        Assert.False(run.H.IsShown("PausePanel"));
        LookBack(run, how);

        run.TakeControl();
        LookAway(run, how);
        Assert.True(run.H.IsShown("PausePanel"));
        // Coming back does not resume by itself: the player picks up when ready.
        LookBack(run, how);
        Assert.True(run.H.IsShown("PausePanel"));
        run.H.Click("RESUME");

        run.Set.Outcome.RaiseFail(FailCause.TimeUp);
        run.H.RunFrames(2);
        // The level is already over, so a pause panel here would cover the result.
        LookAway(run, how);
        Assert.True(run.H.IsShown("FailPanel"));
        Assert.False(run.H.IsShown("PausePanel"));
    }

    [Theory]
    [InlineData("parking")]
    [InlineData("delivery")]
    public void A_reset_inside_a_zone_that_holds_the_vehicle_gives_a_drivable_vehicle_on_the_ground(string zoneName)
    {
        var run = GamePlayRun.Start(0, 0).TakeControl().AtTheWheel();
        var vehicle = run.Scene.Players.Vehicle;
        var zone = zoneName == "parking" ? run.Level.Parking! : run.Level.Delivery!;
        // Zones are switched by hand instead of being reached by play. The next line leaves
        // parking on only if it is the zone under test, so that in the delivery case it cannot
        // hold the vehicle as well.
        zone.SetActive(true);
        run.Level.Parking!.SetActive(zoneName == "parking");
        // Parked at the zone's south end, facing north: the reset's 5 m back take it out of the zone.
        vehicle.Ground.GetComponent<Rigidbody>()!.Teleport(zone.Transform.Position + new Vector3(0, 0.6f, -3f), Quaternion.Identity);
        run.H.RunFor(0.5f);
        // Makes sure the vehicle was held at all; without this the check after the reset would
        // prove nothing.
        Assert.True(vehicle.Drive.IsHeld, "the zone did not hold the vehicle");

        // The vehicle stands 3 m south of the zone's centre, so 5 m back puts it 8 m south.
        run.H.Click("ResetButton");
        // Leaves time to drop and settle on the wheels before the ground check.
        run.H.RunFor(1.5f);
        Assert.False(vehicle.Drive.IsHeld, "still held after the reset");
        Assert.True(vehicle.Drive.IsGrounded, $"not on the ground at {vehicle.Ground.Transform.Position}");
        var before = vehicle.Ground.Transform.Position;
        // Backing away from the zone (ahead, it would drive back in and be held again).
        run.H.Hold(InputAction.Brake);
        run.H.RunFor(2f);
        run.H.Release(InputAction.Brake);
        Assert.True(Vector3.Distance(before, vehicle.Ground.Transform.Position) > 2f, "it does not drive");
    }

    [Fact]
    public void After_parking_by_air_boarding_again_shows_the_driving_controls()
    {
        var run = GamePlayRun.Start(0, 0).TakeControl().AtTheWheel();
        run.H.Click("FlyButton");
        var flying = run.Scene.Players.Vehicle.Flying;
        // Puts the flying vehicle straight into the parking zone, which stands in for the flight
        // there.
        flying.Transform.Position = run.Level.Parking!.Transform.Position + new Vector3(0, 1.5f, 0);
        run.AutoplayUntil(() => run.Level.AnimalZone!.ActiveSelf && !run.Set.FadePanel.ActiveSelf, 30f, "the robot to get out");
        Assert.False(run.Set.Flight.IsFlying);
        // The robot has to fetch the animal and board again, because the controls are chosen anew
        // on boarding; flying must not be remembered from before the landing.
        run.AutoplayUntil(() => run.Level.Delivery!.ActiveSelf && !run.Set.FadePanel.ActiveSelf, 90f, "the animal to be loaded");
        Assert.True(run.H.IsShown("GroundControls"));
        Assert.True(run.H.IsShown("FlyButton"));
        Assert.False(run.H.IsShown("FlyControls"));
    }

    [Fact]
    public void Skip_during_the_cutscene_goes_to_the_briefing_and_skip_on_the_briefing_starts_play()
    {
        var run = GamePlayRun.Start(0, 0);
        run.H.RunFor(1f);
        run.H.Click("SkipButton");
        Assert.True(run.H.IsShown("ObjectivePanel"));
        Assert.True(run.H.IsShown("Chatting"));
        // The next button appears only when the sentence is fully typed, so from here on the line
        // can be compared with the whole first sentence.
        run.H.RunUntil(() => run.H.IsShown("next"), 20f, "the briefing to be typed out");
        // The cutscene's own end, when its time comes, does not start the briefing again.
        run.H.RunFor(25f);
        Assert.True(run.Set.ObjectivePanel.ActiveSelf);
        Assert.Equal(run.Set.Briefing.Sentences[0][0], run.Set.Briefing.TypedLine.Text);
        run.H.Click("next");
        Assert.True(run.Set.Briefing.UI.ActiveInHierarchy);

        var again = GamePlayRun.Start(0, 0);
        again.H.RunFor(1f);
        // The same button does two things in turn: the first click ends the cutscene, the second
        // closes the briefing it led to.
        again.H.Click("SkipButton");
        again.H.Click("SkipButton");
        Assert.True(run.Set.Briefing.UI.ActiveInHierarchy);
        Assert.False(again.H.IsShown("Chatting"));
    }
}
