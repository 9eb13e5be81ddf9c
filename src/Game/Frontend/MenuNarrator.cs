using System.Text;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// Reads the focused button aloud whenever the focus ring moves, and again when the focused button's own text
/// changes (a setting pressed from OFF to ON, a volume stepped down), while narrated menus are on. A button is read by its label or
/// caption, a setting's switch with the setting's name before its value, and an unavailable one says so.
/// </summary>
public sealed class MenuNarrator : Behaviour
{
    private UIButton? _spoken;
    private UIText? _spokenLabel;
    private string? _spokenText;

    private bool _wasOn;
    private bool _started;

    protected override void Update()
    {
        var on = Narration.IsOn;
        var turnedOn = on && !_wasOn && _started;
        _wasOn = on;
        _started = true;
        if (!on)
        {
            _spoken = null;
            return;
        }
        var focused = GameLoop.Current.UI.Focused;
        if (turnedOn)
        {
            // Turned on from the settings, which said so: the ring where it stands is not read over that.
            Remember(focused);
            return;
        }
        if (focused == _spoken && (focused == null || string.Equals(_spokenLabel?.Text, _spokenText, StringComparison.Ordinal))) return;
        Remember(focused);
        if (focused == null) return;
        Narration.Say(SpokenName(focused));
    }

    private void Remember(UIButton? focused)
    {
        _spoken = focused;
        _spokenLabel = focused == null ? null : ChangingText(focused);
        _spokenText = _spokenLabel?.Text;
    }

    // The text that changes when the button is pressed: a setting arrow's value, or the button's own label.
    private static UIText? ChangingText(UIButton button) =>
        IsArrow(button.Name) && TextOf(button.Transform.Parent, button.Name[..^4] + "Value") is { } value ? value : LabelOf(button.Transform);

    private static bool IsArrow(string name) => name.EndsWith("Less", StringComparison.Ordinal) || name.EndsWith("More", StringComparison.Ordinal);

    /// <summary>How a button is read out.</summary>
    public static string SpokenName(UIButton button)
    {
        var name = button.Name;
        var parent = button.Transform.Parent;
        string said;
        // A setting's arrows: the setting, its value, and which way the arrow goes.
        if (IsArrow(name) && TextIn(parent, name[..^4] + "Name") is { } setting)
        {
            said = setting + ", " + TextIn(parent, name[..^4] + "Value") + (name.EndsWith("Less", StringComparison.Ordinal) ? ", lower" : ", higher");
        }
        else
        {
            said = LabelOf(button.Transform)?.Text ?? "";
            if (said.Length == 0) said = Words(name);
            // A setting's switch: its name, then the value it shows.
            if (TextIn(parent, name + "Name") is { } row) said = row + ", " + said;
        }
        if (!button.LooksAvailable) said += ", unavailable";
        return Plain(said);
    }

    private static UIText? LabelOf(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            if (child.GameObject.GetComponent<UIText>() is { Text.Length: > 0 } text) return text;
            if (LabelOf(child) is { } deeper) return deeper;
        }
        return null;
    }

    private static string? TextIn(Transform? parent, string name) => TextOf(parent, name)?.Text;

    private static UIText? TextOf(Transform? parent, string name)
    {
        if (parent == null) return null;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name && child.GameObject.GetComponent<UIText>() is { } text) return text;
        }
        return null;
    }

    // A name without a label, read as words: "EXIT" as "exit", "Star3" as "Star 3".
    private static string Words(string name)
    {
        var b = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (i > 0 && (char.IsDigit(c) != char.IsDigit(name[i - 1]) || (char.IsUpper(c) && char.IsLower(name[i - 1])))) b.Append(' ');
            b.Append(c);
        }
        var words = b.ToString();
        return words.ToUpperInvariant() == words ? words.ToLowerInvariant() : words;
    }

    // Line breaks and non-breaking spaces read as plain spaces.
    private static string Plain(string text) => text.Replace('\n', ' ').Replace('\u00A0', ' ').Trim();
}
