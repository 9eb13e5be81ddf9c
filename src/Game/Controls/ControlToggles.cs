using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Game.Rescue;
using CritterMedic.Game.State;

namespace CritterMedic.Game.Controls;

/// <summary>
/// With the held controls set to toggle, lets presses latch the walking, the pedals, steering, run, climbing
/// and the camera while the player has the level: not under the pause or result panels. Every latch lets go
/// when what the player steers changes (getting in or out of the vehicle, taking off, landing), so the
/// vehicle does not set off with the robot's walk and a landed vehicle does not drive away from its zone.
/// Lives on the playing interface, so presses in the cutscene and the briefing (GO! on the climb key) latch
/// nothing.
/// </summary>
public sealed class ControlToggles : Behaviour
{
    public GameObject RobotControls = null!;
    public GameObject VehicleControls = null!;
    public FlightControls Flight = null!;

    private int _steering = -1;

    protected override void OnDisable()
    {
        GameLoop.Current.Input.Latching = false;
        _steering = -1;
    }

    protected override void Update()
    {
        var input = GameLoop.Current.Input;
        var steering = Flight.Set.Outcome.PlayerHeld ? 0
            : RobotControls.ActiveInHierarchy ? 1
            : !VehicleControls.ActiveInHierarchy ? 0
            : Flight.IsFlying ? 3 : 2;
        if (steering != _steering) input.LetGoOfLatches();
        _steering = steering;
        input.Latching = steering != 0 && Preferences.ToggleControls;
    }
}
