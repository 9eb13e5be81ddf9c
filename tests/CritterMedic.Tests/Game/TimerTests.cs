/*
 * Plays small levels headless to check the countdown: how it is shown, which limit it starts from,
 * what holds it and what happens at zero. Each test prepares a SmallLevel, starts it, steps frames
 * through the harness `H` and then reads the timer, its text or the panels. Limits and settings go
 * in before the start, because the time left is taken from them there.
 */
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;
using CritterMedic.Kits.Cameras;
using CritterMedic.Game.Level;
using CritterMedic.Game.State;

namespace CritterMedic.Tests.Game;

public class TimerTests
{
    [Theory]
    [InlineData(125, "2:05")]
    [InlineData(754, "12:34")]
    [InlineData(60, "1:00")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    public void The_time_left_shows_as_minutes_and_two_digit_seconds(int limit, string shown)
    {
        // Read straight after the start, while the briefing still holds the clock, so the text is
        // the whole limit: 125 is 2 minutes and 5 seconds.
        var f = SmallLevel.FirstMode(dress: x => x.Timer.TimeLimits[0][0] = limit).Start();
        Assert.Equal(shown, f.TimeText.Text);
    }

    [Theory]
    [InlineData(0, 1, 200)]
    [InlineData(1, 0, 90)]
    [InlineData(1, 2, 754)]
    public void Each_mode_takes_its_time_limit_from_its_own_table_by_its_own_level_number(int mode, int level, int expected)
    {
        var f = mode == 0 ? SmallLevel.FirstMode(level) : SmallLevel.SecondMode(level);
        // The other mode's level number must not matter.
        f.H.Settings.SetInt(mode == 0 ? Keys.Clevelss : Keys.Clevels, 2 - level);
        f.Start();
        Assert.Equal(expected, f.Timer.SecondsLeft);
    }

    [Fact]
    public void The_countdown_is_held_through_the_briefing_and_the_pause_panel()
    {
        var f = SmallLevel.FirstMode().Start();
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
        f.WaitForBriefing();
        Assert.Equal("2:05", f.TimeText.Text);
        f.CloseBriefing();
        Assert.True(f.TimerBar.ActiveSelf);
        // 3.05 s is 183 frames, just past the third second, so three come off 125 and leave 122.
        f.H.RunFor(3.05f);
        Assert.Equal(122, f.Timer.SecondsLeft);

        f.H.Click("PAUSE");
        Assert.True(f.PausePanel.ActiveSelf);
        var held = f.Timer.SecondsLeft;
        f.H.RunFor(5f);
        Assert.Equal(held, f.Timer.SecondsLeft);
        // The scale is still 1, so the panel holds the countdown itself rather than stopping game
        // time.
        Assert.Equal(1f, Time.TimeScale);

        f.H.Click("RESUME");
        Assert.False(f.PausePanel.ActiveSelf);
        f.H.RunFor(2.05f);
        // One or two seconds may have gone, as the pause can fall partway through a second.
        Assert.InRange(f.Timer.SecondsLeft, held - 2, held - 1);
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_once()
    {
        var f = SmallLevel.FirstMode(dress: x => x.Timer.TimeLimits[0][0] = 3).StartPlaying();
        f.H.RunUntil(() => f.FailPanel.ActiveSelf, 4f, "the fail panel");
        Assert.Equal("0:00", f.TimeText.Text);
        Assert.False(f.Timer.IsCounting);
        Assert.False(f.Outcome.FailPending);
        Assert.False(f.CameraRig.GetComponent<OrbitCamera>()!.Enabled);
        Assert.False(f.RobotButtons.ActiveSelf);

        f.H.Click("RESTARTFAIL");
        // Gives a second failure time to bring the panel back, which must not happen.
        f.H.RunFor(3f);
        Assert.False(f.FailPanel.ActiveSelf);
        Assert.Equal(0, f.Timer.SecondsLeft);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_countdown_the_gauge_and_the_scheduled_steps()
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.BoardVehicle();
        f.H.RunFor(5f);
        f.DriveIntoParkingZone();
        f.H.RunFor(0.5f);
        var fill = f.GaugeFill;
        var seconds = f.Timer.SecondsLeft;

        Time.TimeScale = 0f;
        // Frames still run, 600 of them, so what stands still is held by the scale.
        f.H.RunFor(10f);
        Assert.Equal(fill, f.GaugeFill);
        Assert.Equal(seconds, f.Timer.SecondsLeft);
        Assert.True(f.ParkingZone.ActiveSelf);

        Time.TimeScale = 1f;
        f.H.RunUntil(() => f.Robot.ActiveSelf, 4.1f, "the robot put out after parking");
        Assert.True(f.Timer.SecondsLeft < seconds);
    }
}
