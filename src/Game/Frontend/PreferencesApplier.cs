using CritterMedic.Engine;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// Applies the stored volumes and interface scale in every frame of every scene, so a change in the settings
/// panel is heard and seen at once and a level started straight from the command line uses them too.
/// </summary>
public class PreferencesApplier : Behaviour
{
    protected override void Update()
    {
        var loop = GameLoop.Current;
        loop.Audio.MusicVolume = Preferences.MusicVolume / 100f;
        loop.Audio.EffectsVolume = Preferences.EffectsVolume / 100f;
        loop.Audio.InterfaceVolume = Preferences.InterfaceVolume / 100f;
        loop.Audio.Mono = Preferences.Mono;
        loop.UI.InterfaceScale = Preferences.InterfaceScale / 100f;
    }
}
