using System.Runtime;

namespace CritterMedic.Tests.Harness;

/// <summary>
/// Counts the bytes this thread allocates while some work runs, with the garbage collector held off meanwhile.
/// The thread's count is its own, but a collection started by any other thread of the process (the test
/// runner's, a game process's output readers, the windowed levels playing beside the suite) books the unused
/// rest of this thread's allocation buffer as allocated: a few kilobytes that no code of the game asked for.
/// </summary>
internal static class OwnAllocations
{
    // Room for what the other threads allocate while the work runs; nothing this thread does needs it.
    private const long Room = 64L * 1024 * 1024;

    public static long During(Action work)
    {
        var held = GC.TryStartNoGCRegion(Room);
        try
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            // Left already when the other threads used up the room: a collection ended the hold.
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
