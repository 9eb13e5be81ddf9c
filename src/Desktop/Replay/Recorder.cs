using CritterMedic.Desktop.Input;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// Records the run behind a session: the start as the run begins, each frame's input just before the frame
/// runs, a digest of the world after the first frame of every second, and the ending when the session finishes. A recording that cannot be written is given up with one
/// line; the game plays on.
/// </summary>
internal sealed class Recorder
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly Recording.FrameState _frame = new();
    private Recording.Writer? _writer;
    private int _nextSecond;

    private Recorder(string path, Recording.Writer writer)
    {
        Path = path;
        _writer = writer;
    }

    /// <summary>Where the recording goes.</summary>
    public string Path { get; }

    /// <summary>Starts recording into <paramref name="path"/>; null (after a line on standard error) when it cannot be written.</summary>
    public static Recorder? Start(string path, GameLoop loop, int startScene, int seed, bool autoplay, bool autoplayAll)
    {
        var start = new Recording
        {
            Seed = seed,
            StartScene = startScene,
            Autoplay = autoplay,
            AutoplayAll = autoplayAll,
            StartSettings = loop.Settings.Snapshot(),
            BindingsJson = (loop.Input.Bindings as PlayerBindings)?.Current.ToJson() ?? "",
        };
        try
        {
            var recorder = new Recorder(path, new Recording.Writer(path, start));
            if (loop.Input.Bindings is PlayerBindings b) b.Offered += recorder.OnOffer;
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the recording {path}: {e.Message}");
            return null;
        }
    }

    private void OnOffer(bool pad, int control) => _frame.Offers.Add(new Recording.BindingOffer(pad, control));

    /// <summary>Keeps this frame's input; call after the devices (and an autopilot) set it, before the frame runs.</summary>
    public void Capture(InputState input, float dt)
    {
        if (_writer == null) return;
        _frame.Dt = dt;
        _frame.Pointer = input.Pointer;
        _frame.Screen = input.ScreenSize;
        (_frame.Pressed, _frame.Down, _frame.Released) = (input.PointerPressed, input.PointerDown, input.PointerReleased);
        (_frame.HasFocus, _frame.PointerTurnsCamera) = (input.HasFocus, input.PointerTurnsCamera);
        foreach (var a in Actions)
        {
            _frame.Device[(int)a] = input.DeviceValue(a);
            _frame.Held[(int)a] = input.HeldValue(a);
        }
        Guard(() => _writer!.Frame(_frame));
        _frame.Offers.Clear();
    }

    /// <summary>Keeps the world's digest once the run reaches a new second; call after each frame has run.</summary>
    public void AfterFrame(GameLoop loop)
    {
        if (_writer == null || loop.Clock.UnscaledTime < _nextSecond) return;
        var second = (int)Math.Floor(loop.Clock.UnscaledTime);
        _nextSecond = second + 1;
        var at = new Recording.Checkpoint(second, _writer.Frames, WorldDigest.Of(loop));
        Guard(() => _writer!.Digest(at));
    }

    /// <summary>Keeps a move made from outside the game; call before the frame it comes before is captured.</summary>
    public void Jump(SceneJump jump)
    {
        if (_writer != null) Guard(() => _writer!.Jump(jump));
    }

    /// <summary>Writes how the run ended and closes the file.</summary>
    public void Finish(GameLoop loop, string result)
    {
        if (_writer == null) return;
        var end = new Recording.Ending(_writer.Frames, loop.ActiveScene?.Name ?? "", loop.Settings.Snapshot(), result);
        Guard(() => _writer!.Finish(end));
        _writer = null;
    }

    private void Guard(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Console.Error.WriteLine($"error: the recording {Path} could not be written on ({e.Message}); the game goes on without it");
            try { _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }
}
