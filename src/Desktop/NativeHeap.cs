using System.Runtime.InteropServices;

namespace CritterMedic.Desktop;

/// <summary>
/// The C library's heap, where the OpenGL driver keeps a software renderer's buffers and raylib its arrays: what
/// a dropped scene freed there stays with the process until the heap is asked to hand it back, and a menu whose
/// demo loads a level and drops it again would otherwise keep the largest of them all the time.
/// </summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint keep);

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Hands the freed pages of the C library's heap back to the system (glibc; elsewhere nothing).</summary>
    public static void GiveBackFreed()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (musl): its heap gives freed memory back by itself.
            _unavailable = true;
        }
    }
}
