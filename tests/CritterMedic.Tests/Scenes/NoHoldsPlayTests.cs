using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.State;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Scenes;

/// <summary>
/// The first town level played with the held controls set to toggle by a player who never holds a key: the
/// player who goes by the screen, pressing each key for a moment only. The log of what the keys did shows
/// that no key was down for longer than half a second nor pressed again within half a second, and the level
/// is won; with the toggles off the same presses do not get the robot far.
/// </summary>
public class NoHoldsPlayTests
{
    private const float LongestPressAllowed = 0.5f;
    private const float QuickestRepeatAllowed = 0.5f;

    /// <summary>Every frame's keys as the devices gave them, and how long each was down at a stretch.</summary>
    private sealed class PressLog
    {
        private readonly int[] _downFor = new int[Enum.GetValues<InputAction>().Length];
        private readonly int[] _lastPressAt = Enumerable.Repeat(int.MinValue / 2, Enum.GetValues<InputAction>().Length).ToArray();
        private int _frame;

        public int QuickestRepeatFrames { get; private set; } = int.MaxValue;
        public InputAction QuickestRepeated { get; private set; }
        public int LongestFrames { get; private set; }
        public InputAction Longest { get; private set; }
        public int Presses { get; private set; }
        public int HeldFrames { get; private set; }

        public void Read(InputState input)
        {
            _frame++;
            foreach (var action in Enum.GetValues<InputAction>())
            {
                var i = (int)action;
                if (input.HeldValue(action) > 0f) HeldFrames++;
                if (input.DeviceValue(action) <= 0.5f)
                {
                    _downFor[i] = 0;
                    continue;
                }
                if (_downFor[i]++ == 0)
                {
                    Presses++;
                    if (_frame - _lastPressAt[i] < QuickestRepeatFrames)
                    {
                        QuickestRepeatFrames = _frame - _lastPressAt[i];
                        QuickestRepeated = action;
                    }
                    _lastPressAt[i] = _frame;
                }
                if (_downFor[i] <= LongestFrames) continue;
                LongestFrames = _downFor[i];
                Longest = action;
            }
        }
    }

    [Theory]
    [InlineData(1, "won")]
    [InlineData(0, "failed")]
    public void The_first_town_level_is_won_by_presses_no_longer_and_no_quicker_than_half_a_second_with_the_toggles_on(int toggles, string result)
    {
        var run = GamePlayRun.Start(0, 0, stored: (Preferences.ToggleControlsKey, toggles));
        var player = EyePlayer.Attach(run.H.Loop);
        player.ByPresses = true;
        var log = new PressLog();
        var pointerEvents = 0;
        var frames = (int)(300f / Headless.Step);
        for (var f = 0; f < frames && player.Result == null; f++)
        {
            player.BeforeFrame();
            log.Read(run.H.Loop.Input);
            if (run.H.Loop.Input.PointerPressed || run.H.Loop.Input.PointerDown) pointerEvents++;
            run.H.Loop.Tick(Headless.Step);
        }

        Assert.True(player.Result == result, $"not {result}: {player.Result ?? "unfinished"}, last {player.Doing}");
        Assert.True(log.Presses > 20, $"only {log.Presses} presses");
        Assert.True(log.LongestFrames * Headless.Step <= LongestPressAllowed,
            $"{log.Longest} was down for {log.LongestFrames * Headless.Step:0.00} s at a stretch");
        Assert.True(log.QuickestRepeatFrames * Headless.Step >= QuickestRepeatAllowed,
            $"{log.QuickestRepeated} was pressed again after {log.QuickestRepeatFrames * Headless.Step:0.00} s");
        Assert.Equal((0, 0), (log.HeldFrames, pointerEvents));
    }

    [Fact]
    public void A_press_latches_only_while_the_player_has_the_level_and_lets_go_when_what_it_steers_changes()
    {
        var run = GamePlayRun.Start(0, 0, stored: (Preferences.ToggleControlsKey, 1));
        var input = run.H.Loop.Input;
        Assert.False(input.Latching, "presses latch in the cutscene");
        run.TakeControl();
        Assert.True(input.Latching, "presses do not latch once the player has the level");

        PressKey(run, InputAction.MoveForward);
        Assert.True(input.IsDown(InputAction.MoveForward), "the walk stopped when the key came up");
        run.H.Tap(InputAction.Pause);
        Assert.False(input.Latching || input.IsDown(InputAction.MoveForward), "the robot walks on under the pause panel");
        run.H.Tap(InputAction.Pause);
        Assert.True(input.Latching, "presses do not latch after the pause");

        PressKey(run, InputAction.MoveForward);
        run.Set.SwitchToVehicle();
        run.H.RunFrames(2);
        Assert.False(input.IsDown(InputAction.MoveForward) || input.IsDown(InputAction.Throttle), "the vehicle set off with the robot's walk");
    }

    // A key pressed for a moment and let go, as the desktop reports it.
    private static void PressKey(GamePlayRun run, InputAction action)
    {
        for (var f = 0; f < 3; f++)
        {
            run.H.Loop.Input.Set(action, 1f);
            run.H.Loop.Tick(Headless.Step);
        }
        run.H.RunFrames(3);
    }
}
