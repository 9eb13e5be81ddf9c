namespace CritterMedic.Game.Level;

/// <summary>Why a level was lost; the fail panel says it in words and with its own icon.</summary>
public enum FailCause
{
    /// <summary>No fail pending.</summary>
    None,

    /// <summary>The countdown ran out.</summary>
    TimeUp,

    /// <summary>The ambulance went into water.</summary>
    VehicleInWater,

    /// <summary>The robot went into water.</summary>
    RobotInWater,
}
