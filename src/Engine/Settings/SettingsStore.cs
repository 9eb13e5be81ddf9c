using System.Buffers;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace CritterMedic.Engine.Settings;

/// <summary>
/// The persistent settings store: case-sensitive string keys to 32-bit signed integers. Reads are served
/// from memory (an absent key reads 0); a write is visible at once and marks the store dirty, and the engine
/// saves a dirty store at the end of the frame and on quit.
/// <para>
/// On disk the store is one flat JSON object of key to integer, for example <c>{"Coins": 500, "Mode": 0}</c>,
/// readable and writable by its owner only. A save never leaves a half-written file behind: it writes a
/// temporary file in the same folder, flushes it to the disk and renames it over the old file, so a crash or
/// a power cut at any moment leaves either the previous save or the new one. A damaged file is kept aside
/// (renamed with a <c>.bad</c> suffix) and the game starts from defaults; when the folder cannot be written
/// the game goes on with the values in memory.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Files larger than this are not settings written by the game.</summary>
    private const long MaxFileBytes = 1 << 20;

    /// <summary>After a failed save, end-of-frame saves are tried again only every this many frames.</summary>
    private const int RetryFrames = 300;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _memoryOnly;
    private int _retryIn;

    private SettingsStore(string? path) => FilePath = path;

    /// <summary>A store that lives in memory only (tests, or an unwritable data folder).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in <paramref name="path"/>, creating its folder when needed. A missing file is a
    /// fresh installation. A damaged or unreadable file is reported, renamed to <c>path.bad</c> and the store
    /// starts empty; when the folder cannot be created the store is reported and lives in memory only.
    /// </summary>
    public static SettingsStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var store = new SettingsStore(full);
        var dir = Path.GetDirectoryName(full)!;
        try
        {
            DataPaths.EnsureFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.GoMemoryOnly($"cannot use the settings folder {dir} ({e.Message}); settings are kept in memory for this run only");
            return store;
        }
        RemoveStaleTempFiles(full);
        store.Load();
        return store;
    }

    /// <summary>The file the store is kept in, or null when it was made in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when changes reach a file; false for a store in memory only, by choice or after a problem.</summary>
    public bool IsPersistent => FilePath != null && !_memoryOnly;

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True while the last attempt to save failed (the values are still in memory).</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>The value under <paramref name="key"/>, or 0.</summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when absent.</summary>
    public int GetInt(string key, int fallback) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>True when <paramref name="key"/> was ever written.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>A copy of every key and value, sorted by key.</summary>
    public SortedDictionary<string, int> Snapshot() => new(_values, StringComparer.Ordinal);

    /// <summary>Drops every key (tests).</summary>
    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Saves the store when it is dirty (the engine calls this at the end of every frame). After a failed save
    /// it only tries again now and then, so an unwritable folder costs nothing per frame and warns once.
    /// </summary>
    public void SaveIfDirty()
    {
        if (!IsDirty) return;
        if (!IsPersistent) { IsDirty = false; return; }
        if (SaveFailing && --_retryIn > 0) return;
        Save();
    }

    /// <summary>Saves pending changes now, even while earlier saves failed; the host calls this on quit.</summary>
    public void Flush()
    {
        if (IsDirty) Save();
    }

    /// <summary>Writes the store to its file now. Returns false when it could not (the values stay in memory).</summary>
    public bool Save()
    {
        if (!IsPersistent)
        {
            IsDirty = false;
            return false;
        }
        var path = FilePath!;
        var dir = Path.GetDirectoryName(path)!;
        var temp = TempPathFor(path, Environment.ProcessId);
        try
        {
            DataPaths.EnsureFolder(dir); // the folder may have been removed while the game ran
            var bytes = Serialize();
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, options))
            {
                // A temp file left over by a killed run keeps its old mode: set it before anything is written.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            SyncFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _retryIn = RetryFrames;
            if (!SaveFailing)
            {
                SaveFailing = true;
                Log.Warning($"cannot save the settings to {path} ({e.Message}); the game goes on with them in memory");
            }
            return false;
        }
        IsDirty = false;
        if (SaveFailing)
        {
            SaveFailing = false;
            Log.Write($"settings saved to {path} again");
        }
        return true;
    }

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path)) { SetAside("it is a folder, not a file"); return; }
                return; // a fresh installation
            }
            if (info.Length > MaxFileBytes) { SetAside($"it is {info.Length} bytes long"); return; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read: " + e.Message);
            return;
        }
        if (!TryParse(bytes, _values, out var reason))
        {
            _values.Clear();
            SetAside(reason);
        }
    }

    /// <summary>Reads one flat JSON object of key to 32-bit integer; anything else is a damaged file.</summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, out string reason)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom)) bytes = bytes[bom.Length..];
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "it is empty";
            return false;
        }
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reason = "it does not hold a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    reason = $"the value of \"{key}\" is not a whole number between {int.MinValue} and {int.MaxValue}";
                    return false;
                }
                into[key] = value;
            }
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                reason = "it is not a complete JSON object";
                return false;
            }
            if (reader.Read())
            {
                reason = "there is more after the JSON object";
                return false;
            }
        }
        catch (JsonException e)
        {
            reason = "it is not valid JSON: " + e.Message;
            return false;
        }
        reason = "";
        return true;
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in Snapshot()) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // Keeps the damaged file for the player or a maintainer to look at, and starts from defaults.
    private void SetAside(string reason)
    {
        var path = FilePath!;
        var bad = path + ".bad";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, bad);
            else File.Move(path, bad, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could neither read nor move would destroy it for good.
            GoMemoryOnly($"the settings file {path} is damaged ({reason}) and could not be kept aside ({e.Message}); the game starts from default settings and keeps them in memory for this run only");
            return;
        }
        Log.Warning($"the settings file {path} is damaged ({reason}); it was kept as {bad} and the game starts from default settings");
    }

    private void GoMemoryOnly(string warning)
    {
        _memoryOnly = true;
        Log.Warning(warning);
    }

    private static string TempPathFor(string path, int processId) =>
        Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + "." + processId + ".tmp");

    // A run killed in the middle of a save leaves its temp file; the file is useless once that run is gone.
    private static void RemoveStaleTempFiles(string path)
    {
        try
        {
            var prefix = "." + Path.GetFileName(path) + ".";
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, prefix + "*.tmp"))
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

    // The rename itself lives in the folder: flush the folder too, so the new name survives a power cut.
    private static void SyncFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            var fd = PosixOpen(dir, 0);
            if (fd < 0) return;
            PosixFsync(fd);
            PosixClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc access the file's own flush still holds; only the rename may be lost on a power cut.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int PosixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int PosixFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int PosixClose(int fd);
}
