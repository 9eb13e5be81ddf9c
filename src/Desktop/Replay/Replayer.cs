using CritterMedic.Desktop.Input;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using Raylib_cs;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// Plays a recording back into the engine: before each frame it puts the recorded input state in place
/// (replacing whatever a device set) and hands back the recorded frame time; after a frame that the recording
/// kept a world digest for, it compares the world with it and keeps the first second that differs.
/// </summary>
internal sealed class Replayer
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly BinaryReader _reader;
    private readonly Recording.FrameState _frame = new();

    public Replayer(Recording recording)
    {
        Recording = recording;
        _reader = new BinaryReader(new MemoryStream(recording.Body, recording.FramesStart, recording.Body.Length - recording.FramesStart));
    }

    public Recording Recording { get; }

    public int FramesPlayed { get; private set; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Done => FramesPlayed >= Recording.FrameCount;

    /// <summary>Where the replayed world first differed from the recorded one: the second, the frames played, and what differed.</summary>
    public readonly record struct Drift(int Second, int Frames, string What);

    /// <summary>The first second at which the world differed from the recording's digest, or null while none has.</summary>
    public Drift? FirstDrift { get; private set; }

    /// <summary>
    /// Compares the world with the digest the recording kept after this frame, if it kept one; returns the drift
    /// when this is the first second that differs, else null.
    /// </summary>
    public Drift? AfterFrame(GameLoop loop)
    {
        var stream = _reader.BaseStream;
        if (stream.Position >= stream.Length) return null;
        if (!Recording.IsDigest(_reader.ReadByte()))
        {
            stream.Position--;
            return null;
        }
        var kept = Recording.ReadDigest(_reader);
        if (FirstDrift != null) return null;
        var what = WorldDigest.Of(loop).Differences(kept.World);
        if (what == null) return null;
        FirstDrift = new Drift(kept.Second, kept.Frames, what);
        return FirstDrift;
    }

    /// <summary>Makes the moves recorded before the next frame and sets up its input; returns its frame time.</summary>
    public float Apply(GameLoop loop)
    {
        var input = loop.Input;
        var bindings = input.Bindings as PlayerBindings;
        for (var tag = _reader.ReadByte(); !Recording.IsFrame(tag); tag = _reader.ReadByte())
        {
            if (Recording.IsJump(tag)) Recording.ReadJump(_reader).Apply(loop);
            // A digest no frame of a session compared (the frame before ran outside one) is passed over.
            else Recording.ReadDigest(_reader);
        }
        Recording.ReadFrame(_reader, _frame);
        FramesPlayed++;
        // What a rebinding took happened before the frame was recorded, as it does here.
        foreach (var offer in _frame.Offers)
        {
            if (offer.Pad) bindings?.OfferPad((PadControl)offer.Control);
            else bindings?.OfferKey((KeyboardKey)offer.Control);
        }
        input.Pointer = _frame.Pointer;
        input.ScreenSize = _frame.Screen;
        (input.PointerPressed, input.PointerDown, input.PointerReleased) = (_frame.Pressed, _frame.Down, _frame.Released);
        (input.HasFocus, input.PointerTurnsCamera) = (_frame.HasFocus, _frame.PointerTurnsCamera);
        foreach (var a in Actions)
        {
            var i = (int)a;
            if (_frame.Device[i] > 0f) input.Set(a, _frame.Device[i]);
            input.Hold(a, _frame.Held[i]);
        }
        return _frame.Dt;
    }
}
