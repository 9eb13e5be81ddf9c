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
        return _swallowed[i] ? _held[i] : Math.Max(_value[i], _held[i]);
    }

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

    /// <summary>True in the frame the action went down.</summary>
    public bool WasPressed(InputAction action) => IsDown(action) && _previous[(int)action] <= 0.5f;

    /// <summary>True in the frame the action went up.</summary>
    public bool WasReleased(InputAction action) => !IsDown(action) && _previous[(int)action] > 0.5f;

    /// <summary>Right minus left, -1 to 1.</summary>
    public float Horizontal => Value(InputAction.MoveRight) - Value(InputAction.MoveLeft);

    /// <summary>Forward minus back, -1 to 1.</summary>
    public float Vertical => Value(InputAction.MoveForward) - Value(InputAction.MoveBack);

    internal void EndFrame()
    {
        for (var i = 0; i < ActionCount; i++)
        {
            if (_swallowed[i] && _value[i] <= 0f) _swallowed[i] = false;
            _previous[i] = _swallowed[i] ? _held[i] : Math.Max(_value[i], _held[i]);
            _value[i] = 0f;
        }
        PointerPressed = false;
        PointerReleased = false;
    }
}
