namespace CritterMedic.Tests.Harness;

/// <summary>
/// The tests that type and click into the game's window through the display (xdotool): they run alone, after
/// the rest, so no other window comes up over theirs and takes the keys or the clicks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedKeyboardAndPointer
{
    public const string Name = "the display's keyboard and pointer";
}
