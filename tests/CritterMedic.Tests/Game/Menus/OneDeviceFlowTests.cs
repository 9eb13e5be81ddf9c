using CritterMedic.Engine.Input;
using CritterMedic.Game.Autoplay;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Game.Menus;

/// <summary>
/// A new player goes from the main menu through the robot, the vehicle and the level (the city's first) to
/// the level's win with one device alone: the keyboard (the focus ring and Enter, then the keys in play) with
/// no pointer event at all, or the pointer alone.
/// </summary>
public class OneDeviceFlowTests
{
    // The buttons on the way from the menu to the first city level: PLAY, the robot, the vehicle, the level.
    private static readonly string[] WayIn = ["PLAY", "RobotSelect", "CarSelect", "FirstLevel0"];

    [Fact]
    public void The_keyboard_alone_takes_a_new_player_from_the_menu_to_a_won_first_level()
    {
        var f = new FrontEnd().OpenMenu();
        foreach (var button in WayIn)
        {
            // Each screen opens with the button a newcomer wants in focus; Enter presses it.
            Assert.Equal(button, f.H.Loop.UI.Focused?.Name);
            f.H.Tap(InputAction.Confirm);
            f.H.RunFrames(1);
        }
        f.H.RunUntil(() => f.SceneName == "GamePlay", 11f, "the first level to load");

        var player = EyePlayer.Attach(f.H.Loop);
        player.KeysOnly = true;
        var pointerFrames = PlayToTheEnd(f.H, player);
        Assert.True(player.Result == "won", $"not won: {player.Result ?? "unfinished"}, last {player.Doing}");
        Assert.Equal(0, pointerFrames);
    }

    [Fact]
    public void The_pointer_alone_takes_a_new_player_from_the_menu_to_a_won_first_level()
    {
        var f = new FrontEnd().OpenMenu();
        // One pointer holds one pad at a time: a mouse player sets the held controls to toggle first, so a
        // click keeps the pedal going while the pointer steers.
        f.Click("SETTINGS");
        f.Click("SettingsTabControls");
        f.Click("ToggleControls");
        Assert.Equal("PRESS TO TOGGLE", f.TextOf("ToggleControlsLabel"));
        f.Click("SettingsDone");
        foreach (var button in WayIn)
        {
            f.Click(button);
            f.H.RunFrames(1);
        }
        f.H.RunUntil(() => f.SceneName == "GamePlay", 11f, "the first level to load");

        var player = EyePlayer.Attach(f.H.Loop);
        player.ByPointer = true;
        var keyFrames = 0;
        PlayToTheEnd(f.H, player, () =>
        {
            foreach (var action in Enum.GetValues<InputAction>())
                if (f.H.Loop.Input.DeviceValue(action) > 0f || f.H.Loop.Input.HeldValue(action) > 0f) { keyFrames++; break; }
        });
        Assert.True(player.Result == "won", $"not won: {player.Result ?? "unfinished"}, last {player.Doing}");
        Assert.Equal(0, keyFrames);
    }

    // Plays until the level ends and counts the frames the pointer was pressed or down in.
    private static int PlayToTheEnd(Headless h, EyePlayer player, Action? beforeEachFrame = null)
    {
        var pointerFrames = 0;
        var frames = (int)(300f / Headless.Step);
        for (var f = 0; f < frames && player.Result == null; f++)
        {
            player.BeforeFrame();
            beforeEachFrame?.Invoke();
            if (h.Loop.Input.PointerPressed || h.Loop.Input.PointerDown) pointerFrames++;
            h.Loop.Tick(Headless.Step);
        }
        return pointerFrames;
    }
}
