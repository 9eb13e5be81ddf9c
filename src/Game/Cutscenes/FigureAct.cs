namespace CritterMedic.Game.Cutscenes;

/// <summary>What a cutscene figure is doing; a figure's animation parameter picks one of these.</summary>
public enum FigureAct
{
    /// <summary>Standing, breathing, arms loose.</summary>
    Idle,

    /// <summary>Walking on the spot or along its path.</summary>
    Walk,

    /// <summary>Kneeling and working with both hands (digging, hammering, bandaging).</summary>
    Work,

    /// <summary>Waving one arm above the head to call someone over.</summary>
    Wave,

    /// <summary>Pointing at what it faces.</summary>
    Point,

    /// <summary>Kneeling beside something, one hand on it.</summary>
    Kneel,

    /// <summary>Holding a phone to the ear.</summary>
    Phone,

    /// <summary>Lying flat and still.</summary>
    LieStill,
}
