using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The main menu's settings: music and effects volume, full screen, the minimap's orientation, the in-level
/// interface size, the frame-time display and when the level's touch buttons show. Every change is stored at once (the store saves it) and shown
/// in the value texts; the sound switch of the menu stays as it is, under its own key.
/// </summary>
public class SettingsPanel : Behaviour
{
    public const int VolumeStep = 10;
    public const int ScaleStep = 10;

    public UIText MusicText = null!;
    public UIText EffectsText = null!;
    public UIText FullScreenText = null!;
    public UIText MinimapText = null!;
    public UIText ScaleText = null!;
    public UIText FrameTimeText = null!;
    public UIText TouchButtonsText = null!;

    protected override void OnEnable() => Refresh();

    public void ChangeMusic(int delta) => Store(Preferences.MusicVolumeKey, Math.Clamp(Preferences.MusicVolume + delta, 0, 100));

    public void ChangeEffects(int delta) => Store(Preferences.EffectsVolumeKey, Math.Clamp(Preferences.EffectsVolume + delta, 0, 100));

    public void ToggleFullScreen() => Store(Preferences.FullScreenKey, Preferences.FullScreen ? 0 : 1);

    public void ToggleMinimap() => Store(Preferences.MinimapNorthUpKey, Preferences.MinimapNorthUp ? 0 : 1);

    public void ChangeScale(int delta) =>
        Store(Preferences.InterfaceScaleKey, Math.Clamp(Preferences.InterfaceScale + delta, Preferences.MinInterfaceScale, Preferences.MaxInterfaceScale));

    public void ToggleFrameTime() => Store(Preferences.ShowFrameTimeKey, Preferences.ShowFrameTime ? 0 : 1);

    /// <summary>Steps the touch buttons' setting on: automatic, always, never, and round again.</summary>
    public void CycleTouchButtons() =>
        Store(Preferences.TouchButtonsKey, Preferences.TouchButtons == Preferences.TouchButtonsNever ? Preferences.TouchButtonsAutomatic : Preferences.TouchButtons + 1);

    private void Store(string key, int value)
    {
        PlayerSettings.SetInt(key, value);
        Refresh();
        Selection.SelectionCommon.Click();
    }

    /// <summary>Shows the stored values.</summary>
    public void Refresh()
    {
        MusicText.Text = Preferences.MusicVolume + " %";
        EffectsText.Text = Preferences.EffectsVolume + " %";
        FullScreenText.Text = Preferences.FullScreen ? "ON" : "OFF";
        MinimapText.Text = Preferences.MinimapNorthUp ? "NORTH UP" : "TURNS WITH YOU";
        ScaleText.Text = Preferences.InterfaceScale + " %";
        FrameTimeText.Text = Preferences.ShowFrameTime ? "ON" : "OFF";
        TouchButtonsText.Text = Preferences.TouchButtons switch
        {
            Preferences.TouchButtonsAlways => "ALWAYS ON",
            Preferences.TouchButtonsNever => "ALWAYS OFF",
            _ => "AUTOMATIC",
        };
    }
}
