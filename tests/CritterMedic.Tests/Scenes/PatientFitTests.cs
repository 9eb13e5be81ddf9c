using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Controls;
using CritterMedic.Kits.Characters;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// Every animal fits its stretcher, carried or loaded, and the loaded stretcher fits the bay of every
/// vehicle of the shop: nothing lies past the bed's ends or hangs past the poles, and no part of the patient,
/// the stretcher or the vehicle passes through another; and the robot that walks the carried stretcher into the
/// vehicle stops with it short of the vehicle's body.
/// </summary>
public class PatientFitTests
{
    public static TheoryData<string> Animals()
    {
        var data = new TheoryData<string>();
        foreach (var kind in AnimalModels.Kinds) data.Add(kind);
        return data;
    }

    public static TheoryData<int, string> VehiclesAndAnimals()
    {
        var data = new TheoryData<int, string>();
        for (var v = 0; v < VehicleModels.Count; v++)
            foreach (var kind in AnimalModels.Kinds) data.Add(v, kind);
        return data;
    }

    // Builds on a stage of its own and checks once it stands (a fault in a scene's building only fails the scene).
    private static void OnStage(Func<Action> build)
    {
        Action check = () => { };
        new Headless().WithScene("Stage", () => check = build()).Load("Stage");
        check();
    }

    // The pillow gives under the patient's head; everything else of the stretcher is hard.
    private static List<MeshRenderer> Hard(GameObject stretcher) => ModelBounds.Parts(stretcher).Where(p => p.GameObject.Name != "Pillow").ToList();

    private static void AssertLiesOnItsStretcher(string kind, GameObject stretcher, GameObject patient, float scale)
    {
        var body = ModelBounds.All(patient);
        var bed = ModelBounds.Of(stretcher.Transform.Find("Bed")!.GameObject.GetComponent<MeshRenderer>()!);
        var halfWidth = StretcherModel.PatientWidth / 2f * scale + 0.01f;
        var halfLength = StretcherModel.BedLength / 2f * scale + 0.01f;
        var centre = bed.Centre;
        Assert.True(body.Min.X >= centre.X - halfWidth && body.Max.X <= centre.X + halfWidth,
            $"the {kind} is wider than its stretcher: {body.Min.X - centre.X:0.00}..{body.Max.X - centre.X:0.00} m across, the poles' edges at ±{halfWidth:0.00}");
        Assert.True(body.Min.Z >= centre.Z - halfLength && body.Max.Z <= centre.Z + halfLength,
            $"the {kind} is longer than its stretcher: {body.Min.Z - centre.Z:0.00}..{body.Max.Z - centre.Z:0.00} m along, the bed's ends at ±{halfLength:0.00}");
        Assert.True(body.Min.Y >= bed.Max.Y - 0.02f, $"the {kind} sinks into the bed: its lowest point {body.Min.Y:0.00}, the bed's top {bed.Max.Y:0.00}");
        Assert.True(body.Min.Y <= bed.Max.Y + 0.02f, $"the {kind} floats over the bed: its lowest point {body.Min.Y:0.00}, the bed's top {bed.Max.Y:0.00}");
        var through = SolidParts.PassingThrough(ModelBounds.Parts(patient), Hard(stretcher));
        Assert.True(through.Count == 0, $"the {kind} passes through its stretcher: {string.Join("; ", through)}");
    }

    [Theory]
    [MemberData(nameof(Animals))]
    public void Every_animal_lies_within_the_carried_stretcher_and_on_it(string kind)
    {
        OnStage(() =>
        {
            var carry = new GameObject("Carry");
            var stretcher = StretcherModel.Build(carry.Transform);
            var patient = StretcherModel.LayPatient(kind, carry.Transform);
            return () => AssertLiesOnItsStretcher(kind, stretcher, patient, 1f);
        });
    }

    [Theory]
    [MemberData(nameof(VehiclesAndAnimals))]
    public void The_loaded_stretcher_and_its_patient_fit_the_bay_of_every_vehicle(int vehicle, string kind)
    {
        OnStage(() =>
        {
            var root = new GameObject("Vehicle");
            var model = VehicleModels.BuildGround(vehicle, root.Transform);
            var slot = StretcherModel.BuildLoaded("Loaded", kind, root.Transform);
            var stretcher = slot.Transform.Find("StretcherModel")!.GameObject;
            var patient = slot.Transform.Find("Animal_" + kind)!.GameObject;
            return () =>
            {
            AssertLiesOnItsStretcher(kind, stretcher, patient, StretcherModel.LoadedScale);

            var outside = ModelBounds.All(model);
            var load = ModelBounds.All(slot);
            Assert.True(outside.Holds(load, 0f), $"vehicle {vehicle}: the loaded {kind} {load.Min}..{load.Max} sticks out of the body {outside.Min}..{outside.Max}");
            var through = SolidParts.PassingThrough(ModelBounds.Parts(slot), ModelBounds.Parts(model));
            Assert.True(through.Count == 0, $"vehicle {vehicle}: the loaded {kind} passes through the vehicle: {string.Join("; ", through)}");
            };
        });
    }

    // The vehicle's face walked at (its front, left side or back) and how far off straight at it, degrees.
    public static TheoryData<string, float> WalksIntoTheVehicle => new()
    {
        { "front", 0f }, { "front", 30f }, { "front", -50f }, { "left side", 0f }, { "left side", 40f }, { "back", 0f }, { "back", -30f },
    };

    [Theory]
    [MemberData(nameof(WalksIntoTheVehicle))]
    public void The_robot_walking_the_carried_stretcher_into_the_vehicle_stops_before_the_poles_go_in(string face, float off)
    {
        var run = GamePlayRun.Start(0, 0).PlayUntilLeg("load");
        var robot = run.Set.RobotSet[0];
        var van = run.Scene.Players.Vehicle.Ground;
        var body = run.Set.GroundModels.First(m => m.ActiveSelf);
        var carried = run.Scene.Stretcher.Transform.Find("Carry")!.GameObject;
        Assert.True(carried.ActiveInHierarchy, "the robot carries no stretcher on the way to the vehicle");

        // From five metres out, straight at the middle of the face but turned by `off`.
        var yaw = MathEx.Yaw(van.Transform.Forward);
        var outward = face switch { "front" => 0f, "left side" => -90f, _ => 180f };
        var toFace = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(0f, yaw + outward, 0f));
        var middle = van.Transform.Position with { Y = robot.Transform.Position.Y } + toFace * (face == "left side" ? 1.1f : 2.7f);
        var way = Vector3.Transform(-toFace, MathEx.Euler(0f, off, 0f));
        robot.Transform.SetPositionAndRotation(middle - way * 5f, MathEx.Euler(0f, MathEx.Yaw(way), 0f));
        robot.GetComponent<WalkWhenPlaying>()!.Enabled = false;
        var walker = robot.GetComponent<RobotWalker>()!;
        walker.View = null;
        walker.TurnWithSideKeys = false;
        walker.UseExternalInput = true;
        walker.MoveInput = new Vector2(way.X, way.Z);

        var through = new List<string>();
        var closest = float.MaxValue;
        for (var t = 0f; t < 4f; t += Headless.Step)
        {
            run.H.RunFrames(1);
            foreach (var hit in SolidParts.PassingThrough(ModelBounds.Parts(carried), ModelBounds.Parts(body), 0.005f)) through.Add($"{t:0.00} s: {hit}");
            closest = MathF.Min(closest, Vector3.Dot(robot.Transform.Position - middle, -way));
        }
        Assert.True(through.Count == 0, $"walked into the vehicle's {face} {off} degrees off, the stretcher went into it: {string.Join("; ", through.Take(6))}");
        Assert.True(closest < 3.2f, $"the robot stopped {closest:0.00} m short of the vehicle's {face} with the stretcher: it did not walk up to it");
    }
}
