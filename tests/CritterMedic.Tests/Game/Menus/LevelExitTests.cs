using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Selection;

namespace CritterMedic.Tests.Game.Menus;

public class LevelExitTests
{
    // A won level with the loading screen in its canvas, and the scenes its buttons can lead to.
    private static (SmallLevel Level, SceneLoader Loading) WonLevel(int mode, int level)
    {
        var f = mode == 0 ? SmallLevel.FirstMode(level) : SmallLevel.SecondMode(level);
        f.H.WithScene("vehicleSelection", () => new GameObject("LevelScreenStandIn"))
            .WithScene("MENU", () => new GameObject("MenuStandIn"));
        f.StartPlaying().PlayToWin();
        var canvas = new GameObject("ExitCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 50;
        // Handed the level's outcome and the session, as the gameplay scene's builder hands its own loading screen.
        var loading = LoadingScreen.Build(canvas.Transform);
        loading.Outcome = f.Outcome;
        loading.Session = f.Session;
        return (f, loading);
    }

    // What the win panel's "NEXT" does: the level's own handling, then the loading screen bound to it.
    private static void PressNext(SmallLevel f, SceneLoader loading)
    {
        f.Outcome.GoToNextLevel();
        loading.LeaveForNextLevel();
    }

    [Theory]
    [InlineData(0, 0, "GamePlay", false)]
    [InlineData(0, 2, "vehicleSelection", true)]
    [InlineData(1, 1, "GamePlay", false)]
    [InlineData(1, 2, "vehicleSelection", true)]
    public void Next_goes_on_to_the_next_level_or_back_to_the_level_screen_after_the_last(int mode, int level, string scene, bool atLevels)
    {
        var (f, loading) = WonLevel(mode, level);
        PressNext(f, loading);
        Assert.True(loading.LoadingPanel.ActiveSelf);
        f.H.RunUntil(() => f.H.Scene.Name == scene && f.H.Scene.Objects.Count > 0 && loading.IsDestroyed, 6f, "the scene after the level");
        Assert.Equal(atLevels, f.Session.OpenAtLevelSelection);
        if (!atLevels) Assert.Equal(level + 1, f.H.Settings.GetInt(mode == 0 ? "Clevels" : "Clevelss"));
    }

    [Fact]
    public void Home_leaves_a_paused_level_for_the_menu_behind_the_bar()
    {
        var (f, loading) = WonLevel(0, 0);
        Time.TimeScale = 0f;
        f.Outcome.GoHome();
        loading.LeaveFor("MENU");
        var bar = loading.LoadingBar;
        f.H.RunUntil(() => bar.Value == 0.9f, 2f, "the bar at 0.9");
        f.H.RunUntil(() => f.H.Scene.Name == "MENU", 4f, "the menu");
        Assert.Equal(500, f.H.Settings.GetInt("Coins"));
        Assert.False(f.Session.OpenAtLevelSelection);
    }
}
