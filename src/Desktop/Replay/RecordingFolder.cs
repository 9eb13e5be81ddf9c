using System.Globalization;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// The recordings of the last few runs, kept in a "recordings" folder of the data folder so a player's
/// report of a fault can come with a replay. Before each run the oldest go until at most
/// <see cref="MaxFiles"/> remain, together no larger than <see cref="MaxBytes"/>.
/// </summary>
internal static class RecordingFolder
{
    public const string FolderName = "recordings";
    public const string Extension = ".cmrec";
    public const int MaxFiles = 8;
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>A new recording's path for this run in <paramref name="dataFolder"/>, after pruning; null when the folder cannot be made.</summary>
    public static string? NextRun(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Engine.Settings.DataPaths.EnsureFolder(folder);
            // One place for this run, so the run about to start counts among the kept ones.
            Prune(folder, MaxFiles - 1, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(folder, $"run-{stamp}-{Environment.ProcessId}{Extension}");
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
