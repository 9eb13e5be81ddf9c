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
        var robot = run.Set.robot[0];
        var orbit = run.Set.robot[1].GetComponent<OrbitCamera>()!;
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
