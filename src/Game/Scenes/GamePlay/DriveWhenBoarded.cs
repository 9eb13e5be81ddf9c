using CritterMedic.Engine;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Scenes.GamePlay;

/// <summary>
/// The parked vehicle takes no throttle while the robot walks: its driving is on only while the vehicle's
/// companions (its camera and controls) are shown, that is while the player is at the wheel.
/// </summary>
public sealed class DriveWhenBoarded : Behaviour
{
    public GameObject AtTheWheel = null!;
    private GroundVehicle? _vehicle;

    protected override void Awake() => _vehicle = GetComponent<GroundVehicle>();

    protected override void Update()
    {
        if (_vehicle == null) return;
        var driving = AtTheWheel.ActiveInHierarchy;
        if (_vehicle.Enabled != driving) _vehicle.Enabled = driving;
    }
}
