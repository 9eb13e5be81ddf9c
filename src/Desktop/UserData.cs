using CritterMedic.Engine;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Desktop;

/// <summary>
/// The player's files: the settings store and the log (placed by the engine's data paths), and the input
/// bindings beside them in the same data folder.
/// </summary>
internal static class UserData
{
    /// <summary>The editable key and gamepad bindings.</summary>
    public static string BindingsFile => Path.Combine(DataPaths.DataFolder, "bindings.json");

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
        return SettingsStore.Open(file ?? DataPaths.SettingsFile, exclusive: true);
    }
}
