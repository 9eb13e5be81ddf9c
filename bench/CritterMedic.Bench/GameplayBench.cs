using System.Diagnostics;
using CritterMedic.Engine;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Autoplay;
using CritterMedic.Game.Content.Levels;
using CritterMedic.Game.Level;
using CritterMedic.Game.Scenes;
using CritterMedic.Game.State;

namespace CritterMedic.Bench;

/// <summary>
/// Every level stepped headless at 1/60 s for 3600 frames while the autopilot plays it; the heaviest one (by
/// median frame time) gives the figures: the median frame time, the longest frame but a few (p99.9, which a
/// frame-stopping pause such as a blocking garbage collection shows up in) beside it, and the mean bytes
/// allocated per frame from the moment the player has control. "gameplay --mode M --level N" measures that level alone;
/// "--spikes" lists every frame over three times its level's median, with what the autopilot was doing then.
/// Every level's p99.9 against its own median is printed too; the p99.9-to-median figure is the worst level's,
/// since the longest frames must stay under three times the median in every level, not only in the heaviest.
/// </summary>
internal static class GameplayBench
{
    private const float Step = 1f / 60f;
    private const int Frames = 3600;

    private sealed record Figures(int Mode, int Level, double MedianUs, double P95Us, double P999Us, double AllocPerFrame, int Spikes, string Result, int Objects, int Renderers, int Statics);

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        var catalog = LevelCatalog.LoadDefault();
        int? onlyMode = null, onlyLevel = null;
        var spikes = args.Contains("--spikes");
        for (var i = 1; i + 1 < args.Length; i++)
        {
            if (args[i] == "--mode" && int.TryParse(args[i + 1], out var m)) onlyMode = m;
            if (args[i] == "--level" && int.TryParse(args[i + 1], out var n)) onlyLevel = n;
        }

        // One level of each mode played first and thrown away, so the code is compiled and warm for all.
        Measure(0, 0, false);
        Measure(1, 0, false);

        Figures? heaviest = null;
        Figures? worst = null;
        for (var mode = 0; mode < 2; mode++)
        {
            var levels = catalog.Levels(mode);
            for (var n = 0; n < levels.Count; n++)
            {
                if (onlyMode is { } om && om != mode) continue;
                if (onlyLevel is { } ol && ol != n) continue;
                if (!levels[n].IsPlayable) continue;
                var f = Measure(mode, n, spikes);
                Console.WriteLine($"{LevelCatalog.ModeNames[mode]} level {n} ({levels[n].Name}): median {f.MedianUs:0.0} us, p99.9 {f.P999Us:0.0} us ({f.P999Us / f.MedianUs:0.00}x, {f.Spikes} frames over 3x), {f.AllocPerFrame:0.0} B/frame, {f.Result}");
                if (heaviest == null || f.MedianUs > heaviest.MedianUs) heaviest = f;
                if (worst == null || f.P999Us / f.MedianUs > worst.P999Us / worst.MedianUs) worst = f;
            }
        }
        if (heaviest == null)
        {
            Console.Error.WriteLine("no playable level to measure");
            return 1;
        }
        Console.WriteLine($"heaviest: {LevelCatalog.ModeNames[heaviest.Mode]} level {heaviest.Level}; scene of {heaviest.Objects} objects, {heaviest.Renderers} renderers ({heaviest.Statics} static)");
        Console.WriteLine($"worst p99.9 to median: {LevelCatalog.ModeNames[worst!.Mode]} level {worst.Level}, {worst.P999Us / worst.MedianUs:0.00}");
        Console.WriteLine($"metric gameplay_frame_us_median {heaviest.MedianUs:0.0}");
        Console.WriteLine($"metric gameplay_frame_us_p95 {heaviest.P95Us:0.0}");
        Console.WriteLine($"metric gameplay_frame_us_p999 {heaviest.P999Us:0.0}");
        // Held for every level, so the figure is the worst level's, whichever that is.
        Console.WriteLine($"metric gameplay_frame_p999_to_median {worst.P999Us / worst.MedianUs:0.00}");
        Console.WriteLine($"metric gameplay_alloc_bytes_per_frame {heaviest.AllocPerFrame:0.0}");
        return 0;
    }

    // The frames over three times the median, in the order they ran, each with what the autopilot was doing then.
    private static void ListSpikes(double[] times, string[] doing)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var limit = 3 * sorted[sorted.Length / 2];
        for (var f = 0; f < times.Length; f++)
        {
            if (times[f] > limit) Console.WriteLine($"  frame {f}: {times[f]:0} us ({times[f] / sorted[sorted.Length / 2]:0.0}x), {(f > 0 ? doing[f - 1] : "")} -> {doing[f]}");
        }
    }

    private static Figures Measure(int mode, int level, bool spikes)
    {
        var loop = new GameLoop(SettingsStore.InMemory());
        GameScenes.Register(loop.Scenes);
        loop.Settings.SetInt(Keys.Mode, mode);
        loop.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
        loop.Scenes.LoadNow(GameScenes.GamePlay);
        var pilot = Autopilot.Attach(loop);
        // The level stays loaded for the whole run (the autopilot stops at its result).
        var set = PlayedLevel.Of(loop);

        var times = new double[Frames];
        var doing = new string[Frames];
        long allocated = 0;
        var measured = 0;
        var clock = new Stopwatch();
        for (var f = 0; f < Frames; f++)
        {
            var playing = set?.Briefing?.UI is { ActiveInHierarchy: true };
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            pilot.BeforeFrame();
            loop.Tick(Step);
            clock.Stop();
            var after = GC.GetAllocatedBytesForCurrentThread();
            times[f] = clock.Elapsed.TotalMicroseconds;
            doing[f] = pilot.Activity + (set?.Flight is { IsFlying: true } ? " (flying)" : "");
            if (playing)
            {
                allocated += after - before;
                measured++;
            }
        }
        if (spikes) ListSpikes(times, doing);
        Array.Sort(times);
        var over = 0;
        for (var f = 0; f < Frames; f++)
            if (times[f] > 3 * times[Frames / 2]) over++;

        var statics = 0;
        var renderers = 0;
        var scene = loop.ActiveScene!;
        foreach (var o in scene.Objects)
        {
            var r = o.GetComponent<Engine.Rendering.MeshRenderer>();
            if (r == null) continue;
            renderers++;
            if (r.IsStatic) statics++;
        }
        return new Figures(mode, level, times[Frames / 2], times[Frames * 95 / 100], times[Frames * 999 / 1000], measured == 0 ? 0 : allocated / (double)measured, over,
            pilot.Result ?? "unfinished", scene.Objects.Count, renderers, statics);
    }
}
