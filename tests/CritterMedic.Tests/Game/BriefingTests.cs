/*
 * Takes a small test level from its opening cutscene through the typed briefing to the start of
 * play, checking what is shown and counted on the way. SmallLevel.FirstMode or SecondMode builds
 * the level and Start runs it, so a test that changes the typing delay does so between the two.
 * Game time then moves only through H, by frames, by seconds or until a condition holds, with key
 * presses and clicks in between. WaitForBriefing comes before closing the briefing, because the
 * next button stays hidden until the sentence is complete.
 */
using CritterMedic.Engine.Input;
using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.State;

namespace CritterMedic.Tests.Game;

public class BriefingTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void The_level_opens_in_its_mode_environment_with_its_cutscene_and_the_countdown_held(int mode, int level)
    {
        // Mode 0 goes with the city objects and mode 1 with the snow ones, so each row proves one
        // set on and the other off. Levels count from zero: the row (1, 2) expects
        // SnowCutscenes[2] and sentence 2.
        var f = (mode == 0 ? SmallLevel.FirstMode(level) : SmallLevel.SecondMode(level)).Start();
        Assert.Equal(mode == 0, f.CityEnvironment.ActiveSelf);
        Assert.Equal(mode == 1, f.SnowEnvironment.ActiveSelf);
        Assert.Same(mode == 0 ? f.CitySky : f.SnowSky, f.H.Scene.Render.Sky);
        Assert.All(f.Briefing.SnowFall, s => Assert.Equal(mode == 1, s.ActiveSelf));
        Assert.True((mode == 0 ? f.Cutscenes : f.SnowCutscenes)[level].ActiveSelf);
        Assert.False(f.Timer.IsCounting);
        Assert.False(f.NextButton.ActiveSelf);
        Assert.Equal(level, f.Briefing.SentenceShown);
    }

    [Fact]
    public void The_cutscene_end_types_the_sentence_one_letter_at_a_time_and_next_shows_once_it_is_complete()
    {
        var f = SmallLevel.FirstMode(level: 2);
        f.TypingSpeed = 0.1f;
        f.Start();
        f.H.RunUntil(() => f.ObjectivePanel.ActiveSelf, 11f, "the cutscene's hand-over");
        Assert.True(f.Chatting.ActiveSelf);
        var sentence = SmallLevel.FirstModeSentences[2];

        // The list starts with the text present when the panel opens. That must be the first
        // letter alone, because the expected prefixes below begin at length 1. Later entries are
        // added only when the text changes, so frames without a new letter leave no duplicates.
        var shown = new List<(string Text, float At)> { (f.BriefingLine.Text, Time.ElapsedTime) };
        while (!f.NextButton.ActiveSelf)
        {
            Assert.True(shown.Count < 1000, "typing never finished");
            f.H.RunFrames(1);
            if (f.BriefingLine.Text != shown[^1].Text) shown.Add((f.BriefingLine.Text, Time.ElapsedTime));
        }
        Assert.Equal(Enumerable.Range(1, sentence.Length).Select(n => sentence[..n]), shown.Select(s => s.Text));
        // With frames of 1/60 second, a 0.1 second delay ends after six frames (0.100) or, with
        // rounding, seven (0.117). The range takes both and rejects five (0.083) and eight
        // (0.133).
        for (var k = 1; k < shown.Count; k++) Assert.InRange(shown[k].At - shown[k - 1].At, 0.09f, 0.12f);
        Assert.Equal(sentence, f.BriefingLine.Text);
    }

    [Fact]
    public void With_no_typing_delay_one_letter_is_typed_per_frame()
    {
        var f = SmallLevel.SecondMode();
        f.TypingSpeed = 0f;
        f.Start();
        f.H.RunUntil(() => f.BriefingLine.Text.Length > 0, 11f, "the first letter");
        // The wait stops on the frame that shows the first letter, so three more frames make four
        // letters, the prefix [..4].
        f.H.RunFrames(3);
        Assert.Equal(SmallLevel.SecondModeSentences[0][..4], f.BriefingLine.Text);
    }

    [Fact]
    public void A_sentence_typed_after_leftover_text_never_shows_next()
    {
        var f = SmallLevel.FirstMode();
        f.Start();
        // Typing appends to what the line already holds. The extra letter keeps the line from ever
        // matching the sentence, so the next button stays hidden even after the last letter.
        f.BriefingLine.Text = "x";
        f.H.RunFor(15f);
        Assert.Equal("x" + SmallLevel.FirstModeSentences[0], f.BriefingLine.Text);
        Assert.False(f.NextButton.ActiveSelf);
    }

    [Fact]
    public void Closing_the_briefing_hands_the_level_to_the_player()
    {
        var f = SmallLevel.FirstMode(level: 1).Start();
        f.WaitForBriefing();
        f.CloseBriefing();
        Assert.False(f.Cutscenes[1].ActiveSelf);
        Assert.False(f.SkipButton.ActiveSelf);
        Assert.True(f.TimerBar.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.True(f.Timer.IsCounting);
        Assert.False(f.Chatting.ActiveSelf);
        Assert.True(f.Played.Traffic!.ActiveSelf);
        Assert.All(f.Scene.SnowLevels, l => Assert.False(l.Traffic!.ActiveSelf));
        Assert.True(f.ObjectivePanel.ActiveSelf);
    }

    // E, Enter and Space (the pad's Y, A and right bumper) each take the one way on of the cutscene and the briefing.
    public static TheoryData<InputAction> WaysOn => new() { InputAction.Interact, InputAction.Confirm, InputAction.Ascend };

    [Theory]
    [MemberData(nameof(WaysOn))]
    public void One_press_skips_the_cutscene_to_the_briefing_and_one_more_closes_it_once_go_shows(InputAction key)
    {
        var f = SmallLevel.FirstMode(level: 1).Start();
        // One second in, the cutscene is still running, so only the press can have opened the
        // panel.
        f.H.RunFor(1f);
        f.H.Tap(key);
        Assert.True(f.Chatting.ActiveSelf, "the press did not skip the cutscene");
        Assert.True(f.ObjectivePanel.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf, "the press that skipped the cutscene also closed the briefing");

        f.WaitForBriefing();
        f.H.RunFrames(2);
        f.H.Tap(key);
        f.H.RunFrames(3);
        Assert.False(f.Chatting.ActiveSelf, "one press should close the briefing");
        Assert.True(f.Hud.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(WaysOn))]
    public void A_press_while_the_sentence_types_writes_the_rest_and_go_takes_a_press_of_its_own(InputAction key)
    {
        var f = SmallLevel.FirstMode(level: 2);
        f.TypingSpeed = 0.1f;
        f.Start();
        f.H.RunFor(1f);
        f.H.Tap(key);
        f.H.RunFor(0.5f);
        // Half a second at 0.1 second a letter gives about five letters. The upper bound leaves at
        // least ten unwritten, so the next press has something to complete.
        Assert.InRange(f.BriefingLine.Text.Length, 1, SmallLevel.FirstModeSentences[2].Length - 10);

        f.H.Tap(key);
        f.H.RunFrames(1);
        Assert.Equal(SmallLevel.FirstModeSentences[2], f.BriefingLine.Text);
        Assert.True(f.NextButton.ActiveInHierarchy, "GO! did not show once the sentence was written out");
        Assert.True(f.Chatting.ActiveSelf, "the press that wrote the sentence out also closed the briefing");
        // About ten more letters would be typed in this second, so an unchanged line shows that
        // the press ended the typing as well as filling in the text.
        f.H.RunFor(1f);
        Assert.Equal(SmallLevel.FirstModeSentences[2], f.BriefingLine.Text);

        f.H.Tap(key);
        f.H.RunFrames(3);
        Assert.False(f.Chatting.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_typing_panel_writes_the_rest_too()
    {
        var f = SmallLevel.FirstMode(level: 2);
        f.TypingSpeed = 0.1f;
        f.Start();
        f.H.RunUntil(() => f.BriefingLine.Text.Length > 3, 15f, "the sentence starting to type");
        f.H.ClickAt(new System.Numerics.Vector2(640, 600));
        f.H.RunFrames(1);
        Assert.Equal(SmallLevel.FirstModeSentences[2], f.BriefingLine.Text);
        Assert.True(f.NextButton.ActiveInHierarchy);
        Assert.True(f.Chatting.ActiveSelf);
    }

    [Fact]
    public void Space_that_started_the_level_and_is_held_on_does_not_take_off_at_the_wheel()
    {
        var f = SmallLevel.FirstMode().Start();
        f.WaitForBriefing();
        f.H.RunFrames(2);
        // Hold keeps the key down until Release, so the press that closes the briefing is still
        // down while the vehicle is boarded.
        f.H.Hold(InputAction.Ascend);
        f.H.RunFrames(2);
        Assert.True(f.Hud.ActiveSelf);

        f.BoardVehicle();
        f.H.RunFor(5.5f);
        // Without this check the next one could pass merely because boarding had not finished.
        Assert.True(f.FlyButton.ActiveInHierarchy, "not at the wheel");
        Assert.False(f.Flight.IsFlying, "the Space that pressed GO! took off");
        Assert.False(f.FlyingBody.ActiveInHierarchy);

        // A fresh press does take off.
        f.H.Release(InputAction.Ascend);
        f.H.RunFrames(1);
        f.H.Tap(InputAction.Ascend);
        Assert.True(f.Flight.IsFlying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_skip_button_over_the_typed_briefing_leaves_its_sentence_as_it_is(int level)
    {
        var f = SmallLevel.FirstMode(level).Start();
        f.WaitForBriefing();
        f.H.Click(f.Scene.Hud.SkipButton);
        // Leaves time for a wrongly restarted typing to change the line.
        f.H.RunFor(0.5f);
        Assert.Equal(SmallLevel.FirstModeSentences[level], f.BriefingLine.Text);
    }
}
