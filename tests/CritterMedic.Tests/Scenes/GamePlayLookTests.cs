/*
 * Plays the gameplay scene without a window and measures it at chosen moments. The carrying test
 * lets the autopilot run until its activity changes to "load" and then to "deliver", and compares
 * the boxes of patient, stretcher, robot and vehicle at each stop. The driving test holds the
 * forward key itself and compares speedometer, field of view and wind streaks with the vehicle's
 * speed. Measurements belong to the moment they are taken, so their order relative to the playing
 * steps matters.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// How the rescue looks while it runs, played by the autopilot: the robot holds the stretcher in front of
/// itself in both hands, the animal lies on the stretcher, and once loaded it rides inside the vehicle's
/// body (in the bay behind the rear window), not on its roof; at the wheel the speedometer reads the speed
/// and the view widens with it.
/// </summary>
public class GamePlayLookTests
{
    /// <summary>
    /// Looks at direct children only and goes by the child's own switch, so a model is found even
    /// while its holder is hidden. Without a match it throws, which fails the test with the
    /// holder's name.
    /// </summary>
    private static GameObject ShownModel(GameObject holder)
    {
        for (var i = 0; i < holder.Transform.ChildCount; i++)
        {
            var c = holder.Transform.GetChild(i).GameObject;
            if (c.ActiveSelf && c.Name.Contains("Model", StringComparison.Ordinal)) return c;
        }
        throw new InvalidOperationException($"{holder.Name} shows no model");
    }

    /// <summary>
    /// Searches at any depth and asks for ActiveInHierarchy, so an animal that is switched on below
    /// a hidden parent does not count as shown.
    /// </summary>
    private static GameObject ShownAnimal(GameObject slots)
    {
        foreach (var o in Descendants(slots))
            if (o.Name.StartsWith("Animal_", StringComparison.Ordinal) && o.ActiveInHierarchy) return o;
        throw new InvalidOperationException($"no animal shows under {slots.Name}");
    }

    /// <summary>
    /// Walks depth first, a parent before its children, and leaves out the starting object. The
    /// walk is lazy: it reads the hierarchy while the caller enumerates.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject o)
    {
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var c = o.Transform.GetChild(i).GameObject;
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    // Every robot and every vehicle, with the smallest and the largest patients of the town.
    public static TheoryData<int, int, string> RobotsAndVehicles => new()
    {
        { 0, 0, "dog" }, { 1, 1, "dog" }, { 2, 2, "horse" }, { 3, 3, "dog" }, { 4, 0, "bird" },
    };

    [Theory]
    [MemberData(nameof(RobotsAndVehicles))]
    public void The_robot_carries_the_patient_on_the_stretcher_in_both_hands_and_the_vehicle_carries_it_inside(int robot, int vehicle, string patient)
    {
        var levels = CritterMedic.Game.Content.Levels.LevelCatalog.LoadDefault().Levels(0);
        // Takes the first playable town level with this patient; First throws if the level file no
        // longer has one.
        var level = Enumerable.Range(0, levels.Count).First(i => levels[i].IsPlayable && levels[i].Animal == patient);
        var run = GamePlayRun.Start(0, level, robot: robot, vehicle: vehicle).TakeControl();
        run.AutoplayUntil(() => run.Pilot.Activity == "load", 150f, "the robot to carry the patient to the vehicle");
        // Measuring half a second into the leg catches the robot while it is carrying, not on the
        // frame in which the leg begins.
        var carrying = run.H.Loop.Clock.Time;
        run.AutoplayUntil(() => run.H.Loop.Clock.Time > carrying + 0.5, 2f, "half a second of carrying");

        var carry = run.Scene.Stretcher.Transform.Find("Carry")!.GameObject;
        var bed = carry.Transform.FindDeep("Bed")!.GameObject.GetComponent<MeshRenderer>()!;
        var bedBox = ModelBounds.Of(bed);
        var animal = ModelBounds.All(ShownAnimal(carry));
        // This check only limits sinking: with the bed's top at 1.00 the patient may reach down to
        // 0.92. A patient hovering above would pass it, which is why the touch check follows.
        Assert.True(animal.Min.Y >= bedBox.Max.Y - 0.08f, $"the patient sinks into the stretcher: its lowest point {animal.Min.Y:0.00}, the bed's top {bedBox.Max.Y:0.00}");
        Assert.True(bedBox.Touches(animal, 0.02f), "the patient does not lie on the stretcher");
        var c = animal.Centre;
        // The patient's middle may overhang the bed by 0.1 on X and by 0.3 on Z.
        Assert.True(c.X > bedBox.Min.X - 0.1f && c.X < bedBox.Max.X + 0.1f && c.Z > bedBox.Min.Z - 0.3f && c.Z < bedBox.Max.Z + 0.3f,
            $"the patient's middle {c} lies off the bed {bedBox.Min}..{bedBox.Max}");

        // Both hands on the handles, in front of the robot.
        var model = ShownModel(run.Set.RobotSet[0]);
        foreach (var side in new[] { "L", "R" })
        {
            var hand = model.Transform.Find("Arm" + side)!.Find("Hand")!.Position;
            var grip = carry.Transform.FindDeep("Grip" + side)!.Position;
            Assert.True(Vector3.Distance(hand, grip) < 0.15f, $"robot {robot}: the {side} hand at {hand} is {Vector3.Distance(hand, grip):0.00} m from its handle at {grip}");
        }
        // Projecting the offset on the robot's forward direction gives a signed distance: an
        // offset of (0.5, 0, 1.2) with forward (0, 0, 1) gives 1.2, and a stretcher behind the
        // robot gives a negative number.
        var ahead = Vector3.Dot(animal.Centre - run.Set.RobotSet[0].Transform.Position, run.Set.RobotSet[0].Transform.Forward);
        Assert.True(ahead > 0.8f, $"the stretcher is not in front of the robot ({ahead:0.00} m ahead)");

        run.AutoplayUntil(() => run.Pilot.Activity == "deliver", 60f, "the patient to be loaded into the vehicle");
        var car = run.Set.VehicleSet[0];
        var body = ModelBounds.All(ShownModel(car));
        var slot = run.Level.AnimalInVehicle!;
        var riding = ModelBounds.All(ShownAnimal(slot));
        Assert.True(body.Holds(riding, 0.02f), $"vehicle {vehicle}: the patient {riding.Min}..{riding.Max} is not inside the body {body.Min}..{body.Max}");
        // The vehicle's slot has a bed of its own, so it is looked up there and not under the
        // robot's stretcher.
        var stretcherBed = ModelBounds.Of(slot.Transform.FindDeep("Bed")!.GameObject.GetComponent<MeshRenderer>()!);
        Assert.True(riding.Min.Y >= stretcherBed.Max.Y - 0.08f, "in the vehicle the patient sinks into its stretcher");
        // Lying inside the body still allows a patient right under the roof line; with the body's
        // top at 2.00 this asks for less than 1.90.
        Assert.True(riding.Max.Y < body.Max.Y - 0.1f, "the patient rides on the roof");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_wheel_the_speedometer_reads_the_speed_in_kmh_and_the_view_widens_with_it_unless_the_camera_is_calm(bool calm)
    {
        // The comfort setting goes in through Start because it has to be stored before the scene
        // is built.
        var run = GamePlayRun.Start(0, 0, stored: (Preferences.CameraComfortKey, calm ? 1 : 0)).TakeControl();
        var meter = run.H.Scene.FindComponent<CritterMedic.Game.Look.Speedometer>()!;
        Assert.False(meter.Panel.ActiveInHierarchy, "the speedometer shows while the robot walks");
        run.AtTheWheel();
        var rig = run.Scene.Players.Vehicle.CameraRig.GetComponent<Camera>()!;
        // The resting field of view has to be read before the forward key is held, as both
        // outcomes below are compared with it.
        var still = rig.FieldOfView;
        run.H.Hold(CritterMedic.Engine.Input.InputAction.MoveForward);
        var streaked = false;
        // Looks for streaks after each of six half seconds. One sighting is enough for the normal
        // camera, while the calm one must show none in all six.
        for (var i = 0; i < 6; i++)
        {
            run.H.RunFor(0.5f);
            streaked |= Descendants(run.Scene.Players.Vehicle.Ground).Any(o => o.Name == "WindStreaks" && o.ActiveInHierarchy);
        }
        var drive = run.Scene.Players.Vehicle.Drive;
        Assert.True(meter.Panel.ActiveInHierarchy, "no speedometer at the wheel");
        Assert.True(drive.ForwardSpeed > 5f, $"the vehicle did not get going ({drive.ForwardSpeed:0.0} m/s)");
        // The digits settle a few times a second, so they trail the speed by a moment at most.
        var shown = int.Parse(meter.Readout.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Metres per second times 3.6 gives km/h. At 10 m/s, which is 36 km/h, readings from 30 to
        // 37 pass; the room is mostly below because the digits lag while the vehicle gathers
        // speed.
        Assert.InRange(shown, drive.ForwardSpeed * 3.6f - 6f, drive.ForwardSpeed * 3.6f + 1f);
        if (calm)
        {
            Assert.Equal(still, rig.FieldOfView, 0.01f);
            Assert.False(streaked, "wind streaks ran behind the vehicle with the calm camera");
        }
        else
        {
            Assert.True(rig.FieldOfView > still + 2f, $"the view did not widen with speed ({still:0.0} -> {rig.FieldOfView:0.0} degrees)");
            Assert.True(streaked, $"no wind streaks at {drive.ForwardSpeed:0.0} m/s");
        }
    }
}
