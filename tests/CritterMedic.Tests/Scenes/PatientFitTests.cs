using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Models;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// Every animal fits its stretcher, carried or loaded, and the loaded stretcher fits the bay of every
/// vehicle of the shop: nothing lies past the bed's ends or hangs past the poles, and no part of the patient,
/// the stretcher or the vehicle passes through another.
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
}
