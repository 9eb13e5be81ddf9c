namespace CritterMedic.Tests.Harness;

/// <summary>
/// The tests that count the bytes a frame allocates: they hold the garbage collector off while they count
/// (<see cref="OwnAllocations"/>), and that hold is the whole process's. They run alone, after the rest, so no
/// other test's hold or allocations end theirs early.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedGarbageCollector
{
    public const string Name = "the process's garbage collector";
}
