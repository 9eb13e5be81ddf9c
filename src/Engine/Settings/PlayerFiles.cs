using System.Diagnostics;

namespace CritterMedic.Engine.Settings;

/// <summary>
/// How the game reads and writes the small files a player owns (the settings, the input bindings): only plain
/// files are read, and never more than a bound, so a FIFO or a device in a file's place cannot hang or flood
/// the game; a write goes to a fresh temporary file beside the old one (created new, so a link planted under
/// its name is never followed), is flushed to the disk and renamed over the old file, so a crash, a full disk
/// or a second copy reading at that moment sees the previous file or the new one, never half of one.
/// </summary>
public static class PlayerFiles
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The bytes of <paramref name="path"/>, or null with why it is not read: it is not a plain file, or it is
    /// longer than <paramref name="maxBytes"/>. Throws as the file calls do when the file is missing or unreadable.
    /// </summary>
    public static byte[]? ReadPlain(string path, long maxBytes, out string why)
    {
        using var stream = PosixFiles.OpenPlainForRead(path, out why);
        if (stream == null) return null;
        // Read up to one byte past the bound: the length a file claims is not trusted.
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
            {
                var length = SafeLength(stream);
                why = length > maxBytes ? $"it is {length} bytes long" : $"it is more than {maxBytes} bytes long";
                return null;
            }
        }
        return buffer.ToArray();
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whether or not its target exists).</summary>
    public static bool IsLink(string path) => PosixFiles.IsLink(path);

    /// <summary>
    /// The first bytes of <paramref name="path"/> (at most <paramref name="count"/>), or null with why when it is
    /// not a plain file. Throws as the file calls do when the file is missing or unreadable.
    /// </summary>
    public static byte[]? ReadHead(string path, int count, out string why)
    {
        using var stream = PosixFiles.OpenPlainForRead(path, out why);
        if (stream == null) return null;
        var head = new byte[count];
        var total = 0;
        int n;
        while (total < count && (n = stream.Read(head, total, count - total)) > 0) total += n;
        return head[..total];
    }

    /// <summary>The path with every symbolic link in it resolved, or null when it does not exist.</summary>
    public static string? RealPath(string path) => PosixFiles.RealPath(path);

    private static long SafeLength(FileStream stream)
    {
        try { return stream.Length; }
        catch (Exception e) when (e is IOException or NotSupportedException) { return -1; }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> through a temporary file beside it, readable
    /// and writable by its owner only. Throws when it cannot; the old file is then as it was.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var temp = TempPathFor(path, Environment.ProcessId);
        try
        {
            DataPaths.EnsureFolder(dir); // the folder may have been removed while the game ran
            // A fresh temp file every time: creating it anew never follows a link someone left under its name.
            TryDelete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, options))
            {
                // The process's umask may have narrowed the mode further or a platform may ignore it: set it.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            PosixFiles.SyncFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The temporary file a program with <paramref name="processId"/> writes <paramref name="path"/> through.</summary>
    public static string TempPathFor(string path, int processId) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + "." + processId + ".tmp");

    /// <summary>Removes the temporary files that runs killed in the middle of a write of <paramref name="path"/> left.</summary>
    public static void RemoveStaleTempFiles(string path)
    {
        try
        {
            var prefix = "." + Path.GetFileName(path) + ".";
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(Path.GetFullPath(path))!, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
                if (!int.TryParse(middle, out var pid)) continue;
                if (pid != Environment.ProcessId && IsRunning(pid)) continue;
                TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take a little space.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
