namespace CritterMedic.Tests.Harness;

/// <summary>
/// The tests that open the game's real window on the display: one test's windows at a time. A window coming up
/// or going takes the focus from another, and a level whose window loses the focus pauses itself, so a level
/// played in the window would wait under its pause panel for good.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedWindowDisplay
{
    public const string Name = "the window on the display";
}
