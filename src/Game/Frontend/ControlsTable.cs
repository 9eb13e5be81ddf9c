using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// Rows of actions with the keys and pad controls bound to them, as the player's bindings name them now.
/// In the controls panel the cells are buttons: clicking one waits for the next key or pad control, which
/// becomes that action's. The texts are rebuilt only when the table opens and when a binding changes.
/// </summary>
public class ControlsTable : Behaviour
{
    /// <summary>One row: the actions it shows (several for a compact "move" row) and its two cells.</summary>
    public sealed class Row
    {
        public InputAction[] Actions = Array.Empty<InputAction>();
        public UIText Keys = null!;
        public UIText Pad = null!;
        public UIButton? KeyButton;
        public UIButton? PadButton;
    }

    public List<Row> Rows = new();

    /// <summary>Shown in a cell with nothing bound.</summary>
    public const string Unbound = "-";

    /// <summary>Shown in the cell that waits for its new key.</summary>
    public const string WaitingForKey = "Press a key...";

    /// <summary>Shown in the cell that waits for its new pad control.</summary>
    public const string WaitingForPad = "Press a pad button...";

    private InputAction? _shownWaiting;
    private ControlDevice _shownDevice;

    /// <summary>Makes the cells of <paramref name="row"/> rebind its action when clicked.</summary>
    public void MakeRebindable(Row row)
    {
        row.KeyButton?.OnClick(() => Rebind(row.Actions[0], ControlDevice.Keyboard));
        row.PadButton?.OnClick(() => Rebind(row.Actions[0], ControlDevice.Gamepad));
    }

    private void Rebind(InputAction action, ControlDevice device)
    {
        var bindings = GameLoop.Current.Input.Bindings;
        if (bindings == null) return;
        if (bindings.Rebinding == action && bindings.RebindingDevice == device) bindings.CancelRebind();
        else bindings.BeginRebind(action, device);
        Refresh();
    }

    /// <summary>Puts every action back on its default controls.</summary>
    public void ResetToDefaults()
    {
        GameLoop.Current.Input.Bindings?.ResetToDefaults();
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        // A panel closed while a cell waits leaves nothing waiting behind it.
        var bindings = GameLoop.Current.Input.Bindings;
        if (bindings?.Rebinding != null && Rows.Exists(r => r.KeyButton != null && r.Actions[0] == bindings.Rebinding)) bindings.CancelRebind();
    }

    protected override void Update()
    {
        var bindings = GameLoop.Current.Input.Bindings;
        if (bindings == null) return;
        if (bindings.Rebinding != _shownWaiting || (bindings.Rebinding != null && bindings.RebindingDevice != _shownDevice)) Refresh();
    }

    /// <summary>Rewrites every cell from the bindings.</summary>
    public void Refresh()
    {
        var bindings = GameLoop.Current.Input.Bindings;
        _shownWaiting = bindings?.Rebinding;
        _shownDevice = bindings?.RebindingDevice ?? ControlDevice.Keyboard;
        foreach (var row in Rows)
        {
            row.Keys.Text = Cell(bindings, row, ControlDevice.Keyboard);
            row.Pad.Text = Cell(bindings, row, ControlDevice.Gamepad);
        }
    }

    private static string Cell(IControlBindings? bindings, Row row, ControlDevice device)
    {
        if (bindings == null) return Unbound;
        if (bindings.Rebinding == row.Actions[0] && bindings.RebindingDevice == device && row.KeyButton != null)
            return device == ControlDevice.Keyboard ? WaitingForKey : WaitingForPad;
        if (row.Actions.Length == 1)
        {
            var one = bindings.Describe(row.Actions[0], device);
            if (one.Length == 0 && row.PadButton == null && device == ControlDevice.Gamepad && row.Actions[0] == InputAction.ShowControls)
                return PadRouteToControls(bindings);
            return one.Length == 0 ? Unbound : one;
        }
        return Combined(bindings, row.Actions, device);
    }

    // A pad without a control of its own for the overlay opens it from the pause panel: the table says so, with
    // the pad's pause control as bound.
    private static string PadRouteToControls(IControlBindings bindings)
    {
        var pause = bindings.ControlName(InputAction.Pause, ControlDevice.Gamepad, 0);
        return pause.Length == 0 ? Unbound : pause + ", CONTROLS";
    }

    // A compact row: the first control of each action, "W A S D"; pad controls that share a stick read as the stick.
    private static string Combined(IControlBindings bindings, InputAction[] actions, ControlDevice device)
    {
        var parts = new string[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var d = bindings.Describe(actions[i], device);
            var slash = d.IndexOf(" / ", StringComparison.Ordinal);
            parts[i] = slash >= 0 ? d[..slash] : d;
        }
        if (device == ControlDevice.Gamepad)
        {
            var common = parts[0];
            foreach (var p in parts)
                while (common.Length > 0 && !p.StartsWith(common, StringComparison.Ordinal)) common = common[..^1];
            common = common.TrimEnd();
            if (common.Length > 0 && parts.All(p => p.Length > 0)) return common;
        }
        var joined = string.Join(" ", parts.Where(p => p.Length > 0));
        return joined.Length == 0 ? Unbound : joined;
    }
}
