using CritterMedic.Engine;

namespace CritterMedic.Kits.Vehicles;

/// <summary>
/// Drives a car on its rigid body from the player's throttle, brake and steering. While the body is
/// kinematic the car is held and not driven.
/// </summary>
public sealed class GroundVehicle : Behaviour
{
    /// <summary>Top speed in units per second.</summary>
    public float MaxSpeed { get; set; } = 22f;
}
