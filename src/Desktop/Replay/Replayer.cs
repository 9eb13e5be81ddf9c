using CritterMedic.Desktop.Input;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using Raylib_cs;

namespace CritterMedic.Desktop.Replay;

/// <summary>
/// Plays a recording back into the engine: before each frame it puts the recorded input state in place
/// (replacing whatever a device set) and hands back the recorded frame time.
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

    /// <summary>Makes the moves recorded before the next frame and sets up its input; returns its frame time.</summary>
    public float Apply(GameLoop loop)
    {
        var input = loop.Input;
        var bindings = input.Bindings as PlayerBindings;
        while (Recording.IsJump(_reader.ReadByte())) Recording.ReadJump(_reader).Apply(loop);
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
