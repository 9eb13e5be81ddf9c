/*
 * Gathers performance figures and checks each against a target, with the exit code telling whether
 * a measured one missed. Run starts the engine, gameplay, window and start-up benches as child
 * processes and picks their "metric" lines out of the captured text into one dictionary keyed by
 * figure name. Scene loading and replay speed are then measured inside this process, and peak
 * memory by polling a game process that replays a walk recorded here. The gameplay bench has to
 * come before the replay measurement, because its output names the level to replay. Window,
 * start-up and memory figures are skipped when DISPLAY is unset or empty.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using CritterMedic.Desktop;
using CritterMedic.Desktop.Input;
using CritterMedic.Desktop.Replay;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Engine.UI;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;

namespace CritterMedic.Bench;

/// <summary>
/// Every figure of the game in one table: the engine (one town and sixteen), gameplay, window and start-up benches (each run as its
/// own process of this bench, so none warms another), plus the largest scene load of the build list, the
/// whole game's peak memory in the window through menu, selection, a level and back, and how fast a recorded
/// level of the heaviest kind replays headless. Prints each as "metric NAME VALUE", then the table with its
/// targets. The window figures need a display (xvfb-run -a).
/// </summary>
internal static partial class AllFigures
{
    /// <summary>
    /// Target is the text shown in the table and Meets is the test that decides, so a changed limit
    /// has to be changed in both.
    /// </summary>
    private sealed record Figure(string Name, string Target, Func<double, bool> Meets);

    /// <summary>
    /// The order here is the order of the printed lines and rows. Each name must equal a metric
    /// name printed by a child bench or a key set in Run, otherwise its row stays without a value.
    /// </summary>
    private static readonly Figure[] Table =
    [
        new("engine_frame_us_median", "< 500", v => v < 500),
        new("engine_alloc_bytes_per_frame", "0", v => v == 0),
        new("engine_x16_frame_us_median", "< 500", v => v < 500),
        new("gameplay_frame_us_median", "< 1000", v => v < 1000),
        new("gameplay_frame_p999_to_median", "< 3", v => v < 3),
        new("gameplay_alloc_bytes_per_frame", "< 256", v => v < 256),
        new("window_frame_ratio", "<= 1.35", v => v <= 1.35),
        new("startup_ms", "< 1500", v => v < 1500),
        new("scene_load_ms", "< 300", v => v < 300),
        new("peak_rss_mb", "< 400", v => v < 400),
        new("replay_speedup", ">= 50", v => v >= 50),
    ];

    /// <summary>
    /// Seconds of game time handed to each session step, so the loop limits below read as 60 steps
    /// to a second.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// Returns 0 when every figure that has a value meets its target, else 1; a figure without a
    /// value does not count as missed.
    /// </summary>
    public static int Run(string[] args)
    {
        var figures = new Dictionary<string, double>();
        var notes = new Dictionary<string, string>();
        var display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        Merge(figures, RunBench("engine"));
        // Sixteen towns side by side: what a level several times today's size and traffic would cost.
        var towns = new Dictionary<string, double>();
        // The sixteen-town run is read into its own dictionary because it is looked up under the
        // same metric name as the one-town run and would overwrite that figure.
        Merge(towns, RunBench("engine", "16"));
        if (towns.TryGetValue("engine_frame_us_median", out var sixteen)) figures["engine_x16_frame_us_median"] = sixteen;
        var gameplay = RunBench("gameplay");
        Merge(figures, gameplay);
        if (display)
        {
            Merge(figures, RunBench("window"));
            Merge(figures, RunBench("startup"));
        }

        // The measurements from here on run in this process, so the engine's console log is
        // switched off to keep it out of the output and the timings.
        Log.ToConsole = false;
        figures["scene_load_ms"] = LargestSceneLoad(out var slowest);
        notes["scene_load_ms"] = slowest;
        var (mode, level) = Heaviest(gameplay);
        figures["replay_speedup"] = ReplaySpeedup(mode, level, out var replayed);
        notes["replay_speedup"] = replayed;
        if (display)
        {
            var rss = PeakMemory(out var walk);
            // A peak of 0 means no reading was obtained; storing it would pass the "< 400" test
            // without a measurement.
            if (rss > 0) figures["peak_rss_mb"] = rss;
            notes["peak_rss_mb"] = walk;
        }

        foreach (var f in Table)
            if (figures.TryGetValue(f.Name, out var v)) Console.WriteLine($"metric {f.Name} {v.ToString("0.###", CultureInfo.InvariantCulture)}");
        Console.WriteLine();
        Console.WriteLine("| figure | value | target | |");
        Console.WriteLine("|---|---|---|---|");
        var missed = 0;
        foreach (var f in Table)
        {
            if (!figures.TryGetValue(f.Name, out var v))
            {
                Console.WriteLine($"| {f.Name} | - | {f.Target} | needs a display |");
                continue;
            }
            var ok = f.Meets(v);
            if (!ok) missed++;
            var note = notes.TryGetValue(f.Name, out var n) ? " " + n : "";
            Console.WriteLine($"| {f.Name} | {v.ToString("0.###", CultureInfo.InvariantCulture)} | {f.Target} | {(ok ? "met" : "MISSED")}{note} |");
        }
        return missed == 0 ? 0 : 1;
    }

    /// <summary>
    /// A name that is already present is overwritten, so the last line printed for it wins. For
    /// example "metric startup_ms 812.5" stores 812.5 under startup_ms.
    /// </summary>
    private static void Merge(Dictionary<string, double> into, string output)
    {
        foreach (Match m in MetricLine().Matches(output))
            into[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes plain decimals, so a value written with an exponent or as NaN is passed over. The
    /// trailing \s* lets a carriage return before the line end through.
    /// </summary>
    [GeneratedRegex(@"^metric (\S+) (-?[0-9.]+)\s*$", RegexOptions.Multiline)]
    private static partial Regex MetricLine();

    // Each bench in its own process of this bench, its lines passed on as they come.
    private static string RunBench(params string[] which)
    {
        var self = Environment.ProcessPath;
        // Under the dotnet host the process path is that host and is used again; started through
        // its own executable, the bench falls back to the dotnet found on the path.
        var host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(AllFigures).Assembly.Location);
        foreach (var a in which) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Reading to the end has to come before waiting: a child that fills the pipe would block
        // on its write and never exit. Standard error is not redirected and goes straight to the
        // console.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Console.Write(output);
        if (p.ExitCode != 0) Console.WriteLine($"({string.Join(' ', which)} bench exited with {p.ExitCode})");
        return output;
    }

    /// <summary>
    /// Finds the line "heaviest: NAME level N" in the gameplay output and turns NAME into its index
    /// in ModeNames. Without such a line the result is mode 0, level 0, and an unknown name gives
    /// mode 0 with the level as read.
    /// </summary>
    private static (int Mode, int Level) Heaviest(string gameplayOutput)
    {
        var m = Regex.Match(gameplayOutput, @"^heaviest: (\S+) level (\d+)", RegexOptions.Multiline);
        if (!m.Success) return (0, 0);
        var mode = Array.IndexOf(LevelCatalog.ModeNames, m.Groups[1].Value);
        return (Math.Max(0, mode), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>The slowest scene of the build list to load (median of five loads after a first, warming one).</summary>
    private static double LargestSceneLoad(out string slowest)
    {
        var loop = new GameLoop(SettingsStore.InMemory());
        GameScenes.Register(loop.Scenes);
        var names = loop.Scenes.Names.ToList();
        var worst = 0.0;
        slowest = "";
        for (var i = 0; i < loop.Scenes.Count; i++)
        {
            // Six loads are run and the first is left untimed in the list, so five times remain
            // and index 5 / 2 = 2 of the sorted list is the median.
            var times = new List<double>();
            for (var n = 0; n < 6; n++)
            {
                var clock = Stopwatch.StartNew();
                loop.Scenes.LoadNow(i);
                clock.Stop();
                if (n > 0) times.Add(clock.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            var median = times[times.Count / 2];
            Console.WriteLine($"scene {names[i]}: load {median:0.0} ms");
            // The strict comparison keeps the earlier scene on a tie.
            if (median > worst) (worst, slowest) = (median, "(" + names[i] + ")");
        }
        return Math.Round(worst, 1);
    }

    /// <summary>Records the autopilot playing a level headless, then replays the recording: game seconds per wall second.</summary>
    private static double ReplaySpeedup(int mode, int level, out string what)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cm-replay-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "level.cmrec");
            var (loop, session) = NewSession(["--headless", "--autoplay", "--mode", mode.ToString(CultureInfo.InvariantCulture), "--level", level.ToString(CultureInfo.InvariantCulture)], null);
            // Mode and level go into the settings before the recorder starts and the scene loads,
            // so both begin from them.
            loop.Settings.SetInt(Keys.Mode, mode);
            loop.Settings.SetInt(Keys.LevelKeyOf(mode), level);
            var start = loop.Scenes.IndexOf(GameScenes.GamePlay);
            session.Recorder = Recorder.Start(path, loop, start, 1, autoplay: true, autoplayAll: false);
            loop.Scenes.LoadNow(start);
            // Stops after 5400 steps, which is 90 seconds of game time, if the session has not
            // finished by then.
            for (var f = 0; f < 5400 && !session.IsFinished; f++) session.Step(Step);
            // The recording is finished before it is read back from the same path below.
            session.Finish();

            var recording = Recording.Read(path, out var problem) ?? throw new InvalidOperationException(problem);
            // The fastest of three replays counts, which damps disturbance from other work on the
            // machine.
            var best = 0.0;
            for (var run = 0; run < 3; run++)
            {
                // Each replay gets a fresh store filled with the recording's start settings, so
                // nothing one run changes reaches the next.
                var store = SettingsStore.InMemory();
                foreach (var (k, v) in recording.StartSettings) store.SetInt(k, v);
                var (replayLoop, replay) = NewSession(["--headless"], recording, store);
                replayLoop.Scenes.LoadNow(recording.StartScene);
                // The clock starts after the scene has loaded, so the figure covers stepping
                // alone. As an example, 3600 steps of 1/60 s are 60 game seconds, and replaying
                // them in 1.2 s gives 50.
                var clock = Stopwatch.StartNew();
                var gameSeconds = 0.0;
                while (!replay.IsFinished)
                {
                    replay.Step(Step);
                    gameSeconds += replayLoop.Clock.UnscaledDeltaTime;
                }
                clock.Stop();
                replay.Finish();
                best = Math.Max(best, gameSeconds / clock.Elapsed.TotalSeconds);
            }
            what = $"({LevelCatalog.ModeNames[mode]} level {level}, {recording.FrameCount} frames)";
            return Math.Round(best, 1);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static (GameLoop, Session) NewSession(string[] args, Recording? replay, SettingsStore? store = null)
    {
        var loop = new GameLoop(store ?? SettingsStore.InMemory());
        // A replay is seeded with the recording's seed before any scene is loaded, so that random
        // draws can repeat.
        if (replay != null) loop.Seed(replay.Seed);
        loop.Input.Bindings = new PlayerBindings(InputBindings.Defaults(), null);
        GameScenes.Register(loop.Scenes);
        var options = CommandLine.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        return (loop, new Session(loop, options, replay) { DropOneShots = true });
    }

    /// <summary>
    /// The whole game's peak resident memory in the window: a recorded walk through the menu, the selection, a
    /// level won by the autopilot and back to the menu, replayed by the game in its window.
    /// </summary>
    private static double PeakMemory(out string what)
    {
        var folder = Path.Combine(Path.GetTempPath(), "cm-memory-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "walk.cmrec");
            var (loop, session) = NewSession(["--headless", "--autoplay-all"], null);
            session.Recorder = Recorder.Start(path, loop, 0, 1, autoplay: false, autoplayAll: true);
            loop.Scenes.LoadNow(0);
            Frames(session, 5);
            // The order is the path through the menus: each click waits for its button to appear,
            // which depends on the click before it.
            foreach (var button in new[] { "PLAY", "RobotSelect", "CarSelect", "FirstLevel0" }) Click(session, button);
            // Waits at most 200 game seconds for the autopilot's result; the later wait for the
            // menu is limited to 15.
            for (var f = 0; f < 200 * 60 && session.Pilot!.Result == null; f++) session.Step(Step);
            Frames(session, 200);
            Click(session, "HOME");
            for (var f = 0; f < 15 * 60 && loop.ActiveScene?.Name != GameScenes.Menu; f++) session.Step(Step);
            Frames(session, 60);
            var walked = $"{session.FramesRun} frames, ended in {loop.ActiveScene?.Name}";
            session.Finish();

            var dll = Path.Combine(AppContext.BaseDirectory, "CritterMedic.dll");
            var self = Environment.ProcessPath;
            var host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
            var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", dll, "--replay", path }) info.ArgumentList.Add(a);
            // What the game writes under this data directory lands in the temporary folder and is
            // deleted with it.
            info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
            using var p = Process.Start(info)!;
            // The error stream is drained and its text dropped, since a full pipe would stall the
            // game.
            p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            // Polled every 100 ms while the game runs, because the figure is gone once the process
            // ends. The kernel's value is itself a maximum, so a spike between two polls still
            // shows in the next one.
            long peakKb = 0;
            while (!p.WaitForExit(100)) peakKb = Math.Max(peakKb, PeakKb(p.Id));
            // Result blocks until the output stream has closed, so the whole text is searched.
            var replayed = output.Result.Contains("replay: reached the recording's end", StringComparison.Ordinal);
            what = $"(window replay of {walked}{(replayed ? "" : ", REPLAY DIFFERED")})";
            return Math.Round(peakKb / 1024.0, 1);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    // The process's high-water mark of resident memory, as the kernel keeps it.
    private static long PeakKb(int pid)
    {
        try
        {
            // A line such as "VmHWM:   307200 kB" splits into three parts, and the middle one is
            // the size in kB, 300 MB here. A process that has just gone, or a status without the
            // line, yields 0, which leaves the caller's maximum as it was.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }

    private static void Frames(Session session, int n)
    {
        for (var i = 0; i < n; i++) session.Step(Step);
    }

    /// <summary>
    /// Steps the session until the named button can be clicked, then presses and releases the
    /// pointer at its centre. Gives up with an exception after 600 steps, 10 game seconds.
    /// </summary>
    private static void Click(Session session, string name)
    {
        var loop = session.Loop;
        for (var f = 0; f < 600; f++)
        {
            var scene = loop.ActiveScene!;
            // Layout runs first so the rectangle and hit test below use the scene's current
            // positions.
            loop.UI.Layout(scene);
            var button = scene.Find(name)?.GetComponent<UIButton>();
            // Being present is not enough: the hit test at the centre must return this very
            // button, so one covered by something else is waited for.
            if (button != null && button.Interactable && button.GetComponent<UIRect>() is { } rect && loop.UI.HitTest(rect.WindowRect.Center) == button)
            {
                // The position is kept for both halves of the click; press and release each get a
                // step of their own so the UI sees them in separate frames.
                var at = rect.WindowRect.Center;
                (loop.Input.Pointer, loop.Input.PointerPressed, loop.Input.PointerDown) = (at, true, true);
                session.Step(Step);
                (loop.Input.PointerDown, loop.Input.PointerReleased) = (false, true);
                session.Step(Step);
                Frames(session, 2);
                return;
            }
            session.Step(Step);
        }
        throw new InvalidOperationException($"the button {name} never showed");
    }
}
