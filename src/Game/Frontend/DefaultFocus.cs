using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// Puts keyboard and gamepad focus on a screen's main choice whenever the screen opens, so Enter or the pad's
/// confirm button does the expected thing at once. The first of <see cref="Choices"/> that is shown and
/// interactable a frame after opening gets it (the screen may still be arranging its buttons when it opens).
/// </summary>
public class DefaultFocus : Behaviour
{
    public UIButton[] Choices = Array.Empty<UIButton>();

    private bool _pending;
    private UIButton? _given;

    protected override void OnEnable() => _pending = true;

    /// <summary>
    /// Gives the focus to the main choice again next frame: a panel that opened over the screen as it opened
    /// took the focus from it, and closing that panel gives it back here.
    /// </summary>
    public void FocusAgain() => _pending = true;

    protected override void Update()
    {
        var ui = GameLoop.Current.UI;
        // The choice that had the focus gave way to another (SELECT to BUY as the showroom turns to a locked
        // robot): the ring moves to the one shown instead of vanishing with it.
        if (!_pending && _given != null && ui.Focused == null && !_given.GameObject.ActiveInHierarchy) _pending = true;
        if (!_pending) return;
        _pending = false;
        foreach (var b in Choices)
        {
            if (b.Interactable && b.GameObject.ActiveInHierarchy)
            {
                ui.Focus(b);
                _given = b;
                return;
            }
        }
    }

}
