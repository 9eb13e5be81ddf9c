using CritterMedic.Engine;
using CritterMedic.Game.Level;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Controls;

/// <summary>
/// The parked vehicle takes no throttle while the robot walks (the walking keys are the driving keys): it
/// stands on its handbrake until its companions (its camera and controls) are shown, that is while the player
/// is at the wheel. Its suspension keeps working all the while.
/// </summary>
public sealed class DriveWhenBoarded : Behaviour
{
    public GameObject AtTheWheel = null!;
    /// <summary>The level's outcome; the scene's builder sets it.</summary>
    public LevelOutcome Outcome = null!;
    private GroundVehicle? _vehicle;

    protected override void Awake() => _vehicle = GetComponent<GroundVehicle>();

    protected override void Update()
    {
        if (_vehicle == null) return;
        // Paused, the player's pedals and wheel do nothing either: it rolls to a stop on its own.
        var parked = !AtTheWheel.ActiveInHierarchy || Outcome.PlayerHeld;
        _vehicle.UseExternalInput = parked;
        if (!parked) return;
        _vehicle.ThrottleInput = 0f;
        _vehicle.SteerInput = 0f;
        _vehicle.BrakeInput = 0f;
    }
}
