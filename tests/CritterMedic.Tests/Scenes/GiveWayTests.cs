using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Controls;
using CritterMedic.Kits.Paths;
using CritterMedic.Kits.Vehicles;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The park's walkers give way: one that finds the parked ambulance or the stretcher the robot carries across
/// its path stops short of it, rather than walking through it, and walks on once the way is clear again; one
/// that the ambulance is driven at, from any side, gets out of its way rather than being driven through. A town
/// car is solid: the ambulance driven at it from any side bumps into it and stops.
/// </summary>
public class GiveWayTests
{
    public static TheoryData<string> InTheWay => new() { "the parked ambulance", "the stretcher the robot carries" };

    private static GameObject Walker(GamePlayRun run)
    {
        var traffic = run.Level.Traffic!.Transform;
        for (var i = 0; i < traffic.ChildCount; i++)
        {
            var o = traffic.GetChild(i).GameObject;
            if (o.Name == "Pedestrian" && o.GetComponent<PathMover>()!.IsMoving) return o;
        }
        throw new InvalidOperationException("no walker on its way in the level");
    }

    private static GameObject TownCar(GamePlayRun run)
    {
        var traffic = run.Level.Traffic!.Transform;
        for (var i = 0; i < traffic.ChildCount; i++)
            if (traffic.GetChild(i).GameObject is { Name: "TrafficCar" } car) return car;
        throw new InvalidOperationException("no town car in the level");
    }

    // Puts the thing across the walker's way, about four metres ahead of it; returns what is seen of it.
    private static GameObject PutInTheWay(GamePlayRun run, string what, Vector3 ahead, Vector3 forward)
    {
        var across = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z) + MathF.PI / 2f, 0, 0);
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        if (what == "the parked ambulance")
        {
            var van = run.Scene.Players.Vehicle.Ground;
            van.GetComponent<Rigidbody>()!.Teleport(ahead + new Vector3(0, 0.6f, 0), across);
            return van;
        }
        // The robot stands beside the way facing it, holding the stretcher out over it.
        run.Set.PutAnimalOnStretcher();
        var robot = run.Set.RobotSet[0];
        robot.Transform.Position = ahead + side * 2.3f + new Vector3(0, 0.05f, 0);
        robot.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-side.X, -side.Z), 0, 0);
        return run.Scene.Stretcher.Transform.Find("Carry")!.GameObject;
    }

    private static void TakeOutOfTheWay(GamePlayRun run, string what, Vector3 ahead)
    {
        if (what == "the parked ambulance") run.Scene.Players.Vehicle.Ground.GetComponent<Rigidbody>()!.Teleport(ahead + new Vector3(40, 0.6f, 0), Quaternion.Identity);
        else run.Set.RobotSet[0].Transform.Position = ahead + new Vector3(40, 0.05f, 0);
    }

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_walker_stops_short_of_what_is_in_its_way_and_walks_on_once_it_is_clear(string what)
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        var walker = Walker(run);
        var forward = walker.Transform.Forward with { Y = 0 };
        forward = Vector3.Normalize(forward);
        var ahead = walker.Transform.Position with { Y = 0 } + forward * 4f;
        var thing = PutInTheWay(run, what, ahead, forward);
        var through = new HashSet<string>();
        var stoppedFor = 0f;
        for (var t = 0f; t < 8f; t += Headless.Step)
        {
            run.H.RunFrames(1);
            foreach (var hit in SolidParts.PassingThrough(ModelBounds.Parts(walker), ModelBounds.Parts(thing), 0.01f)) through.Add(hit);
            if (!walker.GetComponent<PathMover>()!.IsMoving) stoppedFor += Headless.Step;
        }
        Assert.True(through.Count == 0, $"the walker walked through {what}: {string.Join("; ", through)}");
        Assert.True(stoppedFor > 4f, $"the walker did not wait for {what} ({stoppedFor:0.0} s stopped of 8)");
        var waited = walker.Transform.Position;

        TakeOutOfTheWay(run, what, ahead);
        run.H.RunFor(3f);
        Assert.True(Vector3.Distance(walker.Transform.Position, waited) > 2f, $"the walker did not walk on once {what} was out of its way");
    }

    public static TheoryData<string> Approaches => new() { "from the side", "head-on", "from behind" };

    // The way the ambulance comes at a walker heading along `forward`: where it sets out from, relative to the
    // walker, and the way it drives.
    private static (Vector3 From, Vector3 Way) Approach(string how, Vector3 forward)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var way = how switch { "from the side" => side, "head-on" => -forward, _ => forward };
        return (-way * 16f, way);
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_walker_the_ambulance_is_driven_at_gets_out_of_its_way(string how)
    {
        var run = GamePlayRun.Start(0, 0).TakeControl();
        // A walker crossing the town's middle crossing northward, the roads clear all round it.
        var walker = Walker(run);
        var forward = Vector3.UnitZ;
        var start = new Vector3(0f, walker.Transform.Position.Y, 0f);
        walker.GetComponent<PathMover>()!.Stop();
        walker.GetComponent<Rigidbody>()!.Teleport(start, Quaternion.Identity);
        var (from, way) = Approach(how, forward);
        var van = run.Scene.Players.Vehicle.Ground;
        var body = van.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.Teleport(start + from + new Vector3(0, 0.6f, 0), Quaternion.CreateFromYawPitchRoll(MathF.Atan2(way.X, way.Z), 0, 0));
        // Driven as at the wheel, with the robot left standing where it was, and no zone on the way to park it in.
        run.Level.Parking?.SetActive(false);
        van.GetComponent<DriveWhenBoarded>()!.Enabled = false;
        var drive = van.GetComponent<GroundVehicle>()!;
        drive.UseExternalInput = true;
        drive.ThrottleInput = 1f;
        var model = run.Set.GroundModels.First(m => m.ActiveSelf);

        var through = new List<string>();
        var passed = false;
        for (var t = 0f; t < 5f && !passed; t += Headless.Step)
        {
            run.H.RunFrames(1);
            foreach (var hit in SolidParts.PassingThrough(ModelBounds.Parts(walker), ModelBounds.Parts(model), 0.01f))
                through.Add($"{t:0.00} s: {hit}");
            passed = Vector3.Dot(van.Transform.Position - start, way) > 6f;
        }
        Assert.True(through.Count == 0, $"the ambulance driven {how} went through the walker: {string.Join("; ", through.Take(6))}");
        Assert.True(passed, $"the ambulance driven {how} did not get past the walker's place (it stands {Vector3.Dot(van.Transform.Position - start, way):0.0} m along its way)");
    }

    // The ambulance set down `from` the place relative to it, facing `way`, and driven at full throttle as at
    // the wheel, with the robot left standing where it was and no zone on the way to park it in.
    private static GameObject DriveAt(GamePlayRun run, Vector3 place, Vector3 from, Vector3 way)
    {
        var van = run.Scene.Players.Vehicle.Ground;
        var body = van.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        body.Teleport(place + from + new Vector3(0, 0.6f, 0), Quaternion.CreateFromYawPitchRoll(MathF.Atan2(way.X, way.Z), 0, 0));
        run.Level.Parking?.SetActive(false);
        van.GetComponent<DriveWhenBoarded>()!.Enabled = false;
        var drive = van.GetComponent<GroundVehicle>()!;
        drive.UseExternalInput = true;
        drive.ThrottleInput = 1f;
        return run.Set.GroundModels.First(m => m.ActiveSelf);
    }

    // Each way in, with each ambulance the showroom sells: they draw bumpers, wheels and tails beyond their hit box.
    public static TheoryData<string, int> ApproachesWithEveryVehicle
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var how in Approaches)
                for (var v = 0; v < VehicleModels.Count; v++) data.Add(how, v);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ApproachesWithEveryVehicle))]
    public void The_ambulance_driven_at_a_town_car_bumps_into_it_and_stops(string how, int vehicle)
    {
        var run = GamePlayRun.Start(0, 0, vehicle: vehicle).TakeControl();
        // The park's car, stood still at the town's middle crossing heading north, the roads clear all round it.
        var car = TownCar(run);
        car.GetComponent<PathMover>()!.Enabled = false;
        var forward = Vector3.UnitZ;
        var place = new Vector3(0f, car.Transform.Position.Y, 0f);
        car.GetComponent<Rigidbody>()!.Teleport(place, Quaternion.Identity);
        var (from, way) = Approach(how, forward);
        var model = DriveAt(run, place, from, way);
        var van = run.Scene.Players.Vehicle.Ground;

        var through = new List<string>();
        var nearest = float.MaxValue;
        for (var t = 0f; t < 5f; t += Headless.Step)
        {
            run.H.RunFrames(1);
            foreach (var hit in SolidParts.PassingThrough(ModelBounds.Parts(car), ModelBounds.Parts(model), 0.01f))
                through.Add($"{t:0.00} s: {hit}");
            nearest = MathF.Min(nearest, Gap(ModelBounds.All(car), ModelBounds.All(model)));
        }
        var along = Vector3.Dot(van.Transform.Position - place, way);
        Assert.True(through.Count == 0, $"the ambulance driven {how} went into the town car: {string.Join("; ", through.Take(6))}");
        Assert.True(along < 0f, $"the ambulance driven {how} passed the town car (it stands {along:0.0} m along its way)");
        Assert.True(nearest < 0.3f, $"the ambulance driven {how} stopped {nearest:0.00} m short of the town car instead of meeting it");
        Assert.True(van.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, $"the ambulance driven {how} still moves at {van.GetComponent<Rigidbody>()!.Velocity.Length():0.0} m/s against the town car");
    }

    // The widest gap between two boxes along an axis, or how deep they overlap (negative).
    private static float Gap(ModelBounds.Box a, ModelBounds.Box b)
    {
        var apart = Vector3.Max(a.Min - b.Max, b.Min - a.Max);
        return MathF.Max(apart.X, MathF.Max(apart.Y, apart.Z));
    }
}
