namespace CritterMedic.Game.Content.Models;

/// <summary>The kinds of car left along the kerbs, each with a shape that reads from the driver's seat.</summary>
public enum ParkedCarKind
{
    /// <summary>A short car with a steep back.</summary>
    Hatchback,
    /// <summary>A longer car with a boot.</summary>
    Saloon,
    /// <summary>A yellow saloon with a light on its roof.</summary>
    Taxi,
    /// <summary>A tall box van for deliveries.</summary>
    Van,
    /// <summary>A cab with an open load bed behind it.</summary>
    Pickup,
}
