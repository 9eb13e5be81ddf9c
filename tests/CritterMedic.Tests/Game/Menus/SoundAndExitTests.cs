/*
 * Checks the main menu's sound switch, its exit question and its indifference to taps beside the
 * buttons. Each test opens the menu on a FrontEnd and compares the visible buttons with the
 * "sound" setting, the global listener volume or the loop's quit request. A setting of 0 or none
 * means sound on, and any other value tried here means muted. Sharing one settings store between
 * several fixtures stands for restarting the program.
 */
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Frontend;
using CritterMedic.Kits.Adverts;

namespace CritterMedic.Tests.Game.Menus;

public class SoundAndExitTests
{
    /// <summary>
    /// Null leaves the key unset and must behave like 0. The 5 shows that muting does not depend on
    /// the value being exactly 1.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void The_menu_opens_with_the_stored_sound_setting(int? stored, bool muted)
    {
        var f = new FrontEnd();
        if (stored is { } v) f.Settings.SetInt("sound", v);
        f.OpenMenu();
        Assert.Equal(muted ? 0f : 1f, AudioListener.Volume);
        Assert.Equal(muted, f.IsShown("SOUNDOFF"));
        Assert.Equal(!muted, f.IsShown("SOUNDON"));
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
    }

    [Fact]
    public void Sound_switched_off_stays_off_across_a_restart_and_in_the_level()
    {
        var store = SettingsStore.InMemory();
        var f = new FrontEnd(store).OpenMenu();
        // The button names the present state, not what a click will do: clicking "SOUNDON" mutes
        // and brings up "SOUNDOFF".
        f.Click("SOUNDON");
        Assert.Equal(1, store.GetInt("sound"));
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(f.IsShown("SOUNDOFF"));

        // A new run of the program with the same store.
        var again = new FrontEnd(store).OpenMenu();
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(again.IsShown("SOUNDOFF"));
        again.H.Load("GamePlay");
        again.H.RunFrames(3);
        Assert.Equal(0f, AudioListener.Volume);

        var third = new FrontEnd(store).OpenMenu();
        third.Click("SOUNDOFF");
        Assert.Equal(0, store.GetInt("sound"));
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(third.IsShown("SOUNDON"));
    }

    [Fact]
    public void Exit_asks_first_and_each_ask_requests_an_advert()
    {
        var f = new FrontEnd().OpenMenu();
        // Adverts are counted from here, so requests made while the menu opened do not matter. The
        // Back key and the direct call each add one, the second even though the panel is already
        // open.
        var adverts = f.H.AdvertsRequested;
        f.H.Tap(InputAction.Back);
        Assert.True(f.IsShown("ExitPanel"));
        f.H.Scene.FindComponent<MenuSoundAndExit>()!.AskToQuit();
        Assert.True(f.IsShown("ExitPanel"));
        Assert.Equal(2, f.H.AdvertsRequested - adverts);

        f.Click("NO");
        Assert.False(f.IsShown("ExitPanel"));
        Assert.False(f.H.Loop.QuitRequested);
        f.Click("EXIT");
        f.Click("YES");
        Assert.True(f.H.Loop.QuitRequested);
    }

    [Fact]
    public void A_tap_beside_the_buttons_changes_nothing()
    {
        var f = new FrontEnd().OpenMenu();
        var before = f.Settings.Snapshot();
        var screen = f.H.Loop.Input.ScreenSize;
        // The point lies 3% in from the left edge at half height, clear of the menu buttons.
        f.H.ClickAt(new System.Numerics.Vector2(screen.X * 0.03f, screen.Y * 0.5f));
        f.H.RunFrames(1);
        Assert.Equal(before, f.Settings.Snapshot());
        Assert.True(f.IsShown("SOUNDON"));
        Assert.False(f.IsShown("ExitPanel"));
    }
}
