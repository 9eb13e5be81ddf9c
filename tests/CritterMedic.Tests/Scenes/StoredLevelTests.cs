using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>A settings file edited by hand, or kept from a build with more levels, names a level that is not there.</summary>
public class StoredLevelTests
{
    [Theory]
    [InlineData("a city level past the last", 0, 99, 0, "Clevels = 99")]
    [InlineData("a negative city level", 0, -1, 0, "Clevels = -1")]
    [InlineData("a snow level past the last", 1, 0, 500, "Clevelss = 500")]
    [InlineData("a mode that does not exist", 7, 0, 0, "Mode is 7")]
    [InlineData("a negative mode", -1, 0, 0, "Mode is -1")]
    public void A_stored_choice_that_names_no_level_shows_the_cant_start_message_and_leads_home(string why, int mode, int city, int snow, string named)
    {
        var h = new Headless();
        GameScenes.Register(h.Loop.Scenes);
        h.Settings.SetInt(Keys.Mode, mode);
        h.Settings.SetInt(Keys.Clevels, city);
        h.Settings.SetInt(Keys.Clevelss, snow);
        h.Load(GameScenes.GamePlay);
        var pilot = Autopilot.Attach(h.Loop);
        h.RunFrames(120);

        Assert.True(h.IsShown("LevelUnavailable"), why);
        Assert.Contains(named, h.Shown("LevelUnavailableText").GetComponent<CritterMedic.Engine.UI.UIText>()!.Text);
        // One line in the log names the value; nothing faults, the clock does not run out into a failed mission.
        Assert.Single(h.Lines, l => l.Contains("level not started") && l.Contains(named));
        Assert.DoesNotContain(h.Lines, l => l.StartsWith("error:"));
        Assert.False(h.IsShown("FailPanel"));
        pilot.BeforeFrame();
        Assert.Equal("failed", pilot.Result);

        h.Click("HOME");
        h.RunUntil(() => h.Scene.Name == GameScenes.Menu, 15f, "the main menu");
        // What was stored is left for the level selection to replace.
        Assert.Equal(mode, h.Settings.GetInt(Keys.Mode));
        Assert.Equal(city, h.Settings.GetInt(Keys.Clevels));
    }
}
