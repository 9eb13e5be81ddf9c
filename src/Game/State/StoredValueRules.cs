using System.Globalization;
using CritterMedic.Engine.Settings;

namespace CritterMedic.Game.State;

/// <summary>
/// What the stored values must keep whatever the player does: "Coins" never below zero, the open levels
/// ("Firstlevels", "Secondlevels") never shrink, an ownership key only goes from 0 to 1, and the current level
/// of each mode stays among the levels that exist. A long random run and the replay of its recording watch the
/// same rules after every frame, so a rule a run broke is named the same way, at the same frame, by its replay.
/// A rule broken once tends to stay broken: only the first break of each kind is kept.
/// </summary>
public sealed class StoredValueRules
{
    private const int MaxKept = 20;

    private static readonly string[] OwnershipKeys =
        Keys.RobotOwnership.Concat(Keys.VehicleOwnership).OfType<string>().ToArray();

    private static readonly string[] OpenLevelKeys = { Keys.Firstlevels, Keys.Secondlevels };

    private readonly int[] _levelCounts;
    private readonly Dictionary<string, int> _last = new(StringComparer.Ordinal);
    private readonly List<string> _broken = new();
    private readonly HashSet<string> _kinds = new(StringComparer.Ordinal);

    /// <summary>Watches <paramref name="settings"/> from the values it holds now; the modes have the level counts given.</summary>
    public StoredValueRules(SettingsStore settings, int cityLevels, int snowLevels)
    {
        _levelCounts = new[] { cityLevels, snowLevels };
        Remember(settings);
    }

    /// <summary>Every break kept so far, in the order found.</summary>
    public IReadOnlyList<string> Broken => _broken;

    /// <summary>
    /// Checks the values after frame <paramref name="frame"/> (counted from 0) in <paramref name="scene"/>;
    /// returns how many breaks of a new kind it found (they end <see cref="Broken"/>).
    /// </summary>
    public int Check(SettingsStore s, int frame, string scene)
    {
        var before = _broken.Count;
        var coins = s.GetInt(Keys.Coins);
        if (coins < 0) Break("coins", frame, scene, $"\"{Keys.Coins}\" is {coins}");
        foreach (var key in OpenLevelKeys)
        {
            var v = s.GetInt(key);
            if (v < _last[key]) Break(key, frame, scene, $"\"{key}\" went down from {_last[key]} to {v}");
        }
        foreach (var key in OwnershipKeys)
        {
            var v = s.GetInt(key);
            if (v != _last[key] && !(_last[key] == 0 && v == 1)) Break(key, frame, scene, $"\"{key}\" went from {_last[key]} to {v}");
        }
        for (var mode = 0; mode < _levelCounts.Length; mode++)
        {
            var key = Keys.LevelKeyOf(mode);
            var v = s.GetInt(key);
            if (v < 0 || v >= _levelCounts[mode])
                Break(key, frame, scene, $"\"{key}\" is {v}, but mode {mode} has levels 0 to {_levelCounts[mode] - 1}");
        }
        Remember(s);
        return _broken.Count - before;
    }

    private void Remember(SettingsStore s)
    {
        foreach (var key in OwnershipKeys.Concat(OpenLevelKeys)) _last[key] = s.GetInt(key);
    }

    private void Break(string kind, int frame, string scene, FormattableString what)
    {
        if (_broken.Count < MaxKept && _kinds.Add(kind))
            _broken.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame} in {scene}: {what.ToString(CultureInfo.InvariantCulture)}"));
    }
}
