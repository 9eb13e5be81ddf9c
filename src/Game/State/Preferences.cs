using CritterMedic.Engine.Settings;

namespace CritterMedic.Game.State;

/// <summary>
/// The player's comfort settings, kept in the settings store beside the game's progress under keys of their
/// own. Like every key, one never written reads 0, so each key is chosen so that 0 (or absence) means the
/// default; values outside their range read as the nearest allowed one.
/// </summary>
public static class Preferences
{
    /// <summary>Music volume in per cent, 0 to 100; absent reads as 100.</summary>
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>Sound effects volume in per cent, 0 to 100; absent reads as 100.</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>Volume of the interface's sounds (the buttons' click) in per cent, 0 to 100; absent reads as 100.</summary>
    public const string InterfaceVolumeKey = "InterfaceVolume";

    /// <summary>1 plays every sound in the middle, the same in both ears; 0 (the default) places sounds of the world.</summary>
    public const string MonoKey = "MonoSound";

    /// <summary>1 shows a short caption for each sound that tells the player something; 0 (the default) shows none.</summary>
    public const string CaptionsKey = "Captions";

    /// <summary>1 turns the camera the other way left and right, with the mouse, the keys and the stick; 0 (the default) as designed.</summary>
    public const string InvertCameraTurnKey = "InvertCameraTurn";

    /// <summary>1 turns the camera the other way up and down; 0 (the default) as designed.</summary>
    public const string InvertCameraPitchKey = "InvertCameraPitch";

    /// <summary>Speed of the player's camera turns in per cent, 50 to 200; absent reads as 100.</summary>
    public const string CameraTurnSpeedKey = "CameraTurnSpeed";

    /// <summary>
    /// 1 calms the camera: no widening of the view or wind streaks at speed, and slower swings of the camera
    /// by itself; 0 (the default) as designed.
    /// </summary>
    public const string CameraComfortKey = "CameraComfort";

    /// <summary>
    /// 1 lets a press stand for a hold: a press of the walking keys and pedals, steering, run, climbing and
    /// descending or turning the camera keeps it going until the next press (back, the brake, stops forward
    /// and run); 0 (the default) as designed, the keys act while held.
    /// </summary>
    public const string ToggleControlsKey = "ToggleControls";

    /// <summary>
    /// 1 colours the rescue zones, their markers and the landing ring from a palette that players with any of
    /// the three kinds of colour blindness tell apart; 0 (the default) keeps the game's own colours.
    /// </summary>
    public const string ColourBlindPaletteKey = "ColourBlindPalette";

    /// <summary>1 plays in full screen.</summary>
    public const string FullScreenKey = "FullScreen";

    /// <summary>0 turns the minimap with the player's heading (the default), 1 keeps north up.</summary>
    public const string MinimapNorthUpKey = "MinimapNorthUp";

    /// <summary>Size of the in-level interface in per cent, 100 to 200; absent reads as 100.</summary>
    public const string InterfaceScaleKey = "InterfaceScale";

    /// <summary>1 shows the frame time in every scene.</summary>
    public const string ShowFrameTimeKey = "ShowFrameTime";

    /// <summary>
    /// The on-screen touch buttons of a level (the steering pads and pedals, flight's forward button): 0 (the
    /// default) shows them to a player who uses the pointer or touch, 1 always, 2 never.
    /// </summary>
    public const string TouchButtonsKey = "touchButtons";

    public const int TouchButtonsAutomatic = 0;
    public const int TouchButtonsAlways = 1;
    public const int TouchButtonsNever = 2;

    public const int MinCameraTurnSpeed = 50;
    public const int MaxCameraTurnSpeed = 200;

    /// <summary>How much slower the camera swings by itself with <see cref="CameraComfort"/> on.</summary>
    public const float ComfortSwingScale = 0.5f;

    public const int MinInterfaceScale = 100;
    public const int MaxInterfaceScale = 200;

    public static int MusicVolume => Math.Clamp(PlayerSettings.HasKey(MusicVolumeKey) ? PlayerSettings.GetInt(MusicVolumeKey) : 100, 0, 100);

    public static int EffectsVolume => Math.Clamp(PlayerSettings.HasKey(EffectsVolumeKey) ? PlayerSettings.GetInt(EffectsVolumeKey) : 100, 0, 100);

    public static int InterfaceVolume => Math.Clamp(PlayerSettings.HasKey(InterfaceVolumeKey) ? PlayerSettings.GetInt(InterfaceVolumeKey) : 100, 0, 100);

    public static bool Mono => PlayerSettings.GetInt(MonoKey) != 0;

    public static bool Captions => PlayerSettings.GetInt(CaptionsKey) != 0;

    public static bool InvertCameraTurn => PlayerSettings.GetInt(InvertCameraTurnKey) != 0;

    public static bool InvertCameraPitch => PlayerSettings.GetInt(InvertCameraPitchKey) != 0;

    public static int CameraTurnSpeed =>
        Math.Clamp(PlayerSettings.HasKey(CameraTurnSpeedKey) ? PlayerSettings.GetInt(CameraTurnSpeedKey) : 100, MinCameraTurnSpeed, MaxCameraTurnSpeed);

    public static bool CameraComfort => PlayerSettings.GetInt(CameraComfortKey) != 0;

    public static bool ToggleControls => PlayerSettings.GetInt(ToggleControlsKey) != 0;

    public static bool ColourBlindPalette => PlayerSettings.GetInt(ColourBlindPaletteKey) != 0;

    public static bool FullScreen => PlayerSettings.GetInt(FullScreenKey) != 0;

    public static bool MinimapNorthUp => PlayerSettings.GetInt(MinimapNorthUpKey) != 0;

    public static int InterfaceScale =>
        Math.Clamp(PlayerSettings.HasKey(InterfaceScaleKey) ? PlayerSettings.GetInt(InterfaceScaleKey) : MinInterfaceScale, MinInterfaceScale, MaxInterfaceScale);

    public static int TouchButtons => Math.Clamp(PlayerSettings.GetInt(TouchButtonsKey), TouchButtonsAutomatic, TouchButtonsNever);

    public static bool ShowFrameTime => PlayerSettings.GetInt(ShowFrameTimeKey) != 0;
}
