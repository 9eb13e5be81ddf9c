/*
 * Runs a scene with a driven car, a flight, a walking robot, a path walker, two cameras, a pulse
 * and a minimap, and requires that its frames allocate no memory. The scene is built and warmed up
 * first, and only then does OwnAllocations.During count over 180 frames. The class belongs to the
 * garbage collector's collection, because that count depends on state the whole process shares.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Characters;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Minimap;
using CritterMedic.Kits.Paths;
using CritterMedic.Kits.Tweens;
using CritterMedic.Kits.Vehicles;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Kits;

[Collection(SharedGarbageCollector.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void Driving_flying_walking_and_the_cameras_allocate_nothing_once_the_scene_runs()
    {
        MiniMap? map = null;
        var stage = KitStage.Build(() =>
        {
            KitStage.Ground();
            KitStage.Kerb(z: 30f, height: 0.2f, depth: 3f, width: 80f);

            var car = new GameObject("Ambulance");
            car.AddComponent<Rigidbody>().Mass = 1200f;
            var shell = new GameObject("CAR", car.Transform);
            shell.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
            shell.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.3f, 4.4f);
            var drive = car.AddComponent<GroundVehicle>();
            drive.FrontWheels.Add(new GameObject("WheelFL", car.Transform).Transform);
            drive.RearWheels.Add(new GameObject("WheelBL", car.Transform).Transform);
            var chase = new GameObject("VehicleCamera").AddComponent<SmoothFollow>();
            chase.Target = car;

            var flyer = new GameObject("FlyingAmbulance");
            flyer.Transform.Position = new Vector3(60, 8, 0);
            flyer.AddComponent<Rigidbody>();
            new GameObject("CAR", flyer.Transform).AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4.5f);
            var flight = flyer.AddComponent<FlightModel>();
            // Set once, as nothing in this scene feeds the flight a speed from frame to frame.
            flight.ForwardSpeed = 12f;

            var robot = new GameObject("Robot") { Tag = "Player" };
            robot.Transform.Position = new Vector3(-30, 0, 0);
            robot.AddComponent<CharacterController>();
            robot.AddComponent<Animator>();
            var rig = new GameObject("RobotCamera");
            robot.AddComponent<RobotWalker>().View = rig;
            rig.AddComponent<OrbitCamera>().Target = robot;

            var walkerOnPath = new GameObject("Pedestrian").AddComponent<PathMover>();
            walkerOnPath.Points.AddRange(new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10), new Vector3(10, 0, 10) });
            // Starts the walker without a call from the test, so the path code is busy during the
            // measured frames.
            walkerOnPath.AutoStart = true;

            new GameObject("Level 1").AddComponent<ScalePulse>();
            map = new GameObject("MiniMap").AddComponent<MiniMap>();
            map.SetTarget(car);
            new GameObject("Cube1").AddComponent<MinimapMarker>();
        });
        // The keys stay down through the warm-up and the count, so the measured frames have input
        // to act on and are not idle ones.
        stage.H.Hold(InputAction.Throttle);
        stage.H.Hold(InputAction.MoveRight);
        stage.H.Hold(InputAction.Ascend);
        stage.RunFor(2f); // warm: every path has run once

        // Dividing by 180.0 keeps the fraction: 90 bytes over the whole run give 0.5, where
        // whole-number division would give 0 and let the test pass.
        var perFrame = OwnAllocations.During(() =>
        {
            for (var i = 0; i < 180; i++) stage.RunFor(1f / 60f);
        }) / 180.0;
        // Compared with exactly zero, so a single allocation in any of the 180 frames, three
        // seconds of play, is enough to fail.
        Assert.True(perFrame == 0, $"{perFrame:0.#} bytes allocated per frame");
    }
}
