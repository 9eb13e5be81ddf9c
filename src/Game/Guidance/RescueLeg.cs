namespace CritterMedic.Game.Guidance;

/// <summary>The step of a rescue the player is on: each takes the player to one zone.</summary>
public enum RescueLeg
{
    /// <summary>On foot to the vehicle, to take the wheel.</summary>
    Board,

    /// <summary>At the wheel to the parking bay near the animal.</summary>
    Park,

    /// <summary>On foot to the injured animal.</summary>
    Pickup,

    /// <summary>On foot, carrying the animal, back to the vehicle.</summary>
    Load,

    /// <summary>To the drop-off: at the wheel in the town, on foot in the snowfield.</summary>
    Deliver,
}
