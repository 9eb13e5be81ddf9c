namespace CritterMedic.Game.Content.Models;

/// <summary>The signs on the town's pavements.</summary>
public enum StreetSignKind
{
    /// <summary>A red octagon at a junction.</summary>
    Stop,
    /// <summary>A blue square with a white P beside parked cars.</summary>
    Parking,
    /// <summary>A bus stop's round plate on a tall pole, with a timetable.</summary>
    BusStop,
    /// <summary>A blue plate with a white arrow.</summary>
    OneWay,
    /// <summary>A yellow diamond warning of children crossing.</summary>
    Children,
    /// <summary>A green street name plate on two legs.</summary>
    StreetName,
}
