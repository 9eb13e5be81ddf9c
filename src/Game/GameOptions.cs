namespace CritterMedic.Game;

/// <summary>
/// How the player started the game (the desktop's command line), handed to the scenes as they are built
/// instead of being set on the game's statics.
/// </summary>
public sealed record GameOptions
{
    /// <summary>The options of a plain start.</summary>
    public static readonly GameOptions Defaults = new();

    /// <summary>Show the frame-time display in every scene (--fps), whatever the player's setting.</summary>
    public bool ShowFrameTime { get; init; }
}
