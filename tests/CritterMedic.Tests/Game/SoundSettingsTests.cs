using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Game.Content;
using CritterMedic.Game.Sound;
using CritterMedic.Game.State;
using CritterMedic.Engine.Rendering;
using CritterMedic.Kits.Guidance;
using CritterMedic.Tests.Game.Menus;

namespace CritterMedic.Tests.Game;

/// <summary>
/// The SOUND page of the settings: music, effects and interface sounds each at their own volume, and mono
/// sound; each under its own key, while the menu's sound switch keeps its meaning and mutes them all.
/// </summary>
public class SoundSettingsTests
{
    // Opens the SOUND page and steps music to 70 %, effects to 40 % and interface sounds to 20 %.
    private static FrontEnd WithVolumesStepped(CritterMedic.Engine.Settings.SettingsStore? store = null)
    {
        var f = new FrontEnd(store).OpenMenu();
        f.Click("SETTINGS");
        f.Click("SettingsTabSound");
        for (var i = 0; i < 3; i++) f.Click("MusicLess");
        for (var i = 0; i < 6; i++) f.Click("EffectsLess");
        for (var i = 0; i < 8; i++) f.Click("InterfaceSoundsLess");
        return f;
    }

    public static TheoryData<string, float> Plays => new()
    {
        // what plays, the share of its own volume it is heard at
        { "the menu's music", 0.7f },
        { "a button's click", 0.2f },
        { "the pick-up chime", 0.4f },
        { "the siren", 0.4f },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_kind_of_sound_plays_at_its_own_volume(string what, float share)
    {
        var f = WithVolumesStepped();
        var audio = f.H.Loop.Audio;
        var heard = what switch
        {
            "the menu's music" => Share(audio, audio.Sources.Single(s => s.Clip == Sounds.MenuTheme)),
            "a button's click" => Share(audio, audio.Sources.Single(s => s.Clip == Sounds.Click)),
            "the pick-up chime" => audio.VolumeOfOneShot(Sounds.PickUp, 1f),
            _ => Share(audio, new AudioSource { Clip = Sounds.Siren }),
        };
        Assert.Equal(share, heard, 3);
    }

    private static float Share(AudioSystem audio, AudioSource source) => audio.VolumeOf(source) / source.Volume;

    [Fact]
    public void The_sound_settings_are_kept_under_their_own_keys_and_the_menus_sound_switch_keeps_its_meaning()
    {
        var store = CritterMedic.Engine.Settings.SettingsStore.InMemory();
        var f = WithVolumesStepped(store);
        Assert.Equal(("70 %", "40 %", "20 %", "STEREO"), (f.TextOf("MusicValue"), f.TextOf("EffectsValue"), f.TextOf("InterfaceSoundsValue"), f.TextOf("MonoLabel")));
        f.Click("Mono");
        Assert.Equal("MONO", f.TextOf("MonoLabel"));
        Assert.Equal((70, 40, 20, 1, 0), (store.GetInt(Preferences.MusicVolumeKey), store.GetInt(Preferences.EffectsVolumeKey),
            store.GetInt(Preferences.InterfaceVolumeKey), store.GetInt(Preferences.MonoKey), store.GetInt(Keys.Sound)));
        Assert.True(f.H.Loop.Audio.Mono);

        // The menu's switch still mutes everything through the master volume, and stores only "sound".
        f.Click("SettingsDone");
        f.Click("SOUNDON");
        Assert.Equal((1, 0f, 20), (store.GetInt(Keys.Sound), f.H.Loop.Audio.MasterVolume, store.GetInt(Preferences.InterfaceVolumeKey)));

        var next = new FrontEnd(store).OpenMenu();
        next.Click("SETTINGS");
        next.Click("SettingsTabSound");
        Assert.Equal(("20 %", "MONO"), (next.TextOf("InterfaceSoundsValue"), next.TextOf("MonoLabel")));
        Assert.Equal((0.2f, true), (next.H.Loop.Audio.InterfaceVolume, next.H.Loop.Audio.Mono));
    }

    public static TheoryData<string, float, float> Places => new()
    {
        // where a sound stands, seen from a camera at the origin looking along +Z: right, up, ahead
        { "ahead", 0f, 10f },
        { "to the right", 8f, 6f },
        { "to the left", -8f, 6f },
        { "far right", 20f, 1f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_sound_of_the_world_leans_to_the_ear_on_its_side_of_the_screen_and_to_neither_in_mono(string where, float across, float ahead)
    {
        var h = new Harness.Headless().WithScene("Yard", () => { });
        h.Load("Yard");
        var view = new GameObject("View").Transform;
        view.Rotation = MathEx.Euler(0f, 35f, 0f);
        var at = view.Position + view.Right * across + view.Forward * ahead;
        var source = new GameObject("Siren").AddComponent<AudioSource>();
        source.Pan = PanFromView.PanFor(at, view, 0.7f);
        var onScreen = ScreenProjection.TryProject(view, 60f, new Vector2(1280, 720), at, out var p) ? p.X - 640f : across;
        Assert.True(MathF.Sign(MathF.Round(source.Pan, 3)) == MathF.Sign(MathF.Round(onScreen)), $"{where}: pan {source.Pan} for a sound {onScreen} px from the middle");
        Assert.InRange(MathF.Abs(source.Pan), 0f, 0.7f);

        var audio = h.Loop.Audio;
        Assert.Equal(source.Pan, audio.PanOf(source));
        audio.Mono = true;
        Assert.Equal(0f, audio.PanOf(source));
    }
}
