using CritterMedic.Engine;

namespace CritterMedic.Game.Level;

/// <summary>
/// One level's root and the places in it, as the scene builder made them: the rescue reaches each place
/// through its own handle. A level the file could not describe has only its root (it explains itself instead
/// of starting); the town's parking zone, vehicle point, robot's way out and roof stretcher are absent in the
/// snow.
/// </summary>
public sealed record LevelHandles(
    int Mode,
    int Number,
    GameObject Root,
    GameObject? Start = null,
    GameObject? Parking = null,
    GameObject? Delivery = null,
    GameObject? AnimalZone = null,
    GameObject? Patient = null,
    GameObject? Traffic = null,
    IReadOnlyList<GameObject>? Water = null,
    GameObject? VehiclePoint = null,
    GameObject? RobotOutPoint = null,
    GameObject? AnimalInVehicle = null)
{
    /// <summary>True when the level can be played.</summary>
    public bool IsPlayable => Patient != null;
}
