using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Controls;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Characters;
using CritterMedic.Kits.Vehicles;
using CritterMedic.Tests.Kits;

namespace CritterMedic.Tests.Game;

/// <summary>
/// The handling the game ships with, measured on open flat ground: the figures a player feels first. The
/// ambulance is the game's (its hit box and its handling); the robot steers with the side keys as it does
/// behind the following camera, and walks sideways from them as it does under the orbiting camera.
/// </summary>
public class HandlingTests
{
    private static (KitStage Stage, GroundVehicle Drive, Rigidbody Body) Ambulance()
    {
        GroundVehicle? drive = null;
        Rigidbody? body = null;
        var stage = KitStage.Build(() =>
        {
            KitStage.Ground(size: 1200f);
            var car = new GameObject("Ambulance");
            body = car.AddComponent<Rigidbody>();
            drive = car.AddComponent<GroundVehicle>();
            AmbulanceHandling.Apply(body, drive);
            var box = new GameObject("CAR", car.Transform).AddComponent<BoxCollider>();
            box.Size = AmbulanceHandling.HitBoxSize;
            box.Center = AmbulanceHandling.HitBoxCentre;
        });
        stage.RunFor(1f);
        drive!.UseExternalInput = true;
        return (stage, drive, body!);
    }

    // Rolls at a speed along its heading, then with only the brake given (0 for none), metres until it stands.
    private static float StoppingDistance(float speed, float brake)
    {
        var (stage, drive, body) = Ambulance();
        body.Velocity = drive.Transform.Forward * speed;
        stage.RunFor(0.05f);
        var from = drive.Transform.Position;
        drive.BrakeInput = brake;
        stage.RunUntil(() => drive.Speed < 0.05f, 30f, "the ambulance to stand");
        return Vector3.Distance(from, drive.Transform.Position) + speed * 0.05f;
    }

    // Full lock at a steady speed: the radius of the circle it drives, metres.
    private static float TurningRadius(float speed)
    {
        var (stage, drive, body) = Ambulance();
        drive.ThrottleInput = speed / drive.MaxSpeed;
        body.Velocity = drive.Transform.Forward * speed;
        drive.SteerInput = 1f;
        stage.RunFor(3f);
        var yaw = MathEx.Yaw(drive.Transform.Forward);
        const float seconds = 1f;
        stage.RunFor(seconds);
        var turned = MathF.Abs(MathEx.Wrap180(MathEx.Yaw(drive.Transform.Forward) - yaw)) * MathEx.Deg2Rad;
        return drive.Speed / (turned / seconds);
    }

    // The robot behind the following camera: degrees it turns for a side key held that long, then let go.
    private static float RobotTurn(float heldSeconds)
    {
        RobotWalker? walker = null;
        var stage = KitStage.Build(() =>
        {
            KitStage.Ground();
            var robot = new GameObject("Robot") { Tag = "Player" };
            robot.Transform.Position = new Vector3(0, 0.05f, 0);
            robot.AddComponent<CharacterController>();
            walker = robot.AddComponent<RobotWalker>();
            walker.TurnWithSideKeys = true;
        });
        stage.RunFor(0.5f);
        var yaw = MathEx.Yaw(walker!.Transform.Forward);
        stage.H.Hold(InputAction.MoveRight);
        stage.RunFor(heldSeconds);
        stage.H.Release(InputAction.MoveRight);
        stage.RunFor(0.5f);
        return MathEx.Wrap180(MathEx.Yaw(walker.Transform.Forward) - yaw);
    }

    // What holding the right key does under the orbiting camera, the level's default: the robot turns to the
    // camera's right and walks that way. Measured over 3 s held: its heading after the first second, how much
    // more it turned over the next two, how far the path bent off the straight line from where it stood after
    // that first second, and how far the camera swung meanwhile.
    private static (float Heading, float LaterTurn, float Bend, float CameraTurn) OrbitStrafe()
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
            rig.Transform.Position = new Vector3(0, 3f, -6f);
            rig.AddComponent<Camera>();
            orbit = rig.AddComponent<OrbitCamera>();
            orbit.Target = robot;
            walker.View = rig;
        });
        stage.RunFor(0.5f);
        var startYaw = MathEx.Yaw(walker!.Transform.Forward);
        var cameraYaw = orbit!.Yaw;
        stage.H.Hold(InputAction.MoveRight);
        stage.RunFor(1f);
        var heading = MathEx.Wrap180(MathEx.Yaw(walker.Transform.Forward) - startYaw);
        var from = walker.Transform.Position;
        var path = new List<Vector3>();
        for (var i = 0; i < 120; i++)
        {
            stage.H.RunFrames(1);
            path.Add(walker.Transform.Position);
        }
        var line = Vector3.Normalize(path[^1] - from);
        var bend = path.Max(p => Vector3.Cross(line, p - from).Length());
        var laterTurn = MathEx.Wrap180(MathEx.Yaw(walker.Transform.Forward) - startYaw - heading);
        return (heading, laterTurn, bend, MathEx.Wrap180(orbit.Yaw - cameraYaw));
    }

    [Theory]
    // A tap aims: a few degrees. Holding turns smoothly, about a quarter turn a second.
    [InlineData("robot turn, 0.1 s tap, degrees", 3f, 10f)]
    [InlineData("robot turn, 1 s held, degrees", 110f, 150f)]
    // No pedal: it brakes gently by itself, and from walking pace it stops within a car's length.
    [InlineData("coasting stop from 1.5 m/s, m", 0f, 4.6f)]
    [InlineData("coasting stop from 10 m/s, m", 7f, 13f)]
    [InlineData("coasting stop from 20 m/s, m", 30f, 45f)]
    [InlineData("braking stop from 10 m/s, m", 1f, 4f)]
    [InlineData("braking stop from 20 m/s, m", 6f, 11f)]
    // Full lock turns tight at town speeds and calmer when fast.
    [InlineData("turning radius at 5 m/s, m", 3f, 7f)]
    [InlineData("turning radius at 15 m/s, m", 9f, 18f)]
    // Orbiting camera: the right key walks a straight line to the camera's right; nothing swings round.
    [InlineData("orbit camera, right held: heading after 1 s, degrees", 85f, 95f)]
    [InlineData("orbit camera, right held: further turn over the next 2 s, degrees", -2f, 2f)]
    [InlineData("orbit camera, right held: path's bend over 2 s, m", 0f, 0.2f)]
    [InlineData("orbit camera, right held: camera swing over 3 s, degrees", -2f, 2f)]
    public void The_handling_is_arcade_like_and_predictable(string figure, float least, float most)
    {
        var measured = figure switch
        {
            "robot turn, 0.1 s tap, degrees" => RobotTurn(0.1f),
            "robot turn, 1 s held, degrees" => RobotTurn(1f),
            "coasting stop from 1.5 m/s, m" => StoppingDistance(1.5f, 0f),
            "coasting stop from 10 m/s, m" => StoppingDistance(10f, 0f),
            "coasting stop from 20 m/s, m" => StoppingDistance(20f, 0f),
            "braking stop from 10 m/s, m" => StoppingDistance(10f, 1f),
            "braking stop from 20 m/s, m" => StoppingDistance(20f, 1f),
            "turning radius at 5 m/s, m" => TurningRadius(5f),
            "turning radius at 15 m/s, m" => TurningRadius(15f),
            "orbit camera, right held: heading after 1 s, degrees" => OrbitStrafe().Heading,
            "orbit camera, right held: further turn over the next 2 s, degrees" => OrbitStrafe().LaterTurn,
            "orbit camera, right held: path's bend over 2 s, m" => OrbitStrafe().Bend,
            "orbit camera, right held: camera swing over 3 s, degrees" => OrbitStrafe().CameraTurn,
            _ => throw new ArgumentException(figure),
        };
        Console.WriteLine($"handling: {figure} = {measured:0.0}");
        Assert.InRange(measured, least, most);
    }
}
