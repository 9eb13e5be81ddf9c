using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;

namespace CritterMedic.Tests.Game;

/// <summary>
/// The fade that covers each hand-over between robot and vehicle takes the controls for a few seconds: the
/// clock is not the player's to lose meanwhile, and the player can still pause the level.
/// </summary>
public class HandOverFadeTests
{
    // The ways a player pauses: the pause key (P, Esc or the pad's Start, all one action), or looking away
    // from the window.
    private static void PauseBy(SmallLevel f, string how)
    {
        if (how == "key") f.H.Tap(InputAction.Pause);
        else
        {
            f.H.Loop.Input.HasFocus = false;
            f.H.RunFrames(2);
            f.H.Loop.Input.HasFocus = true;
        }
        f.H.RunFrames(1);
    }

    private static void ResumeBy(SmallLevel f, string how)
    {
        if (how == "key") f.H.Tap(InputAction.Pause);
        else f.H.Click("RESUME");
        f.H.RunFrames(1);
    }

    private static float FadeAlpha(SmallLevel f) => f.FadePanel.GetComponent<UIImage>()!.Color.A;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_clock_does_not_move_through_a_fade(int handOvers)
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.H.RunFor(2.05f);
        var before = f.Timer.SecondsLeft;
        f.BoardVehicle();
        f.H.RunUntil(() => !f.FadeShown, 5.1f, "the boarding fade to end");
        if (handOvers == 2)
        {
            f.DriveIntoParkingZone();
            // The gauge fills for 2 s with the player at the wheel: those seconds count.
            f.H.RunUntil(() => f.FadeShown, 2.2f, "the parking fade");
            before = f.Timer.SecondsLeft;
            f.H.RunUntil(() => !f.FadeShown, 5.1f, "the parking fade to end");
        }
        Assert.Equal(before, f.Timer.SecondsLeft);

        f.H.RunFor(2.05f);
        Assert.InRange(f.Timer.SecondsLeft, before - 2, before - 1);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("focus")]
    public void A_pause_during_a_fade_shows_over_it_and_the_fade_waits_for_the_resume(string how)
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        var h = f.H;
        f.BoardVehicle();
        h.RunFor(1f);
        var alpha = FadeAlpha(f);

        PauseBy(f, how);
        Assert.True(f.PausePanel.ActiveSelf, "the pause did not open during the fade");
        // Over the fade: its buttons take the pointer.
        h.Loop.UI.Layout(h.Scene);
        var resume = h.Shown("RESUME").GetComponent<UIButton>()!;
        Assert.Same(resume, h.Loop.UI.HitTest(resume.GetComponent<UIRect>()!.WindowRect.Center));

        // Much longer than the whole fade: nothing of the hand-over happens while paused.
        h.RunFor(10f);
        Assert.True(f.FadeShown);
        Assert.True(f.Robot.ActiveSelf, "the wheel was handed over while paused");
        Assert.Equal(alpha, FadeAlpha(f), 3);
        var clock = f.Timer.SecondsLeft;

        ResumeBy(f, how);
        h.RunFrames(2);
        Assert.False(f.PausePanel.ActiveSelf, "the pause key that resumed opened the pause again");
        // The hand-over goes on where it stood: the wheel at 2.5 s of the fade, its end at 5 s.
        h.RunFor(1.3f);
        Assert.True(f.Robot.ActiveSelf);
        h.RunUntil(() => !f.Robot.ActiveSelf, 0.4f, "the wheel to be handed over");
        Assert.True(f.FadeShown);
        h.RunUntil(() => !f.FadeShown, 2.6f, "the fade to end");
        Assert.True(f.DriveControls.ActiveSelf);
        Assert.Equal(clock, f.Timer.SecondsLeft);
    }
}
