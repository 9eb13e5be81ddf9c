/*
 * Drives an InputState directly, without a scene or game loop, by feeding it key values and ending
 * frames by hand. Press plays a short key press, RunFrames lets time pass with nothing touched,
 * and Down reads back which actions are active. What is still down after the idle frames must
 * therefore come from a latch.
 */
using CritterMedic.Engine.Input;

namespace CritterMedic.Tests.Engine;

/// <summary>
/// The held controls' toggle form, press by press: a key pressed and let go keeps its action down until it is
/// pressed again, or until its opposite (back, the brake) is; with it off, and for the harness's and the
/// autopilot's holds, an action is down only while held.
/// </summary>
public class InputLatchTests
{
    /// <summary>
    /// Each array holds the actions that one key or pad control sends together. W both walks and
    /// drives, so one press has to latch or release the two as a pair.
    /// </summary>
    private static readonly InputAction[] W = [InputAction.MoveForward, InputAction.Throttle];
    private static readonly InputAction[] S = [InputAction.MoveBack, InputAction.Brake];
    private static readonly InputAction[] Shift = [InputAction.Run];
    private static readonly InputAction[] Space = [InputAction.Ascend];
    private static readonly InputAction[] C = [InputAction.Descend];
    private static readonly InputAction[] Q = [InputAction.CameraLeft];
    private static readonly InputAction[] R = [InputAction.CameraRight];
    private static readonly InputAction[] PageUp = [InputAction.CameraUp];
    private static readonly InputAction[] A = [InputAction.MoveLeft];
    private static readonly InputAction[] D = [InputAction.MoveRight];
    private static readonly InputAction[] PadThrottle = [InputAction.Throttle];
    private static readonly InputAction[] Escape = [InputAction.Pause];

    /// <summary>
    /// Each row gives a description, the presses in order, and the exact actions left down. In
    /// "back pressed again then reverses", W latches forward, the first S only clears it, and the
    /// second S finds nothing to clear and latches itself.
    /// </summary>
    public static TheoryData<string, InputAction[][], InputAction[]> Presses => new()
    {
        { "forward keeps going once pressed", [W], W },
        { "a second press of forward stops it", [W, W], [] },
        { "back, the brake, stops forward without reversing", [W, S], [] },
        { "back pressed again then reverses", [W, S, S], S },
        { "forward stops a reverse", [S, W], [] },
        { "run keeps going", [W, Shift], [.. W, .. Shift] },
        { "the brake stops the run as well", [W, Shift, S], [] },
        { "a second press of run walks on", [W, Shift, Shift], W },
        { "take off keeps climbing", [Space], Space },
        { "descend stops the climb", [Space, C], [] },
        { "the camera keeps turning left", [Q], Q },
        { "the other way stops the turn", [Q, R], [] },
        { "turning and tilting latch apart", [Q, PageUp], [.. Q, .. PageUp] },
        { "steering keeps its side until pressed again", [A], A },
        { "the other side straightens the wheel", [A, D], [] },
        { "the pad's throttle alone does not walk", [PadThrottle], PadThrottle },
        { "forward stops a throttle the pad latched", [PadThrottle, W], [] },
        { "a press of any other action latches nothing", [Escape], [] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void With_toggles_on_a_press_stands_for_a_hold(string what, InputAction[][] presses, InputAction[] down)
    {
        var input = new InputState { Latching = true };
        foreach (var press in presses) Press(input, press);
        RunFrames(input, 30);
        // Compares the whole set, so an extra action left down fails the case just as a missing
        // one does.
        Assert.True(Down(input).SetEquals(down), $"{what}: down are [{string.Join(", ", Down(input))}], expected [{string.Join(", ", down)}]");
    }

    [Fact]
    public void With_toggles_off_a_pressed_key_is_down_only_while_held()
    {
        var input = new InputState();
        input.Set(InputAction.MoveForward, 1f);
        Assert.True(input.IsDown(InputAction.MoveForward));
        // A value given by Set lasts for the current frame only; without another Set the action is
        // up once the frame ends.
        input.EndFrame();
        Assert.Empty(Down(input));
        Press(input, Shift);
        Assert.Empty(Down(input));
    }

    [Fact]
    public void A_stick_wavering_about_half_way_latches_once()
    {
        var input = new InputState { Latching = true };
        // With one threshold at 0.5, this series would count as four presses (0.6, 0.55, 0.7,
        // 0.6), and the fourth would undo the latch. It stays on only if dips down to 0.35 still
        // belong to the first press.
        foreach (var v in new[] { 0f, 0.6f, 0.45f, 0.55f, 0.4f, 0.7f, 0.35f, 0.6f })
        {
            input.Set(InputAction.MoveRight, v);
            input.EndFrame();
        }
        RunFrames(input, 3);
        Assert.True(input.IsLatched(InputAction.MoveRight), "the wavering stick let go of its own latch");
    }

    [Fact]
    public void Holds_of_the_autopilot_stay_holds_and_an_on_screen_tap_latches()
    {
        var input = new InputState { Latching = true };
        // Hold and Release span several frames just as a key press does, yet must leave no latch
        // behind even with Latching on.
        input.Hold(InputAction.Throttle);
        RunFrames(input, 3);
        input.Release(InputAction.Throttle);
        RunFrames(input, 3);
        Assert.False(input.IsDown(InputAction.Throttle), "the autopilot's throttle stayed down after it let go");

        // A single Tap latches by itself, with no release call to follow.
        input.Tap(InputAction.Ascend);
        RunFrames(input, 3);
        Assert.True(input.IsLatched(InputAction.Ascend));
    }

    [Fact]
    public void A_latched_key_still_reports_its_next_press_and_turning_toggles_off_lets_go()
    {
        var input = new InputState { Latching = true };
        Press(input, Space);
        // The take-off button and the briefing's GO! read the key's press, whatever the latch holds.
        input.Set(InputAction.Ascend, 1f);
        // Has to be read before EndFrame, while the press belongs to the current frame.
        Assert.True(input.WasPressed(InputAction.Ascend));
        input.EndFrame();
        // The second press also undid the latch, so nothing keeps the action down once the key is
        // no longer set.
        Assert.False(input.IsDown(InputAction.Ascend));

        Press(input, W);
        input.Latching = false;
        // No frame is ended in between: switching Latching off must drop what is latched at once.
        Assert.Empty(Down(input));
    }

    // A key pressed for three frames and let go for three, as a quick hand does.
    private static void Press(InputState input, InputAction[] keys)
    {
        for (var f = 0; f < 3; f++)
        {
            // The value is set again in every frame because it does not outlast one. The idle
            // frames afterwards let the key go, so the next Press of the same key counts as new.
            foreach (var key in keys) input.Set(key, 1f);
            input.EndFrame();
        }
        RunFrames(input, 3);
    }

    private static void RunFrames(InputState input, int frames)
    {
        for (var f = 0; f < frames; f++) input.EndFrame();
    }

    /// <summary>
    /// Goes through every InputAction value, so actions a test never touched are checked too.
    /// </summary>
    private static HashSet<InputAction> Down(InputState input) => Enum.GetValues<InputAction>().Where(input.IsDown).ToHashSet();
}
