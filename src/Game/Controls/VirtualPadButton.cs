using CritterMedic.Engine;
using CritterMedic.Engine.Input;

namespace CritterMedic.Game.Controls;

/// <summary>
/// An on-screen pedal or arrow: holds its input action while pressed, like the key it stands for; with the
/// held controls set to toggle, a press latches it as a key's press does.
/// </summary>
public sealed class VirtualPadButton : Behaviour
{
    public InputAction Action;
    private bool _down;

    public void Press()
    {
        var input = GameLoop.Current.Input;
        if (input.Latching && InputState.CanLatch(Action))
        {
            input.Tap(Action);
            return;
        }
        _down = true;
        input.Hold(Action);
    }

    public void Lift()
    {
        if (!_down) return;
        _down = false;
        GameLoop.Current.Input.Release(Action);
    }

    protected override void OnDisable() => Lift();
}
