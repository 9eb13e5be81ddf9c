using System.Diagnostics;
using System.Runtime;
using CritterMedic.Desktop.Audio;
using CritterMedic.Desktop.Input;
using CritterMedic.Desktop.Rendering;
using CritterMedic.Desktop.Ui;
using CritterMedic.Engine;
using Raylib_cs;

namespace CritterMedic.Desktop;

/// <summary>
/// The windowed game: opens the window, then per frame reads the devices, runs the engine, plays the sound
/// and draws the 3D view, the minimap and the UI.
/// </summary>
internal static class WindowRunner
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Set in the environment by the start-up benchmark: print a line once the first frame is shown.</summary>
    public const string StartupProbeVariable = "CRITTERMEDIC_STARTUP_PROBE";

    /// <summary>
    /// Set in the environment by a window test to a drawing phase (sound, prepare, minimap, world, ui): that
    /// phase then throws on every frame, to show that the other phases still draw.
    /// </summary>
    public const string DrawFaultVariable = "CRITTERMEDIC_DRAW_FAULT";

    /// <summary>The phases of a window frame, each guarded on its own.</summary>
    internal enum DrawPhase { Sound, Prepare, Minimap, World, Ui }

    /// <summary>Opens the window; false (after a clear message) when this machine cannot show one.</summary>
    public static bool OpenWindow(string title, bool vsync)
    {
        if (!DisplayCheck.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine(NoWindowMessage(reason!));
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Four samples a pixel smooth the edges of the blocky shapes the world is built from.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, title);
        // A failed start leaves raylib without a window; any further call would crash, so stop here.
        if (!(bool)Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindowMessage("the window system refused it"));
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (vsync)
        {
            // Where the driver ignores the vsync request, keep to the screen's rate instead of burning a core.
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(rate >= 30 ? rate : 60);
        }
        Raylib.SetWindowMinSize(640, 360);
        return true;
    }

    /// <summary>The README's own command for a machine without a screen, so the advice can be pasted as it stands.</summary>
    public const string VirtualScreenCommand = "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project src/Desktop";

    private static string NoWindowMessage(string reason) =>
        $"error: cannot open a window ({reason}); run with --headless, or under a virtual screen: {VirtualScreenCommand}";

    public static int Run(Session session, CommandLine options, int startScene)
    {
        if (!OpenWindow(Game.GameInfo.Title, vsync: true)) return 3;
        var loop = session.Loop;
        var view = new View(loop, options.ShowFrameTime);
        var probe = Environment.GetEnvironmentVariable(StartupProbeVariable) == "1";
        try
        {
            loop.Scenes.LoadNow(startScene);
            var first = true;
            while (!session.IsFinished)
            {
                if ((bool)Raylib.WindowShouldClose())
                {
                    session.Stop();
                    break;
                }
                // A replay's input comes from its recording; the devices are not read.
                if (!session.IsReplay)
                {
                    view.Input.Gather();
                    FollowFullScreen(loop, view.Input.WasKeyPressed(KeyboardKey.F11));
                    view.Input.Poll(loop.Input);
                }
                var dt = first ? GameHost.FixedStep : Raylib.GetFrameTime();
                session.Step(dt);
                var last = session.IsFinished;
                view.Draw(last ? options.Screenshot : null);
                if (first && probe) Console.Out.WriteLine("startup: first frame shown");
                first = false;
            }
            var code = session.Finish();
            // A picture asked for and not written is a failed run, as a UI dump that cannot be written is.
            return view.ScreenshotFailed && code == 0 ? 1 : code;
        }
        finally
        {
            view.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Keeps the window as the stored full-screen setting asks (the settings panel changes it); F11 flips the
    /// setting, so the panel and the next run agree with it.
    /// </summary>
    private static void FollowFullScreen(GameLoop loop, bool toggle)
    {
        var wanted = loop.Settings.GetInt(Game.State.Preferences.FullScreenKey) != 0;
        if (toggle)
        {
            wanted = !wanted;
            loop.Settings.SetInt(Game.State.Preferences.FullScreenKey, wanted ? 1 : 0);
        }
        if (wanted != (bool)Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Everything that draws and sounds, for one window.</summary>
    internal sealed class View : IDisposable
    {
        private readonly GameLoop _loop;
        private bool _sceneChanged = true;

        public View(GameLoop loop, bool showFrameTime)
        {
            _loop = loop;
            Fonts = FontSet.Load();
            Scene = new SceneRenderer();
            Minimap = new MinimapRenderer();
            Ui = new UiRenderer(Fonts, Minimap);
            var bindings = loop.Input.Bindings as PlayerBindings ?? new PlayerBindings(InputBindings.Defaults(), null);
            loop.Input.Bindings = bindings;
            Input = new DeviceInput(bindings);
            Audio = new AudioOutput();
            loop.Scenes.SceneChanged += _ => _sceneChanged = true;
            loop.Scenes.SceneUnloaded += _ => ReleaseDroppedScene();
        }

        /// <summary>
        /// Lets go of all a dropped scene had here (its meshes on the GPU, its map, its text layouts) before the next
        /// one is built, collects what it was made of while the scene change holds the game anyway and hands the
        /// C heap's freed pages back: the next scene is then built into the memory the last one freed, not beside
        /// it, and a menu that loads and drops its demo's level again and again stays the same size.
        /// </summary>
        private void ReleaseDroppedScene()
        {
            Scene.OnSceneChanged();
            Minimap.Forget();
            Ui.Forget();
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            NativeHeap.GiveBackFreed();
        }

        public FontSet Fonts { get; }
        public SceneRenderer Scene { get; }
        public MinimapRenderer Minimap { get; }
        public UiRenderer Ui { get; }
        public DeviceInput Input { get; }
        public AudioOutput Audio { get; }

        /// <summary>True once a screenshot asked for could not be written.</summary>
        public bool ScreenshotFailed { get; private set; }

        /// <summary>Sounds and draws the frame the engine just ran; writes a screenshot when asked.</summary>
        public void Draw(string? screenshot)
        {
            if (_sceneChanged)
            {
                Scene.OnSceneChanged();
                _sceneChanged = false;
            }
            // Each phase has its own guard: a fault in one is logged (repeats only counted) and the others
            // still sound and draw, so a broken minimap or HUD does not blank the 3D view, nor it them.
            Guarded(DrawPhase.Sound, this, static v => v.Audio.Update(v._loop));
            Guarded(DrawPhase.Prepare, this, static v =>
            {
                if (v._loop.ActiveScene is { } active) v._loop.UI.EnsureLayout(active);
                Mark(0);
                v.Scene.Prepare(v._loop);
                Mark(1);
            });
            Raylib.BeginDrawing();
            Guarded(DrawPhase.Minimap, this, static v => v.Minimap.Render(v._loop, v.Scene));
            Mark(2);
            Guarded(DrawPhase.World, this, static v => v.Scene.DrawMain(v._loop));
            Mark(3);
            Guarded(DrawPhase.Ui, this, static v => v.Ui.Draw(v._loop));
            Mark(4);
            if (screenshot != null && Screenshots.Write(screenshot) is { } failed)
            {
                Console.Error.WriteLine("error: " + failed);
                ScreenshotFailed = true;
            }
            Raylib.EndDrawing();
            Mark(5);
        }

        /// <summary>A drawing phase made to throw on every frame (set by a window test), or null.</summary>
        private static readonly DrawPhase? FaultyPhase =
            Enum.TryParse<DrawPhase>(Environment.GetEnvironmentVariable(DrawFaultVariable), ignoreCase: true, out var p) ? p : null;

        private static void Guarded(DrawPhase phase, View view, Action<View> draw)
        {
            try
            {
                if (phase == FaultyPhase) throw new InvalidOperationException("a fault made for the test of the draw guards");
                draw(view);
            }
            catch (Exception e)
            {
                Log.Fault("window", "Renderer", phase.ToString(), e);
                // A phase that stopped half-way may have left raylib drawing into the minimap's texture, in 3D,
                // clipped or shaded: end all of those, so the next phase draws to the window as usual.
                if (phase >= DrawPhase.Minimap) EndDrawModes();
            }
        }

        private static void EndDrawModes()
        {
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Raylib.EndScissorMode();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        /// <summary>Called between the drawing phases (the window bench times them).</summary>
        public static Action<int>? Profiler;

        private static void Mark(int phase) => Profiler?.Invoke(phase);

        public void Dispose()
        {
            Input.Dispose();
            Audio.Dispose();
            Minimap.Dispose();
            Scene.Dispose();
            Fonts.Dispose();
        }
    }
}
