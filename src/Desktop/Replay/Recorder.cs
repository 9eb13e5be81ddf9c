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

    private Recorder(string path, Recording.Writer writer, long capBytes)
    {
        Path = path;
        _writer = writer;
        _capBytes = capBytes;
    }

    private readonly long _capBytes;

    /// <summary>Where the recording goes.</summary>
    public string Path { get; }

    /// <summary>Starts recording into a file of a tool's own (a bench's), made or written over, with no cap.</summary>
    public static Recorder? Start(string path, GameLoop loop, int startScene, int seed, bool autoplay, bool autoplayAll)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the recording {path}: {e.Message}");
            return null;
        }
        return Start(file, path, long.MaxValue, loop, startScene, seed, autoplay, autoplayAll);
    }

    /// <summary>
    /// Starts recording into <paramref name="file"/>, opened at <paramref name="path"/> for this run; null (after a
    /// line on standard error) when it cannot be written. The recording stops growing at <paramref name="capBytes"/>:
    /// one log line says so, and what it holds up to there still replays (as a run that ends early).
    /// </summary>
    public static Recorder? Start(Stream file, string path, long capBytes, GameLoop loop, int startScene, int seed, bool autoplay, bool autoplayAll)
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
            var recorder = new Recorder(path, new Recording.Writer(file, start), capBytes);
            if (loop.Input.Bindings is PlayerBindings b) b.Offered += recorder.OnOffer;
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the recording {path}: {e.Message}; the game goes on without it");
            // What the full disk refused is still buffered: closing tries it once more and may be refused again.
            try { file.Dispose(); } catch (IOException) { }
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
        if (_writer != null && _writer.FlushedBytes >= _capBytes) StopAtCap();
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

    // A long run must not fill the player's disk: what is kept so far stays, whole up to its last flushed second.
    private void StopAtCap()
    {
        Log.Write($"note: the recording {Path} reached {_capBytes / (1024 * 1024)} MB, as large as a recording may grow; the rest of this run is not recorded");
        Guard(() => _writer!.Dispose());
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
            Console.Error.WriteLine($"warning: the recording {Path} could not be written on ({e.Message}); the game goes on without it");
            try { _writer?.Dispose(); } catch (IOException) { }
            _writer = null;
        }
    }
}
