using CritterMedic.Engine.Input;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.Level;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>
/// Left alone on the main menu the game plays a demo of a level; a touch of any key ends it at once, and the
/// player's progress is exactly as it was.
/// </summary>
public sealed class MenuDemoTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Headless _h;
    private readonly MenuDemo _demo;

    public MenuDemoTests()
    {
        var store = SettingsStore.Open(_folder.File("settings.json"));
        store.SetInt(Keys.Coins, 700);
        store.SetInt(Keys.Mode, 1);
        store.SetInt(Keys.Clevelss, 0);
        store.Flush();
        _h = new Headless(store);
        var session = GameScenes.Register(_h.Loop.Scenes);
        _h.Load(GameScenes.Menu);
        _demo = MenuDemo.Attach(_h.Loop, session);
    }

    public void Dispose() => _folder.Dispose();

    private string Showing => _h.Scene.Name;

    // Frames as the desktop runs them: the devices are read, the demo looks, then the engine steps.
    private void Idle(float seconds, InputAction? pressing = null)
    {
        var frames = (int)MathF.Ceiling(seconds / Headless.Step);
        for (var i = 0; i < frames; i++)
        {
            if (pressing is { } key) _h.Loop.Input.Set(key, 1f);
            _demo.BeforeFrame();
            _h.Loop.Tick(Headless.Step);
        }
    }

    private void Press(InputAction key, int frames = 3) => Idle(frames * Headless.Step, key);

    private bool BannerShown => _h.Scene.Find("DemoText")?.GetComponent<CritterMedic.Engine.UI.UIText>()?.Text == MenuDemo.Banner;

    [Fact]
    public void Forty_five_seconds_untouched_on_the_menu_start_a_demo_with_its_banner()
    {
        Idle(MenuDemo.IdleSeconds - 1f);
        Assert.Equal(GameScenes.Menu, Showing);
        Idle(1.5f);
        Assert.True(_demo.Playing);
        Assert.Equal(GameScenes.GamePlay, Showing);
        Assert.True(BannerShown);
        // The autopilot plays it: past the opening, the briefing closes and the countdown runs.
        Idle(25f);
        Assert.True(_h.Scene.FindComponent<LevelSetup>()!.Briefing.UI.ActiveInHierarchy, "the demo should get past the briefing to the controls");
    }

    // How many parts the map of a mode was built with in the scene shown.
    private int MapParts(int mode) => _h.Scene.FindIncludingInactive(mode == 0 ? "CityEnvironment" : "SnowEnvironment")!.Transform.ChildCount;

    [Fact]
    public void The_demo_builds_its_level_alone_and_the_next_level_a_player_starts_is_built_with_all_the_others()
    {
        Idle(MenuDemo.IdleSeconds + 1f);
        Assert.True(_demo.Playing);
        var mode = _demo.LastLevel.Mode;
        Assert.True(MapParts(mode) > 0, "the demo's level should stand on its map");
        Assert.Equal(0, MapParts(1 - mode));
        Press(InputAction.Confirm);
        Assert.Equal(GameScenes.Menu, Showing);
        _h.Load(GameScenes.GamePlay);
        Assert.True(MapParts(0) > 0 && MapParts(1) > 0, "a level started after the demo should be built with both maps");
    }

    [Fact]
    public void A_key_now_and_then_keeps_the_menu_on_screen()
    {
        Idle(40f);
        Press(InputAction.MoveLeft, 1);
        Idle(40f);
        Assert.Equal(GameScenes.Menu, Showing);
        Assert.False(_demo.Playing);
    }

    [Theory]
    [InlineData(InputAction.Confirm)]
    [InlineData(InputAction.Back)]
    [InlineData(InputAction.MoveForward)]
    public void Any_key_during_the_demo_goes_straight_back_to_the_menu_and_presses_nothing_there(InputAction key)
    {
        Idle(MenuDemo.IdleSeconds + 5f);
        Assert.True(_demo.Playing);
        Press(key);
        Assert.Equal(GameScenes.Menu, Showing);
        Assert.False(_demo.Playing);
        // Held on, the key that ended the demo still does nothing on the menu (no button pressed, no quit question).
        Press(key, 30);
        Idle(1f);
        Assert.Equal(GameScenes.Menu, Showing);
        Assert.False(_h.Loop.QuitRequested);
    }

    [Fact]
    public void A_click_during_the_demo_goes_back_to_the_menu()
    {
        Idle(MenuDemo.IdleSeconds + 5f);
        _h.Loop.Input.PointerPressed = true;
        _h.Loop.Input.PointerDown = true;
        Idle(Headless.Step);
        _h.Loop.Input.PointerDown = false;
        Assert.Equal(GameScenes.Menu, Showing);
    }

    [Fact]
    public void After_its_minute_the_demo_returns_to_the_menu_and_nothing_stored_has_changed()
    {
        var file = _folder.File("settings.json");
        var before = File.ReadAllText(file);
        var values = _h.Settings.Snapshot();
        Idle(MenuDemo.IdleSeconds + 1f);
        Assert.True(_demo.Playing);
        // The demo plays a level of its own choosing: the store says so while it plays, but never writes it.
        Assert.Equal(_demo.LastLevel.Mode, _h.Settings.GetInt(Keys.Mode));
        Idle(MenuDemo.PlaySeconds);
        Assert.False(_demo.Playing);
        Assert.Equal(GameScenes.Menu, Showing);
        Assert.Equal(values, _h.Settings.Snapshot());
        Assert.Equal(before, File.ReadAllText(file));
        Assert.False(_h.Settings.IsDirty);
    }

    [Fact]
    public void The_store_drops_what_was_written_in_scratch_and_never_saves_it()
    {
        var file = _folder.File("settings.json");
        var store = _h.Settings;
        store.BeginScratch();
        store.SetInt(Keys.Coins, 1200);
        store.SetInt(Keys.Firstlevels, 3);
        store.SaveIfDirty();
        store.Flush();
        Assert.Equal(1200, store.GetInt(Keys.Coins));
        Assert.DoesNotContain("1200", File.ReadAllText(file));
        store.EndScratch();
        Assert.Equal(700, store.GetInt(Keys.Coins));
        Assert.False(store.HasKey(Keys.Firstlevels));
        store.SetInt(Keys.Coins, 800);
        store.Flush();
        Assert.Contains("800", File.ReadAllText(file));
    }
}
