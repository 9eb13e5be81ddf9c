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
                return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to the portable open.
            }
        }
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading when it is a plain file, or returns null with what it is instead
    /// (a FIFO, a device, a socket, a folder). Opening a FIFO for reading waits for a writer that may never come,
    /// so the kind is checked on a handle opened without waiting, before a byte is read.
    /// </summary>
    public static FileStream? OpenPlainForRead(string path, out string notPlain)
    {
        notPlain = "";
        if (OperatingSystem.IsLinux())
        {
            const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
            int fd;
            try
            {
                fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return PortableOpenForRead(path, out notPlain);
            }
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                var message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
                throw errno switch
                {
                    ENOENT => new FileNotFoundException(message, path),
                    EACCES or EPERM => new UnauthorizedAccessException(message),
                    _ => new IOException(message),
                };
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            var kind = KindOf(fd);
            if (kind != null && kind != "a plain file")
            {
                handle.Dispose();
                notPlain = $"it is {kind}, not a plain file";
                return null;
            }
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        return PortableOpenForRead(path, out notPlain);
    }

    private static FileStream? PortableOpenForRead(string path, out string notPlain)
    {
        notPlain = "";
        if (Directory.Exists(path))
        {
            notPlain = "it is a folder, not a file";
            return null;
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
    }

    // The kind of an open file by statx, whose record has one layout on every Linux machine; null when unknown.
    private static string? KindOf(int fd)
    {
        const int AT_EMPTY_PATH = 0x1000;
        const uint STATX_TYPE = 1;
        var record = new byte[256];
        try
        {
            if (Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, record) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        var mode = BitConverter.ToUInt16(record, 28) & 0xF000;
        return mode switch
        {
            0x8000 => "a plain file",
            0x4000 => "a folder",
            0x1000 => "a FIFO (a named pipe)",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a plain file",
        };
    }

    private const int EPERM = 1, ENOENT = 2, EACCES = 13;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);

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
