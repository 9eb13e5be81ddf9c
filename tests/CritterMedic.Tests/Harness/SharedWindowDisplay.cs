namespace CritterMedic.Tests.Harness;

/// <summary>
/// The tests that open the game's real window on the display and read what it drew or how it started: one such
/// window at a time, each drawn at the pace the display gives a single window, as on a player's desktop. A run
/// that only plays in the window for its result (the windowed replay) runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedWindowDisplay
{
    public const string Name = "the window on the display";
}
