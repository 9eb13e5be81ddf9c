using System.Globalization;
using CritterMedic.Engine;
using CritterMedic.Engine.Platform;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Scenes;

namespace CritterMedic.Desktop;

/// <summary>Sets up the engine for one run from the command line and hands it to the window or the headless loop.</summary>
internal static class GameHost
{
    public const float FixedStep = 1f / 60f;

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null) return UsageError(error!);
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        Log.Verbose = options.Verbose;

        if (options.Mode is { } wantedMode && options.Level is { } wantedLevel && PastLastLevel(wantedMode, wantedLevel) is { } past)
            return UsageError(past);
        // Every argument is checked before anything is written: a mistyped scene leaves no file behind.
        string? sceneError = null;
        var askedScene = options.Replay == null ? ResolveStartScene(GameScenes.Names, options, out sceneError) : 0;
        if (askedScene < 0) return UsageError(sceneError!);

        if (options.SettingsFile != null && UserData.RefuseSettingsPath(options.SettingsFile) is { } refused)
        {
            Console.Error.WriteLine("error: " + refused);
            return 2;
        }
        if (options.Screenshot != null && Screenshots.RefusePath(options.Screenshot) is { } badShot)
        {
            Console.Error.WriteLine("error: " + badShot);
            return 1;
        }

        Replay.Recording? replay = null;
        if (options.Replay != null && (replay = Replay.Recording.Read(options.Replay, out var unusable)) == null)
        {
            Console.Error.WriteLine("error: " + unusable);
            return 2;
        }
        if (options.UiDump != null && RefuseOutput("--ui-dump", options.UiDump, options.SettingsFile) is { } badDump)
        {
            Console.Error.WriteLine("error: " + badDump);
            return 2;
        }
        FileStream? recordFile = null;
        if (options.Record != null
            && (recordFile = Replay.RecordingTarget.OpenForRecord(options.Record, DataPaths.DataFolder, UserData.OwnFiles(options.SettingsFile), out var badRecord)) == null)
        {
            Console.Error.WriteLine("error: " + badRecord);
            return 2;
        }

        var settings = replay != null ? ReplaySettings(options.SettingsFile, replay) : UserData.OpenSettings(options.SettingsFile);
        // A hand-edited balance below 0 is put back in range before any screen shows it or a recording starts from it.
        if (replay == null) CritterMedic.Game.State.Balances.KeepInRange(settings);
        // A replay never opens links or quits anything but itself: the headless services stand in.
        var loop = new GameLoop(settings, options.Headless || replay != null ? new HeadlessPlatform() : new DesktopPlatform());
        // Narrated menus speak through the system's voice in a window; a headless run or a replay says nothing.
        if (!options.Headless && replay == null) loop.Speech = Audio.SystemSpeech.Find();
        var seed = replay?.Seed ?? options.Seed ?? 1;
        loop.Seed(seed);
        loop.Input.Bindings = replay != null
            ? new Input.PlayerBindings(Input.InputBindings.Parse(replay.BindingsJson, out _, "the recording") ?? Input.InputBindings.Defaults(), null)
            : Input.PlayerBindings.Open(UserData.BindingsFile(options.SettingsFile), mayWrite: settings.IsPersistent);
        var game = GameScenes.Register(loop.Scenes, new CritterMedic.Game.GameOptions { ShowFrameTime = options.ShowFrameTime });

        var startScene = replay?.StartScene ?? askedScene;
        if (startScene < 0 || startScene >= loop.Scenes.Count) return UsageError($"the recording starts in scene {startScene}, which this build does not have");
        if (options.Mode is { } mode && options.Level is { } level)
        {
            // Stored as the level selection stores it before it loads the level.
            new CritterMedic.Game.State.LevelChoice(mode, level).Store(settings);
        }
        if (options.Relaxed is { } relaxed)
            settings.SetInt(CritterMedic.Game.State.Difficulty.Key, relaxed ? CritterMedic.Game.State.Difficulty.Relaxed : CritterMedic.Game.State.Difficulty.Standard);

        var session = new Session(loop, options, replay, game) { DropOneShots = options.Headless };
        if (replay != null) session.Rules = WatchedRules(settings);
        if (replay == null) session.Recorder = StartRecording(loop, options, recordFile, startScene, seed);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Ctrl+C ends the run after the current frame, so the settings are still saved.
            e.Cancel = true;
            session.Stop();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return options.Headless ? RunHeadless(session, startScene) : WindowRunner.Run(session, options, startScene);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    // Refused before the settings are opened, so a bad number is never stored for later runs to trip on.
    private static string? PastLastLevel(int mode, int level)
    {
        var count = CritterMedic.Game.Content.Levels.LevelCatalog.LoadDefault().Levels(mode).Count;
        // With no level of that mode readable, level 0 starts and explains the level file instead.
        if (count == 0 || level < count) return null;
        return $"--level {level}: mode {mode} has levels 0 to {count - 1}; the last level is {count - 1}";
    }

    // The run's recording: where --record says (opened before the run), else among the last few runs kept beside the settings.
    private static Replay.Recorder? StartRecording(GameLoop loop, CommandLine options, FileStream? recordFile, int startScene, int seed)
    {
        var path = options.Record;
        if (recordFile == null)
        {
            path = Replay.RecordingFolder.NextRun(UserData.FolderInUse(options.SettingsFile));
            if (path == null || (recordFile = Replay.RecordingTarget.CreateInFolder(path)) == null) return null;
        }
        var recorder = Replay.Recorder.Start(recordFile, Path.GetFullPath(path!), Replay.RecordingFolder.RunCapBytes, loop, startScene, seed, options.Autoplay, options.AutoplayAll);
        Log.RunRecording = recorder?.Path;
        return recorder;
    }

    // A replay starts from the stored values the recording started from: in memory, or in the file named.
    private static SettingsStore ReplaySettings(string? file, Replay.Recording replay)
    {
        var store = file != null ? UserData.OpenSettings(file) : SettingsStore.InMemory();
        store.Clear();
        foreach (var (key, value) in replay.StartSettings) store.SetInt(key, value);
        return store;
    }

    // A replay watches the stored values as a soak run does, so it names the rule the recorded run broke.
    private static CritterMedic.Game.State.StoredValueRules WatchedRules(SettingsStore settings)
    {
        var catalog = CritterMedic.Game.Content.Levels.LevelCatalog.LoadDefault();
        return new CritterMedic.Game.State.StoredValueRules(settings, catalog.Levels(0).Count, catalog.Levels(1).Count);
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine("error: " + message);
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return 2;
    }

    private static int ResolveStartScene(IReadOnlyList<string> scenes, CommandLine options, out string? error)
    {
        error = null;
        if (options.Mode.HasValue) return IndexOf(scenes, GameScenes.GamePlay);
        var wanted = options.Scene ?? GameScenes.Menu;
        if (int.TryParse(wanted, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            if (index < scenes.Count) return index;
            error = $"--scene {wanted}: no scene at that build index (0 to {scenes.Count - 1})";
            return -1;
        }
        var byName = IndexOf(scenes, wanted);
        if (byName >= 0) return byName;
        error = $"--scene: no scene named '{wanted}' (scenes: {string.Join(", ", scenes)})";
        return -1;
    }

    private static int IndexOf(IReadOnlyList<string> scenes, string name)
    {
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i] == name) return i;
        return -1;
    }

    // An output the run writes (the UI dump) never lands on the player's own files or in their data folder.
    private static string? RefuseOutput(string option, string file, string? settingsFile)
    {
        var full = Path.GetFullPath(file);
        var inData = full.StartsWith(Path.GetFullPath(DataPaths.DataFolder).TrimEnd('/') + "/", StringComparison.Ordinal);
        if (inData || UserData.OwnFiles(settingsFile).Contains(full, StringComparer.Ordinal))
            return $"{option} {file}: that is among the player's own files (the game's data folder, or this run's settings, log or bindings); name a file elsewhere (nothing was touched)";
        return null;
    }

    private static int RunHeadless(Session session, int startScene)
    {
        session.Loop.Scenes.LoadNow(startScene);
        while (!session.IsFinished) session.Step(FixedStep);
        return session.Finish();
    }
}
