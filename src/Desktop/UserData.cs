using CritterMedic.Engine;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Desktop;

/// <summary>
/// The player's files: the settings store and the log (placed by the engine's data paths), and the input
/// bindings and recordings beside them. Everything a run keeps sits beside the settings file in use: the
/// user's data folder, or the folder of a <c>--settings</c> file.
/// </summary>
internal static class UserData
{
    /// <summary>File name of the editable key and gamepad bindings.</summary>
    public const string BindingsFileName = "bindings.json";

    /// <summary>The settings file a run keeps its progress in: <paramref name="settingsFile"/> (from the command line) or the default one.</summary>
    public static string SettingsFileInUse(string? settingsFile) => Path.GetFullPath(settingsFile ?? DataPaths.SettingsFile);

    /// <summary>The folder everything of a run sits in, beside the settings file in use.</summary>
    public static string FolderInUse(string? settingsFile) => Path.GetDirectoryName(SettingsFileInUse(settingsFile))!;

    /// <summary>The editable key and gamepad bindings, beside the settings file in use.</summary>
    public static string BindingsFile(string? settingsFile) => Path.Combine(FolderInUse(settingsFile), BindingsFileName);

    /// <summary>The files a run keeps beside its settings: the settings, the log, the bindings and the claim on them.</summary>
    public static IEnumerable<string> OwnFiles(string? settingsFile)
    {
        var settings = SettingsFileInUse(settingsFile);
        yield return settings;
        yield return DataPaths.LogFileBeside(settings);
        yield return BindingsFile(settingsFile);
        yield return Path.Combine(FolderInUse(settingsFile), "." + Path.GetFileName(settings) + ".lock");
    }

    /// <summary>
    /// Why a <c>--settings</c> path must not be used, or null when it may. A folder, or an existing file that
    /// is neither named <c>*.json</c> nor reads as settings, is somebody else's: taking it as damaged settings
    /// would move it away (a typo like <c>--settings ~/.bashrc</c>), so the run is refused and it is left as it is.
    /// </summary>
    public static string? RefuseSettingsPath(string file)
    {
        var full = Path.GetFullPath(file);
        if (Directory.Exists(full))
            return $"--settings {file}: that is a folder; name a settings file such as {Path.Combine(file, DataPaths.SettingsFileName)} (the folder was left untouched)";
        if (File.Exists(full) && !full.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !SettingsStore.ReadsAsSettings(full))
            return $"--settings {file}: that file is not a settings file of this game (its name does not end in .json and it does not read as one); it was left untouched";
        return null;
    }

    /// <summary>
    /// Attaches the log beside the settings file (so any problem with the settings is in it), then opens the
    /// store kept in <paramref name="file"/>, or the default one in the data folder, claimed for this run so a
    /// second copy of the game cannot save over it.
    /// </summary>
    public static SettingsStore OpenSettings(string? file)
    {
        Log.AttachFile(file != null ? DataPaths.LogFileBeside(file) : DataPaths.LogFile);
        return SettingsStore.Open(file ?? DataPaths.SettingsFile, exclusive: true, CritterMedic.Game.State.Keys.All);
    }
}
