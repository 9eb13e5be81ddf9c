namespace CritterMedic.Engine.Settings;

/// <summary>
/// Where the game keeps its files: the user's data folder (<c>$XDG_DATA_HOME/CritterMedic</c>, or
/// <c>~/.local/share/CritterMedic</c> when that variable is unset, empty or not an absolute path), with the
/// settings file and the log file side by side.
/// <para>
/// A host starts the game's files in this order: attach the log beside the settings file
/// (<see cref="LogFileBeside"/>, or <see cref="LogFile"/>), so that any problem with the settings is in it;
/// open the store (<see cref="SettingsStore.Open"/> on the <c>--settings</c> file or <see cref="SettingsFile"/>)
/// and hand it to the engine; on quit call <see cref="GameLoop.Shutdown"/>, then <see cref="Log.DetachFile"/>.
/// </para>
/// </summary>
public static class DataPaths
{
    /// <summary>Name of the game's folder inside the user's data folder.</summary>
    public const string FolderName = "CritterMedic";

    /// <summary>File name of the settings store.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>File name of the log.</summary>
    public const string LogFileName = "log.txt";

    /// <summary>The game's data folder for the current user (on Windows, in the local application data folder).</summary>
    public static string DataFolder => OperatingSystem.IsWindows()
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName)
        : DataFolderFor(
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home
                ? home
                : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default settings file.</summary>
    public static string SettingsFile => Path.Combine(DataFolder, SettingsFileName);

    /// <summary>The default log file, beside the default settings file.</summary>
    public static string LogFile => Path.Combine(DataFolder, LogFileName);

    /// <summary>The log file that goes with a settings file given on the command line.</summary>
    public static string LogFileBeside(string settingsFile)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(settingsFile));
        return Path.Combine(string.IsNullOrEmpty(dir) ? "." : dir, LogFileName);
    }

    /// <summary>
    /// Creates a folder for the game's files when it is missing, private to its owner (mode 0700, as the
    /// base-directory convention asks); a folder that exists is left as the player set it.
    /// </summary>
    public static void EnsureFolder(string dir)
    {
        if (string.IsNullOrEmpty(dir) || Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// The data folder for given values of <c>XDG_DATA_HOME</c> and the home folder. A relative
    /// <c>XDG_DATA_HOME</c> is ignored, as the base-directory convention asks, so the game never writes
    /// somewhere that depends on the folder it was started from.
    /// </summary>
    public static string DataFolderFor(string? xdgDataHome, string home)
    {
        var root = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, FolderName);
    }
}
