using System.Numerics;
using CritterMedic.Desktop.Input;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using Raylib_cs;

namespace CritterMedic.Bench.Soak;

/// <summary>
/// A restless player for soak runs: it clicks whatever button the shown UI offers (and now and then empty
/// space), holds and lets go of random keyboard keys and pushes random gamepad sticks and triggers to random
/// depths. Keys and pad controls reach the game through the default bindings, as a real keyboard and pad
/// do, so keys no action uses are pressed too. Only the quit button is left alone: it would just end the run.
/// </summary>
public sealed class RandomPlayer
{
    private static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).ToArray();
    private static readonly PadControl[] AllPad = Enum.GetValues<PadControl>();
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private readonly Random _rng;
    private readonly InputBindings _bindings = InputBindings.Defaults();
    private readonly HashSet<KeyboardKey> _keysDown = new();
    private readonly Dictionary<PadControl, float> _pad = new();
    private readonly List<UIButton> _buttons = new();
    private bool _pointerWasDown;
    private int _frame;

    public RandomPlayer(int seed) => _rng = new Random(seed);

    /// <summary>Lets go of every key, stick and the pointer (a scene the player was moved to by the run).</summary>
    public void LetGo()
    {
        _keysDown.Clear();
        _pad.Clear();
    }

    /// <summary>Writes this frame's input into the engine, before its frame runs.</summary>
    public void BeforeFrame(GameLoop loop)
    {
        var input = loop.Input;
        _frame++;
        if (_pointerWasDown)
        {
            input.PointerDown = false;
            input.PointerReleased = true;
            _pointerWasDown = false;
        }
        else if (_rng.Next(40) == 0)
        {
            Click(loop);
        }

        // About one change of key or stick every third of a second: long presses and quick taps both happen.
        if (_rng.Next(20) == 0)
        {
            var key = AllKeys[_rng.Next(AllKeys.Length)];
            if (!_keysDown.Remove(key) && _keysDown.Count < 6) _keysDown.Add(key);
        }
        if (_rng.Next(25) == 0)
        {
            var control = AllPad[_rng.Next(AllPad.Length)];
            if (_pad.ContainsKey(control) && _rng.Next(3) == 0) _pad.Remove(control);
            else _pad[control] = (float)_rng.NextDouble();
        }

        foreach (var action in Actions)
        {
            var value = 0f;
            foreach (var key in _bindings.Keys[(int)action])
                if (_keysDown.Contains(key)) { value = 1f; break; }
            foreach (var control in _bindings.Pad[(int)action])
                if (_pad.TryGetValue(control, out var v)) value = MathF.Max(value, v);
            if (value > 0) input.Set(action, value);
        }
    }

    private void Click(GameLoop loop)
    {
        var input = loop.Input;
        _buttons.Clear();
        foreach (var e in loop.UI.Elements)
            if (e.Object.GetComponent<UIButton>() is { Interactable: true } b && b.Name != "YES") _buttons.Add(b);
        var button = _buttons.Count > 0 && _rng.Next(5) > 0 ? _buttons[_rng.Next(_buttons.Count)] : null;
        // Only a scratch list: kept filled, it would hold the scene of the last click alive after it is gone.
        _buttons.Clear();
        Vector2 at;
        if (button != null)
        {
            at = button.GetComponent<UIRect>()!.WindowRect.Center;
        }
        else
        {
            at = new Vector2(_rng.Next((int)input.ScreenSize.X), _rng.Next((int)input.ScreenSize.Y));
            if (loop.UI.HitTest(at) is { Name: "YES" }) return;
        }
        input.Pointer = at;
        input.PointerPressed = true;
        input.PointerDown = true;
        _pointerWasDown = true;
    }
}
