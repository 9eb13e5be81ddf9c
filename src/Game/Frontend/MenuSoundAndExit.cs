using CritterMedic.Engine;
using CritterMedic.Engine.Audio;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Kits.Adverts;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The menu's sound switch and exit confirmation. Opening the menu keeps the screen awake and applies the
/// stored sound setting to the master volume, which then holds in every scene.
/// </summary>
public class MenuSoundAndExit : Behaviour
{
    /// <summary>Settings key of the sound switch: 1 muted, 0 (or absent) sound on.</summary>
    public const string SoundKey = "sound";

    public UIButton SoundOnButton = null!;
    public UIButton SoundOffButton = null!;
    public GameObject ExitPanel = null!;

    protected override void Start()
    {
        Device.SleepTimeout = Device.NeverSleep;
        if (PlayerSettings.GetInt(SoundKey) != 0)
        {
            AudioListener.Volume = 0f;
            SoundOffButton.GameObject.SetActive(true);
            SoundOnButton.GameObject.SetActive(false);
        }
        else
        {
            AudioListener.Volume = 1f;
            SoundOffButton.GameObject.SetActive(false);
            SoundOnButton.GameObject.SetActive(true);
        }
    }

    /// <summary>The "SOUNDON" button, shown while the sound is on: mutes it and keeps that.</summary>
    public void TurnSoundOff()
    {
        SoundOffButton.GameObject.SetActive(true);
        SoundOnButton.GameObject.SetActive(false);
        PlayerSettings.SetInt(SoundKey, 1);
        AudioListener.Volume = 0f;
    }

    /// <summary>The "SOUNDOFF" button, shown while the sound is muted: turns it back on and keeps that.</summary>
    public void TurnSoundOn()
    {
        AudioListener.Volume = 1f;
        PlayerSettings.SetInt(SoundKey, 0);
        SoundOffButton.GameObject.SetActive(false);
        SoundOnButton.GameObject.SetActive(true);
    }

    /// <summary>The "EXIT" button: asks whether to quit, with an advert.</summary>
    public void AskToQuit()
    {
        ExitPanel.SetActive(true);
        Adverts.RequestInterstitial();
    }

    /// <summary>The exit question's "YES".</summary>
    public void Quit() => Device.Quit();

    /// <summary>The exit question's "NO".</summary>
    public void StayInTheGame() => ExitPanel.SetActive(false);
}
