using CritterMedic.Game.Hud;
using CritterMedic.Game.Sound;
using CritterMedic.Game.State;
using CritterMedic.Tests.Game.Menus;
using CritterMedic.Tests.Harness;
using CritterMedic.Tests.Scenes;

namespace CritterMedic.Tests.Desktop;

/// <summary>
/// Large text and clear text, read off the window as a player sees it: on every screen, at the smallest interface
/// size in a 1280x720 window, no text is drawn smaller than 18 pixels, and every text that a player is meant to
/// read stands on a backing with a contrast of at least 4.5 to 1.
/// </summary>
public class ClearTextTests
{
    private const float SmallestPx = 18f;
    private const double LeastContrast = 4.5;

    private static readonly string[] SettingsPages = ["settings sound", "settings camera", "settings controls"];
    private static readonly string[] MiniGames = Enumerable.Range(0, 8).Select(i => "mini-game " + i).ToArray();

    /// <summary>The one reward game without a wheel.</summary>
    private const string TreasureHunt = "mini-game 3";
    private static readonly string[] LevelMoments = ["briefing", "on foot", "at the wheel", "parking", "to the animal", "to the clinic", "flying", "captioned", "paused", "won", "failed"];

    /// <summary>Screens with the frame-time overlay turned on in the settings.</summary>
    private static readonly string[] FrameTimeShown = ["menu, frame time shown", "on foot, frame time shown"];

    public static TheoryData<string> Screens() =>
        new(ScreenLayoutTests.ScreenNames.Concat(SettingsPages).Concat(MiniGames).Concat(LevelMoments).Concat(FrameTimeShown));

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_drawn_large_enough_on_a_backing_that_sets_it_apart(string screen)
    {
        var drawn = DrawnScreen.Of(() => Reach(screen));
        var faults = new List<string>();
        foreach (var text in drawn.Texts)
        {
            var what = $"{text.Name} \"{Short(text.Text)}\"";
            if (text.DrawnPx < SmallestPx - 0.05f) faults.Add($"{what} is drawn at {text.DrawnPx:0.#} px");
            if (text.Hidden != null) continue;
            var reading = TextContrast.Measure(drawn.Picture, text.Rect, text.Color, text.Turn);
            if (reading.InkPixels == 0) faults.Add($"{what} at {text.Rect} shows none of its colour");
            else if (reading.Contrast < LeastContrast) faults.Add($"{what} at {text.Rect} stands out {reading.Contrast:0.0}:1 from its backing");
        }
        Assert.True(drawn.Texts.Count > 0, $"{screen}: no text was drawn");
        if (OwnWords(screen) is { } own)
            Assert.True(drawn.Texts.Any(t => t.Name.EndsWith(own, StringComparison.Ordinal) && t.Hidden == null), $"{screen}: no {own} was read");
        Assert.True(drawn.Texts.Any(t => t.Hidden == null), $"{screen}: every text is covered ({string.Join(", ", drawn.Texts.Select(t => t.Name + " " + t.Hidden))})");
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

    // The words the desktop draws itself, outside the widgets, that a screen shows: the minimap's letters in the
    // level, the prizes on a wheel, the frame-time line.
    private static string? OwnWords(string screen) =>
        FrameTimeShown.Contains(screen) ? "Overlay line"
        : screen is "on foot" or "at the wheel" or "parking" or "to the animal" or "to the clinic" or "flying" or "captioned" ? "MiniMap letter"
        : MiniGames.Contains(screen) && screen != TreasureHunt ? "prize"
        : null;

    private static string Short(string s) => s.Length <= 30 ? s : s[..30] + "...";

    // The harness at the screen, at the smallest interface size.
    private static Headless Reach(string screen)
    {
        if (ScreenLayoutTests.ScreenNames.Contains(screen)) return ScreenLayoutTests.Open(screen).H;
        if (FrameTimeShown.Contains(screen))
        {
            var shown = (Preferences.ShowFrameTimeKey, 1);
            if (screen.StartsWith("on foot", StringComparison.Ordinal)) return InLevel("on foot", shown).H;
            var menu = ScreenLayoutTests.Open("menu");
            menu.Settings.SetInt(shown.ShowFrameTimeKey, 1);
            menu.H.RunFrames(2);
            return menu.H;
        }
        if (SettingsPages.Contains(screen))
        {
            var f = ScreenLayoutTests.Open("settings");
            f.Click(screen switch { "settings sound" => "SettingsTabSound", "settings camera" => "SettingsTabCamera", _ => "SettingsTabControls" });
            f.H.RunFrames(1);
            return f.H;
        }
        if (MiniGames.Contains(screen))
        {
            var f = new FrontEnd();
            // Past the first visit, whose welcome panel would cover the game.
            f.Settings.SetInt(CritterMedic.Game.State.Keys.FirstTime, 1);
            f.Session.ChosenMiniGame = int.Parse(screen["mini-game ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            f.Coins = 5000;
            f.H.Load(CritterMedic.Game.Scenes.GameScenes.SpinWheel);
            f.H.RunFrames(2);
            return f.H;
        }
        return InLevel(screen).H;
    }

    private static GamePlayRun InLevel(string moment, params (string Key, int Value)[] stored)
    {
        var run = GamePlayRun.Start(0, 0, stored: [(Preferences.CaptionsKey, 1), .. stored]);
        switch (moment)
        {
            case "flying": run.TakeControl().AtTheWheel().TakeOff(); break;
            // The player's arrow over the parking zone's marker: its letter moves out from under the arrow.
            case "parking":
                run.TakeControl().AtTheWheel();
                run.AutoplayUntil(() => run.H.IsShown("ParkingGaugeLabel"), 60f, "the vehicle to hold still in the parking zone");
                break;
            // The animal's triangle with its !, the clinic's cross with its +.
            case "to the animal": run.TakeControl().PlayUntilLeg("pickup"); break;
            case "to the clinic": run.TakeControl().PlayUntilLeg("deliver"); break;
            case "captioned":
                run.TakeControl();
                run.H.Scene.FindComponent<SoundCaptions>()!.Say(TimeRunningOut.Caption);
                break;
            default: run.Reach(moment); break;
        }
        // Getting in fades the screen: the moment is the one after.
        run.H.RunUntil(() => !run.Set.IsHandingOver && !run.H.IsShown("FadeVeil"), 5f, "the hand-over's fade to clear");
        run.H.RunFrames(2);
        return run;
    }
}
