using System.Numerics;
using CritterMedic.Engine.Physics;
using CritterMedic.Kits.Vehicles;

namespace CritterMedic.Game.Controls;

/// <summary>
/// How the ambulance drives, tuned by playing: arcade-like and predictable. It brakes gently by itself when no
/// pedal is held, so letting go of the throttle before a corner or a zone is enough to make it; it steers
/// tight at town speeds and calmer when fast; the brake stops it in a few metres.
/// </summary>
public static class AmbulanceHandling
{
    /// <summary>The ambulance's hit box: the volume the zones see.</summary>
    public static readonly Vector3 HitBoxSize = new(2.1f, 1.5f, 4.6f);

    /// <summary>Where the hit box sits above the ambulance's origin (the road).</summary>
    public static readonly Vector3 HitBoxCentre = new(0f, 1.3f, 0f);

    /// <summary>Gives a body and its drive the ambulance's handling.</summary>
    public static void Apply(Rigidbody body, GroundVehicle drive)
    {
        body.Mass = 1400f;
        body.LinearDamping = 0.1f;
        body.AngularDamping = 2f;
        drive.MaxSpeed = 20f;
        drive.Acceleration = 11f;
        drive.CoastDeceleration = 5f;
        drive.BrakeDeceleration = 24f;
        drive.MaxSteerAngle = 34f;
        drive.HighSpeedSteerFactor = 0.35f;
    }
}
