using CritterMedic.Engine;
using CritterMedic.Game.Rescue;

namespace CritterMedic.Game.Controls;

/// <summary>
/// Each time the vehicle's controls are shown (the robot takes the wheel), shows the set for how the vehicle
/// moves now: the robot getting out of a vehicle brought down from the air hides both sets, and nothing else
/// would show the driving set again.
/// </summary>
public sealed class ControlsForMotion : Behaviour
{
    public FlightControls Flight = null!;

    protected override void OnEnable() => Flight.ShowControlsForMotion();
}
