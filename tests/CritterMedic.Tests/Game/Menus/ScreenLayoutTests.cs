/*
 * Opens every screen of the front end at several interface sizes and checks the laid-out
 * rectangles. Open is the way in: it stores the size and progress in a new FrontEnd, walks to the
 * named screen by clicks, and finishes with a layout pass; OpenWheel does the same for a single
 * wheel game. The tests then read window rectangles for three things: widgets that fit and can be
 * reached, dialogs that grow with the size, and a message that leaves its price visible.
 */
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Menus;

public class ScreenLayoutTests
{
    /// <summary>
    /// Each name needs a case of the same spelling in Open, whose switch has no default: a name
    /// without one would open no screen.
    /// </summary>
    internal static readonly string[] ScreenNames =
    [
        "menu", "rating", "link failed", "help", "video offer", "exit", "more apps", "robots", "locked robot", "vehicles", "levels", "level exit", "lucky wheel",
        "settings", "controls", "controls overlay", "buy question", "coins short",
        "treasure hunt", "fortune wheel", "wheel offers", "wheel exchange", "no plays left",
    ];

    /// <summary>Every screen at the smallest, a middle and the largest interface size.</summary>
    public static TheoryData<string, int> Screens()
    {
        // 23 screens at 4 sizes give 92 rows.
        var rows = new TheoryData<string, int>();
        foreach (var screen in ScreenNames)
            foreach (var scale in new[] { 100, 125, 150, 200 })
                rows.Add(screen, scale);
        return rows;
    }

    internal static FrontEnd Open(string screen, int interfaceScale = 100)
    {
        var f = new FrontEnd();
        // Size and progress are stored before any scene loads, so the screens are built with them.
        f.Settings.SetInt(Preferences.InterfaceScaleKey, interfaceScale);
        f.Settings.SetInt("Firstlevels", 20);
        f.Settings.SetInt("Secondlevels", 20);
        switch (screen)
        {
            case "menu": f.OpenMenu(); break;
            case "rating": f.OpenMenu().Click("RATE"); f.Click("Star5"); break;
            // The longest address there is, the submit page's, over the rating panel.
            case "link failed":
                f.OpenMenu().Platform.OpensLinks = false;
                f.Click("RATE"); f.Click("LinkFailedOk"); f.Click("Star5"); f.Click("SUBMIT");
                break;
            case "help": f.OpenMenu().Click("HOWTOPLAY"); break;
            case "video offer": f.OpenMenu().Click("VIDEO"); f.H.RunFor(2.6f); break;
            case "exit": f.OpenMenu().Click("EXIT"); break;
            case "more apps": f.OpenMenu().Click("MORE"); f.H.RunFor(1.2f); break;
            case "robots": f.OpenSelection(); break;
            case "locked robot": f.OpenSelection().Browse("RobotNext"); break;
            case "vehicles": f.OpenSelection().ChooseRobot(); break;
            case "levels": f.OpenLevelScreen(); break;
            case "level exit": f.OpenLevelScreen().Click("LevelsExit"); break;
            case "lucky wheel": f.OpenMenu().Click("SPINWHEEL"); f.H.RunFrames(1); break;
            case "settings": f.OpenMenu().Click("SETTINGS"); break;
            case "controls": f.OpenMenu().Click("CONTROLS"); break;
            case "controls overlay": f.OpenMenu().H.Tap(CritterMedic.Engine.Input.InputAction.ShowControls); break;
            // This case and the next press the same buttons and differ only in coins: 20000 brings
            // up the question whether to buy, 1700 the message that coins are short.
            case "buy question": f.Coins = 20000; f.OpenSelection().Browse("RobotNext"); f.Click("RobotBuy"); break;
            case "coins short": f.Coins = 1700; f.OpenSelection().Browse("RobotNext"); f.Click("RobotBuy"); break;
            case "treasure hunt": OpenWheel(f, 3); break;
            case "fortune wheel": OpenWheel(f, 6); break;
            case "wheel offers": OpenWheel(f, 0); f.Click("OFFERS"); break;
            case "wheel exchange": OpenWheel(f, 0); f.Click("OFFERS"); f.Click("OfferExchange"); break;
            case "no plays left": OpenWheel(f, 6, tries: 0); f.Click("Game6Spin"); break;
        }
        // The cases above stop after different numbers of frames, so a last pass brings the
        // rectangles up to date before a test reads them.
        f.H.Loop.UI.Layout(f.H.Scene);
        return f;
    }

    /// <summary>
    /// Without tries the game keeps the scene's own number of plays; 0 is a real value, and leads
    /// to the panel for no plays left.
    /// </summary>
    private static void OpenWheel(FrontEnd f, int game, int? tries = null)
    {
        f.Session.ChosenMiniGame = game;
        f.Coins = 5000;
        // A later visit: the first one opens on the welcome gift's panel ("lucky wheel" above).
        f.Settings.SetInt("first_time", 1);
        f.H.Load(CritterMedic.Game.Scenes.GameScenes.SpinWheel);
        // Set after the load, because the TryManager is looked up in the loaded scene.
        if (tries is { } t) f.H.Scene.FindComponent<CritterMedic.Game.Frontend.Rewards.TryManager>()!.IntialTries = t;
        f.H.RunFrames(2);
    }

    // The play button of each wheel sits on the wheel's rim.
    private static readonly (string, string)[] MeantToOverlap =
        Enumerable.Range(0, 8).Select(i => ($"Game{i}Wheel", $"Game{i}Spin")).Append(("FortuneCircle", "Game6Spin")).ToArray();

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_widget_is_on_screen_and_clear_of_its_neighbours(string screen, int interfaceScale)
    {
        var f = Open(screen, interfaceScale);
        var ui = f.H.Loop.UI;
        // A button counts as reachable when it takes presses and a hit test at its own centre
        // finds that same button, so nothing lies over it there.
        var reachable = ui.Elements.Where(e => e.Object.GetComponent<UIButton>() is { Interactable: true } b && ui.HitTest(e.Rect.WindowRect.Center) == b);
        Assert.NotEmpty(reachable);
        LayoutCheck.AssertFits(ui, new(1280, 720), $"{screen} at {interfaceScale} %", meantToOverlap: MeantToOverlap);
    }

    [Theory]
    // A dialog grows with the interface size until it comes within a margin of the window's edge; the
    // biggest panels have next to no room to grow in a 16:9 window.
    [InlineData("exit", "ExitPanelCard", 560, 300, 1.5f)]
    [InlineData("buy question", "BuyConfirmCard", 620, 320, 1.5f)]
    [InlineData("wheel exchange", "ExchangePanelCard", 700, 440, 1.5f)]
    [InlineData("rating", "RateUsPanelCard", 700, 480, 1.4333f)]
    // The settings panel keeps its size, so its arrows stay under the pointer while the size is stepped.
    [InlineData("settings", "SettingsPanelCard", 780, 660, 1f)]
    [InlineData("controls", "ControlsPanelCard", 1200, 680, 1.0118f)]
    public void A_dialog_grows_with_the_interface_size_as_far_as_the_window_has_room(string screen, string card, float width, float height, float growth)
    {
        var f = Open(screen, 150);
        var r = f.H.Shown(card).GetComponent<UIRect>()!.WindowRect;
        // The size asks for 1.5 times, but height sets the limit at 688 of the window's 720: the
        // rating card stops at 480 × 1.4333 = 688 and the controls card at 680 × 1.0118 = 688,
        // while the exchange card reaches its full 440 × 1.5 = 660.
        Assert.Equal(width * growth, r.Width, 0.5);
        Assert.Equal(height * growth, r.Height, 0.5);
        // Half of 1280 by 720: a card grows evenly from the middle of the window.
        Assert.Equal(new System.Numerics.Vector2(640, 360), r.Center);
    }

    [Fact]
    public void The_short_of_coins_message_leaves_the_price_it_is_about_in_view()
    {
        var f = Open("coins short");
        var message = f.H.Shown("RobotLowCash").GetComponent<UIRect>()!.WindowRect;
        var price = f.H.Shown("RobotPricePill").GetComponent<UIRect>()!.WindowRect;
        // With a slack of 0 the check allows no overlap at all between message and price.
        Assert.False(LayoutCheck.Overlap(message, price, slack: 0f), $"message {message} over the price {price}");
    }
}
