using System.Diagnostics;
using System.Numerics;
using CritterMedic.Desktop;
using CritterMedic.Engine;
using CritterMedic.Engine.Rendering;
using CritterMedic.Engine.Settings;
using CritterMedic.Game.Scenes;
using Raylib_cs;

namespace CritterMedic.Bench;

/// <summary>
/// The cost of a windowed frame of the heaviest scene (engine frame, 3D view, minimap, UI) against a bare
/// raylib loop that clears and draws the same primitives: one cube per renderer at the same places from the
/// same camera, and one rectangle or default-font text per widget, at 1280x720 with vsync off.
/// "-- window --runs 5" measures five times and reports the median ratio of the five.
/// "-- window --phases" also prints the fastest time of each drawing phase (with the GPU drained between them). Run under a display (xvfb-run). Prints the medians and
/// "metric window_frame_ratio VALUE".
/// </summary>
internal static class WindowBench
{
    private const int Warmup = 60;
    private const int Rounds = 8;
    private const int Block = 40;
    private const int Settle = 8;

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        if (!WindowRunner.OpenWindow("Critter Medic bench", vsync: false)) return 3;
        Raylib.SetTargetFPS(0);
        var loop = new GameLoop(SettingsStore.InMemory());
        GameScenes.Register(loop.Scenes);
        var view = new WindowRunner.View(loop, showFrameTime: false);
        try
        {
            var (scene, renderers) = Heaviest(loop, view);
            Console.WriteLine($"heaviest scene: {loop.Scenes.NameOf(scene)} ({renderers} renderers drawn)");
            if (scene == loop.Scenes.IndexOf(GameScenes.GamePlay))
            {
                // In play, the heaviest level is the one to measure: the one that shows the most once it runs.
                var (mode, level, shown) = HeaviestLevel(loop, view);
                Console.WriteLine($"heaviest level: mode {mode} level {level} ({shown} renderers shown in play)");
                StartPlaying(loop, mode, level);
            }
            else loop.Scenes.LoadNow(scene);
            for (var i = 0; i < Warmup; i++) GameFrame(loop, view);
            var boxes = Boxes(loop);
            var cam = Camera.Main;
            for (var i = 0; i < Warmup; i++) BareFrame(loop, cam, boxes);
            // Software rendering under a virtual screen drifts over seconds: alternate short blocks of both
            // loops so the drift hits them alike, and drop the first frames after each switch.
            // "-- window --runs N": N measurements one after the other, each its own ratio; the figure is
            // their median, so one run caught by a burst of load elsewhere does not decide it.
            var runsAt = Array.IndexOf(args, "--runs");
            var runs = runsAt >= 0 && runsAt + 1 < args.Length && int.TryParse(args[runsAt + 1], out var n) ? Math.Max(1, n) : 1;
            var ratios = new List<double>();
            var game = new List<double>();
            var bare = new List<double>();
            for (var run = 0; run < runs; run++)
            {
            var runGame = new List<double>();
            var runBare = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                for (var i = 0; i < Block; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    GameFrame(loop, view);
                    if (i >= Settle) runGame.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                for (var i = 0; i < Block; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    BareFrame(loop, cam, boxes);
                    if (i >= Settle) runBare.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            ratios.Add(Median(runGame) / Median(runBare));
            if (runs > 1) Console.WriteLine($"run {run + 1}: game {Median(runGame):0.00} ms, bare {Median(runBare):0.00} ms, ratio {ratios[^1]:0.000}");
            game.AddRange(runGame);
            bare.AddRange(runBare);
            }
            var drawn = view.Scene.DrawnRenderers;
            Console.WriteLine($"vertices: {view.Scene.Vertices}, static patches (all, drawn): {view.Scene.Patches}");
            if (args.Contains("--phases"))
            {
                var sums = new double[6];
                Array.Fill(sums, double.MaxValue);
                long last = 0;
                WindowRunner.View.Profiler = phase =>
                {
                    Rlgl.DrawRenderBatchActive();
                    glFinish();
                    var now = Stopwatch.GetTimestamp();
                    if (phase > 0) sums[phase] = Math.Min(sums[phase], Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    last = now;
                };
                var tick = double.MaxValue;
                for (var i = 0; i < 100; i++)
                {
                    view.Input.Gather();
                    view.Input.Poll(loop.Input);
                    var t0 = Stopwatch.GetTimestamp();
                    loop.Tick(1f / 60f);
                    tick = Math.Min(tick, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    view.Draw(null);
                }
                WindowRunner.View.Profiler = null;
                Console.WriteLine($"fastest: tick {tick:0.00}  prepare {sums[1]:0.00}  minimap {sums[2]:0.00}  3d {sums[3]:0.00}  ui {sums[4]:0.00}  swap {sums[5]:0.00}");
            }
            // What a steady frame leaves for the garbage collector (the game's own frames should leave nothing).
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 120; i++) GameFrame(loop, view);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
            Console.WriteLine($"metric window_alloc_bytes_per_frame {perFrame:0}");
            var g = Median(game);
            var b = Median(bare);
            Console.WriteLine($"game frame median: {g:0.00} ms ({drawn} renderers), bare raylib frame median: {b:0.00} ms ({boxes.Count} cubes)");
            Console.WriteLine($"metric window_frame_ratio {Median(ratios):0.000}");
            return 0;
        }
        finally
        {
            view.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The scene of the build list that draws the most renderers after a second of play.</summary>
    private static (int Scene, int Renderers) Heaviest(GameLoop loop, WindowRunner.View view)
    {
        var best = (0, -1);
        for (var i = 0; i < loop.Scenes.Count; i++)
        {
            loop.Scenes.LoadNow(i);
            for (var f = 0; f < 60; f++) loop.Tick(1f / 60f);
            view.Scene.OnSceneChanged();
            view.Scene.Prepare(loop);
            var n = Boxes(loop).Count;
            Console.WriteLine($"  {loop.Scenes.NameOf(i)}: {n} renderers shown");
            if (n > best.Item2) best = (i, n);
        }
        return best;
    }

    /// <summary>Of every level of both modes, the one that shows the most renderers a few seconds into play.</summary>
    private static (int Mode, int Level, int Renderers) HeaviestLevel(GameLoop loop, WindowRunner.View view)
    {
        var catalog = Game.Content.Levels.LevelCatalog.LoadDefault();
        var best = (0, 0, -1);
        for (var mode = 0; mode < 2; mode++)
        {
            for (var level = 0; level < catalog.Levels(mode).Count; level++)
            {
                if (!catalog.Levels(mode)[level].IsPlayable) continue;
                StartPlaying(loop, mode, level);
                view.Scene.OnSceneChanged();
                view.Scene.Prepare(loop);
                var n = view.Scene.DrawnRenderers;
                Console.WriteLine($"  mode {mode} level {level}: {n} renderers drawn");
                if (n > best.Item3) best = (mode, level, n);
            }
        }
        return best;
    }

    /// <summary>
    /// Loads a level as the level selection does and lets the autopilot play it until the briefing is closed
    /// and it has been on its way for a few seconds; then it lets go of the controls.
    /// </summary>
    private static void StartPlaying(GameLoop loop, int mode, int level)
    {
        var settings = loop.Settings;
        settings.SetInt("Mode", mode);
        settings.SetInt("SelectedENV", mode);
        settings.SetInt(mode == 0 ? "Clevels" : "Clevelss", level);
        loop.Scenes.LoadNow(GameScenes.GamePlay);
        var pilot = Game.Autoplay.Autopilot.Attach(loop);
        var playing = -1;
        for (var f = 0; f < 60 * 90; f++)
        {
            pilot.BeforeFrame();
            loop.Tick(1f / 60f);
            if (playing < 0 && PlayedLevel.Of(loop)?.Briefing?.TimerBar is { ActiveInHierarchy: true }) playing = f;
            if (playing >= 0 && f - playing > 240) break;
        }
        loop.Input.ReleaseAll();
    }

    private static List<(Vector3 Pos, Vector3 Size, Raylib_cs.Color Colour)> Boxes(GameLoop loop)
    {
        var list = new List<(Vector3, Vector3, Raylib_cs.Color)>();
        var renderers = new List<MeshRenderer>();
        loop.ActiveScene?.FindComponents(renderers);
        foreach (var r in renderers)
        {
            if (!r.Visible || !r.GameObject.ActiveInHierarchy) continue;
            var m = r.GameObject.Transform.LocalToWorld;
            var p = m.Translation;
            var s = r.GameObject.Transform.LossyScale;
            list.Add((new Vector3(-p.X, p.Y, p.Z), s, new Raylib_cs.Color((byte)(r.Color.R * 255), (byte)(r.Color.G * 255), (byte)(r.Color.B * 255), (byte)255)));
        }
        return list;
    }

    private static void BareFrame(GameLoop loop, Camera? cam, List<(Vector3 Pos, Vector3 Size, Raylib_cs.Color Colour)> boxes)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(120, 170, 230, 255));
        var pos = cam != null ? cam.GameObject.Transform.Position : new Vector3(0, 5, -10);
        var fwd = cam != null ? cam.GameObject.Transform.Forward : Vector3.UnitZ;
        var up = cam != null ? cam.GameObject.Transform.Up : Vector3.UnitY;
        var rp = new Vector3(-pos.X, pos.Y, pos.Z);
        var camera = new Camera3D(rp, rp + new Vector3(-fwd.X, fwd.Y, fwd.Z), new Vector3(-up.X, up.Y, up.Z), cam?.FieldOfView ?? 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        foreach (var (p, s, c) in boxes) Raylib.DrawCubeV(p, s, c);
        Raylib.EndMode3D();
        // The same widgets as plain rectangles and default-font texts.
        var ui = loop.UI;
        for (var i = 0; i < ui.Elements.Count; i++)
        {
            var e = ui.Elements[i];
            var r = e.Rect.WindowRect;
            if (e.Object.GetComponent<CritterMedic.Engine.UI.UIImage>() is { } img)
                Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), Rl(img.Color));
            if (e.Object.GetComponent<CritterMedic.Engine.UI.UIText>() is { } t && t.Text.Length > 0)
                Raylib.DrawText(t.Text, (int)r.X, (int)(r.Y + (r.Height - t.FontSize) / 2), (int)t.FontSize, Rl(t.Color));
        }
        Raylib.EndDrawing();
    }

    private static Raylib_cs.Color Rl(CritterMedic.Engine.Color c) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFinish();

    private static void GameFrame(GameLoop loop, WindowRunner.View view)
    {
        view.Input.Gather();
        view.Input.Poll(loop.Input);
        loop.Tick(1f / 60f);
        view.Draw(null);
    }

    private static double Median(List<double> v)
    {
        var s = v.ToArray();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
