using System.Text;
using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Hud;

/// <summary>
/// A line that tells what the keys do ("W/S drive  -  A/D steer"), written from the player's bindings as they
/// are now: after a rebinding it names the new key, and once the player plays with a pad it names the pad's
/// controls. Each key is joined to its action by non-breaking spaces, so a narrow line wraps between two
/// entries and never between a key and what it does. The text is written anew only when the bindings or
/// the device in use change. With the held controls set to toggle, a line that names a held control says
/// that a second press stops it.
/// </summary>
public sealed class KeyHint : Behaviour
{
    /// <summary>One entry: the controls of <see cref="Actions"/> (one control each), then what they do.</summary>
    public sealed class Entry
    {
        public Entry(string does, params InputAction[] actions)
        {
            Does = does;
            Actions = actions;
        }

        public string Does { get; }
        public InputAction[] Actions { get; }
    }

    /// <summary>Keeps two words on one line when a text wraps.</summary>
    public const char NoBreak = '\u00A0';

    /// <summary>Between two entries, held to the entry before it: a line may break after the dash only.</summary>
    public const string Separator = "\u00A0\u00A0-  ";

    public UIText Text = null!;
    public List<Entry> Entries = new();

    /// <summary>What the entries stand in: "{0}" is replaced by them ("RESET ({0})").</summary>
    public string Format = "{0}";

    private IControlBindings? _shownBindings;
    private int _shownChanges = -1;
    private ControlDevice _shownDevice;
    private bool _shownToggles;
    private bool _written;

    /// <summary>What a line of held controls ends with when a press toggles them.</summary>
    public const string ToggleNote = "tap again to stop";

    // The text written when the interface was built still stands when it is shown unless the controls changed
    // meanwhile: written again each time, the interface shown as the briefing closed spent a few hundredths of a
    // millisecond on it.
    protected override void OnEnable() => RefreshIfChanged();

    protected override void Update() => RefreshIfChanged();

    private void RefreshIfChanged()
    {
        var input = GameLoop.Current.Input;
        var bindings = input.Bindings;
        if (!_written || bindings != _shownBindings || (bindings != null && bindings.Changes != _shownChanges) || input.InUse != _shownDevice
            || Preferences.ToggleControls != _shownToggles) Refresh();
    }

    /// <summary>Writes the text from the bindings in play.</summary>
    public void Refresh()
    {
        var input = GameLoop.Current.Input;
        _shownBindings = input.Bindings;
        _shownChanges = input.Bindings?.Changes ?? -1;
        _shownDevice = input.InUse;
        _shownToggles = Preferences.ToggleControls;
        _written = Text != null;
        if (Text != null) Text.Text = Compose(input.Bindings, input.InUse, Entries, Format, _shownToggles);
    }

    /// <summary>
    /// The text for <paramref name="entries"/> with the controls of <paramref name="device"/>; without bindings
    /// (no device attached) only what the entries do. With <paramref name="toggles"/>, a line with a held
    /// control ends with <see cref="ToggleNote"/>.
    /// </summary>
    public static string Compose(IControlBindings? bindings, ControlDevice device, IReadOnlyList<Entry> entries, string format = "{0}",
        bool toggles = false)
    {
        var held = false;
        var text = new StringBuilder();
        foreach (var entry in entries)
        {
            var keys = bindings == null ? "" : Controls(bindings, device, entry.Actions);
            // A pad's control that the player has not bound: the keyboard's then, rather than a gap.
            if (keys.Length == 0 && bindings != null && device == ControlDevice.Gamepad) keys = Controls(bindings, ControlDevice.Keyboard, entry.Actions);
            var part = keys.Length == 0 ? entry.Does : entry.Does.Length == 0 ? keys : keys + " " + entry.Does;
            if (part.Length == 0) continue;
            if (text.Length > 0) text.Append(Separator);
            text.Append(part.Replace(' ', NoBreak));
            held |= Array.Exists(entry.Actions, InputState.CanLatch);
        }
        if (toggles && held) text.Append(Separator).Append(ToggleNote.Replace(' ', NoBreak));
        return format.Replace("{0}", text.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first control of each action, as a hint writes them: single keys run together ("WASD"), longer names
    /// stand apart ("Up/Down"), and pad controls of one stick read as the stick ("LEFT STICK").
    /// </summary>
    public static string Controls(IControlBindings bindings, ControlDevice device, IReadOnlyList<InputAction> actions)
    {
        var names = new string[actions.Count];
        for (var i = 0; i < actions.Count; i++) names[i] = bindings.ControlName(actions[i], device, 0).ToUpperInvariant();
        if (Array.Exists(names, n => n.Length == 0)) names = Array.FindAll(names, n => n.Length > 0);
        if (names.Length == 0) return "";
        if (names.Length > 1 && device == ControlDevice.Gamepad && SharedStick(names) is { } stick) return stick;
        if (names.Length > 2 && Array.TrueForAll(names, n => n.Length == 1)) return string.Concat(names);
        return string.Join("/", Distinct(names));
    }

    // "LEFT STICK UP", "LEFT STICK LEFT"...: the words they start with, when that is a whole stick.
    private static string? SharedStick(string[] names)
    {
        var common = names[0];
        foreach (var n in names)
            while (common.Length > 0 && !n.StartsWith(common, StringComparison.Ordinal)) common = common[..^1];
        common = common.TrimEnd();
        return common.EndsWith("STICK", StringComparison.Ordinal) ? common : null;
    }

    private static IEnumerable<string> Distinct(string[] names)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
            if (seen.Add(n)) yield return n;
    }
}
