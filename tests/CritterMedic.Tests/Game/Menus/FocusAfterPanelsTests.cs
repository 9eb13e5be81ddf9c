using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend.Rewards;
using CritterMedic.Game.Scenes;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>
/// Every panel of the menus opened and closed with the mouse alone, as a pointer player does before reaching
/// for the keys: the focus ring must be back on a button in reach, where it was before the panel opened, and
/// the arrows and Enter must carry on from there.
/// </summary>
public class FocusAfterPanelsTests
{
    /// <summary>The screen, the clicks that open the panel ("wait" lets a moment pass), the click that closes it, and where the focus goes back.</summary>
    public static TheoryData<string, string, string, string> Panels => new()
    {
        { "menu", "HOWTOPLAY", "CLOSEHELP", "PLAY" },
        { "menu", "SETTINGS SettingsTabSound", "SettingsDone", "PLAY" },
        { "menu", "CONTROLS", "ControlsPanelClose", "PLAY" },
        { "menu", "RATE Star5", "LATER", "PLAY" },
        { "menu", "VIDEO wait", "CLOSEVIDEO", "PLAY" },
        { "menu", "EXIT", "NO", "PLAY" },
        { "menu", "MORE wait", "CLOSEAPPS", "PLAY" },
        { "menu without a browser", "PRIVACY", "LinkFailedOk", "PLAY" },
        // The rating panel opens under the notice of its failed link: the focus lands in the rating panel.
        { "menu without a browser", "RATE", "LinkFailedOk", "in RateUsPanel" },
        { "wheel", "OFFERS", "OfferClose", "Game0Spin" },
        { "wheel", "OFFERS OfferExchange", "ExchangeClose", "Game0Spin" },
        { "wheel without coins", "Game0Spin", "NotEnoughClose", "Game0Spin" },
        { "wheel without plays", "Game0Spin", "NoTriesClose", "Game0Spin" },
        { "wheel's first visit", "", "FirstVisitOk", "Game0Spin" },
        { "levels", "LevelsExit", "NO", "FirstLevel0" },
        { "robots", "RobotNext RobotBuy", "BuyNo", "RobotBuy" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_closed_with_the_mouse_gives_the_focus_ring_back_and_the_keys_carry_on(string screen, string opens, string closes, string focusBack)
    {
        var f = Open(screen);
        var ui = f.H.Loop.UI;
        foreach (var click in opens.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (click == "wait") f.H.RunFor(2.6f);
            else f.Click(click);
            f.H.RunFrames(2);
        }
        f.H.RunFrames(2);
        f.Click(closes);
        f.H.RunFrames(2);

        var focused = ui.Focused;
        Assert.True(focused != null, $"no focus ring after {closes}");
        Assert.True(focused!.GameObject.ActiveInHierarchy && focused.Interactable, $"{focused.Name} is not a button in reach");
        Assert.Equal(focused, ui.HitTest(f.H.CentreOf(focused.Name)));
        if (focusBack.StartsWith("in ", StringComparison.Ordinal)) Assert.True(Under(focused, focusBack[3..]), $"{focused.Name} is not in {focusBack[3..]}");
        else Assert.Equal(focusBack, focused.Name);

        // The arrows move the ring from there (or keep it on the only button) and Enter presses it.
        f.H.Tap(InputAction.UiRight);
        Assert.NotNull(ui.Focused);
        var pressed = 0;
        ui.Focused!.Clicked += () => pressed++;
        f.H.Tap(InputAction.Confirm);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void The_controls_opened_from_the_pause_panel_with_the_mouse_give_the_ring_back_to_the_pause_panel()
    {
        var run = CritterMedic.Tests.Scenes.GamePlayRun.Start(0, 0).TakeControl();
        run.H.Click("PAUSE");
        run.H.RunFrames(2);
        run.H.Click("CONTROLS");
        run.H.RunFrames(2);
        run.H.Click("ControlsOverlayClose");
        run.H.RunFrames(2);
        var focused = run.H.Loop.UI.Focused;
        Assert.True(focused != null && Under(focused, "PausePanel"), $"the ring is on {focused?.Name ?? "nothing"}");
        var pressed = 0;
        focused!.Clicked += () => pressed++;
        run.H.Tap(InputAction.Confirm);
        Assert.Equal(1, pressed);
    }

    private static bool Under(UIButton button, string panel)
    {
        for (var t = button.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == panel) return true;
        return false;
    }

    private static FrontEnd Open(string screen)
    {
        var f = new FrontEnd();
        switch (screen)
        {
            case "menu": f.OpenMenu(); break;
            case "menu without a browser": f.OpenMenu().Platform.OpensLinks = false; break;
            case "levels": f.OpenLevelScreen(); break;
            case "robots": f.Coins = 20000; f.OpenSelection(); break;
            default:
                f.Session.ChosenMiniGame = 0;
                f.Coins = screen == "wheel without coins" ? 0 : 5000;
                if (screen != "wheel's first visit") f.Settings.SetInt("first_time", 1);
                f.H.Load(GameScenes.SpinWheel);
                if (screen == "wheel without plays") f.H.Scene.FindComponent<TryManager>()!.IntialTries = 0;
                break;
        }
        f.H.RunFrames(2);
        return f;
    }
}
