using System.Runtime;

namespace CritterMedic.Tests.Harness;

/// <summary>
/// Counts the bytes this thread allocates while some work runs, with the garbage collector held off meanwhile.
/// The count is this thread's own; holding collections off keeps out what a collection started by another
/// thread of the process (the test runner's, a game process's output readers) would set going here, such as
/// trimmed buffer pools filled again. A foreign collection by itself does not add to this thread's count.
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
