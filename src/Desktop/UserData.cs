using CritterMedic.Engine;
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

    /// <summary>
    /// Opens the settings store kept in <paramref name="file"/>, or the default one in the data folder, with the
    /// log attached beside it first so that a damaged or unwritable settings file is reported in the log too.
    /// </summary>
    public static SettingsStore OpenSettings(string? file)
    {
        Log.AttachFile(file != null ? DataPaths.LogFileBeside(file) : DataPaths.LogFile);
        return SettingsStore.Open(file ?? DataPaths.SettingsFile);
    }
}
