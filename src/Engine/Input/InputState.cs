using System.Numerics;

namespace CritterMedic.Engine.Input;

/// <summary>
/// The state of every action for the current frame (0 to 1; analogue sticks give values between) and of the
/// pointer. The desktop writes it before each frame, the test harness holds and releases actions.
/// </summary>
public sealed class InputState
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private readonly float[] _value = new float[ActionCount];
    private readonly float[] _previous = new float[ActionCount];
    private readonly float[] _held = new float[ActionCount];
    private readonly bool[] _swallowed = new bool[ActionCount];
    private readonly bool[] _latched = new bool[ActionCount];
    private readonly bool[] _tapped = new bool[ActionCount];
    // A device's control counts as down from above one half until it falls under a third: a stick held near
    // half way must not latch and let go frame after frame.
    private readonly bool[] _deviceDown = new bool[ActionCount];
    private const float LetGoBelow = 0.3f;

    // The actions a toggle can keep going, in pairs of opposite sides: a press of either side lets go of the
    // other. Forward latches the throttle with the walk, so back (the brake) stops both.
    private static readonly InputAction[][] LatchSides =
    [
        [InputAction.MoveForward, InputAction.Throttle], [InputAction.MoveBack, InputAction.Brake],
        [InputAction.MoveLeft], [InputAction.MoveRight],
        [InputAction.Ascend], [InputAction.Descend],
        [InputAction.CameraLeft], [InputAction.CameraRight],
        [InputAction.CameraUp], [InputAction.CameraDown],
    ];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>The pointer button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer button is down.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The pointer button went up this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>The player's bindings, to show and change them; null where no device is attached.</summary>
    public IControlBindings? Bindings { get; set; }

    /// <summary>
    /// The device the player last pressed a control on: hints name the keys, or the pad's buttons once the
    /// player plays with a pad. The desktop writes it; it starts on the keyboard.
    /// </summary>
    public ControlDevice InUse { get; set; } = ControlDevice.Keyboard;

    /// <summary>The game's window has the keyboard focus (the desktop clears it while another window has it).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>
    /// A pointer drag over the world turns the orbit camera (the player's "mouseDragCamera" binding); the
    /// camera reads the drag itself, in degrees per pixel, so nothing else turns it for the same drag.
    /// </summary>
    public bool PointerTurnsCamera { get; set; } = true;

    /// <summary>Window size in pixels (the UI lays out against it).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>
    /// Presses latch: a key or pad press of a held action (walking and the pedals, steering, run, climbing and
    /// descending, turning the camera) keeps it down until the next press of it or of its opposite (back, the
    /// brake, stops forward and run too), for a player who cannot hold a key. Only presses of a device (and
    /// <see cref="Tap"/>) latch; holds of the harness and the autopilot stay holds. Turning it off, or
    /// <see cref="LetGoOfLatches"/>, lets go of every latch.
    /// </summary>
    public bool Latching
    {
        get => _latching;
        set
        {
            if (!value) LetGoOfLatches();
            _latching = value;
        }
    }

    private bool _latching;

    /// <summary>True for the actions a press can latch.</summary>
    public static bool CanLatch(InputAction action) => action == InputAction.Run || SideOf(action) >= 0;

    /// <summary>True while a press keeps the action down.</summary>
    public bool IsLatched(InputAction action) => _latched[(int)action];

    /// <summary>Lets go of every latched action (what the player steers changed, or play stopped).</summary>
    public void LetGoOfLatches() => Array.Clear(_latched);

    /// <summary>
    /// A press of the action from an on-screen control, counted like a key's press this frame: with
    /// <see cref="Latching"/> on it latches the action or lets go of it.
    /// </summary>
    public void Tap(InputAction action) => _tapped[(int)action] = true;

    private static int SideOf(InputAction action)
    {
        for (var s = 0; s < LatchSides.Length; s++)
            if (Array.IndexOf(LatchSides[s], action) >= 0) return s;
        return -1;
    }

    /// <summary>Sets an action's value from a device for this frame.</summary>
    public void Set(InputAction action, float value)
    {
        var i = (int)action;
        _value[i] = Math.Max(_value[i], Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Holds an action down until released (harness and autopilot).</summary>
    public void Hold(InputAction action, float value = 1f) => _held[(int)action] = Math.Clamp(value, 0f, 1f);

    /// <summary>Releases a held action.</summary>
    public void Release(InputAction action) => _held[(int)action] = 0f;

    /// <summary>Releases every held action.</summary>
    public void ReleaseAll() => Array.Clear(_held);

    /// <summary>The action's value this frame, 0 to 1.</summary>
    public float Value(InputAction action)
    {
        var i = (int)action;
        var value = Raw(i);
        return _latched[i] ? 1f : value;
    }

    // What the devices and the holds give the action, without latches.
    private float Raw(int i) => _swallowed[i] ? _held[i] : Math.Max(_value[i], _held[i]);

    /// <summary>The value a device set for the action this frame (a recording keeps it).</summary>
    public float DeviceValue(InputAction action) => _value[(int)action];

    /// <summary>The value the action is held at (a recording keeps it).</summary>
    public float HeldValue(InputAction action) => _held[(int)action];

    /// <summary>True when a device pressed a key, button or the pointer this frame (holds of the harness or the
    /// autopilot do not count).</summary>
    public bool DevicePressed
    {
        get
        {
            if (PointerPressed) return true;
            for (var i = 0; i < ActionCount; i++)
                if (_value[i] > 0.5f && !_swallowed[i]) return true;
            return false;
        }
    }

    /// <summary>True while a key or pad control holds an action down (holds of the harness, the autopilot and the
    /// on-screen buttons do not count, nor does the pointer).</summary>
    public bool DeviceHolds
    {
        get
        {
            for (var i = 0; i < ActionCount; i++)
                if (_value[i] > 0.5f && !_swallowed[i]) return true;
            return false;
        }
    }

    /// <summary>
    /// Drops this frame's device presses: what is down now reads as up until it is let go, and this frame's
    /// pointer press is forgotten (a key that ends the demo must not also press a menu button).
    /// </summary>
    public void SwallowDevicePresses()
    {
        for (var i = 0; i < ActionCount; i++)
            if (_value[i] > 0f) _swallowed[i] = true;
        PointerPressed = false;
        PointerReleased = false;
    }

    /// <summary>True while the action is down (value above one half).</summary>
    public bool IsDown(InputAction action) => Value(action) > 0.5f;

    /// <summary>True in the frame the action went down (its key or button, whatever a latch holds).</summary>
    public bool WasPressed(InputAction action) => Raw((int)action) > 0.5f && _previous[(int)action] <= 0.5f;

    /// <summary>True in the frame the action went up (its key or button, whatever a latch holds).</summary>
    public bool WasReleased(InputAction action) => Raw((int)action) <= 0.5f && _previous[(int)action] > 0.5f;

    // This frame's presses, taken at its end: the key itself moves the action while it is down, so a latch
    // changing after the frame it was pressed in is not felt.
    private void Latch()
    {
        for (var s = 0; s < LatchSides.Length; s += 2)
        {
            var pressedA = PressedOn(LatchSides[s]);
            var pressedB = PressedOn(LatchSides[s + 1]);
            if (!pressedA && !pressedB) continue;
            var latchedA = AnyLatched(LatchSides[s]);
            var latchedB = AnyLatched(LatchSides[s + 1]);
            // Back, the brake, also stops the run.
            if (s == 0 && pressedB) _latched[(int)InputAction.Run] = false;
            if (latchedA || latchedB || (pressedA && pressedB))
            {
                // A press of either side while one is kept down stops it.
                LetGo(LatchSides[s]);
                LetGo(LatchSides[s + 1]);
                continue;
            }
            LatchPressed(pressedA ? LatchSides[s] : LatchSides[s + 1]);
        }
        var run = (int)InputAction.Run;
        if (PressedNow(run)) _latched[run] = !_latched[run];
    }

    private bool PressedNow(int i) => _tapped[i] || (!_swallowed[i] && _value[i] > 0.5f && !_deviceDown[i]);

    private bool PressedOn(InputAction[] side)
    {
        foreach (var a in side)
            if (PressedNow((int)a)) return true;
        return false;
    }

    private bool AnyLatched(InputAction[] side)
    {
        foreach (var a in side)
            if (_latched[(int)a]) return true;
        return false;
    }

    private void LetGo(InputAction[] side)
    {
        foreach (var a in side) _latched[(int)a] = false;
    }

    // Only the actions of the side that were pressed: a pad's throttle alone does not walk the robot.
    private void LatchPressed(InputAction[] side)
    {
        foreach (var a in side)
            if (PressedNow((int)a)) _latched[(int)a] = true;
    }

    /// <summary>Right minus left, -1 to 1.</summary>
    public float Horizontal => Value(InputAction.MoveRight) - Value(InputAction.MoveLeft);

    /// <summary>Forward minus back, -1 to 1.</summary>
    public float Vertical => Value(InputAction.MoveForward) - Value(InputAction.MoveBack);

    internal void EndFrame()
    {
        if (_latching) Latch();
        for (var i = 0; i < ActionCount; i++)
        {
            if (_swallowed[i] && _value[i] <= 0f) _swallowed[i] = false;
            _previous[i] = Raw(i);
            var device = _swallowed[i] ? 0f : _value[i];
            _deviceDown[i] = device > 0.5f || (_deviceDown[i] && device >= LetGoBelow);
            _value[i] = 0f;
            _tapped[i] = false;
        }
        PointerPressed = false;
        PointerReleased = false;
    }
}
