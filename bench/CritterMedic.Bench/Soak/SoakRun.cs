using System.Runtime;
using System.Runtime.CompilerServices;
using CritterMedic.Desktop;
using CritterMedic.Desktop.Input;
using CritterMedic.Desktop.Replay;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;

namespace CritterMedic.Bench.Soak;

/// <summary>
/// One soak run: a <see cref="RandomPlayer"/> plays the whole game headless at 1/60 s for a stretch of game
/// time from one seed. Its first minute takes it through every scene of the build list; after that it goes
/// wherever its clicks lead; only when the scene it is in has had more than its share of the run so far is it
/// moved to the scene that had least (a level of a random mode and number, for the gameplay scene), since
/// clicks alone lead back to the menu far more often than into a level. After
/// every frame the stored values must keep their <see cref="StoredValueRules"/>; at the end the run reports
/// every fault logged, every exception that escaped a frame, every broken rule and how managed memory grew from
/// the first minute on. The run goes through the desktop's own session and recorder, its moves between scenes
/// kept in the recording: a run that found a problem leaves its recording, and <c>--replay</c> of it plays the
/// same frames to the same problem.
/// </summary>
public sealed class SoakRun
{
    private const float Step = 1f / 60f;
    private const int FramesPerMinute = 3600;
    private const int ShareCheckFrames = 3 * 60;

    // The game's statics as a fresh program start has them: every run starts like a new program.
    private static readonly StaticState FreshGame = StaticState.Capture(typeof(GameScenes).Assembly);

    /// <summary>What one run found.</summary>
    public sealed record Report(int Seed, int Frames, IReadOnlyList<string> Faults, IReadOnlyList<string> Escaped,
        IReadOnlyList<string> BrokenRules, IReadOnlyDictionary<string, int> Scenes, string Stored, long MemoryAfterFirstMinute, long MemoryAtEnd,
        string? Recording)
    {
        /// <summary>Faults logged, exceptions escaped and rules broken, together.</summary>
        public int Problems => Faults.Count + Escaped.Count + BrokenRules.Count;

        /// <summary>Growth of managed memory from the first minute to the end, in percent.</summary>
        public double MemoryGrowthPct => MemoryAfterFirstMinute <= 0 ? 0 : 100.0 * (MemoryAtEnd - MemoryAfterFirstMinute) / MemoryAfterFirstMinute;

        public override string ToString() =>
            $"seed {Seed}: {Frames} frames ({string.Join(", ", Scenes.Select(p => $"{p.Key} {p.Value}"))}), stored {Stored}, memory {MemoryAfterFirstMinute / 1024} KB -> {MemoryAtEnd / 1024} KB ({MemoryGrowthPct:+0.0;-0.0}%)" +
            string.Concat(Faults.Select(f => "\n  fault: " + f)) + string.Concat(Escaped.Select(f => "\n  escaped: " + f)) +
            string.Concat(BrokenRules.Select(f => "\n  rule: " + f)) +
            (Recording != null ? $"\n  recording: {Recording} (replay it with --headless --replay {Recording})" : "");
    }

    /// <summary>
    /// Plays <paramref name="minutes"/> of game time from <paramref name="seed"/> (at least one minute), from
    /// the seed's own stored values with <paramref name="startWith"/> written over them. The recording is made
    /// in <paramref name="folder"/> as "soak-seed-N.cmrec" and kept only when the run found a problem.
    /// </summary>
    public static Report Play(int seed, double minutes, string folder, IReadOnlyList<KeyValuePair<string, int>>? startWith = null)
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
        var recording = Path.Combine(folder, $"soak-seed-{seed}{RecordingFolder.Extension}");
        try
        {
            Directory.CreateDirectory(folder);
            var report = new SoakRun(seed, startWith ?? Array.Empty<KeyValuePair<string, int>>(), recording)
                .Run(Math.Max(1, (int)(minutes * FramesPerMinute)), faults);
            if (report.Recording == null) File.Delete(recording);
            return report;
        }
        finally
        {
            Log.Listener = previousListener;
            Log.ToConsole = previousConsole;
            Log.RunRecording = null;
        }
    }

    private readonly int _seed;
    private readonly Random _rng;
    private readonly GameLoop _loop;
    private readonly Session _session;
    private readonly RandomPlayer _player;
    private readonly int[] _levelCounts;
    private readonly List<string> _escaped = new();
    private readonly Dictionary<string, int> _scenes = new();

    private SoakRun(int seed, IReadOnlyList<KeyValuePair<string, int>> startWith, string recording)
    {
        _seed = seed;
        _rng = new Random(seed);
        _loop = new GameLoop(SettingsStore.InMemory());
        _loop.Input.Bindings = new PlayerBindings(InputBindings.Defaults(), null);
        GameScenes.Register(_loop.Scenes);
        _loop.Seed(seed);
        _player = new RandomPlayer(seed);
        var catalog = LevelCatalog.LoadDefault();
        _levelCounts = new[] { catalog.Levels(0).Count, catalog.Levels(1).Count };
        // Some seeds start rich enough to buy, some poor: both paths of every shop get tried.
        _loop.Settings.SetInt(Keys.Coins, _rng.Next(4) switch { 0 => 0, 1 => 1000, _ => 200000 });
        foreach (var (key, value) in startWith) _loop.Settings.SetInt(key, value);
        // The desktop's headless session, so the run's frames are the ones a replay of its recording plays.
        _session = new Session(_loop, CommandLine.Parse(["--headless"], out _)!)
        {
            DropOneShots = true,
            Rules = new StoredValueRules(_loop.Settings, _levelCounts[0], _levelCounts[1]),
            Recorder = Recorder.Start(recording, _loop, 0, seed, autoplay: false, autoplayAll: false),
        };
        Log.RunRecording = _session.Recorder?.Path;
    }

    private Report Run(int frames, List<string> faults)
    {
        var names = _loop.Scenes.Names.ToArray();
        var perScene = FramesPerMinute / names.Length;
        long firstMinute = 0;
        // The recording starts in the first scene of the build list; later scenes are moves it keeps.
        _loop.Scenes.LoadNow(0);
        for (var frame = 0; frame < frames && _escaped.Count == 0; frame++)
        {
            if (frame > 0 && frame < FramesPerMinute && frame % perScene == 0 && frame / perScene < names.Length) Visit(names[frame / perScene]);
            if (frame == FramesPerMinute) firstMinute = SettledMemory();
            if (frame > FramesPerMinute && frame % ShareCheckFrames == 0 && HadMoreThanItsShare(frame, names.Length)) VisitLeastPlayed(names);

            _player.BeforeFrame(_loop);
            StepOnce();
            CountFrame();
        }
        var end = _escaped.Count == 0 ? SettledMemory() : 0;
        _session.Finish();
        var stored = string.Join(" ", _loop.Settings.Snapshot().Select(p => $"{p.Key}={p.Value}"));
        lock (faults)
        {
            var found = faults.Count + _escaped.Count + _session.Rules!.Broken.Count > 0;
            return new Report(_seed, frames, faults.ToList(), _escaped, _session.Rules.Broken, _scenes, stored, firstMinute, end,
                found ? _session.Recorder?.Path : null);
        }
    }

    // Its own step, so the loop's frame keeps no scene between frames: a scene it held there would be counted
    // in the memory taken while it waits.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void CountFrame()
    {
        var scene = _loop.ActiveScene?.Name ?? "";
        _scenes[scene] = _scenes.GetValueOrDefault(scene) + 1;
    }

    private void StepOnce()
    {
        try
        {
            _session.Step(Step);
        }
        catch (Exception e)
        {
            _escaped.Add($"frame {_session.FramesRun} in {_loop.ActiveScene?.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private bool HadMoreThanItsShare(int frame, int sceneCount) =>
        _scenes.GetValueOrDefault(_loop.ActiveScene?.Name ?? "") > 1.2 * frame / sceneCount;

    private void VisitLeastPlayed(string[] names)
    {
        var next = names.MinBy(n => _scenes.GetValueOrDefault(n))!;
        if (next != GameScenes.GamePlay)
        {
            Visit(next);
            return;
        }
        // The keys the level selection writes before it starts a level.
        var mode = _rng.Next(2);
        Visit(next, new(Keys.Mode, mode), new(Keys.SelectedENV, mode), new(Keys.LevelKeyOf(mode), _rng.Next(Math.Max(1, _levelCounts[mode]))));
    }

    private void Visit(string scene, params KeyValuePair<string, int>[] stored)
    {
        _player.LetGo();
        try
        {
            _session.Jump(new SceneJump(scene, stored));
        }
        catch (Exception e)
        {
            _escaped.Add($"loading {scene}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // Memory is compared in the same place each time, the menu shown, and without what the game's singletons
    // point to once its scene has gone: they keep the last instance of each gameplay component (and so that
    // level's objects) until a newer one replaces it, a bounded hold that depends on which level was played
    // last. The record of the statics holds those weakly, so what earlier scenes left behind anywhere else,
    // in the engine or the game, counts.
    private long SettledMemory()
    {
        Visit(GameScenes.Menu);
        for (var i = 0; i < 30; i++) StepOnce();
        var now = StaticState.CaptureWeak(typeof(GameScenes).Assembly);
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
}
