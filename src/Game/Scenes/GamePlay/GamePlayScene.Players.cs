/*
 * Builds what the player moves and looks through in a level: the robots, the ambulance on the
 * ground and in the air, their camera rigs, the landing mark and the stretcher. Each builder makes
 * its objects in code, wires their components together and files them in the lists of the managers
 * it is given, where the place in a list is the model or level number. Robots, both ambulance
 * bodies and the stretcher start inactive. BuildLandingMarker needs the rigs that BuildVehicle
 * returns, so the vehicle comes first.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Animation;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Cameras;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Controls;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;
using CritterMedic.Game.World;
using CritterMedic.Kits.Cameras;
using CritterMedic.Kits.Characters;
using CritterMedic.Kits.Flight;
using CritterMedic.Kits.Vehicles;
using static CritterMedic.Game.Content.Models.ModelKit;

namespace CritterMedic.Game.Scenes.GamePlay;

internal static partial class GamePlayScene
{
    // The player's camera settings, read as the level is built: the settings panel is only open outside a level.
    private static void ApplyCameraPreferences(OrbitCamera? orbit, SmoothFollow follow)
    {
        var comfort = Preferences.CameraComfort;
        // The vehicle's rig has no orbit camera and passes null, and then the comfort setting on
        // the follow camera is the only one that applies.
        if (orbit != null)
        {
            orbit.InvertTurn = Preferences.InvertCameraTurn;
            orbit.InvertPitch = Preferences.InvertCameraPitch;
            // The preference is a percentage: 100 gives a scale of 1, 150 gives 1.5.
            orbit.TurnSpeedScale = Preferences.CameraTurnSpeed / 100f;
            if (comfort)
            {
                // Comfort multiplies what the camera already holds, so this must run once per rig
                // and after the rig's own rates are set; a second call would scale them twice.
                orbit.RecenterRate *= Preferences.ComfortSwingScale;
                orbit.MaxRecenterSpeed *= Preferences.ComfortSwingScale;
                orbit.RecenterAcceleration *= Preferences.ComfortSwingScale;
            }
        }
        if (comfort) follow.RotationDamping *= Preferences.ComfortSwingScale;
    }

    /// <summary>
    /// One camera rig serves all the robots, and one robot is built per model, so robot i in the
    /// list and in the returned array wears model i.
    /// </summary>
    private static RobotRigs BuildRobots(GamePlayManagers managers)
    {
        var set = managers.Set;
        var rig = new GameObject("RobotCameraRig");
        var cam = rig.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FieldOfView = 60f;
        var orbit = rig.AddComponent<OrbitCamera>();
        orbit.Distance = 6.5f;
        orbit.Height = 1.7f;
        orbit.DefaultPitch = 18f;
        var follow = rig.AddComponent<SmoothFollow>();
        follow.Distance = 7f;
        follow.Height = 3.5f;
        follow.LookHeight = 1.2f;
        ApplyCameraPreferences(orbit, follow);
        // Both camera scripts sit on the same rig, so just one may steer it at a time; the orbit
        // camera is the one left on at the start.
        follow.Enabled = false;
        rig.AddComponent<RobotRigTarget>().Set = managers.Set;

        // The snow that falls round the player's view.
        var near = new GameObject("SnowFallNear", rig.Transform);
        var e = near.AddComponent<ParticleEmitter>();
        e.Kind = ParticleKind.Snow;
        e.Area = new Vector3(50, 24, 50);
        e.Count = 500;
        near.SetActive(false);
        managers.Briefing.SnowFall.Add(near);

        for (var i = 0; i < RobotModels.Count; i++)
        {
            var robot = new GameObject("Robot" + i) { Tag = "Player" };
            robot.AddComponent<PlayerBody>().Kind = PlayerBodyKind.Robot;
            var cc = robot.AddComponent<CharacterController>();
            cc.Radius = 0.45f;
            cc.Height = 1.8f;
            // The centre is half the height of 1.8, which puts the foot of the capsule at the
            // robot's origin, on the ground.
            cc.Center = new Vector3(0, 0.9f, 0);
            var walker = robot.AddComponent<RobotWalker>();
            walker.View = rig;
            robot.AddComponent<Animator>();
            robot.AddComponent<Look.RobotPose>();
            RobotModels.Build(i, robot.Transform);
            robot.SetActive(false);
            set.Robots.Add(robot);
        }
        // The set starts with robot 0 and the shared rig, in that order. With no robot models the
        // index would throw, so there must be at least one.
        set.RobotSet.Add(set.Robots[0]);
        set.RobotSet.Add(rig);
        return new RobotRigs(rig, set.Robots.ToArray());
    }

    /// <summary>
    /// The ground body and the flying body are separate objects with one model each per vehicle,
    /// built in the same order, so one index picks the same ambulance in both lists. A single
    /// camera rig follows either body.
    /// </summary>
    private static VehicleRigs BuildVehicle(GamePlayManagers managers, IReadOnlyList<LevelData> city, LevelSet levels)
    {
        var set = managers.Set;
        var flightManager = managers.Flight;
        var vehicle = new GameObject("Ambulance");
        var body = vehicle.AddComponent<Rigidbody>();
        var drive = vehicle.AddComponent<GroundVehicle>();
        AmbulanceHandling.Apply(body, drive);
        // The tag and the PlayerBody sit on this child beside the collider, not on the root, so
        // code that meets the collider finds them on the same object.
        var hitBox = new GameObject("CAR", vehicle.Transform) { Tag = "Player" };
        hitBox.AddComponent<PlayerBody>().Kind = PlayerBodyKind.Vehicle;
        var box = hitBox.AddComponent<BoxCollider>();
        box.Size = AmbulanceHandling.HitBoxSize;
        box.Center = AmbulanceHandling.HitBoxCentre;
        // The town's walkers keep clear of the whole body, which stands taller and longer than its hit box.
        var keepOut = vehicle.AddComponent<WayBlocker>();
        keepOut.Center = new Vector3(0f, 1.2f, -0.1f);
        keepOut.Size = new Vector3(2.3f, 2.4f, 5.4f);

        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var model = VehicleModels.BuildGround(i, vehicle.Transform);
            // The drive collects the wheels of every model, not just of the one on show, so its
            // wheel lists grow by up to four for each model.
            AddWheels(drive, model.Transform);
            model.SetActive(false);
            set.GroundModels.Add(model);
            flightManager.GroundAmbulance.Add(model);
        }

        // The animal rides on its stretcher in the bay once loaded, one per town level.
        var roofSlots = new List<GameObject>();
        // Slot n belongs to town level n, so levels without an animal still get a slot to keep the
        // numbers in step. With three playable levels and only level 1 built, slots 0 and 2 are
        // given null. An empty town still makes one slot.
        for (var n = 0; n < Math.Max(1, city.Count); n++)
        {
            var slot = StretcherModel.BuildLoaded("AnimalInCar" + n, n < city.Count && city[n].IsPlayable && levels.Has(0, n) ? city[n].Animal : null, vehicle.Transform);
            slot.SetActive(false);
            roofSlots.Add(slot);
        }
        vehicle.SetActive(false);
        set.VehicleSet.Add(vehicle);

        var flying = new GameObject("FlyingAmbulance");
        var flyBody = flying.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so forces and collisions do not push this body; it has to
        // be moved by script.
        flyBody.IsKinematic = true;
        flyBody.UseGravity = false;
        var flight = flying.AddComponent<FlightModel>();
        var flyHit = new GameObject("CAR", flying.Transform) { Tag = "Player" };
        flyHit.AddComponent<PlayerBody>().Kind = PlayerBodyKind.Vehicle;
        var flyBox = flyHit.AddComponent<BoxCollider>();
        flyBox.Size = new Vector3(2.1f, 1.5f, 4.6f);
        flyBox.Center = new Vector3(0, 1.0f, 0);
        // The models hang on a node of their own, apart from the hit box, so a tilt given to the
        // visual does not tilt the collider.
        var visual = new GameObject("FlyingModels", flying.Transform);
        flight.Visual = visual.Transform;
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            var model = VehicleModels.BuildFlying(i, visual.Transform);
            Hubcaps(model.Transform, Wheels(model.Transform));
            model.SetActive(false);
            flightManager.FlyingAmbulance.Add(model);
        }
        flying.SetActive(false);
        flightManager.GroundBody = vehicle;
        flightManager.FlyingBody = flying;
        // BuildSounds reads this as the top speed of the flying engine's hum, so it has to be set
        // before the sounds are built.
        flightManager.FlyingSpeed = 20f;

        var vehicleRig = new GameObject("VehicleCameraRig");
        var vcam = vehicleRig.AddComponent<Camera>();
        vcam.Depth = 5;
        vcam.FieldOfView = 62f;
        var chase = vehicleRig.AddComponent<SmoothFollow>();
        chase.Distance = 11f;
        chase.Height = 4.5f;
        chase.LookHeight = 1.5f;
        // The van is wider than the robot: a lamp post in front of its flank hides it as much as one in the middle.
        chase.Reach = 1.1f;
        chase.Target = vehicle;
        ApplyCameraPreferences(null, chase);
        var aim = vehicleRig.AddComponent<VehicleRigTarget>();
        aim.Ground = vehicle;
        aim.Flying = flying;
        var feel = vehicleRig.AddComponent<Look.SpeedFeel>();
        feel.Ground = vehicle;
        feel.Flying = flying;
        // Taken from the camera so the two cannot differ; the camera's own field of view must be
        // set first.
        feel.BaseFieldOfView = vcam.FieldOfView;
        feel.Calm = Preferences.CameraComfort;
        vehicleRig.SetActive(false);
        // The vehicle set holds the ground body and then the rig. The flying body is left out and
        // is reached through the flight manager.
        set.VehicleSet.Add(vehicleRig);
        return new VehicleRigs(vehicle, drive, flying, vehicleRig, roofSlots);
    }

    // The mark under the flying ambulance where landing would put it down: a shadow the vehicle's size and a
    // ring of dashes round it, which take the colour of a parking or delivery zone the landing point lies in.
    private static LandingMarker BuildLandingMarker(VehicleRigs vehicle, IReadOnlyList<LevelHandles> city)
    {
        var root = new GameObject("LandingMark");
        var t = root.Transform;
        var shadow = Part(t, "Shadow", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(2.6f, 0.02f, 5f), Color.FromBytes(0, 0, 0, 110), unlit: true);
        var mark = root.AddComponent<LandingMarker>();
        mark.Flying = vehicle.Flying;
        mark.Shadow = shadow.GetComponent<MeshRenderer>();
        // The camera rig's target script is handed the mark, and it must already be on the rig, as
        // BuildVehicle leaves it.
        vehicle.CameraRig.GetComponent<VehicleRigTarget>()!.Mark = mark;
        const int Dashes = 16;
        const float Radius = 3.4f;
        for (var i = 0; i < Dashes; i++)
        {
            // Sixteen dashes stand 22.5 degrees apart. Dash 4 has an angle of 90, which puts it at
            // x 3.4, z 0, and the same angle as its yaw turns its long side along the ring.
            var a = i * 360f / Dashes;
            var at = new Vector3(MathF.Sin(a * MathEx.Deg2Rad), 0f, MathF.Cos(a * MathEx.Deg2Rad)) * Radius;
            var dash = Part(t, "Dash" + i, PrimitiveShape.Box, at + new Vector3(0f, 0.01f, 0f), new Vector3(0.95f, 0.03f, 0.28f), mark.Plain, new Vector3(0, a, 0), unlit: true);
            mark.Tinted.Add(dash.GetComponent<MeshRenderer>()!);
        }
        // A dot for the vehicle's centre and a notch ahead of it, so the mark also shows which way it will face.
        mark.Tinted.Add(Part(t, "Centre", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.6f, 0.03f, 0.6f), mark.Plain, unlit: true).GetComponent<MeshRenderer>()!);
        // The notch is centred at 4.1 and 1.1 long, so it begins at 3.55, just past the outer edge
        // of the ring's dashes at 3.54.
        mark.Tinted.Add(Part(t, "Ahead", PrimitiveShape.Box, new Vector3(0f, 0.01f, Radius + 0.7f), new Vector3(0.3f, 0.03f, 1.1f), mark.Plain, unlit: true).GetComponent<MeshRenderer>()!);
        foreach (var level in city)
            foreach (var zone in new[] { level.Parking, level.Delivery })
            {
                // A zone without a box is skipped before anything is added, which keeps the three
                // lists below in step: entry i of each describes the same zone. A glow may be
                // null, and a zone without a minimap marker takes the plain colour.
                if (zone?.GetComponent<BoxCollider>() is not { } volume) continue;
                mark.Zones.Add(volume);
                mark.Glows.Add(zone.GetComponent<ZoneGlow>());
                mark.ZoneColours.Add(zone.GetComponent<Kits.Minimap.MinimapMarker>()?.Color ?? mark.Plain);
            }
        return mark;
    }

    private static void AddWheels(GroundVehicle drive, Transform model)
    {
        // A wheel the model lacks is passed over, so a model may have fewer than four.
        foreach (var name in new[] { "WheelFL", "WheelFR" })
            if (model.Find(name) is { } w) drive.FrontWheels.Add(w);
        foreach (var name in new[] { "WheelBL", "WheelBR" })
            if (model.Find(name) is { } w) drive.RearWheels.Add(w);
        Hubcaps(model, Wheels(model));
    }

    // The animal of level n of a mode lying on the stretcher, or an empty stand-in where the mode has none or
    // the level is not built.
    private static GameObject CarriedAnimal(Transform slot, IReadOnlyList<LevelData> levels, int n, bool built)
    {
        // The slot count follows the longer mode, so n can run past the end of the shorter list;
        // the count is checked before the index for that reason.
        var kind = built && n < levels.Count && levels[n].IsPlayable ? levels[n].Animal : null;
        if (kind == null) return new GameObject("Nobody", slot);
        return StretcherModel.LayPatient(kind, slot);
    }

    private static GameObject BuildStretcher(PatientStretcher animals, LevelSetup set, LevelCatalog catalog, LevelSet levels)
    {
        var city = catalog.Levels(0);
        var snow = catalog.Levels(1);
        var holder = new GameObject("Stretcher");
        var carry = new GameObject("Carry", holder.Transform);
        var follow = holder.AddComponent<CarryFollow>();
        // The model, the blocker and the animal slots are all children of this object, so they
        // move together when it is moved.
        follow.Carry = carry;
        follow.Set = set;
        StretcherModel.Build(carry.Transform);
        // The stretcher is held well out in front of the robot, past its body: walkers give way to it too.
        var keepOut = carry.AddComponent<WayBlocker>();
        keepOut.Center = new Vector3(0f, 0.35f, 0f);
        keepOut.Size = new Vector3(1.1f, 1.0f, 2.2f);
        // Three town levels and five snow levels give five slots; with no levels in either mode
        // there is still one.
        var count = Math.Max(Math.Max(city.Count, snow.Count), 1);
        for (var n = 0; n < count; n++)
        {
            // One slot per level number serves both modes: it shows the animal of the mode being played.
            var slot = new GameObject("Carried" + n, carry.Transform);
            var show = slot.AddComponent<ShowForMode>();
            show.ForCity = CarriedAnimal(slot.Transform, city, n, levels.Has(0, n));
            show.ForSnow = CarriedAnimal(slot.Transform, snow, n, levels.Has(1, n));
            slot.SetActive(false);
            animals.CarriedAnimals.Add(slot);
        }
        holder.SetActive(false);
        // Both fields point at the same holder, so switching either one switches the whole
        // stretcher.
        animals.Stretcher = holder;
        animals.Carrier = holder;
        return holder;
    }
}
