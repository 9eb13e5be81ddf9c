namespace CritterMedic.Tests.Harness;

/// <summary>
/// The tests that take over what the whole test process shares: its standard output or error, or the log
/// file every game in the process writes to. They run alone, after the rest, so no other test's lines end up
/// in what they read.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedProcessOutput
{
    public const string Name = "the process's console and log file";
}
