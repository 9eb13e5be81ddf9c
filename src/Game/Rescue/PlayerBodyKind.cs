namespace CritterMedic.Game.Rescue;

/// <summary>Which of the player's bodies a collider belongs to.</summary>
public enum PlayerBodyKind
{
    /// <summary>The walking robot.</summary>
    Robot,

    /// <summary>The vehicle's hit box, on the road or in the air.</summary>
    Vehicle,
}
