using CritterMedic.Engine;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Frontend;

namespace CritterMedic.Desktop;

/// <summary>
/// One run of the game behind either the window or the headless loop: steps frames, watches for the end
/// (quit, the frame budget, the autopilot's result) and does what is due after the last frame.
/// </summary>
internal sealed class Session
{
    private readonly CommandLine _options;
    private bool _stopRequested;
    private string? _activity;

    /// <param name="game">What the game's scenes carry between them (the build list's session), which the menu's
    /// demo puts back as it was when it ends.</param>
    public Session(GameLoop loop, CommandLine options, Replay.Recording? replay = null, CritterMedic.Game.GameSession? game = null)
    {
        Loop = loop;
        _options = options;
        if (replay != null) Replayer = new Replay.Replayer(replay);
        var autoplay = replay?.Autoplay ?? options.Autoplay;
        var autoplayAll = replay?.AutoplayAll ?? options.AutoplayAll;
        if (autoplay && options.AutoplayByEye && replay == null)
        {
            Eye = EyePlayer.Attach(loop);
            Pilot = Eye.Referee;
        }
        else if (autoplay || autoplayAll)
        {
            Pilot = Autopilot.Attach(loop);
            // A replay's recording already holds what the autopilot did; it only watches for the result here.
            (Pilot.KeepPlaying, Pilot.WatchOnly) = (autoplayAll, replay != null);
        }
        // The menu's demo is the game's own; it stays out of the way of an autopilot the command line asked for.
        if (Pilot == null) Demo = MenuDemo.Attach(loop, game ?? new CritterMedic.Game.GameSession());
    }

    /// <summary>Plays the demo after a while on the main menu with no input; null when the autopilot plays.</summary>
    public MenuDemo? Demo { get; }

    public GameLoop Loop { get; }
    public Autopilot? Pilot { get; }

    /// <summary>The player that plays from the screen ("--autoplay eye"), or null; <see cref="Pilot"/> is then its referee.</summary>
    public EyePlayer? Eye { get; }

    /// <summary>Records this run's inputs, or null.</summary>
    public Replay.Recorder? Recorder { get; set; }

    /// <summary>Plays a recording back instead of the devices, or null.</summary>
    public Replay.Replayer? Replayer { get; }

    /// <summary>
    /// The stored-value rules watched after every frame, or null. A replay names each rule it sees broken,
    /// at the frame and scene where the recorded run broke it.
    /// </summary>
    public Game.State.StoredValueRules? Rules { get; set; }

    /// <summary>True when the frames come from a recording (the window reads no device).</summary>
    public bool IsReplay => Replayer != null;
    public int FramesRun { get; private set; }

    /// <summary>True once the run should end after the frame just drawn.</summary>
    public bool IsFinished =>
        _stopRequested || Loop.QuitRequested || (Pilot is { KeepPlaying: false, Result: not null }) || (_options.Frames is { } n && FramesRun >= n)
        || Replayer is { Done: true };

    /// <summary>True for a run without sound output.</summary>
    public bool DropOneShots { get; set; }

    /// <summary>Ends the run after this frame (window closed, Ctrl+C).</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>Runs one frame of the engine.</summary>
    public void Step(float dt)
    {
        if (Replayer != null) dt = Replayer.Apply(Loop);
        if (Eye != null) Eye.BeforeFrame();
        else Pilot?.BeforeFrame();
        // Kept before the demo looks at the frame: the demo swallows the press that ends it, and a replay's
        // demo must see that press again.
        Recorder?.Capture(Loop.Input, dt);
        Demo?.BeforeFrame();
        // The autopilot says what it is doing as it changes, so a scripted run's output reads as a timeline.
        var doing = Eye != null ? Eye.Doing : Pilot?.Activity;
        if (doing != null && !ReferenceEquals(doing, _activity))
        {
            _activity = doing;
            Console.Out.WriteLine("autoplay: " + _activity);
        }
        Loop.Tick(dt);
        FramesRun++;
        Recorder?.AfterFrame(Loop);
        if (Replayer?.AfterFrame(Loop) is { } drift)
            Console.Out.WriteLine($"replay: drifted from the recording at second {drift.Second} (frame {drift.Frames}): {drift.What}");
        // Without a window nothing plays the one-shot sounds; drop them so a long run does not pile them up.
        if (DropOneShots) Loop.Audio.ClearOneShots();
        // The menu's demo plays on stored values it then drops: they are no one's progress.
        if (Rules != null && Demo is not { Playing: true } && Rules.Check(Loop.Settings, FramesRun - 1, Loop.ActiveScene?.Name ?? "") is > 0 and var found && IsReplay)
            foreach (var rule in Rules.Broken.Skip(Rules.Broken.Count - found)) Console.Out.WriteLine("replay: broken rule: " + rule);
    }

    /// <summary>Makes a move from outside the game before the next frame, and keeps it in the recording.</summary>
    public void Jump(Replay.SceneJump jump)
    {
        Recorder?.Jump(jump);
        jump.Apply(Loop);
    }

    /// <summary>Saves the settings, writes the UI dump and returns the exit code.</summary>
    public int Finish()
    {
        Loop.Shutdown();
        if (_options.UiDump is { } dump)
        {
            try
            {
                if (Loop.ActiveScene is { } scene) Loop.UI.Layout(scene);
                File.WriteAllText(dump, Loop.UI.DumpJson());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: cannot write the UI dump {dump}: {e.Message}");
                Log.DetachFile();
                return 1;
            }
        }
        var code = 0;
        if (Pilot is { KeepPlaying: false })
        {
            var result = Pilot.Result;
            Console.Out.WriteLine(result == null ? $"result: unfinished after {FramesRun} frames" : "result: " + Pilot.Summary);
            code = result == "won" ? 0 : 1;
        }
        Recorder?.Finish(Loop, Pilot?.Result ?? "");
        if (Replayer != null && !ReplayReachedTheEnd()) code = code == 0 ? 4 : code;
        Log.RunRecording = null;
        Log.DetachFile();
        return code;
    }

    // Says whether the replay ended where the recording did (the same frame count, scene, stored values and
    // result) without its world drifting from the recorded one on the way.
    private bool ReplayReachedTheEnd()
    {
        var recording = Replayer!.Recording;
        if (!Replayer.Done)
        {
            Console.Out.WriteLine($"replay: stopped after {FramesRun} of {recording.FrameCount} frames");
            return Replayer.FirstDrift == null;
        }
        if (recording.End is not { } end)
        {
            // A run that was killed or crashed: nothing to compare against, but every frame it kept has played.
            Console.Out.WriteLine($"replay: the recording ends early at frame {recording.FrameCount} (its run did not end normally); replayed up to there");
            return Replayer.FirstDrift == null;
        }
        var stored = Loop.Settings.Snapshot();
        var differences = new List<string>();
        if (FramesRun != end.Frames) differences.Add($"{FramesRun} frames, the recording {end.Frames}");
        var scene = Loop.ActiveScene?.Name ?? "";
        if (scene != end.Scene) differences.Add($"scene {scene}, the recording {end.Scene}");
        foreach (var key in stored.Keys.Union(end.Settings.Keys).Order(StringComparer.Ordinal))
        {
            stored.TryGetValue(key, out var now);
            end.Settings.TryGetValue(key, out var then);
            if (now != then || stored.ContainsKey(key) != end.Settings.ContainsKey(key)) differences.Add($"\"{key}\" {now}, the recording {then}");
        }
        var result = Pilot?.Result ?? "";
        if (result != end.Result) differences.Add($"result '{result}', the recording '{end.Result}'");
        if (differences.Count == 0)
        {
            // A world that drifted on the way and still ended alike is luck, not a faithful replay.
            var drifted = Replayer.FirstDrift is { } d ? $", though the world drifted at second {d.Second}" : "";
            Console.Out.WriteLine($"replay: reached the recording's end: {end.Frames} frames, scene {end.Scene}, {end.Settings.Count} stored values alike{drifted}");
            return drifted.Length == 0;
        }
        Console.Out.WriteLine("replay: differs from the recording: " + string.Join("; ", differences));
        return false;
    }
}
