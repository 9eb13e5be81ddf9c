namespace CritterMedic.Kits.Minimap;

/// <summary>The outline of a minimap marker, so markers tell apart by shape as well as by colour.</summary>
public enum MarkerShape
{
    /// <summary>A round dot.</summary>
    Circle,

    /// <summary>A square standing on its side, like a road sign's plate.</summary>
    Square,

    /// <summary>A triangle pointing up, like a warning sign.</summary>
    Triangle,

    /// <summary>A plus-shaped cross.</summary>
    Cross,
}
