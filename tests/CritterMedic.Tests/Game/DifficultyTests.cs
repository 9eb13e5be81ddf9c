using CritterMedic.Game.State;
using CritterMedic.Tests.Game.Menus;

namespace CritterMedic.Tests.Game;

/// <summary>
/// The difficulty: Relaxed gives a level's countdown half as much time again, the win panel says which was
/// played, and it is chosen in the settings panel or on the level grid under a key of its own. Standard (and a
/// store that never heard of it) plays the level as it always played.
/// </summary>
public class DifficultyTests
{
    public static TheoryData<int?, int, int, int, string> Limits => new()
    {
        // stored difficulty (null: never written), mode, level, seconds on the clock, as shown
        { null, 0, 0, 125, "2:05" },
        { Difficulty.Standard, 0, 1, 200, "3:20" },
        { Difficulty.Relaxed, 0, 0, 188, "3:08" },
        { Difficulty.Relaxed, 0, 1, 300, "5:00" },
        { Difficulty.Relaxed, 1, 0, 135, "2:15" },
        { Difficulty.Relaxed, 1, 2, 1131, "18:51" },
        // Values a hand-edited file might hold read as the nearest of the two.
        { 5, 1, 0, 135, "2:15" },
        { -3, 1, 0, 90, "1:30" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Relaxed_gives_the_level_half_as_much_time_again_and_standard_the_time_it_always_had(int? stored, int mode, int level, int seconds, string shown)
    {
        var f = mode == 0 ? SmallLevel.FirstMode(level) : SmallLevel.SecondMode(level);
        if (stored is { } value) f.H.Settings.SetInt(Difficulty.Key, value);
        f.Start();
        f.WaitForBriefing();
        Assert.Equal((seconds, seconds, shown), (f.Timer.SecondsLeft, f.Timer.Limit, f.TimeText.Text));
    }

    [Fact]
    public void On_relaxed_the_clock_runs_out_only_after_the_longer_limit()
    {
        var f = SmallLevel.FirstMode(dress: x => x.Timer.TimeLimits[0][0] = 4);
        f.H.Settings.SetInt(Difficulty.Key, Difficulty.Relaxed);
        f.StartPlaying();
        f.H.RunFor(4.5f);
        Assert.False(f.FailPanel.ActiveSelf, "failed at the standard limit while playing relaxed");
        f.H.RunUntil(() => f.FailPanel.ActiveSelf, 2f, "the fail panel after six seconds");
    }

    [Theory]
    [InlineData(false, "Played on STANDARD")]
    [InlineData(true, "Played on RELAXED")]
    public void The_win_panel_says_which_difficulty_the_level_was_played_on(bool relaxed, string said)
    {
        var f = SmallLevel.SecondMode();
        if (relaxed) f.H.Settings.SetInt(Difficulty.Key, Difficulty.Relaxed);
        f.StartPlaying();
        // What counts is the difficulty the level started with, not one stored since.
        f.H.Settings.SetInt(Difficulty.Key, relaxed ? Difficulty.Standard : Difficulty.Relaxed);
        f.PlayToWin();
        Assert.Equal(said, f.H.Shown("WinDifficulty").GetComponent<CritterMedic.Engine.UI.UIText>()!.Text);
    }

    [Fact]
    public void The_difficulty_chosen_in_the_settings_panel_shows_on_the_level_grid_and_back_under_its_own_key()
    {
        var f = new FrontEnd().OpenMenu();
        f.Click("SETTINGS");
        Assert.Equal("STANDARD", f.TextOf("DifficultyLabel"));
        f.Click("Difficulty");
        Assert.Equal(("RELAXED", Difficulty.Relaxed), (f.TextOf("DifficultyLabel"), f.Settings.GetInt(Difficulty.Key)));
        Assert.Equal(0, f.Settings.GetInt(Keys.Sound));

        f.OpenLevelScreen();
        Assert.Equal("RELAXED", f.TextOf("LevelsDifficultyLabel"));
        f.Click("LevelsDifficulty");
        Assert.Equal(("STANDARD", Difficulty.Standard), (f.TextOf("LevelsDifficultyLabel"), f.Settings.GetInt(Difficulty.Key)));
        f.Click("LevelsDifficulty");

        f.OpenMenu();
        f.Click("SETTINGS");
        Assert.Equal("RELAXED", f.TextOf("DifficultyLabel"));
    }
}
