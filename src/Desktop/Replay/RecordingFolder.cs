using System.Globalization;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// The recordings of the last few runs, kept in a "recordings" folder of the data folder so a player's
/// report of a fault can come with a replay. Before each run the oldest go until at most
/// <see cref="MaxFiles"/> remain, together no larger than <see cref="MaxBytes"/> with the run about to start,
/// which stops growing at <see cref="RunCapBytes"/>. Like the settings file, the folder is never followed
/// through a symbolic link out of the data folder: nothing is pruned or written there, and the run says so once.
/// </summary>
internal static class RecordingFolder
{
    public const string FolderName = "recordings";
    public const string Extension = ".cmrec";
    public const int MaxFiles = 8;
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>How large one run's recording may grow (a ten-minute run recorded headless is about 12 MB).</summary>
    public const long RunCapBytes = 8L * 1024 * 1024;

    // A run may pass its cap by the last second it had buffered before the check.
    private const long OverCapMargin = 256 * 1024;

    /// <summary>A new recording's path for this run in <paramref name="dataFolder"/>, after pruning; null when the folder cannot be made.</summary>
    public static string? NextRun(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            if (LeadsOut(folder, dataFolder) is { } where)
            {
                Engine.Log.Warning($"the recordings folder {folder} is a symbolic link to {where}; the game neither writes nor deletes recordings through it, so this run is not recorded");
                return null;
            }
            Engine.Settings.DataPaths.EnsureFolder(folder);
            // One place for this run, so the run about to start counts among the kept ones, at its largest.
            Prune(folder, MaxFiles - 1, MaxBytes - RunCapBytes - OverCapMargin);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"run-{stamp}-{Environment.ProcessId}{Extension}");
    }

    // Where the folder leads when it is a link (or lies in a link) out of the data folder; null when it stays in it.
    private static string? LeadsOut(string folder, string dataFolder)
    {
        if (!Path.Exists(folder) && !Engine.Settings.PlayerFiles.IsLink(folder)) return null;
        var real = Engine.Settings.PlayerFiles.RealPath(folder);
        var data = Engine.Settings.PlayerFiles.RealPath(dataFolder);
        if (real != null && data != null && string.Equals(Path.GetDirectoryName(real), data, StringComparison.Ordinal)) return null;
        return real ?? new FileInfo(folder).LinkTarget ?? "a place that does not exist";
    }

    /// <summary>Deletes the oldest recordings until at most <paramref name="keepFiles"/> remain within <paramref name="keepBytes"/>.</summary>
    public static void Prune(string folder, int keepFiles, long keepBytes)
    {
        var files = new DirectoryInfo(folder).GetFiles("*" + Extension)
            .Where(f => (f.Attributes & FileAttributes.ReparsePoint) == 0)
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
            .ToList();
        long total = 0;
        for (var i = 0; i < files.Count; i++)
        {
            total += files[i].Length;
            if (i < keepFiles && total <= keepBytes) continue;
            try { files[i].Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
