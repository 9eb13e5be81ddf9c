using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Content.Models;
using CritterMedic.Kits.Cameras;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>Every kind of prop a level file can name has a model, drawn standing where the level puts it.</summary>
public class PropModelTests
{
    public static TheoryData<PropKind> EveryKind() => new(Enum.GetValues<PropKind>());

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_prop_kind_is_drawn_standing_on_its_spot(PropKind kind)
    {
        var spot = new LevelBox(new Vector3(40, 2, -25), new Vector3(4, 6, 3), Yaw: 30);
        GameObject model = null!;
        new Headless().WithScene("Props", () => model = PropModels.Build(new GameObject("LevelProps").Transform, new LevelProp(kind, spot, Variant: 1)))
            .Load("Props");

        Assert.True(ModelBounds.Parts(model).Count > 0, $"a {kind} has nothing drawn");
        var drawn = ModelBounds.All(model);
        var foot = spot.Position;
        Assert.True(foot.X >= drawn.Min.X && foot.X <= drawn.Max.X && foot.Z >= drawn.Min.Z && foot.Z <= drawn.Max.Z,
            $"a {kind} is drawn from {drawn.Min} to {drawn.Max}, away from its spot {foot}");
        // Rocks, drifts and huts sink a little into the ground; nothing hangs above it or lies flat on it.
        Assert.True(drawn.Min.Y <= foot.Y + 0.1f, $"a {kind} hangs {drawn.Min.Y - foot.Y} m above the ground");
        Assert.True(drawn.Max.Y >= foot.Y + 0.1f, $"a {kind} does not rise above the ground");
    }

    // A level ray across a street tree of size 1 standing at the origin, passing its trunk at the given side
    // distance and height: the cameras come in front of the leaves and the trunk, and nothing else.
    [Theory]
    [InlineData(0f, 1f, true)]     // through the trunk
    [InlineData(1f, 1f, false)]    // beside the trunk, under the leaves
    [InlineData(1f, 2.5f, true)]   // through the crown
    [InlineData(2f, 2.5f, false)]  // past the crown's edge
    public void A_street_tree_occludersthe_cameras_where_its_leaves_and_trunk_are(float side, float height, bool screens)
    {
        GameObject tree = null!;
        new Headless().WithScene("Tree", () => tree = CityModels.Tree(new GameObject("Park").Transform, Vector3.Zero, 1f, 0))
            .Load("Tree");

        var from = new Vector3(-10f, height, side);
        var occluders = new List<CameraOccluder>();
        tree.GetComponents(occluders);
        var blocked = occluders.Any(o => o.Blocks(from, Vector3.UnitX, 20f, out _));
        Assert.Equal(screens, blocked);
    }
}
