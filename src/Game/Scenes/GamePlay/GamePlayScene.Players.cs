using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Models;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Characters;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Vehicles;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Scenes.GamePlay;

internal sealed partial class GamePlayScene
{
    private GameObject _robotRig = null!;
    private GameObject _vehicle = null!;
    private GameObject _flyingBody = null!;
    private GameObject _vehicleRig = null!;

    private void BuildRobots()
    {
        _robotRig = new GameObject("RobotCameraRig");
        var cam = _robotRig.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FieldOfView = 60f;
        var orbit = _robotRig.AddComponent<OrbitCamera>();
        orbit.Distance = 6.5f;
        orbit.Height = 1.7f;
        orbit.DefaultPitch = 18f;
        var follow = _robotRig.AddComponent<SmoothFollow>();
        follow.Distance = 7f;
        follow.Height = 3.5f;
        follow.LookHeight = 1.2f;
        follow.Enabled = false;
        _robotRig.AddComponent<RobotRigTarget>();

        // The snow that falls round the player's view.
        var near = new GameObject("SnowFallNear", _robotRig.Transform);
        var e = near.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Snow;
        e.Area = new Vector3(50, 24, 50);
        e.Count = 500;
        near.SetActive(false);
        _briefing.SnowFall.Add(near);

        for (var i = 0; i < RobotModels.Count; i++)
        {
            var robot = new GameObject("Robot" + i) { Tag = "Player" };
            var cc = robot.AddComponent<CharacterController>();
            cc.Radius = 0.45f;
            cc.Height = 1.8f;
            cc.Center = new Vector3(0, 0.9f, 0);
            var walker = robot.AddComponent<RobotWalker>();
            walker.View = _robotRig;
            robot.AddComponent<Animator>();
            RobotModels.Build(i, robot.Transform);
            robot.SetActive(false);
            _set.robots_player.Add(robot);
        }
        _set.robot.Add(_set.robots_player[0]);
        _set.robot.Add(_robotRig);
    }

    private void BuildVehicle()
    {
        _vehicle = new GameObject("Ambulance");
        var body = _vehicle.AddComponent<Rigidbody>();
        body.Mass = 1400f;
        body.LinearDamping = 0.1f;
        body.AngularDamping = 2f;
        var drive = _vehicle.AddComponent<GroundVehicle>();
        drive.MaxSpeed = 20f;
        drive.Acceleration = 11f;
        var hitBox = new GameObject("CAR", _vehicle.Transform) { Tag = "Player" };
        var box = hitBox.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.1f, 1.5f, 4.6f);
        box.Center = new Vector3(0, 1.3f, 0);

        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var model = VehicleModels.BuildGround(i, _vehicle.Transform);
            AddWheels(drive, model.Transform);
            model.SetActive(false);
            _set.Ambulance_Car.Add(model);
            _flight.ambulance.Add(model);
        }

        // The animal rides on the roof stretcher once loaded, one per town level.
        for (var n = 0; n < Math.Max(1, City.Count); n++)
        {
            var slot = new GameObject("AnimalInCar" + n, _vehicle.Transform);
            slot.Transform.LocalPosition = new Vector3(0, 2.5f, -0.9f);
            var stretcher = StretcherModel.Build(slot.Transform);
            stretcher.Transform.LocalScale = new Vector3(1.1f);
            if (n < City.Count && City[n].IsPlayable)
            {
                var a = AnimalModels.Build(City[n].Animal, slot.Transform, lying: true, scale: 0.9f);
                a.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
            }
            slot.SetActive(false);
            _set.animalPickByCar.Add(slot);
        }
        _vehicle.SetActive(false);
        _set.vHC.Add(_vehicle);

        _flyingBody = new GameObject("FlyingAmbulance");
        var flyBody = _flyingBody.AddComponent<Rigidbody>();
        flyBody.IsKinematic = true;
        flyBody.UseGravity = false;
        var flight = _flyingBody.AddComponent<FlightModel>();
        var flyHit = new GameObject("CAR", _flyingBody.Transform) { Tag = "Player" };
        var flyBox = flyHit.AddComponent<BoxCollider>();
        flyBox.Size = new Vector3(2.1f, 1.5f, 4.6f);
        flyBox.Center = new Vector3(0, 1.0f, 0);
        var visual = new GameObject("FlyingModels", _flyingBody.Transform);
        flight.Visual = visual.Transform;
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var model = VehicleModels.BuildFlying(i, visual.Transform);
            model.SetActive(false);
            _flight.FlyingAmbulance.Add(model);
        }
        _flyingBody.SetActive(false);
        _flight.MianGroundAmbulance = _vehicle;
        _flight.MianFlyingAmbulance = _flyingBody;
        _flight.flyingspeed = 20f;

        _vehicleRig = new GameObject("VehicleCameraRig");
        var vcam = _vehicleRig.AddComponent<Camera>();
        vcam.Depth = 5;
        vcam.FieldOfView = 62f;
        var chase = _vehicleRig.AddComponent<SmoothFollow>();
        chase.Distance = 11f;
        chase.Height = 4.5f;
        chase.LookHeight = 1.5f;
        chase.Target = _vehicle;
        var aim = _vehicleRig.AddComponent<VehicleRigTarget>();
        aim.Ground = _vehicle;
        aim.Flying = _flyingBody;
        _vehicleRig.SetActive(false);
        _set.vHC.Add(_vehicleRig);
    }

    private static void AddWheels(GroundVehicle drive, Transform model)
    {
        foreach (var name in new[] { "WheelFL", "WheelFR" })
            if (model.Find(name) is { } w) drive.FrontWheels.Add(w);
        foreach (var name in new[] { "WheelBL", "WheelBR" })
            if (model.Find(name) is { } w) drive.RearWheels.Add(w);
    }

    private void BuildStretcher()
    {
        var holder = new GameObject("Stretcher");
        var carry = new GameObject("Carry", holder.Transform);
        var follow = holder.AddComponent<CarryFollow>();
        follow.Carry = carry;
        StretcherModel.Build(carry.Transform);
        var count = Math.Max(Math.Max(City.Count, Snow.Count), 1);
        for (var n = 0; n < count; n++)
        {
            // One slot per level number serves both modes: it shows the animal of the mode being played.
            var slot = new GameObject("Carried" + n, carry.Transform);
            slot.AddComponent<ShowForMode>();
            foreach (var levels in new[] { City, Snow })
            {
                var kind = n < levels.Count && levels[n].IsPlayable ? levels[n].Animal : null;
                if (kind != null)
                {
                    var a = AnimalModels.Build(kind, slot.Transform, lying: true, scale: 0.85f);
                    a.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
                }
                else
                {
                    _ = new GameObject("Nobody", slot.Transform);
                }
            }
            slot.SetActive(false);
            _animals.animalPickByRobot.Add(slot);
        }
        holder.SetActive(false);
        _animals.stretcher = holder;
        _animals.root1 = holder;
    }
}
