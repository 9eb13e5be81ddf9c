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

    public Session(GameLoop loop, CommandLine options)
    {
        Loop = loop;
        _options = options;
        if (options.Autoplay || options.AutoplayAll) Pilot = Autopilot.Attach(loop);
        if (Pilot != null) Pilot.KeepPlaying = options.AutoplayAll;
        // The menu's demo is the game's own; it stays out of the way of an autopilot the command line asked for.
        else Demo = MenuDemo.Attach(loop);
    }

    /// <summary>Plays the demo after a while on the main menu with no input; null when the autopilot plays.</summary>
    public MenuDemo? Demo { get; }

    public GameLoop Loop { get; }
    public Autopilot? Pilot { get; }
    public int FramesRun { get; private set; }

    /// <summary>True once the run should end after the frame just drawn.</summary>
    public bool IsFinished =>
        _stopRequested || Loop.QuitRequested || (Pilot is { KeepPlaying: false, Result: not null }) || (_options.Frames is { } n && FramesRun >= n);

    /// <summary>True for a run without sound output.</summary>
    public bool DropOneShots { get; set; }

    /// <summary>Ends the run after this frame (window closed, Ctrl+C).</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>Runs one frame of the engine.</summary>
    public void Step(float dt)
    {
        Pilot?.BeforeFrame();
        Demo?.BeforeFrame();
        // The autopilot says what it is doing as it changes, so a scripted run's output reads as a timeline.
        if (Pilot != null && !ReferenceEquals(Pilot.Activity, _activity))
        {
            _activity = Pilot.Activity;
            Console.Out.WriteLine("autoplay: " + _activity);
        }
        Loop.Tick(dt);
        FramesRun++;
        // Without a window nothing plays the one-shot sounds; drop them so a long run does not pile them up.
        if (DropOneShots) Loop.Audio.ClearOneShots();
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
        Log.DetachFile();
        return code;
    }
}
