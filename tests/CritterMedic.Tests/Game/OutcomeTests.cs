/*
 * Covers how a level ends and what the panels do afterwards: fails, wins, pay, restart, next and
 * exit, along with the vehicle reset and the periodic memory clean-up. Most tests build a
 * SmallLevel in one of two modes, start it, often play it to a win, then press a panel button or
 * call the outcome handler directly. Progress is read back from the settings, where each mode has
 * its own chosen level and its own count of opened levels. Once an outcome has been reached, later
 * events must not change it or pay again.
 */
using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Physics;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;
using CritterMedic.Kits.Adverts;

namespace CritterMedic.Tests.Game;

public class OutcomeTests
{
    /// <summary>
    /// The optional dress action is handed to FirstMode, so it can change the level's set-up before
    /// play starts. PlayToWin then carries out the rescue, and the level comes back with its win
    /// panel up.
    /// </summary>
    private static SmallLevel WonFirstLevel(int level = 0, Action<SmallLevel>? dress = null) =>
        SmallLevel.FirstMode(level, dress).StartPlaying().PlayToWin();

    private static SmallLevel WonSecondLevel(int level = 0) => SmallLevel.SecondMode(level).StartPlaying().PlayToWin();

    [Fact]
    public void Falling_into_water_fails_the_level_on_the_next_frame()
    {
        var f = SmallLevel.SecondMode().StartPlaying();
        f.WalkRobotInto(f.Water);
        Assert.True(f.FailPanel.ActiveSelf);
        // The fail has been both raised and handled by now: the pending flag is down again while
        // HasFailed stays set.
        Assert.False(f.Outcome.FailPending);
        Assert.False(f.RobotButtons.ActiveSelf);
        Assert.True(f.Outcome.HasFailed);
    }

    [Fact]
    public void After_a_win_neither_water_nor_the_clock_raises_a_fail()
    {
        // The limit is cut to 40 so that the clock can reach 0 within the 40-second wait below.
        var f = WonFirstLevel(dress: x => x.Timer.TimeLimits[0][0] = 40);
        // The outcome's own "NEXT" lets the clock run on (the button's loading screen would leave the scene).
        f.Outcome.GoToNextLevel();
        // A first-mode win leaves the robot hidden inside the vehicle, so it is shown again before
        // it can walk into the water.
        f.Robot.SetActive(true);
        f.WalkRobotInto(f.Water);
        f.H.RunUntil(() => f.Timer.SecondsLeft == 0, 40f, "the clock to run out behind the win panel");
        // Two more seconds give a late fail time to appear after the clock has reached 0.
        f.H.RunFor(2f);
        Assert.False(f.FailPanel.ActiveSelf);
        Assert.False(f.Outcome.FailPending);
        Assert.True(f.WinPanel.ActiveSelf);
    }

    [Fact]
    public void A_delivery_after_a_fail_pays_nothing()
    {
        var f = SmallLevel.SecondMode().StartPlaying();
        f.PickUpAnimal();
        // Five seconds see the pick-up fade through, so the robot is carrying the animal and the
        // delivery would win if the level had not failed.
        f.H.RunFor(5f);
        // Raising a fail does not show its panel by itself; the frame run next handles it.
        f.Outcome.RaiseFail(FailCause.TimeUp);
        f.H.RunFrames(1);
        Assert.True(f.FailPanel.ActiveSelf);

        f.WalkRobotInto(f.DeliveryZone);
        Assert.False(f.WinPanel.ActiveSelf);
        Assert.Equal(0, f.H.Settings.GetInt(Keys.Coins));
        Assert.Equal(0, f.H.Settings.GetInt(Keys.Secondlevels));
    }

    [Fact]
    public void Winning_again_pays_again_and_opens_one_more_level()
    {
        var f = SmallLevel.FirstMode();
        // The win adds 500 coins and one opened level to what is stored: 1200 becomes 1700 and 5
        // becomes 6, although the level played is the first one.
        f.H.Settings.SetInt(Keys.Coins, 1200);
        f.H.Settings.SetInt(Keys.Firstlevels, 5);
        var won = f.StartPlaying().PlayToWin();
        Assert.Equal(1700, won.H.Settings.GetInt(Keys.Coins));
        Assert.Equal(6, won.H.Settings.GetInt(Keys.Firstlevels));
        // A second delivery pays nothing more.
        won.Set.Outcome.Win();
        Assert.Equal(1700, won.H.Settings.GetInt(Keys.Coins));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void Restart_after_a_win_replays_the_level_just_won(int mode, int level)
    {
        var f = mode == 0 ? WonFirstLevel(level) : WonSecondLevel(level);
        var adverts = f.H.AdvertsRequested;
        f.H.Click("RESTARTWIN");
        // The level key must not have moved on with the win, or the restart would load the
        // following level.
        Assert.Equal(level, f.H.Settings.GetInt(Keys.LevelKeyOf(mode)));
        Assert.True(f.Timer.IsCounting);
        // One interstitial from the outcome handler, one from the loading screen the button leaves through.
        Assert.Equal(adverts + 2, f.H.AdvertsRequested);
    }

    /// <summary>
    /// Levels count from 0 and 2 is the last of each mode. From level 1 the key goes to 2 in the
    /// same scene; from level 2 it stays at 2 and the way leads to the selection.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, "GamePlay")]
    [InlineData(0, 1, 2, "GamePlay")]
    [InlineData(0, 2, 2, "vehicleSelection")]
    [InlineData(1, 0, 1, "GamePlay")]
    [InlineData(1, 2, 2, "vehicleSelection")]
    public void Next_goes_on_to_the_following_level_of_the_mode_or_back_to_the_level_selection(int mode, int level, int expectedLevel, string expectedScene)
    {
        var f = mode == 0 ? WonFirstLevel(level) : WonSecondLevel(level);
        // 1 - mode gives the other mode, 0 for 1 and 1 for 0, whose level key must stay untouched.
        var otherKey = Keys.LevelKeyOf(1 - mode);
        var otherBefore = f.H.Settings.GetInt(otherKey);
        f.H.Click("NEXT");
        // A second click while the loading screen runs must not skip a level.
        f.Outcome.GoToNextLevel();
        Assert.Equal(expectedLevel, f.H.Settings.GetInt(Keys.LevelKeyOf(mode)));
        Assert.Equal(otherBefore, f.H.Settings.GetInt(otherKey));
        Assert.Equal(expectedScene, f.Outcome.NextScene);
        Assert.True(f.Timer.IsCounting);
    }

    [Fact]
    public void Exit_asks_first_and_no_returns_to_the_win_panel()
    {
        var f = WonFirstLevel();
        f.H.Click("EXIT");
        Assert.True(f.ExitPanel.ActiveSelf);
        Assert.False(f.WinPanel.ActiveSelf);
        f.H.Click("NO");
        Assert.True(f.WinPanel.ActiveSelf);
        Assert.False(f.ExitPanel.ActiveSelf);
        Assert.False(f.H.Loop.QuitRequested);
        f.H.Click("EXIT");
        f.H.Click("YES");
        Assert.True(f.H.Loop.QuitRequested);
    }

    // The panel buttons by the names the player's panels show them with.
    private static readonly Dictionary<string, Action<LevelOutcome>> PanelButtons = new()
    {
        ["RESUME"] = o => o.Resume(),
        ["HOME"] = o => o.GoHome(),
        ["RESTARTFAIL"] = o => o.TryAgainAfterFail(),
        ["RESTARTWIN"] = o => o.PlayAgainAfterWin(),
        ["NEXT"] = o => o.GoToNextLevel(),
    };

    [Theory]
    [InlineData("RESUME")]
    [InlineData("HOME")]
    [InlineData("RESTARTFAIL")]
    [InlineData("RESTARTWIN")]
    [InlineData("NEXT")]
    public void Leaving_buttons_restore_normal_speed_after_a_slow_motion(string button)
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        // The time scale is global and would slow the next scene too if a button left it at 0.01.
        // The handlers are called directly because no win or fail has brought up their panels
        // here.
        Time.TimeScale = 0.01f;
        PanelButtons[button](f.Outcome);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_tap_on_the_picture_between_the_buttons_leaves_the_level_running()
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.H.RunFor(1.05f);
        var clock = f.Timer.SecondsLeft;
        f.H.ClickAt(f.H.Loop.Input.ScreenSize / 2);
        f.H.RunFor(2.05f);
        Assert.False(f.PausePanel.ActiveSelf);
        Assert.False(f.ExitPanel.ActiveSelf);
        // A paused level would leave the clock where it was. After 2.05 seconds and the frames of
        // the click it must be two or three lower, for example 98 or 97 from 100.
        Assert.InRange(f.Timer.SecondsLeft, clock - 3, clock - 2);
    }

    [Fact]
    public void The_reset_button_puts_the_vehicle_five_metres_back_on_its_wheels_once_per_ten_seconds()
    {
        var f = SmallLevel.FirstMode().StartPlaying();
        f.BoardVehicle();
        f.H.RunFor(5f);
        // Taken after the boarding fade is over. In this level backwards is towards lower Z, so
        // each reset takes 5 off Z and leaves X as it was.
        var before = f.Vehicle.Transform.LocalPosition;
        var rotation = f.Vehicle.Transform.Rotation;
        var reset = f.H.Shown("ResetButton").GetComponent<UIButton>()!;

        // It goes five metres back and comes down on its wheels there.
        f.H.Click("ResetButton");
        var back = before + new Vector3(0, 0, -5f);
        AssertOnTheGroundAt(back, f.Vehicle);
        SmallLevel.AssertFacesAs(rotation, f.Vehicle.Transform.Rotation);
        Assert.False(reset.Interactable);
        // A click on the disabled button reports false and must not move the vehicle a second
        // time.
        Assert.False(reset.Click());
        AssertOnTheGroundAt(back, f.Vehicle);

        f.H.RunFor(9.8f);
        Assert.False(reset.Interactable);
        f.H.RunFor(0.2f);
        Assert.True(reset.Interactable);
        f.H.Click("ResetButton");
        // The second reset counts from where the first one put the vehicle, ten metres behind the
        // start in all.
        AssertOnTheGroundAt(back + new Vector3(0, 0, -5f), f.Vehicle);
    }

    // Within 5 cm across the ground and 10 cm of the height it stood at: it dropped onto its wheels.
    private static void AssertOnTheGroundAt(Vector3 expected, GameObject vehicle)
    {
        var at = vehicle.Transform.LocalPosition;
        Assert.True(MathF.Abs(at.X - expected.X) < 0.05f && MathF.Abs(at.Z - expected.Z) < 0.05f && MathF.Abs(at.Y - expected.Y) < 0.1f,
            $"expected on the ground at {expected}, stands at {at}");
    }

    [Fact]
    public void Memory_is_cleaned_five_seconds_in_and_then_every_fifteen()
    {
        var f = SmallLevel.FirstMode().Start();
        // The clean-up counter is global, so only its growth is compared. Checks at 4.9, 5.1 and
        // 20.1 seconds expect 0, 1 and 2 more, which places the clean-ups at 5 and 20 seconds.
        var start = Device.CleanUps;
        f.H.RunFor(4.9f);
        Assert.Equal(start, Device.CleanUps);
        f.H.RunFor(0.2f);
        Assert.Equal(start + 1, Device.CleanUps);
        f.H.RunFor(15f);
        Assert.Equal(start + 2, Device.CleanUps);
    }
}
