/*
 * Drives a robot with held keys through a small simulated world and checks where it goes, which
 * way it faces, what its animator receives and how it is drawn between physics steps. Most tests
 * start from StandOnRoad, which builds the scene, lets the robot settle and returns the stage,
 * walker, camera and animator together; the hill test builds its own scene without a camera. A
 * test then holds actions on the headless engine, steps time and reads the robot's transform. Keys
 * stay down until released, so the order of holding, releasing and running shapes each result.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Characters;

namespace CritterMedic.Tests.Kits;

public class RobotWalkerTests
{
    /// <summary>
    /// The animator belongs to the robot's child model, and View is the camera object from which
    /// the walker takes its directions.
    /// </summary>
    private sealed record Robot(KitStage Stage, RobotWalker Walker, GameObject View, Animator Anim)
    {
        public Transform T => Walker.Transform;
    }

    /// <summary>A robot on a road, facing north, and a camera looking along <paramref name="viewYaw"/>.</summary>
    private static Robot StandOnRoad(float viewYaw = 0f, Action? alsoBuild = null)
    {
        // Filled in by the build callback, which runs while the scene loads; they are set by the
        // time Build returns, hence the null-forgiving marks at the end.
        RobotWalker? walker = null;
        GameObject? view = null;
        Animator? anim = null;
        var stage = KitStage.Build(() =>
        {
            KitStage.Ground();
            var robot = new GameObject("Robot") { Tag = "Player" };
            // Starts 0.05 above the road's top at y = 0; the half second run below lets it settle
            // before a test begins.
            robot.Transform.Position = new Vector3(0, 0.05f, 0);
            robot.AddComponent<CharacterController>();
            // Nothing hands this animator to the walker, which has to find it on the child by
            // itself.
            var model = new GameObject("Model", robot.Transform);
            anim = model.AddComponent<Animator>();
            view = new GameObject("Camera");
            // Nothing moves this camera, so its yaw, and with it the meaning of each key, stays
            // the same for the whole test. The pitch of 15 degrees checks that looking down does
            // not slow or bend the walk.
            view.Transform.SetPositionAndRotation(new Vector3(0, 3, -6), MathEx.Euler(15, viewYaw, 0));
            walker = robot.AddComponent<RobotWalker>();
            walker.View = view;
            // Runs inside the scene build, so the extra objects exist before the first frame.
            alsoBuild?.Invoke();
        });
        stage.RunFor(0.5f);
        return new Robot(stage, walker!, view!, anim!);
    }

    /// <summary>
    /// Drops the height, so that settling, kerbs and slopes do not count as distance walked.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// Each row is the camera's yaw, the key and the world direction expected. Yaw turns from +Z
    /// toward +X: at 90 degrees left, which is -X for a camera facing north, becomes +Z.
    /// </summary>
    public static TheoryData<float, InputAction, Vector3> Directions => new()
    {
        { 0f, InputAction.MoveForward, Vector3.UnitZ },
        { 0f, InputAction.MoveRight, Vector3.UnitX },
        { 90f, InputAction.MoveForward, Vector3.UnitX },   // the camera looks east: forward is east
        { 90f, InputAction.MoveLeft, Vector3.UnitZ },      // and left is north
        { 180f, InputAction.MoveBack, Vector3.UnitZ },     // looking south, back walks north (toward the camera)
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void It_walks_the_way_the_player_presses_as_seen_from_the_camera_and_turns_to_face_it(float viewYaw, InputAction key, Vector3 expected)
    {
        var r = StandOnRoad(viewYaw);
        r.Stage.H.Hold(key);
        // Gets the speeding up and the turn out of the way, so the distance over the next full
        // second equals the speed.
        r.Stage.RunFor(0.5f);
        var moved = Flat(r.Stage.Travel(r.Walker.GameObject, 1f));
        Assert.Equal(r.Walker.WalkSpeed, moved.Length(), 0.2f);
        // A dot product of 0.99 allows about 8 degrees off the expected direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.99f, $"walked {moved}, expected along {expected}");
        Assert.True(Vector3.Dot(Flat(r.T.Forward), expected) > 0.99f, "faces where it walks");
    }

    [Fact]
    public void It_turns_smoothly_rather_than_snapping_round()
    {
        var r = StandOnRoad();
        r.Stage.H.Hold(InputAction.MoveBack);
        r.Stage.RunFor(1f / 60f);
        // A half turn may read as 180 or -180 degrees; wrapping and taking the size makes both
        // count as 180.
        var yaw = MathF.Abs(MathEx.Wrap180(r.T.EulerAngles.Y));
        // After a single frame the turn must have begun, yet be far short of the half turn asked
        // for.
        Assert.InRange(yaw, 1f, 30f);
        r.Stage.RunFor(0.5f);
        Assert.Equal(180f, MathF.Abs(MathEx.Wrap180(r.T.EulerAngles.Y)), 1f);
    }

    [Fact]
    public void Running_is_faster_than_walking_and_the_animation_hears_of_both()
    {
        var r = StandOnRoad();
        r.Stage.H.Hold(InputAction.MoveForward);
        r.Stage.RunFor(0.5f);
        var walk = Flat(r.Stage.Travel(r.Walker.GameObject, 1f)).Length();
        // The Speed parameter carries the actual speed, not a share of the maximum, so it compares
        // directly with WalkSpeed.
        Assert.Equal(r.Walker.WalkSpeed, r.Anim.GetFloat("Speed"), 0.1f);
        Assert.False(r.Anim.GetBool("Run"));

        // Forward is still held from before; Run only changes the pace.
        r.Stage.H.Hold(InputAction.Run);
        r.Stage.RunFor(0.5f);
        var run = Flat(r.Stage.Travel(r.Walker.GameObject, 1f)).Length();
        Assert.Equal(r.Walker.RunSpeed, run, 0.2f);
        Assert.True(run > walk * 1.5f);
        Assert.True(r.Anim.GetBool("Run"));

        r.Stage.H.Release(InputAction.MoveForward);
        r.Stage.H.Release(InputAction.Run);
        r.Stage.RunFor(0.5f);
        Assert.Equal(0f, r.Anim.GetFloat("Speed"), 0.01f);
        Assert.False(r.Anim.GetBool("Run"));
    }

    [Fact]
    public void Its_legs_swing_from_the_hip_while_it_walks_and_come_to_rest_when_it_stops()
    {
        var r = StandOnRoad();
        // The leg joins after the robot has already run for half a second, so the walker must pick
        // it up while running.
        var leg = new GameObject("LegL", r.Walker.Transform).Transform;
        leg.LocalPosition = new Vector3(-0.2f, 0.4f, 0f);
        leg.LocalScale = new Vector3(0.2f, 0.8f, 0.2f);
        // The top end of the leg at rest: its centre at 0.4 plus half its height of 0.8.
        var hip = new Vector3(-0.2f, 0.8f, 0f);
        // Where the top end is now, found by turning the half length with the leg. A leg turned
        // about its centre without being shifted would move this point.
        Vector3 Hip() => leg.LocalPosition + Vector3.Transform(new Vector3(0, 0.4f, 0), leg.LocalRotation);
        // The angle between the leg and the vertical, the same for a swing forward or back. The
        // clamp keeps a rounding error just past 1 from making Acos return NaN.
        float Swing() => MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, leg.LocalRotation).Y, -1f, 1f)) * MathEx.Rad2Deg;

        r.Stage.H.Hold(InputAction.MoveForward);
        var widest = 0f;
        for (var i = 0; i < 90; i++)
        {
            r.Stage.RunFor(1f / 60f);
            widest = MathF.Max(widest, Swing());
            Assert.True(Vector3.Distance(hip, Hip()) < 1e-3f, "the leg turns about its hip");
        }
        // The upper bound catches overswinging; the lower one fails if the leg barely moves.
        Assert.InRange(widest, r.Walker.LimbSwingAngle * 0.8f, r.Walker.LimbSwingAngle * 1.05f);

        r.Stage.H.Release(InputAction.MoveForward);
        r.Stage.RunFor(1f);
        Assert.True(Swing() < 1f, "stands on both feet");
    }

    [Fact]
    public void The_autopilot_walks_it_through_its_own_inputs()
    {
        var r = StandOnRoad(viewYaw: 90f);
        r.Walker.UseExternalInput = true;
        r.Stage.H.Hold(InputAction.MoveForward); // the player's keys are not read meanwhile
        // With the camera looking east, back means west, so the robot must go toward -X. The held
        // forward key would take it toward +X, so the sign of the movement tells which input was
        // obeyed.
        r.Walker.MoveInput = new Vector2(0f, -1f);
        r.Walker.RunInput = true;
        r.Stage.RunFor(0.5f);
        var moved = Flat(r.Stage.Travel(r.Walker.GameObject, 1f));
        Assert.Equal(-r.Walker.RunSpeed, moved.X, 0.2f);
    }

    [Fact]
    public void It_stays_on_the_ground_stepping_up_a_kerb_and_down_off_it()
    {
        var r = StandOnRoad();
        r.Stage.RunFor(0.5f);
        Assert.True(r.Walker.IsGrounded);
        Assert.Equal(0f, r.T.Position.Y, 0.05f);

        // A pavement 0.2 high from z = 3 to z = 6, then the road again.
        var kerb = new GameObject("Pavement");
        // Centred at half its height, the box rests on the road with its top at 0.2.
        kerb.Transform.Position = new Vector3(0, 0.1f, 4.5f);
        kerb.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.2f, 3f);
        r.Stage.H.Hold(InputAction.MoveForward);
        // Stops at the middle of the pavement, well past the near edge, so the height is read once
        // the step up is over.
        r.Stage.RunUntil(() => r.T.Position.Z > 4.5f, 3f, "the robot to walk onto the pavement");
        Assert.Equal(0.2f, r.T.Position.Y, 0.06f);
        r.Stage.RunUntil(() => r.T.Position.Z > 8f, 3f, "the robot to walk off the pavement");
        // Time to come down after the far edge at z = 6 before the height is checked.
        r.Stage.RunFor(0.3f);
        Assert.True(r.Walker.IsGrounded);
        Assert.Equal(0f, r.T.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(15f, InputAction.MoveForward)] // up the hill
    [InlineData(30f, InputAction.MoveForward)]
    [InlineData(15f, InputAction.MoveBack)]    // down it
    [InlineData(30f, InputAction.MoveBack)]
    public void Running_up_or_down_a_hill_it_keeps_its_feet_on_the_ground(float slope, InputAction key)
    {
        RobotWalker? walker = null;
        var stage = KitStage.Build(() =>
        {
            KitStage.Ground(slope: slope);
            var robot = new GameObject("Robot");
            robot.Transform.Position = new Vector3(0, 0.2f, 0);
            robot.AddComponent<CharacterController>();
            walker = robot.AddComponent<RobotWalker>();
        });
        stage.RunFor(1f);
        stage.H.Hold(key);
        stage.H.Hold(InputAction.Run);
        var start = walker!.Transform.Position;
        for (var i = 0; i < 180; i++)
        {
            stage.RunFor(1f / 60f);
            // Checked after each frame, because a robot that hops down the hill would land again
            // and pass a check made only at the end.
            Assert.True(walker.IsGrounded, $"off the ground at {walker.Transform.Position}");
        }
        var across = Flat(walker.Transform.Position - start).Length();
        // RunSpeed has to hold across the ground, not along the slope: at 30 degrees a speed kept
        // along the slope would cover only 0.87 of the distance and miss the 0.9 bound. The slack
        // below leaves room for starting and turning.
        Assert.InRange(across, 3f * walker.RunSpeed * 0.9f, 3f * walker.RunSpeed * 1.01f);
    }

    // The walk runs in the fixed step: a slow or a fast display walks as far and turns as much for the same
    // time held as one at sixty frames a second. They agree to a tenth of a percent; walked in the frame step
    // they were up to 2 % apart at ten frames a second, and the autopilot's walk drifted off its line there.
    public static TheoryData<int, string> RatesAndWalks()
    {
        // Four rates by five walks give 20 rows. The names are also the cases of the switch in
        // HoldFor2Seconds, which throws on one it does not know.
        var rows = new TheoryData<int, string>();
        foreach (var fps in new[] { 10, 30, 60, 144 })
            foreach (var walk in new[] { "walk ahead", "run ahead", "walk toward the camera", "steer left while walking", "steer right while running" })
                rows.Add(fps, walk);
        return rows;
    }

    /// <summary>Holds the keys of <paramref name="walk"/> for 2 s at <paramref name="fps"/>: the length of the path walked and the heading turned.</summary>
    private static (float Distance, float Turned) HoldFor2Seconds(int fps, string walk)
    {
        // A new world for each call, so the two runs a test compares start alike.
        var r = StandOnRoad(viewYaw: 0f);
        // The steering walks rely on their names beginning with "steer": it makes the side keys
        // turn the robot instead of walking it sideways.
        r.Walker.TurnWithSideKeys = walk.StartsWith("steer");
        var keys = walk switch
        {
            "walk ahead" => new[] { InputAction.MoveForward },
            "run ahead" => new[] { InputAction.MoveForward, InputAction.Run },
            "walk toward the camera" => new[] { InputAction.MoveBack },
            "steer left while walking" => new[] { InputAction.MoveForward, InputAction.MoveLeft },
            "steer right while running" => new[] { InputAction.MoveForward, InputAction.MoveRight, InputAction.Run },
            _ => throw new ArgumentException(walk),
        };
        foreach (var key in keys) r.Stage.H.Hold(key);
        var distance = 0f;
        var turned = 0f;
        var at = r.T.Position;
        var yaw = MathEx.Yaw(r.T.Forward);
        for (var frame = 0; frame < 2 * fps; frame++)
        {
            r.Stage.H.Loop.Tick(1f / fps);
            // Adds up the path piece by piece, since on a curved walk the straight line from start
            // to end would be shorter.
            distance += Flat(r.T.Position - at).Length();
            // Wrapping each frame's change keeps the sum right across the seam, where 170 to -170
            // degrees counts as 20, and lets the total pass 180. It holds while one frame turns
            // less than a half turn.
            turned += MathEx.Wrap180(MathEx.Yaw(r.T.Forward) - yaw);
            at = r.T.Position;
            yaw = MathEx.Yaw(r.T.Forward);
        }
        return (distance, turned);
    }

    [Theory]
    [MemberData(nameof(RatesAndWalks))]
    public void Two_seconds_of_held_keys_walk_as_far_and_turn_as_much_at_any_frame_rate(int fps, string walk)
    {
        var atSixty = HoldFor2Seconds(60, walk);
        var measured = HoldFor2Seconds(fps, walk);
        // Without this, two robots that both stood still would agree and pass.
        Assert.True(atSixty.Distance > 5f, $"{walk}: walked only {atSixty.Distance:0.00} m at 60 frames a second");
        Assert.InRange(measured.Distance, atSixty.Distance * 0.99f, atSixty.Distance * 1.01f);
        // Turning toward the camera is a half turn; steering turns steadily the whole time.
        Assert.True(MathF.Abs(measured.Turned - atSixty.Turned) <= 0.01f * MathF.Max(10f, MathF.Abs(atSixty.Turned)),
            $"{walk} at {fps} frames a second turned {measured.Turned:0.0} degrees, at 60 {atSixty.Turned:0.0}");
    }

    /// <summary>
    /// On a display faster than the steps most frames run no step: the robot is drawn part of the way between
    /// its last two steps, by the clock's share, so it glides instead of standing still and then jumping.
    /// </summary>
    [Theory]
    [InlineData("walk ahead")]
    [InlineData("steer left while walking")]
    public void The_robot_is_drawn_gliding_between_its_steps_on_a_fast_display(string walk)
    {
        const int fps = 144;
        var r = StandOnRoad();
        r.Walker.TurnWithSideKeys = walk.StartsWith("steer");
        r.Stage.H.Hold(InputAction.MoveForward);
        if (r.Walker.TurnWithSideKeys) r.Stage.H.Hold(InputAction.MoveLeft);
        r.Stage.RunAt(fps, 1f); // up to speed and turning steadily
        var loop = r.Stage.H.Loop;
        // The robot's poses at the last two steps, both starting as the current one and moved
        // along whenever a step runs.
        var (olderAt, newerAt) = (r.T.Position, r.T.Position);
        var (olderYaw, newerYaw) = (MathEx.Yaw(r.T.Forward), MathEx.Yaw(r.T.Forward));
        var steps = loop.Physics.StepCount;
        var lastDrawn = r.T.RenderPosition;
        var between = 0;
        for (var frame = 0; frame < fps; frame++)
        {
            loop.Tick(1f / fps);
            if (loop.Physics.StepCount != steps)
            {
                // A frame here is shorter than a step, so at most one may run; with two, the kept
                // pair would miss a pose.
                Assert.Equal(steps + 1, loop.Physics.StepCount);
                steps = loop.Physics.StepCount;
                (olderAt, newerAt) = (newerAt, r.T.Position);
                (olderYaw, newerYaw) = (newerYaw, MathEx.Yaw(r.T.Forward));
            }
            // The drawn pose, as opposed to Position, which holds the result of the latest step.
            var drawn = r.T.RenderPosition;
            var glide = Flat(drawn - lastDrawn).Length();
            lastDrawn = drawn;
            if (frame < 2) continue; // the history of the last two steps fills first
            var alpha = loop.Clock.InterpolationAlpha;
            var expected = Vector3.Lerp(olderAt, newerAt, alpha);
            Assert.True(Vector3.Distance(expected, drawn) < 1e-3f, $"frame {frame}: drawn at {drawn}, not {expected} between its steps");
            // Goes the short way round the seam: halfway from 170 to -170 degrees is 180, not 0.
            var expectedYaw = olderYaw + MathEx.Wrap180(newerYaw - olderYaw) * alpha;
            var drawnYaw = MathEx.Yaw(Vector3.Transform(Vector3.UnitZ, r.T.RenderRotation));
            Assert.True(MathF.Abs(MathEx.Wrap180(drawnYaw - expectedYaw)) < 0.05f, $"frame {frame}: drawn facing {drawnYaw:0.00}, not {expectedYaw:0.00}");
            // A frame's glide is a frame's worth of walking, never a standstill or a whole step's jump.
            var perFrame = r.Walker.WalkSpeed / fps;
            Assert.InRange(glide, perFrame * 0.6f, perFrame * 1.4f);
            // Counts only frames clearly between two steps, not those drawn on one.
            if (alpha is > 0.001f and < 0.999f) between++;
        }
        // If the share stayed at 0 or 1, the comparisons above would never test the blending; more
        // than 72 of the 144 frames must.
        Assert.True(between > fps / 2, $"only {between} frames fell between two steps");
    }

    [Fact]
    public void It_does_not_move_while_the_game_is_paused()
    {
        var r = StandOnRoad();
        r.Stage.H.Hold(InputAction.MoveForward);
        Time.TimeScale = 0f;
        try
        {
            // Compared with exact zero, so even a slight creep fails.
            Assert.Equal(Vector3.Zero, r.Stage.Travel(r.Walker.GameObject, 1f));
        }
        finally
        {
            // The time scale is static and outlives this test; left at 0 it would stop the robots
            // of later ones.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void It_walks_over_a_soft_snow_mound_on_its_surface_and_comes_down_the_far_side()
    {
        GroundMound? mound = null;
        var r = StandOnRoad(alsoBuild: () =>
        {
            var drift = new GameObject("Drift");
            drift.Transform.Position = new Vector3(0, 0, 6);
            mound = drift.AddComponent<GroundMound>();
            mound.Size = new Vector3(6, 1.6f, 4);
        });
        r.Stage.H.Hold(InputAction.MoveForward);
        var highest = 0f;
        // The condition doubles as a probe: each time it is evaluated it checks the robot against
        // the surface beneath it, before saying whether the mound is passed.
        r.Stage.RunUntil(() =>
        {
            var p = r.T.Position;
            // Beside the mound the road at height 0 is the surface.
            var surface = MathF.Max(0f, mound!.HeightAt(p.X, p.Z));
            // Standing on the mound, never in it.
            Assert.True(p.Y >= surface - 0.08f, $"at z {p.Z:0.00} the robot stands at {p.Y:0.00}, under the mound's surface at {surface:0.00}");
            highest = MathF.Max(highest, p.Y);
            return p.Z > 10f;
        }, 6f, "the robot to walk past the mound");
        // Shows that the robot climbed the mound, which the surface check alone would not if the
        // height read 0 all along.
        Assert.True(highest > 0.7f, $"the robot never rose onto the mound (highest {highest:0.00})");
        r.Stage.H.Release(InputAction.MoveForward);
        r.Stage.RunFor(1f);
        Assert.True(r.T.Position.Y < 0.15f, $"past the mound the robot stays up at {r.T.Position.Y:0.00}");
    }
}
