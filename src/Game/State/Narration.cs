using CritterMedic.Engine;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Game.State;

/// <summary>
/// Narrated menus, kept under a key of their own and off unless the player turns them on: the focused button
/// and the level's objective are read out by the system's speech service. Without a service they stay off,
/// whatever the key holds, and cannot be turned on.
/// </summary>
public static class Narration
{
    /// <summary>1 reads the menus aloud; 0 (or absent) keeps them silent.</summary>
    public const string Key = "NarratedMenus";

    /// <summary>What turning narration on says.</summary>
    public const string TurnedOn = "Narrated menus on";

    /// <summary>True when the system has a speech service to narrate with.</summary>
    public static bool IsAvailable => GameLoop.Current.Speech.IsAvailable;

    /// <summary>True when the menus are read aloud now.</summary>
    public static bool IsOn => IsAvailable && PlayerSettings.GetInt(Key) != 0;

    /// <summary>Turns narration on or off; nothing changes without a speech service.</summary>
    public static void Toggle()
    {
        if (!IsAvailable) return;
        var on = PlayerSettings.GetInt(Key) != 0;
        PlayerSettings.SetInt(Key, on ? 0 : 1);
        if (on) GameLoop.Current.Speech.Stop();
        else Say(TurnedOn);
    }

    /// <summary>Reads <paramref name="text"/> aloud when narration is on, cutting off what was being said.</summary>
    public static void Say(string text)
    {
        if (IsOn && text.Length > 0) GameLoop.Current.Speech.Say(text);
    }
}
