using CritterMedic.Engine;
using CritterMedic.Engine.Input;

namespace CritterMedic.Game.Controls;

/// <summary>An on-screen pedal or arrow: holds its input action while pressed, like the key it stands for.</summary>
public sealed class VirtualPadButton : Behaviour
{
    public InputAction Action;
    private bool _down;

    public void Press()
    {
        _down = true;
        GameLoop.Current.Input.Hold(Action);
    }

    public void Lift()
    {
        if (!_down) return;
        _down = false;
        GameLoop.Current.Input.Release(Action);
    }

    protected override void OnDisable() => Lift();
}
