namespace CritterMedic.Game.Content.Levels;

/// <summary>
/// Which opening scene a level plays before its briefing. The level file writes the kind as its number
/// ("cutscene": 1 to 8), in the order below; each kind is one story with its own people and props.
/// </summary>
public enum CutsceneKind
{
    /// <summary>Roadworkers stop digging, walk over and kneel by the animal; the foreman phones and waves.</summary>
    Roadworks = 1,

    /// <summary>The rescue pilot steps out and points the way; the finder kneels by the animal.</summary>
    Pilot = 2,

    /// <summary>A car brakes hard by the animal; a passer-by waves it down and the roadside board warns.</summary>
    Street = 3,

    /// <summary>Someone on a walk finds the animal under a fallen branch; a friend waves for help.</summary>
    FoundOnTheWay = 4,

    /// <summary>A passer-by kneels to look, then phones the rescue; an onlooker points the animal out.</summary>
    CalledIn = 5,

    /// <summary>Two neighbours: one tends the animal, the other runs to the road and waves.</summary>
    TwoHelpers = 6,

    /// <summary>A walker spots the animal from a distance, points it out and waves us over.</summary>
    SeenFromAfar = 7,

    /// <summary>A ranger is already bandaging the animal while a second one calls it in.</summary>
    Ranger = 8,
}
