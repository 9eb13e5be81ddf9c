using System.Buffers;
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

    /// <summary>Of the keys the game does not use, a settings file keeps at most this many...</summary>
    public const int MaxUnknownKeys = 1000;

    /// <summary>...each at most this long: together they can never make a file past the read limit.</summary>
    public const int MaxUnknownKeyLength = 100;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly List<string> _loadOrder = new();
    private readonly List<string> _notices = new();
    private IReadOnlySet<string> _ownKeys = EmptyKeys;
    private static readonly IReadOnlySet<string> EmptyKeys = new HashSet<string>(StringComparer.Ordinal);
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
    /// <paramref name="ownKeys"/> are the keys the game uses: they are always kept, while of any other keys a file
    /// holds only the first <see cref="MaxUnknownKeys"/> short ones are (so a save never outgrows the read limit).
    /// Only a plain file is read: a FIFO, a device or a folder in its place is kept aside like a damaged file.
    /// </summary>
    public static SettingsStore Open(string path, bool exclusive = false, IReadOnlySet<string>? ownKeys = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var store = new SettingsStore(full) { _ownKeys = ownKeys ?? EmptyKeys };
        var dir = Path.GetDirectoryName(full)!;
        try
        {
            DataPaths.EnsureFolder(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.GoMemoryOnly($"cannot use the settings folder {dir} ({e.Message}); settings are kept in memory for this run only");
            store.Notify(NotSavingNotice);
            return store;
        }
        if (exclusive && !store.Claim())
        {
            store.GoMemoryOnly($"another copy of the game is running on the settings file {full}; this copy runs with its saves refused, so nothing changed in it is kept (close the other copy to keep your progress)");
            store.Notify(SecondCopyNotice);
            store.Load(mayMove: false);
            return store;
        }
        PlayerFiles.RemoveStaleTempFiles(full);
        store.Load(mayMove: true);
        return store;
    }

    /// <summary>True when <paramref name="path"/> is a file that reads as a settings file of the game.</summary>
    public static bool ReadsAsSettings(string path)
    {
        try
        {
            var bytes = PlayerFiles.ReadPlain(path, MaxFileBytes, out _);
            return bytes != null && TryParse(bytes, new Dictionary<string, int>(StringComparer.Ordinal), out _);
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
        try
        {
            var bytes = Serialize();
            // Never a file the next start would refuse: such a save would throw the progress away then.
            if (bytes.Length > MaxFileBytes) throw new IOException($"the settings would take {bytes.Length} bytes, more than the {MaxFileBytes} a settings file may have");
            PlayerFiles.Replace(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _retryIn = RetryFrames;
            if (!SaveFailing)
            {
                SaveFailing = true;
                Log.Warning($"cannot save the settings to {path} ({e.Message}); the game goes on with them in memory, and the file keeps the last progress saved");
                Notify(NotSavingNotice);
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
            if (Directory.Exists(read)) { SetAside("it is a folder, not a file", mayMove); return; }
            if (!File.Exists(read)) return; // a fresh installation
            var plain = PlayerFiles.ReadPlain(read, MaxFileBytes, out var notRead);
            if (plain == null) { SetAside(notRead, mayMove); return; }
            bytes = plain;
            if (mayMove && !OperatingSystem.IsWindows() && (File.GetUnixFileMode(read) & UnixFileMode.UserWrite) == 0)
                Log.Warning($"the settings file {read} is read-only; the game saves the progress over it all the same, as a file only its owner can read and write");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read: " + e.Message, mayMove);
            return;
        }
        if (!TryParse(bytes, _values, out var reason, _loadOrder))
        {
            _values.Clear();
            SetAside(reason, mayMove);
            return;
        }
        DropUnknownKeysBeyondBound(path);
    }

    // A hand-edited file may hold any number of keys of any length; kept whole, it could be saved larger than
    // a settings file may be read, and the next start would throw the progress away. The game's own keys stay;
    // of the rest, the first few short ones stay too, which keeps every save well within the read limit.
    private void DropUnknownKeysBeyondBound(string path)
    {
        var dropped = 0;
        var kept = 0;
        foreach (var key in _loadOrder)
        {
            if (_ownKeys.Contains(key)) continue;
            if (key.Length <= MaxUnknownKeyLength && kept < MaxUnknownKeys) { kept++; continue; }
            _values.Remove(key);
            dropped++;
        }
        _loadOrder.Clear();
        if (dropped == 0) return;
        Log.Warning($"the settings file {path} holds {dropped} more keys than the game keeps of those it does not use ({MaxUnknownKeys}, each at most {MaxUnknownKeyLength} characters long); they were dropped so the file stays one the game can read");
        IsDirty = true;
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
    internal static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, out string reason, List<string>? order = null)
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
                order?.Add(key);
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
            Notify(NotSavingNotice);
            return;
        }
        _target = null;
        Log.Warning($"the settings file {path} {what} ({reason}); it was kept as {bad} and the game starts from default settings");
        Notify($"Your saved progress could not be read; a copy was kept as {Path.GetFileName(bad)}");
    }

    private void GoMemoryOnly(string warning)
    {
        _memoryOnly = true;
        Log.Warning(warning);
    }

    /// <summary>
    /// What the player must hear from the window about the saved progress, not only from the log, each said once
    /// a run, in the order it happened: a second copy that cannot save, a damaged file kept aside, saves failing.
    /// </summary>
    public IReadOnlyList<string> PlayerNotices => _notices;

    /// <summary>Said when this copy's saves are refused because another copy holds the settings file.</summary>
    public const string SecondCopyNotice = "Another Critter Medic is running: this one will not save progress";

    /// <summary>Said when saves fail (a full disk, a folder that refuses writes).</summary>
    public const string NotSavingNotice = "Your progress is not being saved: the disk is full or cannot be written";

    private void Notify(string notice)
    {
        if (!_notices.Contains(notice)) _notices.Add(notice);
    }
}
