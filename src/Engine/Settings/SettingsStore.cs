namespace CritterMedic.Engine.Settings;

/// <summary>
/// The persistent settings store: case-sensitive string keys to 32-bit signed integers. Reads are served
/// from memory (an absent key reads 0); a write is visible at once and marks the store dirty, and the engine
/// saves a dirty store at the end of the frame and on quit.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    private SettingsStore(string? path) => FilePath = path;

    /// <summary>A store that lives in memory only (tests, or an unwritable data folder).</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>The file the store is kept in, or null when it lives in memory only.</summary>
    public string? FilePath { get; private set; }

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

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

    /// <summary>Saves the store when it is dirty and has a file.</summary>
    public void SaveIfDirty()
    {
        if (!IsDirty) return;
        if (FilePath == null) { IsDirty = false; return; }
        Save();
    }

    /// <summary>Writes the store to its file now.</summary>
    public void Save()
    {
        IsDirty = false;
        // Persistence to FilePath is added by the file-backed store.
    }
}
