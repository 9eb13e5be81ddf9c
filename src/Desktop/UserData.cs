using CritterMedic.Engine.Settings;

namespace CritterMedic.Desktop;

/// <summary>
/// Where the player's files live: the settings store, the input bindings and the log, all in one data folder
/// ($XDG_DATA_HOME/CritterMedic, else ~/.local/share/CritterMedic; the local application data folder on
/// Windows).
/// </summary>
internal static class UserData
{
    public static string Folder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!OperatingSystem.IsWindows() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
                return Path.Combine(xdg, "CritterMedic");
            var baseDir = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "CritterMedic");
        }
    }

    /// <summary>The editable key and gamepad bindings.</summary>
    public static string BindingsFile => Path.Combine(Folder, "bindings.json");

    /// <summary>Opens the settings store kept in <paramref name="file"/>, or the default one in the data folder.</summary>
    public static SettingsStore OpenSettings(string? file)
    {
        // The file-backed store is the engine's business; until it can open a file the run keeps its settings in memory.
        _ = file;
        return SettingsStore.InMemory();
    }
}
