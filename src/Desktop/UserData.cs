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
    /// Attaches the log beside the settings file (so any problem with the settings is in it), then opens the
    /// store kept in <paramref name="file"/>, or the default one in the data folder.
    /// </summary>
    public static SettingsStore OpenSettings(string? file)
    {
        Log.AttachFile(file != null ? DataPaths.LogFileBeside(file) : DataPaths.LogFile);
        return SettingsStore.Open(file ?? DataPaths.SettingsFile);
    }
}
