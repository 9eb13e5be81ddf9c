using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CritterMedic.Engine.Settings;

/// <summary>
/// The few file calls the game's files need that .NET does not offer: flushing a folder, resolving a path with
/// every link in it, and opening a file for appending so that a symbolic link in its place is refused.
/// Everything falls back to a portable (if less strict) form where libc is not at hand.
/// </summary>
internal static class PosixFiles
{
    private const int ELOOP = 40;

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Flushes a folder, so a rename done in it survives a power cut.</summary>
    public static void SyncFolder(string dir)
    {
        if (!IsUnix) return;
        try
        {
            var fd = Open(dir, 0, 0);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc access the file's own flush still holds; only the rename may be lost on a power cut.
        }
    }

    /// <summary>The path with every symbolic link in it resolved, or null when it does not exist.</summary>
    public static string? RealPath(string path)
    {
        if (!IsUnix) return Path.Exists(path) ? Path.GetFullPath(path) : null;
        try
        {
            var p = Realpath(path, IntPtr.Zero);
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { Free(p); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Path.Exists(path) ? Path.GetFullPath(path) : null;
        }
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whether or not its target exists).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it readable by its owner only. A symbolic link in its
    /// place is refused (<paramref name="isLink"/> true, null returned) rather than followed, so the game never
    /// appends to whatever file a link names.
    /// </summary>
    public static FileStream? OpenAppendNoFollow(string path, out bool isLink)
    {
        isLink = IsLink(path);
        if (isLink) return null;
        if (OperatingSystem.IsLinux())
        {
            // The check above leaves a moment for a link to appear; O_NOFOLLOW closes it.
            const int O_WRONLY = 0x1, O_CREAT = 0x40, O_APPEND = 0x400, O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
            try
            {
                var fd = Open(path, O_WRONLY | O_CREAT | O_APPEND | O_NOFOLLOW | O_CLOEXEC, 0x180 /* 0600 */);
                if (fd < 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    if (errno == ELOOP) { isLink = true; return null; }
                    throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
                }
                return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to the portable open.
            }
        }
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern IntPtr Realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(IntPtr p);
}
