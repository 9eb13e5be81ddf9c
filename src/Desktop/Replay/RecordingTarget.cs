using System.Text;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// Where a run's recording may go. The file is opened before anything else of the run starts, so a
/// <c>--record FILE</c> that cannot be used is refused with one line before a frame runs or a file of the player's
/// is touched: a missing or unwritable folder, an existing file that is not a recording of ours (the settings
/// file, say, which a recording written over would leave "damaged"), or any place in the game's data folder
/// other than its recordings folder.
/// </summary>
internal static class RecordingTarget
{
    /// <summary>
    /// Opens <paramref name="file"/> to record this run into, or returns null with the one line that says why it
    /// is refused. <paramref name="ownFiles"/> are the files this run keeps (its settings, log and bindings).
    /// </summary>
    public static FileStream? OpenForRecord(string file, string dataFolder, IEnumerable<string> ownFiles, out string? refused)
    {
        refused = null;
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return Refuse($"--record {file}: the folder {dir} does not exist; nothing was run", out refused);
        if (Directory.Exists(full)) return Refuse($"--record {file}: that is a folder; name a recording file such as {Path.Combine(file, "run.cmrec")}", out refused);
        var real = Resolved(full);
        var data = Resolved(Path.GetFullPath(dataFolder));
        var recordings = Path.Combine(data, RecordingFolder.FolderName);
        if (IsInside(real, data) && !string.Equals(Path.GetDirectoryName(real), recordings, StringComparison.Ordinal))
            return Refuse($"--record {file}: that is in the game's data folder {data}, where the player's progress is kept; record into its {RecordingFolder.FolderName} folder or anywhere else (nothing was touched)", out refused);
        foreach (var own in ownFiles)
            if (string.Equals(real, Resolved(Path.GetFullPath(own)), StringComparison.Ordinal))
                return Refuse($"--record {file}: that is one of this run's own files; name another file (nothing was touched)", out refused);
        var exists = File.Exists(full);
        if (exists && !IsRecording(full, out var why))
            return Refuse($"--record {file}: that file is not a Critter Medic recording ({why}); it was left untouched", out refused);
        try
        {
            // A recording of ours is written over; anything new is created new, so a link appearing meanwhile is not followed.
            var options = new FileStreamOptions { Mode = exists ? FileMode.Truncate : FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows() && !exists) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new FileStream(full, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"--record {file}: cannot write there ({e.Message}); nothing was run", out refused);
        }
    }

    /// <summary>Creates a new recording file of the recordings folder; null when it cannot be.</summary>
    public static FileStream? CreateInFolder(string path)
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new FileStream(path, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the recording {path}: {e.Message}; the game goes on without it");
            return null;
        }
    }

    // An empty file, a settings file or a picture is not ours to write over; a recording starts with its line.
    private static bool IsRecording(string path, out string why)
    {
        try
        {
            var head = PlayerFiles.ReadHead(path, Recording.Magic.Length + 1, out why);
            if (head == null) return false;
            why = head.Length == 0 ? "it is empty" : "it does not start as one";
            return Encoding.ASCII.GetString(head) == Recording.Magic + " ";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = "it cannot be read: " + e.Message;
            return false;
        }
    }

    // A path with its links resolved as far as it exists, so a link cannot lead a recording into the data folder.
    private static string Resolved(string full)
    {
        if (PlayerFiles.RealPath(full) is { } real) return real;
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || dir == full) return full;
        return Path.Combine(Resolved(dir), Path.GetFileName(full));
    }

    private static bool IsInside(string path, string folder) =>
        path.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static FileStream? Refuse(string why, out string? refused)
    {
        refused = why;
        return null;
    }
}
