/*
 * Plays through the front end as a newcomer would, from the menu through robot, vehicle and level
 * selection into a level, by clicks or by key presses alone. Each test starts its own FrontEnd, so
 * coins, stored progress and session choices carry over only within a test. Progress is checked in
 * two places: the settings hold levels and rewards, the session holds the chosen robot and
 * vehicle. The longest test hands the levels to an autopilot through PlayTheLevel and returns to
 * the menu with the winnings.
 */
using CritterMedic.Engine.Input;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Level;
using CritterMedic.Tests.Harness;
using CritterMedic.Game.Selection;
using CritterMedic.Kits.Tweens;

namespace CritterMedic.Tests.Game.Menus;

public class NewPlayerFlowTests
{
    [Fact]
    public void A_new_player_walks_from_the_menu_into_the_first_level()
    {
        var f = new FrontEnd().OpenMenu();
        Assert.Equal("0", f.TextOf("CoinsText"));

        f.Click("PLAY");
        Assert.Equal("vehicleSelection", f.SceneName);
        f.H.RunFrames(1);
        f.ChooseRobot();
        Assert.True(f.IsShown("VehicleScreen"));
        f.ChooseVehicle();
        Assert.True(f.IsShown("LevelScreen"));

        f.Click("FirstLevel0");
        Assert.True(f.IsShown("LoadingPanel"));
        f.H.RunFor(0.2f);
        Assert.StartsWith("Tip", f.TextOf("LoadingTip"));
        // Back does not reach the buttons under the loading panel.
        f.H.Tap(InputAction.Back);
        // With the 0.2 s above this makes at least 9.9 s of loading with the selection still in
        // place; the level must then appear within the next 0.5 s, so the panel is held for about
        // ten seconds.
        f.H.RunFor(9.7f);
        Assert.Equal("vehicleSelection", f.SceneName);
        f.H.RunUntil(() => f.SceneName == "GamePlay", 0.5f, "the first level to load");

        // Mode and level count from zero, so the first level of the first mode is stored as 0 and
        // 0.
        Assert.Equal(0, f.Settings.GetInt("Mode"));
        Assert.Equal(0, f.Settings.GetInt("Clevels"));
        Assert.Equal(0, f.Settings.GetInt("SelectedENV"));
        Assert.Equal(1, f.Settings.GetInt("Reward"));
        Assert.Equal(0, f.Session.ChosenRobot);
        Assert.Equal(0, f.Session.ChosenVehicle);
    }

    [Fact]
    public void The_robot_and_vehicle_bought_on_the_way_are_the_ones_taken_into_the_level()
    {
        var f = new FrontEnd();
        // The exact price of robot 2 and vehicle 1 together: both purchases must go through and
        // leave 0 coins, so a changed price breaks this test.
        f.Coins = 35000;
        f.OpenMenu();
        f.Click("PLAY");
        f.H.RunFrames(1);
        f.Browse("RobotNext", 2);
        f.Buy("RobotBuy");
        f.ChooseRobot();
        // One step back from vehicle 0 wraps to the far end of the list, onto a vehicle that the
        // coins left after the robot do not cover. Two more steps back reach vehicle 1, which they
        // do cover.
        f.Browse("CarPrevious");
        Assert.False(f.IsShown("CarSelect"));
        f.Click("CarBuy");
        Assert.True(f.IsShown("CarLowCash"));
        f.Browse("CarPrevious", 2);
        f.Buy("CarBuy");
        f.ChooseVehicle();

        Assert.Equal(0, f.Coins);
        Assert.Equal(2, f.Session.ChosenRobot);
        Assert.Equal(1, f.Session.ChosenVehicle);
        Assert.True(f.IsShown("LevelScreen"));
    }

    [Fact]
    public void Coming_back_for_another_level_opens_the_level_screen_once()
    {
        var f = new FrontEnd();
        // A request for one opening only: the selection clears it when it opens, so the second
        // opening starts at the robots again.
        f.Session.OpenAtLevelSelection = true;
        f.OpenSelection();
        Assert.True(f.IsShown("LevelScreen"));
        Assert.False(f.IsShown("RobotScreen"));
        Assert.False(f.Session.OpenAtLevelSelection);

        f.OpenSelection();
        Assert.True(f.IsShown("RobotScreen"));
    }

    [Fact]
    public void A_player_with_only_a_keyboard_or_pad_reaches_the_newest_level()
    {
        var f = new FrontEnd();
        // Two levels won open the third, whose button is FirstLevel2 because the buttons count
        // from zero.
        f.Settings.SetInt("Firstlevels", 2);
        f.OpenMenu();
        Assert.Equal("PLAY", f.H.Loop.UI.Focused?.Name);

        f.H.Tap(InputAction.Confirm);
        Assert.Equal("vehicleSelection", f.SceneName);
        f.H.RunFrames(2);
        Assert.Equal("RobotSelect", f.H.Loop.UI.Focused?.Name);

        // Browsing by arrows and confirm: over to the next arrow, through the locked robots and back round to robot 0.
        f.H.Tap(InputAction.UiRight);
        Assert.Equal("RobotNext", f.H.Loop.UI.Focused?.Name);
        // Five presses make one full round of the robots, from 0 through 1 to 4 and back to 0. The
        // frame after each press lets the screen settle before the next.
        for (var i = 0; i < 5; i++) { f.H.Tap(InputAction.Confirm); f.H.RunFrames(1); }
        Assert.Equal(0, f.Session.ChosenRobot);
        f.H.Tap(InputAction.UiDown);
        Assert.Equal("RobotSelect", f.H.Loop.UI.Focused?.Name);
        f.H.Tap(InputAction.Confirm);
        Assert.True(f.IsShown("VehicleScreen"));
        f.H.RunFrames(1);

        f.H.Tap(InputAction.Confirm);
        Assert.True(f.IsShown("LevelScreen"));
        f.H.RunFrames(1);
        Assert.Equal("FirstLevel2", f.H.Loop.UI.Focused?.Name);
        f.H.Tap(InputAction.Confirm);
        Assert.Equal(2, f.Settings.GetInt("Clevels"));
        Assert.True(f.IsShown("LoadingPanel"));
    }

    [Fact]
    public void The_back_action_steps_back_through_the_screens_to_the_menu()
    {
        // From the level screen one Back leaves for the menu, whereas from the vehicle screen the
        // robots come first and the menu second.
        var f = new FrontEnd().OpenLevelScreen();
        f.H.Tap(InputAction.Back);
        Assert.Equal("MENU", f.SceneName);

        f.OpenSelection();
        f.ChooseRobot();
        f.H.Tap(InputAction.Back);
        Assert.True(f.IsShown("RobotScreen"));
        f.H.Tap(InputAction.Back);
        Assert.Equal("MENU", f.SceneName);
    }

    // Lets the autopilot play the level on screen through the player's inputs until it ends. One pilot serves
    // the whole run, the way the desktop's --autoplay-all does: it must forget the last level's result.
    private static void PlayTheLevel(FrontEnd f, Autopilot pilot)
    {
        // The limit is 400 seconds of game time turned into frames, so a pilot that gets stuck
        // ends the loop with a null result and fails the check below.
        var frames = (int)(400f / Headless.Step);
        for (var i = 0; i < frames; i++)
        {
            // The pilot sets its inputs before the tick, so the engine acts on them in the same
            // frame.
            pilot.BeforeFrame();
            f.H.Loop.Tick(Headless.Step);
            if (pilot.Result != null) break;
        }
        // A result left over from the level before would also pass here after a single frame; the
        // coins and level count checked by the caller show that the level was really played.
        Assert.Equal("won", pilot.Result);
        f.H.RunFrames(2);
    }

    [Fact]
    public void A_new_player_wins_two_levels_in_a_row_and_comes_home_with_the_coins()
    {
        var f = new FrontEnd().OpenMenu();
        var pilot = Autopilot.Attach(f.H.Loop);
        pilot.KeepPlaying = true;
        f.Click("PLAY");
        f.H.RunFrames(1);
        f.ChooseRobot();
        f.ChooseVehicle();
        f.Click("FirstLevel0");
        f.H.RunUntil(() => f.SceneName == "GamePlay", 11f, "the first level");

        PlayTheLevel(f, pilot);
        // Each win here pays 500 coins and opens one more level, hence 500 and 1 now, 1000 and 2
        // after the second.
        Assert.Equal(500, f.Coins);
        Assert.Equal(1, f.Settings.GetInt("Firstlevels"));
        f.Click("NEXT");
        // The won level's outcome handler has won; the next level's has not.
        f.H.RunUntil(() => f.H.Scene.FindComponent<LevelOutcome>() is { HasWon: false }, 6f, "the next level");
        Assert.Equal("GamePlay", f.SceneName);
        Assert.Equal(1, f.Settings.GetInt("Clevels"));

        PlayTheLevel(f, pilot);
        Assert.Equal(1000, f.Coins);
        Assert.Equal(2, f.Settings.GetInt("Firstlevels"));
        f.Click("HOME");
        f.H.RunUntil(() => f.SceneName == "MENU", 6f, "the menu");
        f.H.RunFrames(2);
        Assert.Equal("1000", f.TextOf("CoinsText"));

        // Back in the selection, the two levels won have opened the third, which pulses.
        f.Click("PLAY");
        f.H.RunFrames(1);
        f.ChooseRobot();
        f.ChooseVehicle();
        Assert.Equal("FirstLevel2", f.H.Loop.UI.Focused?.Name);
        Assert.True(f.Object("FirstLevel2").GetComponent<ScalePulse>()!.Enabled);
    }
}
