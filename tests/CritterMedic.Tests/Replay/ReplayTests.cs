using System.Globalization;
using CritterMedic.Desktop;
using CritterMedic.Desktop.Input;
using CritterMedic.Desktop.Replay;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Scenes;
using CritterMedic.Tests.Desktop;
using CritterMedic.Tests.Harness;

namespace CritterMedic.Tests.Replay;

/// <summary>
/// Recorded play replays to the same end: an autopilot win of a level of each mode, recorded headless or in
/// the window (at the window's own frame times), replays headless to the same result and the same stored file.
/// </summary>
public class ReplayTests
{
    /// <summary>
    /// Leaves the exit code and output to the caller. The settings path is where the replay stores
    /// its values, so it must differ from the recorded run's file if the two are to be compared.
    /// </summary>
    internal static GameProcess.Result Replay(GameProcess game, string recording, string settings) =>
        game.Run("--headless", "--replay", recording, "--settings", settings);

    /// <summary>
    /// A won replay must exit with 0 and any other expected result with 1. The replay stores under
    /// one fixed name in the game's folder, so call this once for each GameProcess.
    /// </summary>
    internal static void AssertSameEnd(GameProcess game, string recording, string recordedSettings, string expectedResult)
    {
        var replayed = game.PathOf("replayed.json");
        var run = Replay(game, recording, replayed);
        Assert.True(run.ExitCode == (expectedResult == "won" ? 0 : 1), run.ToString());
        Assert.Contains("result: " + expectedResult, run.Out);
        // The result line alone would not show that the whole recording was played, so the end is
        // checked separately.
        Assert.Contains("replay: reached the recording's end", run.Out);
        // The files are compared as text, so key order and formatting count as well as the values.
        Assert.Equal(File.ReadAllText(recordedSettings), File.ReadAllText(replayed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_headless_autopilot_win_replays_to_the_same_result_and_stored_file(int mode)
    {
        using var game = new GameProcess();
        var recording = game.PathOf("win.cmrec");
        // The run stores its final values in SettingsFile, which then serves as the expected
        // content for the replay.
        var run = game.Run("--headless", "--mode", mode.ToString(CultureInfo.InvariantCulture), "--level", "0", "--autoplay", "--seed", "7",
            "--settings", game.SettingsFile, "--record", recording);
        Assert.True(run.ExitCode == 0, run.ToString());
        AssertSameEnd(game, recording, game.SettingsFile, "won");
    }

    /// <summary>
    /// The trailing space matters: the frame number follows at once, and the killed-run test parses
    /// the text right after this prefix.
    /// </summary>
    private const string EndsEarly = "replay: the recording ends early at frame ";

    [Fact]
    public void A_recording_cut_short_replays_up_to_where_it_stops_and_one_from_another_version_or_damaged_is_refused_with_one_line()
    {
        using var game = new GameProcess();
        var recording = game.PathOf("short.cmrec");
        Assert.Equal(0, game.Run("--headless", "--frames", "30", "--settings", game.SettingsFile, "--record", recording).ExitCode);
        var bytes = File.ReadAllBytes(recording);
        var newline = Array.IndexOf(bytes, (byte)'\n');

        // Null: the replay plays what the file holds and says where it stops; otherwise the refusal's words.
        var cases = new (string Name, byte[] Content, string? Refusal, string Says)[]
        {
            ("ending-lost", bytes[..(bytes.Length - 12)], null, EndsEarly + "30 "),
            ("cut-short", Written(game, frames: 150, badFrameAt: null, finished: false), null, EndsEarly + "150 "),
            ("other-version", [.. System.Text.Encoding.UTF8.GetBytes($"CMREC {Recording.Format} 0.1+0000000000\n"), .. bytes[(newline + 1)..]], "was made by Critter Medic 0.1+0000000000", ""),
            ("no-version", [.. "CMREC 2\n"u8.ToArray(), .. bytes[(newline + 1)..]], "is not a Critter Medic recording", ""),
            ("older-format", [.. System.Text.Encoding.UTF8.GetBytes($"CMREC {Recording.Format - 1} {GameVersion.Current}\n"), .. bytes[(newline + 1)..]], $"(format {Recording.Format - 1})", ""),
            ("not-one", "{ \"Coins\": 5 }"u8.ToArray(), "is not a Critter Medic recording", ""),
            ("cut-before-its-first-frame", bytes[..(newline + 1)], "is damaged (it ends before its first frame)", ""),
            ("flipped", Flip(bytes, newline + 30), "is damaged", ""),
            ("bad-frame-in-the-middle", Written(game, frames: 150, badFrameAt: 70, finished: true), "is damaged (a frame time out of range)", ""),
            ("bad-frame-then-cut-short", Written(game, frames: 150, badFrameAt: 70, finished: false), "is damaged (a frame time out of range)", ""),
        };
        foreach (var (name, content, refusal, says) in cases)
        {
            var path = game.PathOf(name + ".cmrec");
            File.WriteAllBytes(path, content);
            var run = Replay(game, path, game.PathOf(name + ".json"));
            if (refusal == null)
            {
                Assert.True(run.ExitCode == 0 && run.Err.Length == 0, $"{name}: {run}");
                Assert.True(run.Out.Split('\n').Count(l => l.StartsWith("replay: ", StringComparison.Ordinal)) == 1 && run.Out.Contains(says, StringComparison.Ordinal), $"{name}: {run}");
                continue;
            }
            Assert.True(run.ExitCode == 2, $"{name}: {run}");
            var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1 && lines[0].StartsWith("error: ", StringComparison.Ordinal) && lines[0].Contains(refusal, StringComparison.Ordinal), $"{name}: {run}");
            Assert.False(File.Exists(game.PathOf(name + ".json")), $"{name}: a refused replay wrote stored values");
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_run_killed_in_play_leaves_a_recording_that_replays_up_to_where_it_stops()
    {
        using var game = new GameProcess();
        var recording = game.PathOf("killed.cmrec");
        // The menu left alone runs on until it is stopped (its demo plays a level now and then).
        using (var running = game.Start("--headless", "--settings", game.SettingsFile, "--record", recording))
        {
            // Some seconds of play are flushed to the file by then; SIGKILL ends it as a crash would.
            for (var i = 0; i < 2000 && (!File.Exists(recording) || new FileInfo(recording).Length < 4000); i++) Thread.Sleep(10);
            // The wait above gives up after 2000 sleeps of 10 ms, at least 20 s, and the kill
            // follows either way; the frame count at the end then shows whether enough was
            // written.
            running.Kill();
        }
        var run = Replay(game, recording, game.PathOf("replayed.json"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.Out.Split('\n'), l => l.StartsWith(EndsEarly, StringComparison.Ordinal));
        // The number is the text between the prefix and the next space: "... at frame 240 ..."
        // gives 240, and at least 60 frames must have survived the kill.
        Assert.True(int.Parse(line[EndsEarly.Length..].Split(' ')[0], CultureInfo.InvariantCulture) >= 60, line);
    }

    // A recording written as the game writes one, of idle frames, with one frame the game could never record
    // (a negative frame time) at badFrameAt; unfinished, it stops as a killed run's does, without its ending.
    private static byte[] Written(GameProcess game, int frames, int? badFrameAt, bool finished)
    {
        var path = game.PathOf($"written-{Guid.NewGuid():N}.cmrec");
        using (var writer = new Recording.Writer(File.Create(path), new Recording { StartSettings = new(StringComparer.Ordinal) { ["Coins"] = 5 } }))
        {
            var frame = new Recording.FrameState();
            for (var i = 0; i < frames; i++)
            {
                frame.Dt = i == badFrameAt ? -1f : 1f / 60f;
                writer.Frame(frame);
            }
            if (finished) writer.Finish(new Recording.Ending(frames, "MENU", new(StringComparer.Ordinal) { ["Coins"] = 5 }, ""));
        }
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void The_first_step_fault_of_a_run_says_where_its_recording_is()
    {
        var lines = new List<string>();
        // Log is static and shared with other tests, so its console setting is saved here and
        // restored in the finally block.
        var toConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Listener = lines.Add;
        try
        {
            Log.RunRecording = "/data/recordings/run-1.cmrec";
            Log.Fault("Robot", "Walker", "Update", new InvalidOperationException("first"));
            Log.Fault("Robot", "Walker", "LateUpdate", new InvalidOperationException("second"));
            // Two faults were logged, yet the note may appear once only.
            Assert.Single(lines, l => l == "note: this run's recording is kept at /data/recordings/run-1.cmrec (replay it with --replay /data/recordings/run-1.cmrec)");
        }
        finally
        {
            Log.RunRecording = null;
            Log.Listener = null;
            Log.ToConsole = toConsole;
            // Forgets the faults counted here, so that the next fault in another test is again a
            // first one.
            Log.ResetFaults();
        }
    }

    /// <summary>
    /// Works on a copy because the other cases slice the same bytes. The mask is not zero, so the
    /// byte at that index does change; the index must lie inside the array.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Fact]
    public void Every_run_keeps_its_recording_among_the_last_few_in_the_data_folder()
    {
        using var game = new GameProcess();
        var folder = Path.Combine(game.Folder, RecordingFolder.FolderName);
        Directory.CreateDirectory(folder);
        // Three files more than the limit, so the run has to delete some of them.
        for (var i = 0; i < RecordingFolder.MaxFiles + 3; i++)
        {
            var old = Path.Combine(folder, $"run-old{i:00}{RecordingFolder.Extension}");
            File.WriteAllText(old, "old");
            // Times are set by hand because files written in quick succession could share one.
            // File 00 is 10 hours old, 01 is 9 hours old, so 00 must be the first to go.
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-10 + i));
        }
        // No --record is given, so the run has to choose its own file in the folder.
        var run = game.Run("--headless", "--frames", "20", "--settings", game.SettingsFile);
        Assert.True(run.ExitCode == 0, run.ToString());
        var kept = Directory.GetFiles(folder, "*" + RecordingFolder.Extension).Select(Path.GetFileName).ToList();
        Assert.Equal(RecordingFolder.MaxFiles, kept.Count);
        Assert.DoesNotContain("run-old00.cmrec", kept);
        // The run's own file is recognised as the only one without the prefix of the planted
        // files.
        var mine = Assert.Single(kept, k => !k!.StartsWith("run-old", StringComparison.Ordinal));
        Assert.Contains("replay: reached the recording's end", Replay(game, Path.Combine(folder, mine!), game.PathOf("again.json")).Out);
    }
}

/// <summary>Windowed recordings (the window's frame times, not the fixed step) replay headless to the same end.</summary>
[Collection(SharedWindowDisplay.Name)]
public class WindowedReplayTests
{
    [Fact]
    public async Task A_windowed_autopilot_win_of_each_mode_replays_headless_to_the_same_result_and_stored_file()
    {
        // A windowed level plays in real time: both modes play side by side, and a busy machine draws fewer
        // frames a second, each of them a tenth of a second of play at most, so the level takes longer.
        var games = new[] { new GameProcess(), new GameProcess() };
        try
        {
            var runs = games.Select((game, mode) => Task.Run(() => game.RunWithin(TimeSpan.FromMinutes(8), "--mode", mode.ToString(CultureInfo.InvariantCulture), "--level", "0", "--autoplay",
                "--settings", game.SettingsFile, "--record", game.PathOf("window.cmrec")))).ToArray();
            var results = await Task.WhenAll(runs);
            for (var mode = 0; mode < games.Length; mode++)
            {
                Assert.True(results[mode].ExitCode == 0, $"mode {mode}: {results[mode]}");
                ReplayTests.AssertSameEnd(games[mode], games[mode].PathOf("window.cmrec"), games[mode].SettingsFile, "won");
            }
        }
        finally
        {
            foreach (var g in games) g.Dispose();
        }
    }
}

/// <summary>
/// A run through the menus, a purchase and a level, played by clicks through the desktop's own session and
/// recorder, replays in the built game to the same settings file.
/// </summary>
public sealed class RecordedMenusTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Menus_a_purchase_and_a_level_replay_to_the_same_settings_file()
    {
        var recording = _game.PathOf("menus.cmrec");
        var store = SettingsStore.Open(_game.SettingsFile);
        store.SetInt("Coins", 20000);
        var loop = new GameLoop(store);
        loop.Input.Bindings = new PlayerBindings(InputBindings.Defaults(), null);
        GameScenes.Register(loop.Scenes);
        var options = CommandLine.Parse(["--headless", "--autoplay-all"], out _)!;
        var session = new Session(loop, options) { Recorder = Recorder.Start(recording, loop, 0, 1, false, true) };
        var play = new SessionPlay(session);
        loop.Scenes.LoadNow(0);
        play.Frames(3);
        play.Click("PLAY");
        play.Frames(2);
        play.Click("RobotNext");
        play.Frames(2);
        play.Click("RobotBuy");
        play.Click("BuyYes");
        play.Click("RobotSelect");
        play.Click("CarSelect");
        play.Click("FirstLevel0");
        play.Until(() => session.Pilot!.Result == "won", 200f, "the autopilot to win the first level");
        play.Frames(30);
        Assert.Equal(1, store.GetInt("RobotPlayer1"));
        Assert.Equal(5000 + 500, store.GetInt("Coins"));
        Assert.Equal(0, session.Finish());

        var replayed = _game.PathOf("replayed.json");
        var run = ReplayTests.Replay(_game, recording, replayed);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("replay: reached the recording's end", run.Out);
        Assert.Equal(File.ReadAllText(_game.SettingsFile), File.ReadAllText(replayed));
    }

    /// <summary>Plays through a session as the window would: pointer input set before each of its frames.</summary>
    private sealed class SessionPlay(Session session)
    {
        private const float Step = 1f / 60f;
        private GameLoop Loop => session.Loop;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) session.Step(Step);
        }

        /// <summary>
        /// Tests the condition before each step, for at most seconds / Step steps (200 s is about
        /// 12000), then once more for the assertion, so the condition must be free of side effects.
        /// </summary>
        public void Until(Func<bool> done, float seconds, string what)
        {
            for (var f = 0; f < seconds / Step && !done(); f++) session.Step(Step);
            Assert.True(done(), $"timed out waiting for {what}");
        }

        /// <summary>
        /// Goes through layout and hit testing instead of calling the button, so a hidden or
        /// covered button fails the test. One click takes two steps, one for the press and one for
        /// the release.
        /// </summary>
        public void Click(string name)
        {
            var scene = Loop.ActiveScene!;
            // Rectangles must be current before the centre is read and hit tested, as the last
            // step may have changed what is shown.
            Loop.UI.Layout(scene);
            var button = scene.Find(name)?.GetComponent<UIButton>() ?? throw new Xunit.Sdk.XunitException($"no shown button {name}");
            var at = button.GetComponent<UIRect>()!.WindowRect.Center;
            Assert.True(Loop.UI.HitTest(at) == button, $"{name} cannot be clicked");
            (Loop.Input.Pointer, Loop.Input.PointerPressed, Loop.Input.PointerDown) = (at, true, true);
            session.Step(Step);
            (Loop.Input.PointerDown, Loop.Input.PointerReleased) = (false, true);
            session.Step(Step);
        }
    }
}

/// <summary>
/// A replay compares the world with the recording's digest every second, not only at the end: played back
/// untouched it never drifts, and a world pushed off its recorded course once, mid-level, is named at the first
/// second after the push. Recorded and replayed here through the desktop's own session, as a run of the program.
/// </summary>
[Collection(SharedProcessOutput.Name)]
public sealed class ReplayDriftTests : IDisposable
{
    private const float Step = GameHost.FixedStep;
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    // The autopilot plays the first city level for some seconds, recorded as the program records a run.
    private string RecordAutopilot(int seconds)
    {
        var recording = _game.PathOf("autopilot.cmrec");
        var loop = new GameLoop(SettingsStore.InMemory(), new CritterMedic.Engine.Platform.HeadlessPlatform());
        loop.Seed(7);
        loop.Input.Bindings = new PlayerBindings(InputBindings.Defaults(), null);
        GameScenes.Register(loop.Scenes);
        new CritterMedic.Game.State.LevelChoice(0, 0).Store(loop.Settings);
        var options = CommandLine.Parse(["--headless", "--mode", "0", "--level", "0", "--autoplay"], out _)!;
        var start = loop.Scenes.IndexOf(GameScenes.GamePlay);
        var session = new Session(loop, options) { Recorder = Recorder.Start(recording, loop, start, 7, true, false) };
        loop.Scenes.LoadNow(start);
        for (var f = 0; f < seconds / Step; f++) session.Step(Step);
        session.Finish();
        return recording;
    }

    // Replays the recording as --headless --replay does; before frame `pushAt` runs, `push` moves the world once.
    private static (Replayer.Drift? Drift, string Out) Replay(string path, int pushAt = -1, Action<GameLoop>? push = null)
    {
        var recording = Recording.Read(path, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);
        var store = SettingsStore.InMemory();
        foreach (var (key, value) in recording.StartSettings) store.SetInt(key, value);
        var loop = new GameLoop(store, new CritterMedic.Engine.Platform.HeadlessPlatform());
        loop.Seed(recording.Seed);
        loop.Input.Bindings = new PlayerBindings(InputBindings.Parse(recording.BindingsJson, out _)!, null);
        GameScenes.Register(loop.Scenes);
        var session = new Session(loop, CommandLine.Parse(["--headless"], out _)!, recording);
        var said = new StringWriter();
        var console = Console.Out;
        Console.SetOut(said);
        try
        {
            loop.Scenes.LoadNow(recording.StartScene);
            while (!session.IsFinished)
            {
                if (session.FramesRun == pushAt) push!(loop);
                session.Step(Step);
            }
            session.Finish();
        }
        finally
        {
            Console.SetOut(console);
        }
        return (session.Replayer!.FirstDrift, said.ToString());
    }

    // The ambulance's body, given a shove of five centimetres a second for one step.
    private static void ShoveTheVehicle(GameLoop loop)
    {
        var vehicle = loop.ActiveScene!.Registry<CritterMedic.Kits.Vehicles.GroundVehicle>().Single(v => v.GameObject.ActiveInHierarchy);
        vehicle.GetComponent<CritterMedic.Engine.Physics.Rigidbody>()!.Velocity += new System.Numerics.Vector3(0.05f, 0, 0);
    }

    // The robot, stepped two centimetres to the side.
    private static void NudgeTheRobot(GameLoop loop)
    {
        var robot = loop.ActiveScene!.Registry<CritterMedic.Kits.Characters.RobotWalker>().Single(r => r.GameObject.ActiveInHierarchy);
        robot.Transform.Position += new System.Numerics.Vector3(0.02f, 0, 0);
    }

    public static TheoryData<string, int, int> Pushes => new()
    {
        // Each push comes half-way between two digests, the one after it the first to differ: the robot while
        // it waits out the opening scene, the vehicle once the autopilot drives it.
        { nameof(NudgeTheRobot), 330, 6 },
        { nameof(ShoveTheVehicle), 1530, 26 },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_world_pushed_off_its_recorded_course_once_is_named_at_the_first_second_after_the_push(string push, int frame, int second)
    {
        var recording = RecordAutopilot(seconds: 30);
        var untouched = Replay(recording);
        Assert.True(untouched.Drift == null, untouched.Out);
        Assert.Contains("replay: reached the recording's end", untouched.Out);

        var pushed = Replay(recording, frame, push == nameof(ShoveTheVehicle) ? ShoveTheVehicle : NudgeTheRobot);
        Assert.True(pushed.Drift?.Second == second, pushed.Out);
        var line = Assert.Single(pushed.Out.Split('\n'), l => l.StartsWith("replay: drifted", StringComparison.Ordinal));
        Assert.Equal($"replay: drifted from the recording at second {second} (frame {second * 60}): the poses of the moving bodies (the robot, the vehicle, the walkers) differ",
            line.TrimEnd('\r'));
        Assert.Contains($"though the world drifted at second {second}", pushed.Out);
    }
}
