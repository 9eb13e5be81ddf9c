using System.Numerics;
using CritterMedic.Engine.Input;
using CritterMedic.Game.Controls;
using CritterMedic.Game.State;

namespace CritterMedic.Tests.Game;

/// <summary>
/// The on-screen pads and pedals are for a player who plays by pointer or touch: they come with the first tap
/// in play, go once keys or the pad have been held for a while, and the settings can keep them on or off.
/// </summary>
public class TouchButtonsTests
{
    private static SmallLevel AtTheWheel(int setting = Preferences.TouchButtonsAutomatic)
    {
        var f = SmallLevel.FirstMode();
        f.H.Settings.SetInt(Preferences.TouchButtonsKey, setting);
        f.StartPlaying();
        f.BoardVehicle();
        f.H.RunUntil(() => !f.FadeShown, 5.1f, "the boarding fade to end");
        Assert.True(f.DriveControls.ActiveInHierarchy, "not at the wheel");
        return f;
    }

    private static bool PadsShown(SmallLevel f) => f.H.IsShown("Gas") && f.H.IsShown("SteerLeft");

    private static bool PadsHidden(SmallLevel f) => !f.H.IsShown("Gas") && !f.H.IsShown("SteerLeft") && !f.H.IsShown("Brake");

    // A tap on the world, clear of every button.
    private static void TapTheWorld(SmallLevel f) => f.H.ClickAt(new Vector2(640, 300));

    // The keyboard as a player holds it: the device reports the key down every frame.
    private static void DriveWithKeysFor(SmallLevel f, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Harness.Headless.Step);
        for (var i = 0; i < frames; i++)
        {
            f.H.Loop.Input.Set(InputAction.Throttle, 1f);
            f.H.RunFrames(1);
        }
    }

    [Fact]
    public void By_default_they_come_with_a_tap_in_play_and_go_after_a_few_seconds_of_keys()
    {
        var f = AtTheWheel();
        Assert.True(PadsHidden(f), "a player who has not touched the pointer sees the pads");

        TapTheWorld(f);
        Assert.True(PadsShown(f), "a tap did not bring the pads");
        // They work as pads: holding the pedal drives.
        var start = f.Vehicle.Transform.Position;
        var gas = f.H.CentreOf("Gas");
        f.H.PointerDownAt(gas);
        f.H.RunFor(1.5f);
        f.H.PointerUpAt(gas);
        Assert.True(Vector3.Distance(start, f.Vehicle.Transform.Position) > 1f, "the gas pedal did not drive");

        // A short go on the keys between taps leaves them.
        DriveWithKeysFor(f, TouchButtons.HideAfterKeysFor - 1f);
        TapTheWorld(f);
        DriveWithKeysFor(f, TouchButtons.HideAfterKeysFor - 1f);
        Assert.True(PadsShown(f));

        DriveWithKeysFor(f, 1.2f);
        Assert.True(PadsHidden(f), "the pads stayed after the keys were held for a while");
        // The flight's touch buttons follow the same choice.
        f.H.Tap(InputAction.Ascend);
        Assert.True(f.Flight.IsFlying);
        Assert.False(f.H.IsShown("Climb") || f.H.IsShown("FlyForward"));
        TapTheWorld(f);
        Assert.True(f.H.IsShown("Climb") && f.H.IsShown("FlyForward"));
    }

    [Theory]
    [InlineData(Preferences.TouchButtonsAlways, true)]
    [InlineData(Preferences.TouchButtonsNever, false)]
    public void The_setting_keeps_them_on_or_off_whatever_the_player_uses(int setting, bool shown)
    {
        var f = AtTheWheel(setting);
        Assert.Equal(shown, PadsShown(f));
        Assert.Equal(!shown, PadsHidden(f));
        TapTheWorld(f);
        Assert.Equal(shown, PadsShown(f));
        DriveWithKeysFor(f, TouchButtons.HideAfterKeysFor + 1f);
        Assert.Equal(shown, PadsShown(f));
    }
}
