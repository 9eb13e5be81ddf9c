/*
 * Checks the level screen of the selection scene: which level buttons are open, locked or pulsing
 * for a stored unlock count, whether a longer level file still fits its cards, and what choosing a
 * level, going back and exiting do. Unlock counts go into the settings first and the screen is
 * opened after, since it sets up its buttons from them. FrontEnd drives the real scene, with
 * objects found by names such as "FirstLevel3" or "SecondLock0"; BareGrid builds a stripped screen
 * instead, so that a test can choose the number of buttons.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Adverts;
using CritterMedic.Kits.Tweens;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Selection;
using CritterMedic.Game.State;
using CritterMedic.Tests.Game.Levels;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// A count of 0 is not written, so such a case runs on a store that lacks the key.
    /// </summary>
    private static FrontEnd WithUnlocks(int first, int second)
    {
        var f = new FrontEnd();
        if (first != 0) f.Settings.SetInt("Firstlevels", first);
        if (second != 0) f.Settings.SetInt("Secondlevels", second);
        return f.OpenLevelScreen();
    }

    /// <summary>
    /// Finds the button even when it is inactive and throws when there is none, so a missing level
    /// fails the test instead of reading as locked.
    /// </summary>
    private static bool IsOpen(FrontEnd f, string mode, int level) => f.Object(mode + "Level" + level).GetComponent<UIButton>()!.Interactable;

    private static bool Pulses(FrontEnd f, string mode, int level) => f.Object(mode + "Level" + level).GetComponent<ScalePulse>()!.Enabled;

    // Levels the game has, per mode: only these are level buttons.
    private static readonly int[] Playable =
    {
        LevelCatalog.LoadDefault().Levels(0).Count, LevelCatalog.LoadDefault().Levels(1).Count,
    };

    /// <summary>
    /// A count of n opens levels 0 to n, so n + 1 of them: with 3, levels 0 to 3 are open, level 3
    /// pulses and locks show from level 4 on. When the count reaches the number of levels, all are
    /// open and none pulses, because no index equals it.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(20, 15)]
    [InlineData(16, 1)]
    public void The_unlock_count_opens_levels_up_to_it_and_pulses_the_newest(int first, int second)
    {
        var f = WithUnlocks(first, second);
        foreach (var (mode, count, playable) in new[] { ("First", first, Playable[0]), ("Second", second, Playable[1]) })
        {
            for (var i = 0; i < playable; i++)
            {
                var open = i <= count;
                Assert.True(open == IsOpen(f, mode, i), $"{mode} level {i} open should be {open}");
                Assert.True(open != f.IsShown(mode + "Lock" + i), $"{mode} lock {i} shown should be {!open}");
                Assert.True((i == count) == Pulses(f, mode, i), $"{mode} level {i} pulse should be {i == count}");
            }
            Assert.Null(f.H.Scene.FindIncludingInactive(mode + "Level" + playable));
        }
    }

    private static RectF Where(FrontEnd f, string name) => f.H.Shown(name).GetComponent<UIRect>()!.WindowRect;

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void A_level_file_with_seventeen_city_levels_shows_the_seventeenth_in_the_card_and_starts_it(int interfaceScale)
    {
        var f = new FrontEnd(levels: LongerLevelFile.Load());
        f.Settings.SetInt(Preferences.InterfaceScaleKey, interfaceScale);
        // Levels count from 0, so 16 is the index of the seventeenth and makes it the newest open
        // one.
        f.Settings.SetInt("Firstlevels", 16);
        f.OpenLevelScreen();

        // Every level of both modes has its button inside its mode's card; the snow card's grid says the rest is coming.
        foreach (var (mode, count) in new[] { ("First", LongerLevelFile.CityLevels), ("Second", LongerLevelFile.SnowLevels) })
        {
            var card = Where(f, mode + "ModeCard");
            for (var i = 0; i < count; i++)
                Assert.True(Inside(Where(f, mode + "Level" + i), card), $"{mode} level {i} {Where(f, mode + "Level" + i)} leaves its card {card}");
            Assert.Null(f.H.Scene.FindIncludingInactive(mode + "Level" + count));
        }
        // The tile for coming levels is named with the index after the last snow level.
        Assert.True(f.IsShown("SecondSoon" + LongerLevelFile.SnowLevels), "the snow card says more levels are coming");
        Assert.True(IsOpen(f, "First", 16) && Pulses(f, "First", 16), "the seventeenth city level is the newest open one");
        LayoutCheck.AssertFits(f.H.Loop.UI, new(1280, 720), $"the level screen with seventeen city levels at {interfaceScale} %");

        f.Click("FirstLevel16");
        Assert.Equal(16, f.Settings.GetInt("Clevels"));
        f.H.RunUntil(() => f.SceneName == "GamePlay", 12f, "the seventeenth level to load");
        f.H.RunUntil(() => f.H.IsShown("ObjectiveText") && f.TextOf("ObjectiveText") == LongerLevelFile.SeventeenthObjective, 20f,
            "the seventeenth level's objective");
    }

    // A bare level screen with as many buttons per mode as asked, built the way the scene builds its own.
    private static (Headless H, LevelSelection Screen) BareGrid(int buttons, int first)
    {
        LevelSelection sel = null!;
        var h = new Headless().WithScene("Grid", () =>
        {
            sel = new GameObject("Levels").AddComponent<LevelSelection>();
            (GameObject[], GameObject[]) Mode(string name)
            {
                var list = new GameObject[buttons];
                var locks = new GameObject[buttons];
                for (var i = 0; i < buttons; i++)
                {
                    list[i] = new GameObject(name + i);
                    // Buttons start closed and still, so whatever is open or pulsing after the
                    // load was switched on by LevelSelection.
                    list[i].AddComponent<UIButton>().Interactable = false;
                    list[i].AddComponent<ScalePulse>().Enabled = false;
                    // The lock has to be the button's first child: the test below reaches it with
                    // GetChild(0).
                    locks[i] = new GameObject(name + "Lock" + i, list[i].Transform);
                }
                return (list, locks);
            }
            (sel.LevelButtons[0], sel.Locks[0]) = Mode("First");
            (sel.LevelButtons[1], sel.Locks[1]) = Mode("Second");
            sel.LoadingPanel = new GameObject("Loading");
            sel.ExitPanel = new GameObject("Exit");
        });
        h.Settings.SetInt("Firstlevels", first);
        h.Load("Grid");
        h.RunFrames(1);
        return (h, sel);
    }

    /// <summary>
    /// Of 20 buttons, a count of 16 opens 0 to 16 and pulses number 16. With 15 or 16 buttons there
    /// is no index 16, so everything is open and nothing pulses; 17 buttons with a count of 30 go
    /// the same way.
    /// </summary>
    [Theory]
    [InlineData(20, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 30)]
    public void An_unlock_count_opens_the_buttons_up_to_it_and_pulses_none_past_the_end(int buttons, int first)
    {
        var (_, sel) = BareGrid(buttons, first);
        var open = sel.LevelButtons[0].Select(b => b.GetComponent<UIButton>()!.Interactable).ToList();
        Assert.Equal(Enumerable.Range(0, buttons).Select(i => i <= first), open);
        // When the count reaches past the last button, Skip leaves an empty list and this passes
        // without checking a lock.
        Assert.All(sel.LevelButtons[0].Skip(first + 1), b => Assert.True(b.Transform.GetChild(0).GameObject.ActiveSelf));
        var pulsing = sel.LevelButtons[0].Where(b => b.GetComponent<ScalePulse>()!.Enabled).Select(b => b.Name).ToList();
        Assert.Equal(first < buttons ? new[] { "First" + first } : Array.Empty<string>(), pulsing);
    }

    /// <summary>
    /// A negative count behaves as 0, each mode on its own: with int.MinValue and 2, the first mode
    /// has only level 0 open, while the second opens 0 to 2 and pulses 2.
    /// </summary>
    [Theory]
    [InlineData(-1, -7)]
    [InlineData(int.MinValue, 2)]
    public void A_negative_unlock_count_still_leaves_level_0_of_its_mode_open(int first, int second)
    {
        var f = WithUnlocks(first, second);
        foreach (var (mode, count) in new[] { ("First", first), ("Second", second) })
        {
            Assert.True(IsOpen(f, mode, 0), $"{mode} level 0 must be open with a count of {count}");
            Assert.False(f.IsShown(mode + "Lock0"));
            var newest = Math.Max(count, 0);
            Assert.True(Pulses(f, mode, newest), $"{mode} level {newest} should pulse");
            Assert.False(IsOpen(f, mode, newest + 1));
        }
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        var f = WithUnlocks(1, 0);
        // The harness refuses to click a button that cannot be pressed, and its exception is what
        // shows the level is locked.
        Assert.Throws<Xunit.Sdk.XunitException>(() => f.Click("FirstLevel2"));
        Assert.False(f.IsShown("LoadingPanel"));
    }

    [Fact]
    public void Choosing_a_second_mode_level_stores_it_and_starts_the_level_ten_seconds_later()
    {
        var f = WithUnlocks(0, 3);
        // The first mode's level is set beforehand to show that a choice in the second mode leaves
        // it alone.
        f.Settings.SetInt("Clevels", 1);
        // Read after the screens have opened, so that only the advert of the click is counted.
        var adverts = f.H.AdvertsRequested;

        f.Click("SecondLevel2");
        Assert.Equal(1, f.Settings.GetInt("SelectedENV"));
        Assert.Equal(2, f.Settings.GetInt("Clevelss"));
        Assert.Equal(1, f.Settings.GetInt("Mode"));
        Assert.Equal(1, f.Settings.GetInt("Clevels"));
        Assert.Equal(1, f.H.AdvertsRequested - adverts);

        Assert.True(f.IsShown("LoadingPanel"));
        var bar = f.H.Shown("LoadingBar").GetComponent<UISlider>()!;
        f.H.RunFor(1.6f);
        // The bar does not follow the clock evenly: it stands at exactly 3 after 1.6 seconds and
        // at 10 after 9.6, with the old scene still up. The change then has one more second, which
        // puts it between about 9.6 and 10.6 seconds.
        Assert.Equal(3f, bar.Value);
        f.H.RunFor(8f);
        Assert.Equal("vehicleSelection", f.SceneName);
        Assert.Equal(10f, bar.Value);
        f.H.RunUntil(() => f.SceneName == "GamePlay", 1f, "the gameplay scene");
    }

    [Fact]
    public void The_back_button_returns_to_the_menu_with_an_advert()
    {
        var f = WithUnlocks(0, 0);
        var adverts = f.H.AdvertsRequested;
        f.Click("LevelsBack");
        Assert.Equal("MENU", f.SceneName);
        Assert.Equal(1, f.H.AdvertsRequested - adverts);
    }

    [Fact]
    public void The_exit_prompt_closes_on_no_and_quits_on_yes()
    {
        var f = WithUnlocks(0, 0);
        f.Click("LevelsExit");
        Assert.True(f.IsShown("ExitPanel"));
        // Back answers the prompt as NO does: it closes the panel, and the same press must not
        // also leave the scene.
        f.H.Tap(CritterMedic.Engine.Input.InputAction.Back);
        Assert.False(f.IsShown("ExitPanel"));
        Assert.Equal("vehicleSelection", f.SceneName);
        f.Click("LevelsExit");
        f.Click("YES");
        Assert.True(f.H.Loop.QuitRequested);
    }
}
