using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Characters;

namespace CritterMedic.Tests.Kits;

/// <summary>
/// The orbiting camera round the robot it follows, whose walk goes the way the player presses as seen from
/// the camera: walking back toward the lens brings the camera round behind the robot, smoothly, while the
/// robot keeps the straight line the player pressed; a drag the player holds is never overridden.
/// </summary>
public class OrbitCameraWalkTests
{
    private sealed record Walk(KitStage Stage, RobotWalker Walker, OrbitCamera Orbit)
    {
        public Transform Robot => Walker.Transform;

        public float RobotYaw => MathEx.Yaw(Robot.Forward);

        /// <summary>How far the camera is from straight behind the robot, degrees.</summary>
        public float OffBehind => MathF.Abs(MathEx.Wrap180(Orbit.Yaw - RobotYaw));

        public InputState Input => Stage.H.Loop.Input;
    }

    /// <summary>The robot on open ground facing north, the camera behind it looking north.</summary>
    private static Walk StandBehind()
    {
        RobotWalker? walker = null;
        OrbitCamera? orbit = null;
        var stage = KitStage.Build(() =>
        {
            KitStage.Ground(size: 1200f);
            var robot = new GameObject("Robot") { Tag = "Player" };
            robot.Transform.Position = new Vector3(0, 0.05f, 0);
            robot.AddComponent<CharacterController>();
            walker = robot.AddComponent<RobotWalker>();
            var rig = new GameObject("RobotCameraRig");
            rig.Transform.Position = new Vector3(0, 3f, -6.5f);
            rig.AddComponent<Camera>();
            orbit = rig.AddComponent<OrbitCamera>();
            orbit.Target = robot;
            walker.View = rig;
        });
        stage.RunFor(2f); // left alone for longer than the camera waits before it swings
        return new Walk(stage, walker!, orbit!);
    }

    public static TheoryData<int> FrameRates => new() { 30, 60, 144 };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Walking_back_toward_the_lens_brings_the_camera_round_behind_the_robot_on_a_straight_line(int fps)
    {
        var w = StandBehind();
        var start = w.Robot.Position;
        w.Stage.H.Hold(InputAction.MoveBack);
        w.Stage.RunAt(fps, 0.4f); // it turns round to face the camera
        Assert.Equal(180f, MathF.Abs(MathEx.Wrap180(w.RobotYaw)), 2f);

        var step = 1f / fps;
        var lastYaw = w.Orbit.Yaw;
        var lastRate = float.NaN; // the swing may have begun while the robot turned round
        for (var frame = 0; frame < 3 * fps; frame++)
        {
            w.Stage.RunAt(fps, step);
            // Smooth: never faster than its fastest swing, and the swing builds and dies gradually.
            var rate = MathEx.Wrap180(w.Orbit.Yaw - lastYaw) / step;
            Assert.True(MathF.Abs(rate) <= w.Orbit.MaxRecenterSpeed * 1.01f, $"frame {frame}: the camera whips round at {rate:0} degrees a second");
            Assert.True(float.IsNaN(lastRate) || MathF.Abs(rate - lastRate) <= w.Orbit.RecenterAcceleration * step * 1.01f + 0.5f,
                $"frame {frame}: the swing jerks from {lastRate:0} to {rate:0} degrees a second");
            lastYaw = w.Orbit.Yaw;
            lastRate = rate;
            // The robot goes on the way the player pressed, whatever the camera does meanwhile.
            Assert.True(MathF.Abs(w.Robot.Position.X - start.X) < 0.1f, $"frame {frame}: the robot drifts off its line to x {w.Robot.Position.X:0.00}");
        }
        Assert.True(w.OffBehind < 5f, $"after 3 s walking toward it the camera is {w.OffBehind:0} degrees off behind the robot");
        Assert.True(start.Z - w.Robot.Position.Z > 3f * w.Walker.WalkSpeed * 0.95f, "the robot did not walk back all the while");

        // Now the way ahead is in view; a new press takes the camera as it is: forward walks on the same line.
        w.Stage.H.Release(InputAction.MoveBack);
        w.Stage.H.Hold(InputAction.MoveForward);
        w.Stage.RunAt(fps, 1f);
        Assert.Equal(180f, MathF.Abs(MathEx.Wrap180(w.RobotYaw)), 3f);
        Assert.True(MathF.Abs(w.Robot.Position.X - start.X) < 0.2f, $"forward leaves the line, to x {w.Robot.Position.X:0.00}");
    }

    [Fact]
    public void A_drag_the_player_holds_is_not_overridden_and_the_swing_comes_once_it_ends()
    {
        var w = StandBehind();
        // Down on the world and dragged a little, then held still there.
        w.Input.Pointer = new Vector2(640, 360);
        w.Input.PointerPressed = true;
        w.Input.PointerDown = true;
        w.Stage.RunFor(1f / 60f);
        w.Input.PointerPressed = false;
        w.Input.Pointer += new Vector2(30, 0);
        w.Stage.RunFor(1f / 60f);
        var dragged = w.Orbit.Yaw;

        w.Stage.H.Hold(InputAction.MoveBack);
        w.Stage.RunFor(4f);
        Assert.True(MathF.Abs(MathEx.Wrap180(w.Orbit.Yaw - dragged)) < 0.5f,
            $"the camera left where the held drag put it: {dragged:0.0} then {w.Orbit.Yaw:0.0} degrees");

        w.Input.PointerDown = false;
        w.Input.PointerReleased = true;
        w.Stage.RunFor(1f / 60f);
        w.Input.PointerReleased = false;
        w.Stage.RunFor(w.Orbit.RecenterDelay * 0.8f);
        Assert.True(MathF.Abs(MathEx.Wrap180(w.Orbit.Yaw - dragged)) < 0.5f, "the camera swung at once after the drag, before the player let it be");
        w.Stage.RunFor(w.Orbit.RecenterDelay * 0.2f + 3f);
        Assert.True(w.OffBehind < 5f, $"once the drag ended the camera stays {w.OffBehind:0} degrees off behind the robot");
    }

    // Walking sideways holds the view to the side; while the game asks it to keep behind (the robot carries an
    // animal), it comes round behind all the same, and the robot keeps its line.
    [Theory]
    [InlineData(false, 0f, 2f)]
    [InlineData(true, 85f, 95f)]
    public void Walking_sideways_the_camera_comes_behind_only_when_asked_to_keep_behind(bool keepBehind, float leastSwing, float mostSwing)
    {
        var w = StandBehind();
        w.Orbit.KeepBehind = keepBehind;
        var start = w.Robot.Position;
        var yaw = w.Orbit.Yaw;
        w.Stage.H.Hold(InputAction.MoveRight);
        w.Stage.RunFor(4f);
        Assert.InRange(MathF.Abs(MathEx.Wrap180(w.Orbit.Yaw - yaw)), leastSwing, mostSwing);
        Assert.True(MathF.Abs(w.Robot.Position.Z - start.Z) < 0.1f, $"the robot drifts off its line to z {w.Robot.Position.Z:0.00}");
    }
}
