using System.Numerics;
using CritterMedic.Engine.Input;
using Raylib_cs;

namespace CritterMedic.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad once per frame and writes them into the engine's input
/// state as actions, pointer and window size, through the player's bindings. Nothing else reads a device.
/// A key or click that went down and up again between two frames still counts: the key shows as held for
/// one frame (raylib queues every key press), the click as pressed and released in the same frame.
/// </summary>
internal sealed class DeviceInput : IDisposable
{
    private const float StickDeadZone = 0.22f;
    private const float TriggerDeadZone = 0.08f;
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();
    private readonly InputBindings _bindings;
    private readonly X11ButtonTaps? _buttonTaps = X11ButtonTaps.TryOpen();
    private PointerEdges _pointer;
    // Keys pressed since the last frame, from raylib's queue, held or already let go.
    private readonly bool[] _tapped = new bool[512];
    private readonly List<int> _tappedList = new();

    private readonly PlayerBindings _player;
    private static readonly PadControl[] PadControls = Enum.GetValues<PadControl>();
    private readonly bool[] _padWasDown = new bool[PadControls.Length];
    private bool _swallowFrame;
    // A pad control went down since the last frame.
    private bool _padPressed;

    public DeviceInput(PlayerBindings bindings)
    {
        _player = bindings;
        _bindings = bindings.Current;
    }

    /// <summary>True when <paramref name="key"/> went down since the last frame, even if it is up again.</summary>
    public bool WasKeyPressed(KeyboardKey key) => (int)key is >= 0 and < 512 && _tapped[(int)key];

    /// <summary>Keys pressed since the last frame, in the order pressed (the rebinding panel reads them).</summary>
    public IReadOnlyList<int> KeysPressed => _tappedList;

    /// <summary>
    /// Reads what went down since the last frame; call once per frame before <see cref="Poll"/> and before
    /// anything asks <see cref="WasKeyPressed"/>.
    /// </summary>
    public void Gather()
    {
        foreach (var k in _tappedList) _tapped[k] = false;
        _tappedList.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key < 0 || key >= _tapped.Length || _tapped[key]) continue;
            _tapped[key] = true;
            _tappedList.Add(key);
        }
        _swallowFrame = Rebind();
        var presses = _buttonTaps?.TakePresses() ?? 0;
        // Raw presses are counted for the whole display: only those over this window are ours.
        if (!(bool)Raylib.IsCursorOnScreen()) presses = 0;
        _pointerNow = _pointer.Next((bool)Raylib.IsMouseButtonDown(MouseButton.Left), presses);
    }

    private (bool Pressed, bool Down, bool Released) _pointerNow;

    // While an action waits for its new control, the first key or pad control pressed goes to it and this
    // frame's presses go nowhere else (the key that was bound must not also press a button).
    private bool Rebind()
    {
        var pad = (bool)Raylib.IsGamepadAvailable(0);
        var fresh = -1;
        for (var i = 0; i < PadControls.Length; i++)
        {
            var down = pad && PadValue(PadControls[i]) > 0.6f;
            if (down && !_padWasDown[i] && fresh < 0) fresh = i;
            _padWasDown[i] = down;
        }
        _padPressed = fresh >= 0;
        if (_player.Rebinding == null) return false;
        foreach (var key in _tappedList)
            if (_player.OfferKey((KeyboardKey)key)) return Swallow();
        if (fresh >= 0 && _player.OfferPad(PadControls[fresh])) return Swallow();
        return false;
    }

    private bool Swallow()
    {
        foreach (var k in _tappedList) _tapped[k] = false;
        _tappedList.Clear();
        return true;
    }

    public void Poll(InputState state)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.HasFocus = (bool)Raylib.IsWindowFocused();
        var mouse = Raylib.GetMousePosition();
        state.Pointer = mouse;
        (state.PointerPressed, state.PointerDown, state.PointerReleased) = _pointerNow;
        // The hints follow the hands: the pad's buttons once it is played with, the keys again at a key or click.
        if (_tappedList.Count > 0 || state.PointerPressed) state.InUse = ControlDevice.Keyboard;
        else if (_padPressed) state.InUse = ControlDevice.Gamepad;

        var pad = (bool)Raylib.IsGamepadAvailable(0);
        var dt = Raylib.GetFrameTime();
        // Held controls stay quiet while a rebinding waits or has just taken a control.
        if (_swallowFrame || _player.Rebinding != null) return;
        foreach (var action in Actions)
        {
            var value = 0f;
            foreach (var key in _bindings.Keys[(int)action])
                if ((bool)Raylib.IsKeyDown(key) || WasKeyPressed(key)) { value = 1f; break; }
            if (pad)
                foreach (var control in _bindings.Pad[(int)action])
                    value = MathF.Max(value, PadValue(control));
            if (IsFocusMove(action)) value = Repeat(action, value, dt);
            if (value > 0) state.Set(action, value);
        }

        state.PointerTurnsCamera = _bindings.MouseDragCamera;
        if (_bindings.MouseDragCamera) DragCameraWithRightButton(state);
    }

    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.11f;
    private readonly float[] _heldFor = new float[Actions.Length];

    private static bool IsFocusMove(InputAction a) => a is InputAction.UiUp or InputAction.UiDown or InputAction.UiLeft or InputAction.UiRight;

    /// <summary>
    /// Holding a direction keeps moving the focus, like holding a key in a text field: after a short delay the
    /// action lets go for one frame at a steady rate, so the UI sees a fresh press each time.
    /// </summary>
    private float Repeat(InputAction action, float value, float dt)
    {
        var i = (int)action;
        if (value <= 0.5f)
        {
            _heldFor[i] = 0;
            return value;
        }
        var before = _heldFor[i];
        _heldFor[i] += dt;
        if (before < RepeatDelay) return value;
        var pulsesBefore = (int)((before - RepeatDelay) / RepeatInterval);
        var pulsesNow = (int)((_heldFor[i] - RepeatDelay) / RepeatInterval);
        return pulsesNow != pulsesBefore ? 0f : value;
    }

    private static void DragCameraWithRightButton(InputState state)
    {
        // A left-button drag over the world is the pointer's: the orbit camera reads it itself. The right
        // button turns the camera from anywhere, over buttons too, through the camera actions.
        if (!(bool)Raylib.IsMouseButtonDown(MouseButton.Right)) return;
        var dx = Raylib.GetMouseDelta().X;
        var v = Math.Clamp(MathF.Abs(dx) / 8f, 0f, 1f);
        if (v < 0.05f) return;
        state.Set(dx > 0 ? InputAction.CameraRight : InputAction.CameraLeft, v);
    }

    private static float PadValue(PadControl c) => c switch
    {
        PadControl.A => Button(GamepadButton.RightFaceDown),
        PadControl.B => Button(GamepadButton.RightFaceRight),
        PadControl.X => Button(GamepadButton.RightFaceLeft),
        PadControl.Y => Button(GamepadButton.RightFaceUp),
        PadControl.LeftBumper => Button(GamepadButton.LeftTrigger1),
        PadControl.RightBumper => Button(GamepadButton.RightTrigger1),
        PadControl.Back => Button(GamepadButton.MiddleLeft),
        PadControl.Start => Button(GamepadButton.MiddleRight),
        PadControl.DpadUp => Button(GamepadButton.LeftFaceUp),
        PadControl.DpadDown => Button(GamepadButton.LeftFaceDown),
        PadControl.DpadLeft => Button(GamepadButton.LeftFaceLeft),
        PadControl.DpadRight => Button(GamepadButton.LeftFaceRight),
        PadControl.LeftStickLeft => Stick(GamepadAxis.LeftX, -1),
        PadControl.LeftStickRight => Stick(GamepadAxis.LeftX, 1),
        PadControl.LeftStickUp => Stick(GamepadAxis.LeftY, -1),
        PadControl.LeftStickDown => Stick(GamepadAxis.LeftY, 1),
        PadControl.RightStickLeft => Stick(GamepadAxis.RightX, -1),
        PadControl.RightStickRight => Stick(GamepadAxis.RightX, 1),
        PadControl.RightStickUp => Stick(GamepadAxis.RightY, -1),
        PadControl.RightStickDown => Stick(GamepadAxis.RightY, 1),
        PadControl.LeftTrigger => Trigger(GamepadAxis.LeftTrigger),
        PadControl.RightTrigger => Trigger(GamepadAxis.RightTrigger),
        _ => 0f,
    };

    private static float Button(GamepadButton b) => (bool)Raylib.IsGamepadButtonDown(0, b) ? 1f : 0f;

    private static float Stick(GamepadAxis axis, int sign)
    {
        var v = Raylib.GetGamepadAxisMovement(0, axis) * sign;
        if (v <= StickDeadZone) return 0f;
        return Math.Clamp((v - StickDeadZone) / (1f - StickDeadZone), 0f, 1f);
    }

    private static readonly bool[] TriggerSeenAtRest = new bool[8];

    private static float Trigger(GamepadAxis axis)
    {
        // Triggers rest at -1 and go to +1 when pulled; some drivers report 0 until the trigger is first
        // touched, which must not read as half pressed.
        var raw = Raylib.GetGamepadAxisMovement(0, axis);
        var slot = (int)axis & 7;
        if (raw < -0.5f) TriggerSeenAtRest[slot] = true;
        if (!TriggerSeenAtRest[slot]) return 0f;
        var v = (raw + 1f) / 2f;
        return v <= TriggerDeadZone ? 0f : Math.Clamp((v - TriggerDeadZone) / (1f - TriggerDeadZone), 0f, 1f);
    }

    public void Dispose() => _buttonTaps?.Dispose();
}
