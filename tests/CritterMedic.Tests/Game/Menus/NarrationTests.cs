/*
 * Drives the menus, the wheel and one level with a recorder in place of the speech service, then
 * compares the recorded lines with what a player should hear. Menu builds a front end with the
 * recorder and the stored switch set before a screen opens, and Do turns short text steps into key
 * presses, clicks and focus changes. The tests read the recorder's last line, its line count and
 * its stop count, so the order of steps matters.
 */
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Frontend.Rewards;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;
using CritterMedic.Tests.Scenes;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>
/// Narrated menus through a recorded speech service: what a player moving the focus ring hears, that nothing
/// is said unless they asked, and that a system without a voice cannot turn them on.
/// </summary>
public class NarrationTests
{
    /// <summary>
    /// The stored switch (narrated) and the system's ability to speak (voice) are set apart, so
    /// that a stored 1 can meet a system without a voice.
    /// </summary>
    private static (FrontEnd F, RecordedSpeech Voice) Menu(bool narrated = true, bool voice = true, string screen = "menu")
    {
        var f = new FrontEnd();
        var speech = new RecordedSpeech(voice);
        // The recorder and the switch go in before the screen loads, so that the line spoken on
        // opening is caught too; the rows without steps depend on it.
        f.H.Loop.Speech = speech;
        if (narrated) f.Settings.SetInt(Narration.Key, 1);
        if (screen == "wheel without coins")
        {
            f.Session.ChosenMiniGame = 0;
            // Marks the first visit as past, which keeps the welcome gift's panel from opening
            // over the wheel.
            f.Settings.SetInt("first_time", 1);
            f.H.Load(GameScenes.SpinWheel);
            f.H.RunFrames(2);
        }
        else
        {
            f.OpenMenu();
        }
        f.H.RunFrames(2);
        return (f, speech);
    }

    // One step of a player's: "down" and "enter" press the keys, "click X" clicks X, "focus X" puts the ring on X.
    private static void Do(FrontEnd f, string step)
    {
        // Splits at the first space only: "focus SETTINGS" gives "focus" and "SETTINGS", while for
        // "down" IndexOf returns -1, so the whole step is the verb and the name stays empty.
        var (verb, what) = step.IndexOf(' ') is var at and > 0 ? (step[..at], step[(at + 1)..]) : (step, "");
        switch (verb)
        {
            case "down": f.H.Tap(InputAction.UiDown); break;
            case "enter": f.H.Tap(InputAction.Confirm); break;
            case "click": f.Click(what); break;
            case "focus": f.H.Loop.UI.Focus(f.H.Shown(what).GetComponent<UIButton>()); break;
        }
        f.H.RunFrames(2);
    }

    /// <summary>
    /// The rows ending in "enter" show that a press which changes a value is read out again
    /// although the ring has not moved: one press on MusicLess takes 100 % to 90 %.
    /// </summary>
    [Theory]
    [InlineData("menu", "", "PLAY")]
    [InlineData("menu", "down", "LUCKY WHEEL")]
    [InlineData("menu", "focus SETTINGS", "Settings")]
    [InlineData("menu", "focus EXIT", "exit")]
    [InlineData("menu", "click SETTINGS|click SettingsTabSound|focus Captions", "Sound captions, OFF")]
    [InlineData("menu", "click SETTINGS|click SettingsTabSound|focus Captions|enter", "Sound captions, ON")]
    [InlineData("menu", "click SETTINGS|click SettingsTabSound|focus MusicLess", "Music volume, 100 %, lower")]
    [InlineData("menu", "click SETTINGS|click SettingsTabSound|focus MusicLess|enter", "Music volume, 90 %, lower")]
    [InlineData("wheel without coins", "", "SPIN, unavailable")]
    public void The_focused_button_is_read_out_as_the_ring_moves(string screen, string steps, string heard)
    {
        var (f, voice) = Menu(screen: screen);
        foreach (var step in steps.Split('|', StringSplitOptions.RemoveEmptyEntries)) Do(f, step);
        Assert.Equal(heard, voice.Said[^1]);
        // Said once: a ring that stays where it is says nothing more.
        var count = voice.Said.Count;
        f.H.RunFor(1f);
        Assert.Equal(count, voice.Said.Count);
    }

    [Fact]
    public void Nothing_is_said_until_the_player_turns_narration_on_in_the_settings_and_nothing_after_they_turn_it_off()
    {
        // Speech is available here and only the stored switch is missing, so silence can come from
        // nothing but the switch.
        var (f, voice) = Menu(narrated: false);
        Do(f, "down");
        Assert.Empty(voice.Said);

        Do(f, "click SETTINGS");
        Do(f, "click SettingsTabSound");
        Assert.Equal("OFF", f.TextOf("NarratedMenusLabel"));
        Do(f, "click NarratedMenus");
        Assert.Equal(1, f.Settings.GetInt(Narration.Key));
        Assert.Equal("ON", f.TextOf("NarratedMenusLabel"));
        // Pressed with the mouse, the ring stays on DONE: the switch says itself what it did, and DONE is not read.
        Assert.Equal(Narration.TurnedOn, voice.Said[^1]);

        Do(f, "click NarratedMenus");
        Assert.Equal(0, f.Settings.GetInt(Narration.Key));
        // Switching off also has to stop the voice, and this is the first stop of the whole run.
        Assert.Equal(1, voice.Stops);
        var count = voice.Said.Count;
        Do(f, "down");
        Assert.Equal(count, voice.Said.Count);
    }

    [Fact]
    public void Without_a_speech_service_the_option_is_greyed_and_off_and_nothing_is_said_whatever_is_stored()
    {
        var (f, voice) = Menu(narrated: true, voice: false);
        Do(f, "down");
        Do(f, "click SETTINGS");
        Do(f, "click SettingsTabSound");
        var option = f.H.Shown("NarratedMenus").GetComponent<UIButton>()!;
        Assert.False(option.Interactable, "greyed out");
        Assert.Equal("OFF", f.TextOf("NarratedMenusLabel"));
        Assert.Equal("Narrated menus (no voice)", f.TextOf("NarratedMenusName"));
        Assert.False(option.Click(), "takes no press");
        Assert.Empty(voice.Said);
    }

    [Fact]
    public void The_objective_is_read_out_as_the_level_starts()
    {
        var run = GamePlayRun.Start(0, 0, stored: (Narration.Key, 1));
        var voice = new RecordedSpeech();
        // The recorder goes in before control is taken, because the objective must be spoken after
        // this point to be recorded.
        run.H.Loop.Speech = voice;
        run.TakeControl();
        run.H.RunFrames(2);
        var objective = run.H.Scene.FindIncludingInactive("ObjectiveText")!.GetComponent<UIText>()!.Text;
        // An empty objective would let the next check pass on a bare "Objective: ".
        Assert.False(string.IsNullOrEmpty(objective));
        Assert.Contains("Objective: " + objective, voice.Said);
    }
}
