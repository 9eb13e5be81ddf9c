using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.Settings;
using Raylib_cs;

namespace CritterMedic.Desktop.Input;

/// <summary>
/// The bindings in play, kept in the player's bindings file: names them for the controls screens and
/// rebinds an action to the next key or pad control the device input offers, saving the file at once.
/// Esc cancels a rebinding (so it cannot itself be bound from the panel; the file still takes it).
/// </summary>
internal sealed class PlayerBindings : IControlBindings
{
    private readonly string? _path;

    public PlayerBindings(InputBindings current, string? path)
    {
        Current = current;
        _path = path;
    }

    /// <summary>
    /// Reads the bindings file (writing the defaults on a first run). With <paramref name="mayWrite"/> false (a
    /// second copy of the game, whose saves are refused) the file is only read, and rebinding lasts for the run.
    /// </summary>
    public static PlayerBindings Open(string path, bool mayWrite = true) => new(InputBindings.Load(path, mayWrite), mayWrite ? path : null);

    /// <summary>The bindings the device input reads; changed in place.</summary>
    public InputBindings Current { get; }

    public InputAction? Rebinding { get; private set; }

    /// <summary>A key (pad false) or pad control (pad true) that a waiting rebinding took; a recording keeps it.</summary>
    public event Action<bool, int>? Offered;

    public ControlDevice RebindingDevice { get; private set; }

    public string Describe(InputAction action, ControlDevice device)
    {
        if (device == ControlDevice.Keyboard)
        {
            var keys = Current.Keys[(int)action];
            return keys.Length switch
            {
                0 => "",
                1 => KeyName(keys[0]),
                _ => KeyName(keys[0]) + " / " + KeyName(keys[1]),
            };
        }
        var pads = Current.Pad[(int)action];
        return pads.Length switch
        {
            0 => "",
            1 => PadName(pads[0]),
            _ => PadName(pads[0]) + " / " + PadName(pads[1]),
        };
    }

    public string ControlName(InputAction action, ControlDevice device, int index)
    {
        if (device == ControlDevice.Keyboard)
        {
            var keys = Current.Keys[(int)action];
            return index >= 0 && index < keys.Length ? KeyName(keys[index]) : "";
        }
        var pads = Current.Pad[(int)action];
        return index >= 0 && index < pads.Length ? PadName(pads[index]) : "";
    }

    public int Changes { get; private set; }

    public void BeginRebind(InputAction action, ControlDevice device)
    {
        Rebinding = action;
        RebindingDevice = device;
    }

    public void CancelRebind() => Rebinding = null;

    public void ResetToDefaults()
    {
        Rebinding = null;
        var defaults = InputBindings.Defaults();
        for (var i = 0; i < Current.Keys.Length; i++)
        {
            Current.Keys[i] = defaults.Keys[i];
            Current.Pad[i] = defaults.Pad[i];
        }
        Changes++;
        Save();
    }

    /// <summary>A key went down while an action waits: true when the rebinding took it (nothing else should).</summary>
    public bool OfferKey(KeyboardKey key)
    {
        if (Rebinding is not { } action) return false;
        Offered?.Invoke(false, (int)key);
        if (key == KeyboardKey.Escape)
        {
            Rebinding = null;
            return true;
        }
        if (RebindingDevice != ControlDevice.Keyboard) return true;
        Current.Keys[(int)action] = [key];
        Rebinding = null;
        Changes++;
        Save();
        return true;
    }

    /// <summary>A pad control went down while an action waits: true when the rebinding took it.</summary>
    public bool OfferPad(PadControl control)
    {
        if (Rebinding is not { } action || RebindingDevice != ControlDevice.Gamepad) return false;
        Offered?.Invoke(true, (int)control);
        Current.Pad[(int)action] = [control];
        Rebinding = null;
        Changes++;
        Save();
        return true;
    }

    private void Save()
    {
        if (_path == null) return;
        try
        {
            // Written beside, flushed and moved over, so neither a crash nor another copy reading sees half a file.
            PlayerFiles.Replace(_path, System.Text.Encoding.UTF8.GetBytes(Current.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot save the input bindings {_path} ({e.Message}); the new controls last for this run");
        }
    }

    /// <summary>A key as the keyboard's cap shows it.</summary>
    public static string KeyName(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => "Esc",
        KeyboardKey.Enter => "Enter",
        KeyboardKey.KpEnter => "Num Enter",
        KeyboardKey.Space => "Space",
        KeyboardKey.Backspace => "Backspace",
        KeyboardKey.LeftShift => "Shift",
        KeyboardKey.RightShift => "Right Shift",
        KeyboardKey.LeftControl => "Ctrl",
        KeyboardKey.RightControl => "Right Ctrl",
        KeyboardKey.LeftAlt => "Alt",
        KeyboardKey.RightAlt => "Alt Gr",
        KeyboardKey.Up => "Up",
        KeyboardKey.Down => "Down",
        KeyboardKey.Left => "Left",
        KeyboardKey.Right => "Right",
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => ((char)('0' + (key - KeyboardKey.Zero))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A pad control as pad glyphs name it.</summary>
    public static string PadName(PadControl control) => control switch
    {
        PadControl.LeftBumper => "LB",
        PadControl.RightBumper => "RB",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftStickUp => "Left stick up",
        PadControl.LeftStickDown => "Left stick down",
        PadControl.LeftStickLeft => "Left stick left",
        PadControl.LeftStickRight => "Left stick right",
        PadControl.RightStickLeft => "Right stick left",
        PadControl.RightStickRight => "Right stick right",
        PadControl.RightStickUp => "Right stick up",
        PadControl.RightStickDown => "Right stick down",
        _ => control.ToString(),
    };
}
