using CritterMedic.Engine.Input;

namespace CritterMedic.Engine.UI;

/// <summary>
/// A button: a click handler (usually a screen's operation with a bound argument such as a button name),
/// and press and release handlers for hold controls. Only an interactable button takes clicks.
/// </summary>
public sealed class UIButton : Component
{
    // Each handler bound with an argument, to the operation it calls, so a fault names that operation.
    private Dictionary<Delegate, Delegate>? _boundHandlers;

    /// <summary>Takes clicks while true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Drawn greyed out, as a button that is not interactable is, while it still takes clicks: a play button
    /// with no plays left looks unavailable, and a tap on it still says why.
    /// </summary>
    public bool ShownUnavailable { get; set; }

    /// <summary>True when the button is drawn as one that can be pressed.</summary>
    public bool LooksAvailable => Interactable && !ShownUnavailable;

    /// <summary>Runs on a click (pointer released over the button, or a confirm on the focused button).</summary>
    public event Action? Clicked;

    /// <summary>Runs when the pointer goes down on the button.</summary>
    public event Action? Pressed;

    /// <summary>Runs when the pointer that went down on the button goes up (anywhere).</summary>
    public event Action? Released;

    /// <summary>An action whose press clicks this button while it is shown (Esc for pause, for example).</summary>
    public InputAction? Shortcut { get; set; }

    /// <summary>Further actions whose press clicks this button as <see cref="Shortcut"/> does (a screen with one way on takes several keys).</summary>
    public InputAction[] MoreShortcuts { get; set; } = Array.Empty<InputAction>();

    /// <summary>The first of the button's shortcuts pressed this frame, or null.</summary>
    internal InputAction? PressedShortcut(InputState input)
    {
        if (Shortcut is { } action && input.WasPressed(action)) return action;
        foreach (var more in MoreShortcuts)
            if (input.WasPressed(more)) return more;
        return null;
    }

    /// <summary>Normal colour.</summary>
    public Color Normal { get; set; } = Color.FromBytes(255, 170, 40);

    /// <summary>True while the pointer is over the button (drawing).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while the button is held down (drawing).</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Binds a click handler with an argument, the way a scene binds a button to an operation.</summary>
    public UIButton OnClick<T>(Action<T> handler, T argument)
    {
        Action bound = () => handler(argument);
        (_boundHandlers ??= new()).Add(bound, handler);
        Clicked += bound;
        return this;
    }

    /// <summary>Binds a parameterless click handler.</summary>
    public UIButton OnClick(Action handler)
    {
        Clicked += handler;
        return this;
    }

    /// <summary>Binds press and release handlers (a hold control).</summary>
    public UIButton OnHold(Action press, Action release)
    {
        Pressed += press;
        Released += release;
        return this;
    }

    /// <summary>Clicks the button as a player would; nothing happens when it is not interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return false;
        Invoke(Clicked, "click");
        return true;
    }

    internal void Press()
    {
        IsHeld = true;
        Invoke(Pressed, "press");
    }

    internal void Release()
    {
        IsHeld = false;
        Invoke(Released, "release");
    }

    private void Invoke(Action? handlers, string step)
    {
        if (handlers == null) return;
        // Each bound handler is its own step: one failing does not stop the others.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d).Invoke();
            }
            catch (Exception e)
            {
                ReportFault(d, step, e);
            }
        }
    }

    // A handler is a component's operation: report the fault as that component's, naming the button.
    private void ReportFault(Delegate handler, string step, Exception e)
    {
        var origin = _boundHandlers != null && _boundHandlers.TryGetValue(handler, out var o) ? o : handler;
        if (origin.Target is Component owner && owner != this && !owner.IsDestroyed)
            Log.Fault(owner.GameObject.Name, owner.GetType().Name, $"{origin.Method.Name} ({step} on '{GameObject.Name}')", e);
        else
            Log.Fault(GameObject.Name, nameof(UIButton), step, e);
    }
}
