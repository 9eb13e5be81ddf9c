using System.Buffers;
using System.Diagnostics;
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
/// <para>
/// The file is never written through a symbolic link that leads out of its folder: a link to a file in the
/// same folder is read, and saved to, as that file (the save still replaces it atomically, beside it); any
/// other link is kept aside like a damaged file. Damaged copies are kept side by side (<see cref="DamagedFiles"/>).
/// A store opened <c>exclusive</c> claims its file for one program: a second copy of the game on the same file
/// reads it but has its saves refused, so neither copy undoes what the other saved.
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
    private Dictionary<string, int>? _beforeScratch;
    private bool _memoryOnly;
    private int _retryIn;

    // Where saves go: the settings file, or the file its link names in the same folder.
    private string? _target;

    // Held open while this program owns the settings file (an exclusive open).
    private FileStream? _claim;

    private SettingsStore(string? path) => FilePath = path;

    /// <summary>A store that lives in memory only (tests, or an unwritable data folder).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in <paramref name="path"/>, creating its folder when needed. A missing file is a
    /// fresh installation. A damaged or unreadable file is reported, kept aside as <c>path.bad</c> and the store
    /// starts empty; when the folder cannot be created the store is reported and lives in memory only.
    /// With <paramref name="exclusive"/> the store claims the file for this program until it ends (or
    /// <see cref="Release"/>): when another program holds the claim, this store reads the file, says so once and
    /// refuses every save, leaving the file (damaged or not) as the other program keeps it.
    /// </summary>
    public static SettingsStore Open(string path, bool exclusive = false)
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
        if (exclusive && !store.Claim())
        {
            store.GoMemoryOnly($"another copy of the game is running on the settings file {full}; this copy runs with its saves refused, so nothing changed in it is kept (close the other copy to keep your progress)");
            store.Load(mayMove: false);
            return store;
        }
        RemoveStaleTempFiles(full);
        store.Load(mayMove: true);
        return store;
    }

    /// <summary>True when <paramref name="path"/> is a file that reads as a settings file of the game.</summary>
    public static bool ReadsAsSettings(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return false;
            return TryParse(File.ReadAllBytes(path), new Dictionary<string, int>(StringComparer.Ordinal), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Gives up an exclusive claim on the file (the program's end does the same).</summary>
    public void Release()
    {
        _claim?.Dispose();
        _claim = null;
    }

    // The claim is an exclusive lock on a small file beside the settings; the system drops it when the program
    // ends in any way, a kill included, so a crashed copy never locks the player out.
    private bool Claim()
    {
        var lockPath = Path.Combine(Path.GetDirectoryName(FilePath!)!, "." + Path.GetFileName(FilePath!) + ".lock");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            _claim = new FileStream(lockPath, options);
            return true;
        }
        catch (IOException)
        {
            return false; // held by the other copy
        }
        catch (UnauthorizedAccessException)
        {
            return true; // a folder we cannot lock in: saves will say what is wrong
        }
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

    /// <summary>
    /// True while the store keeps changes in memory only, to drop them at <see cref="EndScratch"/>: nothing is
    /// written to the file in between (the menu's demo plays a level with the player's own progress this way).
    /// </summary>
    public bool InScratch => _beforeScratch != null;

    /// <summary>Saves what is pending, then keeps every later change in memory only until <see cref="EndScratch"/>.</summary>
    public void BeginScratch()
    {
        if (InScratch) return;
        Flush();
        _beforeScratch = new Dictionary<string, int>(_values, StringComparer.Ordinal);
    }

    /// <summary>Puts back the values the store had at <see cref="BeginScratch"/> and drops every change since.</summary>
    public void EndScratch()
    {
        if (_beforeScratch == null) return;
        _values.Clear();
        foreach (var (key, value) in _beforeScratch) _values[key] = value;
        _beforeScratch = null;
        IsDirty = false;
    }

    /// <summary>True when <paramref name="key"/> was ever written.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>A copy of every key and value, sorted by key.</summary>
    public SortedDictionary<string, int> Snapshot() => new(_values, StringComparer.Ordinal);

    /// <summary>Every stored value, in no particular order, without a copy (<see cref="Snapshot"/> gives a sorted one).</summary>
    public Dictionary<string, int>.Enumerator GetEnumerator() => _values.GetEnumerator();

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
        if (!IsDirty || InScratch) return;
        if (!IsPersistent) { IsDirty = false; return; }
        if (SaveFailing && --_retryIn > 0) return;
        Save();
    }

    /// <summary>Saves pending changes now, even while earlier saves failed; the host calls this on quit.</summary>
    public void Flush()
    {
        if (IsDirty && !InScratch) Save();
    }

    /// <summary>Writes the store to its file now. Returns false when it could not (the values stay in memory).</summary>
    public bool Save()
    {
        if (InScratch) return false;
        if (!IsPersistent)
        {
            IsDirty = false;
            return false;
        }
        var path = _target ?? FilePath!;
        var dir = Path.GetDirectoryName(path)!;
        var temp = TempPathFor(path, Environment.ProcessId);
        try
        {
            DataPaths.EnsureFolder(dir); // the folder may have been removed while the game ran
            var bytes = Serialize();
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

    private void Load(bool mayMove)
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            var read = path;
            if (PosixFiles.IsLink(path))
            {
                var target = LinkTargetInFolder(path, out var why);
                if (target == null) { SetAside(why, mayMove, damaged: false); return; }
                _target = target;
                read = target;
            }
            var info = new FileInfo(read);
            if (!info.Exists)
            {
                if (Directory.Exists(read)) { SetAside("it is a folder, not a file", mayMove); return; }
                return; // a fresh installation
            }
            if (info.Length > MaxFileBytes) { SetAside($"it is {info.Length} bytes long", mayMove); return; }
            bytes = File.ReadAllBytes(read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read: " + e.Message, mayMove);
            return;
        }
        if (!TryParse(bytes, _values, out var reason))
        {
            _values.Clear();
            SetAside(reason, mayMove);
        }
    }

    // A link the game may save through: one to a plain file in the settings file's own folder, so the data
    // stays where the player keeps it. Anything else (out of the folder, to a folder, dangling, a loop) is not.
    private static string? LinkTargetInFolder(string path, out string why)
    {
        var folder = PosixFiles.RealPath(Path.GetDirectoryName(path)!);
        var target = PosixFiles.RealPath(path);
        var named = new FileInfo(path).LinkTarget;
        if (target == null || folder == null)
        {
            why = $"it is a symbolic link to {named}, which does not exist";
            return null;
        }
        if (Directory.Exists(target))
        {
            why = $"it is a symbolic link to the folder {target}";
            return null;
        }
        if (!string.Equals(Path.GetDirectoryName(target), folder, StringComparison.Ordinal))
        {
            why = $"it is a symbolic link to {target}, outside the folder {folder}, and the game never writes through such a link";
            return null;
        }
        why = "";
        return target;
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
            reason = IsCutShort(bytes) ? "it is not a complete JSON object: it ends too early (a save cut short?)" : "it is not valid JSON: " + e.Message;
            return false;
        }
        reason = "";
        return true;
    }

    // True when the bytes are a valid start of JSON that simply stops: the reader, told more may follow, asks for it.
    private static bool IsCutShort(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes, isFinalBlock: false, state: default);
            while (reader.Read()) { }
            return reader.CurrentDepth > 0 || reader.TokenType is JsonTokenType.PropertyName or JsonTokenType.None;
        }
        catch (JsonException)
        {
            return false;
        }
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
    private void SetAside(string reason, bool mayMove, bool damaged = true)
    {
        var path = FilePath!;
        var what = damaged ? "is damaged" : "cannot be used";
        if (!mayMove)
        {
            Log.Warning($"the settings file {path} {what} ({reason}); the other copy of the game keeps it, and this one starts from default settings");
            return;
        }
        string bad;
        try
        {
            bad = DamagedFiles.KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could neither read nor move would destroy it for good.
            GoMemoryOnly($"the settings file {path} {what} ({reason}) and could not be kept aside ({e.Message}); the game starts from default settings and keeps them in memory for this run only");
            return;
        }
        _target = null;
        Log.Warning($"the settings file {path} {what} ({reason}); it was kept as {bad} and the game starts from default settings");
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
}
