using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Game.Content.Models;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>
/// The main menu stands in the place of the player's last rescue: the town by the clinic, or the snow station;
/// the robot and its vehicle stand on the stage's floor, and the place around them never moves.
/// </summary>
public class MenuBackdropTests
{
    public static TheoryData<int, string, string> Places => new()
    {
        { 0, "VetClinic", "SnowHut" },
        { 1, "SnowHut", "VetClinic" },
    };

    public static TheoryData<int> Modes => new() { 0, 1 };

    private static FrontEnd MenuAfterARescueIn(int mode)
    {
        var f = new FrontEnd();
        f.Settings.SetInt(Keys.Mode, mode);
        return f.OpenMenu();
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void The_menu_stands_where_the_last_rescue_was(int mode, string landmark, string otherPlace)
    {
        var f = MenuAfterARescueIn(mode);
        Assert.NotNull(f.H.Scene.Find(landmark));
        Assert.Null(f.H.Scene.FindIncludingInactive(otherPlace));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_robot_and_vehicle_stand_on_the_stage_floor_neither_sunk_nor_floating(int mode)
    {
        var turning = MenuAfterARescueIn(mode).Object("StageTurn").Transform;
        Assert.Equal(2, turning.ChildCount);
        for (var i = 0; i < turning.ChildCount; i++)
        {
            var model = turning.GetChild(i).GameObject;
            var (low, _) = ModelKit.HeightSpan(model);
            Assert.True(MathF.Abs(low - MenuBackdrop.StageFloor) < 0.06f,
                $"{model.Name}'s lowest part is at {low:0.00} m, the stage floor at {MenuBackdrop.StageFloor:0.00} m");
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_place_and_the_stage_are_drawn_as_never_moving_so_they_batch(int mode)
    {
        var f = MenuAfterARescueIn(mode);
        var moving = new List<string>();
        foreach (var root in new[] { "Scenery", "Stage" })
            Collect(f.Object(root).Transform, moving);
        Assert.True(moving.Count == 0, "drawn as moving: " + string.Join(", ", moving));
    }

    // Everything under the place that draws, except what turns with the stage (the robot and its vehicle) and
    // what follows a model about (its shadow).
    private static void Collect(Transform t, List<string> moving)
    {
        if (t.GameObject.Name == "StageTurn") return;
        if (t.GameObject.GetComponent<MeshRenderer>() is { IsStatic: false } r && !r.GameObject.Name.Contains("Shadow"))
            moving.Add(t.GameObject.Name);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), moving);
    }
}
