/*
 * Builds robot, vehicle, animal and stretcher models in a headless scene and checks that they can
 * be told apart and hold together. Look reduces a model to a sorted string of its renderers'
 * shapes and colours, and BuildAll gathers those strings for an indexed family so the tests can
 * compare them. The last theory passes each model to ModelBounds.Floating and expects no part
 * names back. Models are built in the scene's setup callback, so the results leave it through
 * captured locals that are read after Load.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Models;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

public class GamePlayModelTests
{
    // What a player tells models apart by: the set of colours and shapes of their parts.
    private static string Look(GameObject root)
    {
        var parts = new List<string>();
        Collect(root, parts);
        // Sorting makes the result independent of child order. Repeated parts stay in the list, so
        // three equal wheels give a different look from four.
        parts.Sort(StringComparer.Ordinal);
        return string.Join(";", parts);
    }

    private static void Collect(GameObject o, List<string> into)
    {
        var r = o.GetComponent<MeshRenderer>();
        // An object without a renderer adds nothing, but its children are still visited. Position,
        // size and rotation are left out, so two models that differ only in those get the same
        // look.
        if (r != null) into.Add(r.Shape + "/" + r.Color);
        for (var i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).GameObject, into);
    }

    private static List<string> BuildAll(Func<int, Transform?, GameObject> build, int count)
    {
        var looks = new List<string>();
        new Headless().WithScene("Stage", () =>
        {
            for (var i = 0; i < count; i++) looks.Add(Look(build(i, null)));
        }).Load("Stage");
        return looks;
    }

    public static TheoryData<string> Sets => new() { "robots", "ground vehicles", "flying vehicles" };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_selectable_model_looks_different_from_the_others(string set)
    {
        var looks = set switch
        {
            "robots" => BuildAll(RobotModels.Build, RobotModels.Count),
            "ground vehicles" => BuildAll(VehicleModels.BuildGround, VehicleModels.Count),
            _ => BuildAll(VehicleModels.BuildFlying, VehicleModels.Count),
        };
        // A model that renders nothing has the look "". One such model would still pass the
        // distinct count below, so it is ruled out first.
        Assert.All(looks, l => Assert.NotEqual("", l));
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void A_vehicle_in_flight_shows_more_than_its_ground_model()
    {
        var ground = BuildAll(VehicleModels.BuildGround, VehicleModels.Count);
        var flying = BuildAll(VehicleModels.BuildFlying, VehicleModels.Count);
        // Compared index by index: a vehicle's flying look must differ from its own ground look,
        // not from those of other vehicles.
        for (var i = 0; i < VehicleModels.Count; i++) Assert.NotEqual(ground[i], flying[i]);
    }

    [Fact]
    public void Every_animal_kind_builds_lying_and_standing()
    {
        var looks = new List<string>();
        new Headless().WithScene("Stage", () =>
        {
            foreach (var kind in AnimalModels.Kinds)
            {
                looks.Add(Look(AnimalModels.Build(kind, null, lying: false)));
                looks.Add(Look(AnimalModels.Build(kind, null, lying: true)));
            }
        }).Load("Stage");
        // Both poses share one list, so a lying animal must differ from its standing form and from
        // the other kinds in shapes or colours; a mere rotation would not count.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    public static TheoryData<string, int> EveryModel()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < RobotModels.Count; i++) data.Add("robot", i);
        for (var i = 0; i < VehicleModels.Count; i++)
        {
            data.Add("ground vehicle", i);
            data.Add("flying vehicle", i);
        }
        for (var i = 0; i < AnimalModels.Kinds.Length; i++)
        {
            data.Add("standing animal", i);
            data.Add("lying animal", i);
        }
        // The stretcher has a single model, so its index is only a placeholder that the build
        // switch ignores.
        data.Add("stretcher", 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryModel))]
    public void Every_part_of_a_model_hangs_together_with_the_rest_none_floats_clear(string set, int index)
    {
        List<string> floating = new();
        new Headless().WithScene("Stage", () =>
        {
            var model = set switch
            {
                "robot" => RobotModels.Build(index, null),
                "ground vehicle" => VehicleModels.BuildGround(index, null),
                "flying vehicle" => VehicleModels.BuildFlying(index, null),
                "standing animal" => AnimalModels.Build(AnimalModels.Kinds[index], null, lying: false),
                "lying animal" => AnimalModels.Build(AnimalModels.Kinds[index], null, lying: true),
                _ => StretcherModel.Build(null),
            };
            floating = ModelBounds.Floating(model);
        }).Load("Stage");
        Assert.True(floating.Count == 0, $"{set} {index}: these parts float clear of the model: {string.Join(", ", floating)}");
    }
}
