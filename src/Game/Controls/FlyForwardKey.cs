using CritterMedic.Engine;
using CritterMedic.Engine.Input;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Controls;

/// <summary>
/// Lets the forward action (keyboard or pad) work the flight's forward control like the on-screen button:
/// pressed sends move_forward(true), released move_forward(false). Lives on the fly controls, so it only acts
/// while they are shown.
/// </summary>
public sealed class FlyForwardKey : Behaviour
{
    public FlightControls Flight = null!;
    private bool _held;

    protected override void OnDisable()
    {
        if (!_held) return;
        _held = false;
        Flight.MoveForward(false);
    }

    protected override void Update()
    {
        var down = !Flight.Set.Outcome.PlayerHeld && (PlayerInput.IsDown(InputAction.MoveForward) || PlayerInput.IsDown(InputAction.Throttle));
        if (down == _held) return;
        _held = down;
        Flight.MoveForward(down);
    }
}
