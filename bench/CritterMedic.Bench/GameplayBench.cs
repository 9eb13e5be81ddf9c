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
/// The heaviest level (the most traffic, alerts and water of either mode) stepped headless at 1/60 s for
/// 3600 frames while the autopilot plays it: the median frame time, and the mean bytes allocated per frame
/// from the moment the player has control.
/// </summary>
internal static class GameplayBench
{
    private const float Step = 1f / 60f;
    private const int Frames = 3600;

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        var catalog = LevelCatalog.LoadDefault();
        var (mode, level) = Heaviest(catalog);
        var loop = new GameLoop(SettingsStore.InMemory());
        GameScenes.Register(loop.Scenes);
        loop.Settings.SetInt(Keys.Mode, mode);
        loop.Settings.SetInt(mode == 0 ? Keys.Clevels : Keys.Clevelss, level);
        loop.Scenes.LoadNow(GameScenes.GamePlay);
        var pilot = Autopilot.Attach(loop);

        var times = new double[Frames];
        long allocated = 0;
        var measured = 0;
        var clock = new Stopwatch();
        for (var f = 0; f < Frames; f++)
        {
            var playing = QBdailogs.instance != null && QBdailogs.instance.UI != null && QBdailogs.instance.UI.ActiveInHierarchy;
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            pilot.BeforeFrame();
            loop.Tick(Step);
            clock.Stop();
            var after = GC.GetAllocatedBytesForCurrentThread();
            times[f] = clock.Elapsed.TotalMicroseconds;
            if (playing)
            {
                allocated += after - before;
                measured++;
            }
        }
        Array.Sort(times);
        var name = LevelCatalog.ModeNames[mode] + " level " + level;
        var statics = 0;
        var renderers = 0;
        foreach (var o in loop.ActiveScene!.Objects)
        {
            var r = o.GetComponent<Engine.Rendering.MeshRenderer>();
            if (r == null) continue;
            renderers++;
            if (r.IsStatic) statics++;
        }
        Console.WriteLine($"scene: {loop.ActiveScene.Objects.Count} objects, {renderers} renderers of which {statics} static");
        Console.WriteLine($"level {name} ({catalog.Levels(mode)[level].Name}), result {pilot.Result ?? "unfinished"}, {measured} frames measured for allocations");
        Console.WriteLine($"metric gameplay_frame_us_median {times[Frames / 2]:0.0}");
        Console.WriteLine($"metric gameplay_frame_us_p95 {times[Frames * 95 / 100]:0.0}");
        Console.WriteLine($"metric gameplay_alloc_bytes_per_frame {(measured == 0 ? 0 : allocated / (double)measured):0.0}");
        return 0;
    }

    // The level with the most moving and reacting things in it.
    private static (int Mode, int Level) Heaviest(LevelCatalog catalog)
    {
        var best = (0, 0);
        var most = -1;
        for (var mode = 0; mode < 2; mode++)
        {
            var levels = catalog.Levels(mode);
            for (var n = 0; n < levels.Count; n++)
            {
                var l = levels[n];
                if (!l.IsPlayable) continue;
                var weight = l.Traffic.Count * 3 + l.Alerts.Count + l.Water.Count + l.Props.Count + (mode == 0 ? 4 : 0);
                if (weight > most) { most = weight; best = (mode, n); }
            }
        }
        return best;
    }
}
