using System.Runtime;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Scenes;

namespace CritterMedic.Bench.Soak;

/// <summary>
/// One soak run: a <see cref="RandomPlayer"/> plays the whole game headless at 1/60 s for a stretch of game
/// time from one seed. Its first minute takes it through every scene of the build list; after that it goes
/// wherever its clicks lead; only when the scene it is in has had more than its share of the run so far is it
/// moved to the scene that had least (a level of a random mode and number, for the gameplay scene), since
/// clicks alone lead back to the menu far more often than into a level. After
/// every frame the stored values must keep their rules; at the end the run reports every fault logged, every
/// exception that escaped a frame, every broken rule and how managed memory grew from the first minute on.
/// </summary>
public sealed class SoakRun
{
    private const float Step = 1f / 60f;
    private const int FramesPerMinute = 3600;
    private const int ShareCheckFrames = 3 * 60;

    private static readonly string[] OwnershipKeys = { "RobotPlayer1", "RobotPlayer2", "RobotPlayer3", "RobotPlayer4", "Car1", "Car2", "Car3" };

    // The game's statics as a fresh program start has them: every run starts like a new program.
    private static readonly StaticState FreshGame = StaticState.Capture(typeof(GameScenes).Assembly);

    /// <summary>What one run found.</summary>
    public sealed record Report(int Seed, int Frames, IReadOnlyList<string> Faults, IReadOnlyList<string> Escaped,
        IReadOnlyList<string> BrokenRules, IReadOnlyDictionary<string, int> Scenes, string Stored, long MemoryAfterFirstMinute, long MemoryAtEnd)
    {
        /// <summary>Faults logged, exceptions escaped and rules broken, together.</summary>
        public int Problems => Faults.Count + Escaped.Count + BrokenRules.Count;

        /// <summary>Growth of managed memory from the first minute to the end, in percent.</summary>
        public double MemoryGrowthPct => MemoryAfterFirstMinute <= 0 ? 0 : 100.0 * (MemoryAtEnd - MemoryAfterFirstMinute) / MemoryAfterFirstMinute;

        public override string ToString() =>
            $"seed {Seed}: {Frames} frames ({string.Join(", ", Scenes.Select(p => $"{p.Key} {p.Value}"))}), stored {Stored}, memory {MemoryAfterFirstMinute / 1024} KB -> {MemoryAtEnd / 1024} KB ({MemoryGrowthPct:+0.0;-0.0}%)" +
            string.Concat(Faults.Select(f => "\n  fault: " + f)) + string.Concat(Escaped.Select(f => "\n  escaped: " + f)) +
            string.Concat(BrokenRules.Select(f => "\n  rule: " + f));
    }

    /// <summary>Plays <paramref name="minutes"/> of game time from <paramref name="seed"/> (at least one minute).</summary>
    public static Report Play(int seed, double minutes)
    {
        FreshGame.Restore();
        Log.ResetFaults();
        var faults = new List<string>();
        var previousListener = Log.Listener;
        var previousConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Listener = line =>
        {
            if (line.StartsWith("error:", StringComparison.Ordinal)) lock (faults) if (!faults.Contains(line)) faults.Add(line);
        };
        try
        {
            return new SoakRun(seed).Run(Math.Max(1, (int)(minutes * FramesPerMinute)), faults);
        }
        finally
        {
            Log.Listener = previousListener;
            Log.ToConsole = previousConsole;
        }
    }

    private readonly int _seed;
    private readonly Random _rng;
    private readonly GameLoop _loop;
    private readonly RandomPlayer _player;
    private readonly int[] _levelCounts;
    private readonly List<string> _escaped = new();
    private readonly List<string> _broken = new();
    private readonly Dictionary<string, int> _scenes = new();
    private readonly Dictionary<string, int> _last = new();

    private SoakRun(int seed)
    {
        _seed = seed;
        _rng = new Random(seed);
        _loop = new GameLoop(SettingsStore.InMemory());
        GameScenes.Register(_loop.Scenes);
        _loop.Seed(seed);
        _player = new RandomPlayer(seed);
        var catalog = LevelCatalog.LoadDefault();
        _levelCounts = new[] { catalog.Levels(0).Count, catalog.Levels(1).Count };
        // Some seeds start rich enough to buy, some poor: both paths of every shop get tried.
        _loop.Settings.SetInt("Coins", _rng.Next(4) switch { 0 => 0, 1 => 1000, _ => 200000 });
        Remember();
    }

    private Report Run(int frames, List<string> faults)
    {
        var names = _loop.Scenes.Names.ToArray();
        var perScene = FramesPerMinute / names.Length;
        long firstMinute = 0;
        for (var frame = 0; frame < frames && _escaped.Count == 0; frame++)
        {
            if (frame < FramesPerMinute && frame % perScene == 0 && frame / perScene < names.Length) Visit(names[frame / perScene]);
            if (frame == FramesPerMinute) firstMinute = SettledMemory();
            if (frame > FramesPerMinute && frame % ShareCheckFrames == 0 && HadMoreThanItsShare(frame, names.Length)) VisitLeastPlayed(names);

            _player.BeforeFrame(_loop);
            try
            {
                _loop.Tick(Step);
            }
            catch (Exception e)
            {
                _escaped.Add($"frame {frame} in {_loop.ActiveScene?.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            _loop.Audio.ClearOneShots();
            var scene = _loop.ActiveScene?.Name ?? "";
            _scenes[scene] = _scenes.GetValueOrDefault(scene) + 1;
            CheckRules(frame);
        }
        var end = SettledMemory();
        var stored = string.Join(" ", _loop.Settings.Snapshot().Select(p => $"{p.Key}={p.Value}"));
        lock (faults) return new Report(_seed, frames, faults.ToList(), _escaped, _broken, _scenes, stored, firstMinute, end);
    }

    private bool HadMoreThanItsShare(int frame, int sceneCount) =>
        _scenes.GetValueOrDefault(_loop.ActiveScene?.Name ?? "") > 1.2 * frame / sceneCount;

    private void VisitLeastPlayed(string[] names)
    {
        var next = names.MinBy(n => _scenes.GetValueOrDefault(n))!;
        if (next == GameScenes.GamePlay)
        {
            // The keys the level selection writes before it starts a level.
            var mode = _rng.Next(2);
            _loop.Settings.SetInt("Mode", mode);
            _loop.Settings.SetInt("SelectedENV", mode);
            _loop.Settings.SetInt(mode == 0 ? "Clevels" : "Clevelss", _rng.Next(Math.Max(1, _levelCounts[mode])));
        }
        Visit(next);
    }

    private void Visit(string scene)
    {
        _player.LetGo();
        _loop.Input.ReleaseAll();
        try
        {
            _loop.Scenes.LoadNow(scene);
        }
        catch (Exception e)
        {
            _escaped.Add($"loading {scene}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // Memory is compared in the same place each time, the menu shown, and without what the game's singletons
    // point to: they keep the last instance of each gameplay component (and so that level's objects) until a
    // newer one replaces it, a bounded hold that depends on which level was played last. What earlier scenes
    // left behind anywhere else counts.
    private long SettledMemory()
    {
        Visit(GameScenes.Menu);
        for (var i = 0; i < 30; i++) _loop.Tick(Step);
        var now = StaticState.Capture(typeof(GameScenes).Assembly);
        FreshGame.Restore();
        try
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            return GC.GetTotalMemory(forceFullCollection: true);
        }
        finally
        {
            now.Restore();
        }
    }

    private void Remember()
    {
        foreach (var key in OwnershipKeys.Append("Firstlevels").Append("Secondlevels")) _last[key] = _loop.Settings.GetInt(key);
    }

    private void CheckRules(int frame)
    {
        var s = _loop.Settings;
        var where = $"frame {frame} in {_loop.ActiveScene?.Name}";
        if (s.GetInt("Coins") < 0) Break($"{where}: \"Coins\" is {s.GetInt("Coins")}");
        foreach (var key in new[] { "Firstlevels", "Secondlevels" })
            if (s.GetInt(key) < _last[key]) Break($"{where}: \"{key}\" went down from {_last[key]} to {s.GetInt(key)}");
        foreach (var key in OwnershipKeys)
        {
            var v = s.GetInt(key);
            if (v != _last[key] && !(_last[key] == 0 && v == 1)) Break($"{where}: \"{key}\" went from {_last[key]} to {v}");
        }
        for (var mode = 0; mode < 2; mode++)
        {
            var key = mode == 0 ? "Clevels" : "Clevelss";
            var v = s.GetInt(key);
            if (v < 0 || v >= _levelCounts[mode]) Break($"{where}: \"{key}\" is {v}, but mode {mode} has levels 0 to {_levelCounts[mode] - 1}");
        }
        Remember();
    }

    // A rule broken once tends to stay broken: keep the first of each kind.
    private void Break(string what)
    {
        var kind = what[(what.IndexOf(':') + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
        if (_broken.Count < 20 && !_broken.Any(b => b[(b.IndexOf(':') + 1)..].TrimStart().StartsWith(kind, StringComparison.Ordinal))) _broken.Add(what);
    }
}
