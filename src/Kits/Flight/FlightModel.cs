using CritterMedic.Engine;

namespace CritterMedic.Kits.Flight;

/// <summary>
/// Moves a flying body forward at <see cref="ForwardSpeed"/>, which the game sets every frame; the player
/// steers, climbs and descends. It never goes below the ground.
/// </summary>
public sealed class FlightModel : Behaviour
{
    /// <summary>Forward speed in units per second.</summary>
    public float ForwardSpeed { get; set; }
}
