using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Kits.Cameras;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The robot's orbiting camera in a real level: once the robot carries the patient, walking back the way it
/// came (toward the lens) or to the side brings the camera round behind it, so the way to the hut shows.
/// </summary>
public class GamePlayCameraTests
{
    [Theory]
    [InlineData(InputAction.MoveBack)]
    [InlineData(InputAction.MoveRight)]
    public void Carrying_the_patient_the_camera_comes_round_behind_the_robot_whichever_way_it_walks(InputAction key)
    {
        var run = GamePlayRun.Start(1, 0).TakeControl();
        run.AutoplayUntil(() => run.Level.Delivery!.ActiveSelf && !run.Set.FadePanel.ActiveSelf, 90f, "the animal on the stretcher");
        var robot = run.Set.RobotSet[0];
        var orbit = run.Set.RobotSet[1].GetComponent<OrbitCamera>()!;
        Assert.True(orbit.Enabled, "the level plays with the orbiting camera");
        var from = robot.Transform.Position;

        run.H.Loop.Input.Hold(key);
        run.H.RunFor(3.5f);
        var heading = MathEx.Yaw(robot.Transform.Forward);
        var off = MathF.Abs(MathEx.Wrap180(orbit.Yaw - heading));
        Assert.True(off < 10f, $"walking with {key} while carrying, the camera is {off:0} degrees off behind the robot");
        var walked = System.Numerics.Vector3.Distance(from, robot.Transform.Position);
        Assert.True(walked > 10f, $"the robot walked only {walked:0.0} m");
    }
}

/// <summary>
/// The calm camera in a real level: the camera's own swings round behind the robot and the vehicle go at half
/// their pace, so a player who feels sick from a view that turns by itself sees it turn slowly.
/// </summary>
public class CalmCameraTests
{
    /// <summary>How fast the camera turns by itself in the same stretch of play, standard and calm.</summary>
    public static TheoryData<string> Stretches() => new() { "on foot", "at the wheel" };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void The_calm_camera_swings_round_by_itself_at_half_the_pace(string stretch)
    {
        var standard = Swing(stretch, calm: false);
        var calm = Swing(stretch, calm: true);
        Assert.True(standard.Fastest > 20f, $"{stretch}: the camera hardly swung by itself ({standard.Fastest:0} degrees a second at most)");
        if (stretch == "on foot")
            // Left alone, the orbit camera swings at a pace of its own, capped: the calm one at half of it.
            Assert.True(calm.Fastest <= standard.Fastest * 0.6f,
                $"on foot the calm camera swung at up to {calm.Fastest:0} degrees a second, the standard one at {standard.Fastest:0}");
        else
            // Behind a turning vehicle it turns as fast as the vehicle in the end; the slower swing shows as
            // the camera trailing further behind the heading.
            Assert.True(calm.MeanLag >= standard.MeanLag * 1.5f,
                $"the calm camera trailed the turning vehicle by {calm.MeanLag:0.0} degrees, the standard one by {standard.MeanLag:0.0}");
    }

    // Plays the stretch and reads the camera's fastest turn of its own (no camera keys are pressed) and how far,
    // on average, it trails the heading of what it follows.
    private static (float Fastest, float MeanLag) Swing(string stretch, bool calm)
    {
        var run = GamePlayRun.Start(0, 0, stored: (Preferences.CameraComfortKey, calm ? 1 : 0)).TakeControl();
        Func<float> yaw, heading;
        if (stretch == "on foot")
        {
            var orbit = run.Set.RobotSet[1].GetComponent<OrbitCamera>()!;
            var robot = run.Set.RobotSet[0];
            yaw = () => orbit.Yaw;
            heading = () => MathEx.Yaw(robot.Transform.Forward);
            // Walking toward the lens: once left alone the camera comes round behind the robot.
            run.H.Hold(InputAction.MoveBack);
        }
        else
        {
            run.AtTheWheel();
            var chase = run.Scene.Players.Vehicle.CameraRig.GetComponent<SmoothFollow>()!;
            var car = run.Scene.Players.Vehicle.Ground;
            yaw = () => chase.Yaw;
            heading = () => MathEx.Yaw(car.Transform.Forward);
            run.H.Hold(InputAction.MoveForward);
            run.H.RunFor(1f);
            run.H.Hold(InputAction.MoveRight);
        }
        var fastest = 0f;
        var lag = 0f;
        var frames = (int)(4f / Headless.Step);
        var last = yaw();
        for (var i = 0; i < frames; i++)
        {
            run.H.RunFrames(1);
            var now = yaw();
            fastest = MathF.Max(fastest, MathF.Abs(MathEx.Wrap180(now - last)) / Headless.Step);
            lag += MathF.Abs(MathEx.Wrap180(heading() - now));
            last = now;
        }
        run.H.Loop.Input.ReleaseAll();
        return (fastest, lag / frames);
    }
}
