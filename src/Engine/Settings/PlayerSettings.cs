namespace CritterMedic.Engine.Settings;

/// <summary>Game-facing access to the running engine's settings store.</summary>
public static class PlayerSettings
{
    private static SettingsStore S => GameLoop.Current.Settings;

    /// <summary>The value under <paramref name="key"/>, or 0 when it was never written.</summary>
    public static int GetInt(string key) => S.GetInt(key);

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>; visible to every later read.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>True when <paramref name="key"/> was ever written.</summary>
    public static bool HasKey(string key) => S.HasKey(key);
}
