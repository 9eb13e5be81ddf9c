namespace CritterMedic.Game.Rescue;

/// <summary>What a rescue zone is for; the level builder gives each zone its role.</summary>
public enum ZoneRole
{
    /// <summary>Beside the vehicle: the robot gets in there, first to drive, then to load the animal.</summary>
    Boarding,

    /// <summary>Where the vehicle parks so the robot can get out near the animal (the town only).</summary>
    Parking,

    /// <summary>Round the injured animal: the robot walking in puts it on the stretcher.</summary>
    Animal,

    /// <summary>Where the animal is brought: by the vehicle in the town, by the robot in the snow.</summary>
    Delivery,
}
