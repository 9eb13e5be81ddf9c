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

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        foreach (var b in Choices)
        {
            if (b.Interactable && b.GameObject.ActiveInHierarchy)
            {
                GameLoop.Current.UI.Focus(b);
                return;
            }
        }
    }
}
