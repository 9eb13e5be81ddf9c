using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// The main menu's settings, on pages chosen by the tabs along the top: the difficulty, full screen, the
/// minimap's orientation, the in-level interface size, the frame-time display and when the level's touch
/// buttons show; the music, effects and interface volumes, mono sound, the sounds' captions and narrated menus; the camera's turn directions,
/// its turn speed, the calm camera and the zones' colours; whether the held controls take a press instead of a hold. Every change is stored at once (the
/// store saves it) and shown in the value texts; the menu's sound switch stays as it is, under its own key,
/// and mutes all of them.
/// </summary>
public class SettingsPanel : Behaviour
{
    /// <summary>The pages, in the order of their tabs.</summary>
    public readonly List<GameObject> Pages = new();

    /// <summary>The tab of each page.</summary>
    public readonly List<UIButton> Tabs = new();

    /// <summary>Colour of the tab of the page shown, and of the others.</summary>
    public Color ChosenTab, OtherTab;

    /// <summary>The page shown, by its tab's index.</summary>
    public int Page { get; private set; }

    public const int VolumeStep = 10;
    public const int ScaleStep = 10;

    public UIText MusicText = null!;
    public UIText EffectsText = null!;
    public UIText InterfaceSoundsText = null!;
    public UIText MonoText = null!;
    public UIText CaptionsText = null!;

    /// <summary>The narrated menus' switch, its value and its row's name: greyed, and saying why, without a speech service.</summary>
    public UIText NarrationText = null!;
    public UIButton? NarrationButton;
    public UIText? NarrationName;
    public UIText FullScreenText = null!;
    public UIText MinimapText = null!;
    public UIText ScaleText = null!;
    public UIText FrameTimeText = null!;
    public UIText TouchButtonsText = null!;

    public UIText InvertTurnText = null!;
    public UIText InvertPitchText = null!;
    public UIText TurnSpeedText = null!;
    public UIText CameraComfortText = null!;
    public UIText ZoneColoursText = null!;

    public const int TurnSpeedStep = 25;

    public UIText ToggleControlsText = null!;

    public UIText DifficultyText = null!;

    // The panel opens on its first page, where the settings a newcomer looks for stand.
    protected override void OnEnable()
    {
        ShowPage(0);
        Refresh();
    }

    /// <summary>Shows page <paramref name="page"/> and marks its tab.</summary>
    public void ShowPage(int page)
    {
        Page = page;
        for (var i = 0; i < Pages.Count; i++)
        {
            if (Pages[i].ActiveSelf != (i == page)) Pages[i].SetActive(i == page);
            if (i >= Tabs.Count) continue;
            var colour = i == page ? ChosenTab : OtherTab;
            Tabs[i].Normal = colour;
            if (Tabs[i].GetComponent<UIImage>() is { } body) body.Color = colour;
        }
    }

    public void ToggleDifficulty()
    {
        Difficulty.Toggle();
        Refresh();
        Selection.SelectionCommon.Click();
    }

    public void ChangeMusic(int delta) => Store(Preferences.MusicVolumeKey, Math.Clamp(Preferences.MusicVolume + delta, 0, 100));

    public void ChangeEffects(int delta) => Store(Preferences.EffectsVolumeKey, Math.Clamp(Preferences.EffectsVolume + delta, 0, 100));

    public void ChangeInterfaceSounds(int delta) => Store(Preferences.InterfaceVolumeKey, Math.Clamp(Preferences.InterfaceVolume + delta, 0, 100));

    public void ToggleCaptions() => Store(Preferences.CaptionsKey, Preferences.Captions ? 0 : 1);

    public void ToggleNarration()
    {
        Narration.Toggle();
        Refresh();
        Selection.SelectionCommon.Click();
    }

    public void ToggleMono() => Store(Preferences.MonoKey, Preferences.Mono ? 0 : 1);

    public void ToggleInvertTurn() => Store(Preferences.InvertCameraTurnKey, Preferences.InvertCameraTurn ? 0 : 1);

    public void ToggleInvertPitch() => Store(Preferences.InvertCameraPitchKey, Preferences.InvertCameraPitch ? 0 : 1);

    public void ChangeTurnSpeed(int delta) =>
        Store(Preferences.CameraTurnSpeedKey, Math.Clamp(Preferences.CameraTurnSpeed + delta, Preferences.MinCameraTurnSpeed, Preferences.MaxCameraTurnSpeed));

    public void ToggleHeldControls() => Store(Preferences.ToggleControlsKey, Preferences.ToggleControls ? 0 : 1);

    public void ToggleCameraComfort() => Store(Preferences.CameraComfortKey, Preferences.CameraComfort ? 0 : 1);

    public void ToggleZoneColours() => Store(Preferences.ColourBlindPaletteKey, Preferences.ColourBlindPalette ? 0 : 1);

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
        DifficultyText.Text = Difficulty.Name;
        MusicText.Text = Preferences.MusicVolume + " %";
        EffectsText.Text = Preferences.EffectsVolume + " %";
        InterfaceSoundsText.Text = Preferences.InterfaceVolume + " %";
        MonoText.Text = Preferences.Mono ? "MONO" : "STEREO";
        CaptionsText.Text = Preferences.Captions ? "ON" : "OFF";
        NarrationText.Text = Narration.IsOn ? "ON" : "OFF";
        if (NarrationButton != null) NarrationButton.Interactable = Narration.IsAvailable;
        if (NarrationName != null) NarrationName.Text = Narration.IsAvailable ? "Narrated menus" : "Narrated menus (no voice)";
        InvertTurnText.Text = Preferences.InvertCameraTurn ? "INVERTED" : "NORMAL";
        InvertPitchText.Text = Preferences.InvertCameraPitch ? "INVERTED" : "NORMAL";
        TurnSpeedText.Text = Preferences.CameraTurnSpeed + " %";
        CameraComfortText.Text = Preferences.CameraComfort ? "ON" : "OFF";
        ZoneColoursText.Text = Preferences.ColourBlindPalette ? "COLOUR-BLIND" : "STANDARD";
        ToggleControlsText.Text = Preferences.ToggleControls ? "PRESS TO TOGGLE" : "HOLD";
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
