/*
 * Works the menu's controls and settings panels by clicking their buttons, then checks the labels,
 * the stored values and the bindings file. MenuWithBindings gives each menu a bindings file in a
 * temporary folder, and the test holds the same bindings object as the game's input, so it can
 * offer keys straight to a waiting cell. The arrow tests share AssertFocusReachesEveryButton,
 * which explores a panel from whichever button has the focus when it opens. A second class checks
 * the controls overlay when it is opened from a paused level.
 */
using CritterMedic.Desktop.Input;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Frontend;
using CritterMedic.Game.State;
using CritterMedic.Engine.UI;
using Raylib_cs;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>The main menu's controls and settings panels and the controls overlay, played through their buttons.</summary>
public sealed class ComfortPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the fresh GUID keeps one case's bindings
    /// file out of another's way.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cm-comforts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if MenuWithBindings ran; a test that opens its own FrontEnd
        // leaves nothing to delete, which is why this exception is expected.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private string BindingsFile => Path.Combine(_folder, "bindings.json");

    private (FrontEnd Game, PlayerBindings Bindings) MenuWithBindings(SettingsStore? store = null)
    {
        Directory.CreateDirectory(_folder);
        var game = new FrontEnd(store);
        var bindings = PlayerBindings.Open(BindingsFile);
        // Set before the menu opens, so that the panels show and change the same bindings the test
        // holds.
        game.H.Loop.Input.Bindings = bindings;
        game.OpenMenu();
        return (game, bindings);
    }

    [Fact]
    public void A_key_pressed_after_clicking_a_cell_becomes_that_actions_key_and_is_kept_in_the_bindings_file()
    {
        var (game, bindings) = MenuWithBindings();
        game.Click("CONTROLS");
        Assert.Equal("Space", game.TextOf("ControlsPanelAscendKeysLabel"));
        Assert.Equal("RB", game.TextOf("ControlsPanelAscendPadLabel"));

        game.Click("ControlsPanelAscendKeys");
        game.H.RunFrames(1);
        Assert.Equal(ControlsTable.WaitingForKey, game.TextOf("ControlsPanelAscendKeysLabel"));
        // Stands in for a key press. The result tells whether the waiting cell took the key, not
        // whether it was bound: Esc and a key offered to a pad cell also return true.
        Assert.True(bindings.OfferKey(KeyboardKey.J));
        game.H.RunFrames(1);
        Assert.Equal("J", game.TextOf("ControlsPanelAscendKeysLabel"));
        // Loads the file afresh to show that the change was saved at once and that J replaced
        // Space instead of joining it.
        Assert.Equal(new[] { KeyboardKey.J }, InputBindings.Load(BindingsFile).Keys[(int)InputAction.Ascend]);

        // Esc gives up a rebinding; the key stays as it was.
        game.Click("ControlsPanelRunKeys");
        Assert.True(bindings.OfferKey(KeyboardKey.Escape));
        game.H.RunFrames(1);
        Assert.Equal("Shift / Right Shift", game.TextOf("ControlsPanelRunKeysLabel"));

        // A pad cell waits for a pad control and lets keys pass it by.
        game.Click("ControlsPanelInteractPad");
        Assert.True(bindings.OfferKey(KeyboardKey.K));
        Assert.True(bindings.OfferPad(PadControl.B));
        game.H.RunFrames(1);
        Assert.Equal("B", game.TextOf("ControlsPanelInteractPadLabel"));
        Assert.Equal("E", game.TextOf("ControlsPanelInteractKeysLabel"));

        game.Click("ControlsPanelDefaults");
        Assert.Equal("Space", game.TextOf("ControlsPanelAscendKeysLabel"));
        // The defaults must reach the file as well as the labels, so the whole text is compared.
        Assert.Equal(InputBindings.Defaults().ToJson(), File.ReadAllText(BindingsFile));
    }

    [Fact]
    public void Closing_the_controls_panel_while_a_cell_waits_leaves_nothing_waiting()
    {
        var (game, bindings) = MenuWithBindings();
        game.Click("CONTROLS");
        game.Click("ControlsPanelBrakeKeys");
        Assert.Equal(InputAction.Brake, bindings.Rebinding);
        game.Click("ControlsPanelClose");
        Assert.Null(bindings.Rebinding);
        // With nothing waiting the key is turned down, so a later press cannot change the brake by
        // surprise.
        Assert.False(bindings.OfferKey(KeyboardKey.J));
    }

    [Fact]
    public void The_controls_overlay_opens_on_its_key_in_any_scene_and_shows_the_current_bindings()
    {
        var (game, bindings) = MenuWithBindings();
        // Rebinds without the controls panel, so the overlay has to take its text from the
        // bindings themselves.
        bindings.BeginRebind(InputAction.SwitchCamera, ControlDevice.Keyboard);
        bindings.OfferKey(KeyboardKey.B);
        game.H.Tap(InputAction.ShowControls);
        Assert.True(game.IsShown("ControlsOverlay"));
        Assert.Equal("B", game.TextOf("ControlsOverlaySwitchCameraKeys"));
        Assert.Equal("D-pad up", game.TextOf("ControlsOverlaySwitchCameraPad"));
        game.H.Tap(InputAction.ShowControls);
        Assert.False(game.IsShown("ControlsOverlay"));

        // Opens the overlay again from the selection scene, since its key must not depend on the
        // main menu.
        game.OpenSelection();
        game.H.Tap(InputAction.ShowControls);
        Assert.True(game.IsShown("ControlsOverlay"));
    }

    [Fact]
    public void Settings_are_stored_under_their_own_keys_and_read_back_on_the_next_run()
    {
        // The store outlives the first FrontEnd and is handed to a second one below, which plays
        // the part of the next run.
        var store = SettingsStore.InMemory();
        var (game, _) = MenuWithBindings(store);
        game.Click("SETTINGS");
        game.Click("SettingsTabSound");
        Assert.Equal("100 %", game.TextOf("MusicValue"));
        // Each click takes off 10 %, so two bring the music from 100 to 80 and one brings the
        // effects to 90.
        game.Click("MusicLess");
        game.Click("MusicLess");
        game.Click("EffectsLess");
        Assert.Equal("80 %", game.TextOf("MusicValue"));
        game.Click("SettingsTabGame");
        game.Click("FullScreen");
        game.Click("Minimap");
        game.Click("InterfaceScaleMore");
        game.Click("FrameTime");
        Assert.Equal("AUTOMATIC", game.TextOf("TouchButtonsLabel"));
        game.Click("TouchButtons");
        Assert.Equal("ALWAYS ON", game.TextOf("TouchButtonsLabel"));
        game.Click("TouchButtons");
        // Together with the click above this makes thirteen steps up, which must end at 200 %, an
        // interface scale of 2.
        for (var i = 0; i < 12; i++) game.Click("InterfaceScaleMore");
        // Values are compared in the order the keys are listed below. The last one, Keys.Sound,
        // must still read 0 after the volume clicks, as the volumes have keys of their own.
        Assert.Equal(
            (80, 90, 1, 1, 200, 1, Preferences.TouchButtonsNever, 0),
            (store.GetInt(Preferences.MusicVolumeKey), store.GetInt(Preferences.EffectsVolumeKey), store.GetInt(Preferences.FullScreenKey),
             store.GetInt(Preferences.MinimapNorthUpKey), store.GetInt(Preferences.InterfaceScaleKey), store.GetInt(Preferences.ShowFrameTimeKey),
             store.GetInt(Preferences.TouchButtonsKey), store.GetInt(Keys.Sound)));
        Assert.Equal(("ON", "NORTH UP", "200 %"), (game.TextOf("FullScreenLabel"), game.TextOf("MinimapLabel"), game.TextOf("InterfaceScaleValue")));
        // Applied as they change: the music and effects volumes and the in-level interface size.
        Assert.Equal((0.8f, 0.9f, 2f), (game.H.Loop.Audio.MusicVolume, game.H.Loop.Audio.EffectsVolume, game.H.Loop.UI.InterfaceScale), new ApproxTuple());

        var next = new FrontEnd(store).OpenMenu();
        next.Click("SETTINGS");
        Assert.Equal(("NORTH UP", "ALWAYS OFF"), (next.TextOf("MinimapLabel"), next.TextOf("TouchButtonsLabel")));
        next.Click("SettingsTabSound");
        Assert.Equal(("80 %", "90 %"), (next.TextOf("MusicValue"), next.TextOf("EffectsValue")));
        next.Click("SettingsTabGame");
        // The touch buttons' setting goes round: from always off back to automatic.
        next.Click("TouchButtons");
        Assert.Equal(("AUTOMATIC", Preferences.TouchButtonsAutomatic), (next.TextOf("TouchButtonsLabel"), store.GetInt(Preferences.TouchButtonsKey)));
    }

    [Theory]
    [InlineData("SETTINGS", "SettingsPanel")]
    [InlineData("CONTROLS", "ControlsPanel")]
    [InlineData("HOWTOPLAY", "HelpPanel")]
    public void Arrows_from_the_panels_first_focus_reach_every_button_of_the_panel(string opener, string panel)
    {
        var (game, _) = MenuWithBindings();
        game.Click(opener);
        // Gives the panel time to open and put the focus on its first button, where the walk
        // begins.
        game.H.RunFrames(2);
        AssertFocusReachesEveryButton(game.H, panel);
    }

    /// <summary>
    /// Each page is walked separately, because the check covers only the buttons on show at the
    /// time.
    /// </summary>
    [Theory]
    [InlineData("SettingsTabGame")]
    [InlineData("SettingsTabSound")]
    public void Arrows_reach_every_button_of_each_settings_page(string tab)
    {
        var (game, _) = MenuWithBindings();
        game.Click("SETTINGS");
        game.Click(tab);
        game.H.RunFrames(2);
        AssertFocusReachesEveryButton(game.H, "SettingsPanel");
    }

    [Fact]
    public void Arrows_reach_both_answers_of_the_purchase_question()
    {
        var game = new FrontEnd { Coins = 20000 }.OpenSelection();
        game.Browse("RobotNext");
        game.Click("RobotBuy");
        game.H.RunFrames(2);
        AssertFocusReachesEveryButton(game.H, "BuyConfirm");
    }

    /// <summary>Walks the focus with the four arrows from the panel's first focus and fails naming any button it never reaches.</summary>
    internal static void AssertFocusReachesEveryButton(CritterMedic.Tests.Harness.Headless h, string panel)
    {
        var ui = h.Loop.UI;
        var root = h.Shown(panel);
        var start = ui.Focused;
        Assert.True(start != null, $"{panel} opened with no button in focus");
        var seen = new HashSet<UIButton> { start! };
        var todo = new Stack<UIButton>(seen);
        InputAction[] arrows = [InputAction.UiUp, InputAction.UiDown, InputAction.UiLeft, InputAction.UiRight];
        while (todo.Count > 0)
        {
            var from = todo.Pop();
            foreach (var arrow in arrows)
            {
                // The previous arrow may have moved the focus, so it is put back before each try.
                ui.Focus(from);
                h.Tap(arrow);
                // Add returns false for a button already seen, so each is queued only once and the
                // loop ends even when arrows lead round in a circle. From A, right finds B and
                // queues it; from B, left finds A again and queues nothing.
                if (ui.Focused is { } to && seen.Add(to)) todo.Push(to);
            }
        }
        ui.Layout(h.Scene);
        static bool Inside(CritterMedic.Engine.GameObject o, CritterMedic.Engine.GameObject root)
        {
            // Climbs from the object through its parents; the root itself counts as inside.
            for (var t = o.Transform; t != null; t = t.Parent) if (t.GameObject == root) return true;
            return false;
        }
        // Only buttons that can be pressed and lie within the panel have to be reached. Focus that
        // wanders out of the panel is not counted as a failure here.
        var buttons = ui.Elements.Select(e => e.Object.GetComponent<UIButton>()).Where(b => b != null && b.Interactable && Inside(b.GameObject, root)).Select(b => b!).ToList();
        var missed = buttons.Where(b => !seen.Contains(b)).Select(b => b.Name).ToList();
        Assert.True(missed.Count == 0, $"the focus never reaches {string.Join(", ", missed)} in {panel}");
    }

    /// <summary>
    /// The volumes and the scale are fractions held as floats, so they are compared to within
    /// 0.0001 instead of exactly.
    /// </summary>
    private sealed class ApproxTuple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;

        /// <summary>
        /// Tuples that count as equal must share a hash code, and nearly equal floats would hash
        /// differently; one constant for all keeps that rule.
        /// </summary>
        public int GetHashCode((float, float, float) t) => 0;
    }
}

/// <summary>The controls overlay from a level's pause panel.</summary>
public class PausePanelControlsTests
{
    [Fact]
    public void The_pause_panel_opens_the_controls_overlay_over_itself_and_done_goes_back_to_it()
    {
        var run = CritterMedic.Tests.Scenes.GamePlayRun.Start(0, 0).TakeControl();
        var h = run.H;
        h.Click("PAUSE");
        h.Click("CONTROLS");
        Assert.True(h.IsShown("ControlsOverlay"));
        // Closing the overlay must uncover the pause panel, not resume the level.
        h.Click("ControlsOverlayClose");
        Assert.False(h.IsShown("ControlsOverlay"));
        Assert.True(h.IsShown("PausePanel"));
    }
}
