using System.Diagnostics;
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

    /// <summary>Opens the window; false (after a clear message) when this machine cannot show one.</summary>
    public static bool OpenWindow(string title, bool vsync)
    {
        if (!DisplayCheck.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine(NoWindowMessage(reason!));
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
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

    private static string NoWindowMessage(string reason) =>
        $"error: cannot open a window ({reason}); run with --headless, or under a virtual screen: xvfb-run -a dotnet run --project src/Desktop";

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
                view.Input.Gather();
                if (view.Input.WasKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                view.Input.Poll(loop.Input, loop.UI);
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

    /// <summary>Everything that draws and sounds, for one window.</summary>
    internal sealed class View : IDisposable
    {
        private readonly GameLoop _loop;
        private readonly FrameTimeOverlay? _overlay;
        private bool _sceneChanged = true;
        private bool _sceneDrawsFrameTime;

        public View(GameLoop loop, bool showFrameTime)
        {
            _loop = loop;
            Fonts = FontSet.Load();
            Scene = new SceneRenderer();
            Minimap = new MinimapRenderer();
            Ui = new UiRenderer(Fonts, Minimap);
            Input = new DeviceInput(InputBindings.Load(UserData.BindingsFile));
            Audio = new AudioOutput();
            if (showFrameTime) _overlay = new FrameTimeOverlay();
            // Scenes that carry the game's own frame-time display draw it; the desktop's stands in elsewhere.
            Game.Frontend.FPSDisplay.Enabled = showFrameTime;
            loop.Scenes.SceneChanged += _ => _sceneChanged = true;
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
                _sceneDrawsFrameTime = _loop.ActiveScene?.FindComponent<Game.Frontend.FPSDisplay>() != null;
            }
            if (!_sceneDrawsFrameTime) _overlay?.Add(_loop);
            try
            {
                Audio.Update(_loop);
                if (_loop.ActiveScene is { } active) _loop.UI.Layout(active);
                Mark(0);
                Scene.Prepare(_loop);
                Mark(1);
            }
            catch (Exception e)
            {
                Log.Fault("window", "Renderer", "Prepare", e);
            }
            Raylib.BeginDrawing();
            try
            {
                Minimap.Render(_loop, Scene);
                Mark(2);
                Scene.DrawMain(_loop);
                Mark(3);
                Ui.Draw(_loop);
                Mark(4);
            }
            catch (Exception e)
            {
                // A fault in drawing one frame must not end the game: it is logged (repeats only counted) and
                // the next frame draws afresh.
                Log.Fault("window", "Renderer", "Draw", e);
            }
            if (screenshot != null && Screenshots.Write(screenshot) is { } failed)
            {
                Console.Error.WriteLine("error: " + failed);
                ScreenshotFailed = true;
            }
            Raylib.EndDrawing();
            Mark(5);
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
