using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// The C library's heap, where Skia keeps its pixels. Freed memory stays with the process until the heap is asked to give it back,
/// so a sweep of the raster cache would otherwise lower nothing that the system sees.
/// </summary>
internal static partial class NativeHeap
{
    private static int isTrimming;
    private static bool canTrim = OperatingSystem.IsLinux();

    /// <summary>Gives the free pages back to the system, on another thread. Does nothing where the C library cannot.</summary>
    public static void Release()
    {
        if (!canTrim || Interlocked.Exchange(ref isTrimming, 1) == 1)
            return;

        ThreadPool.UnsafeQueueUserWorkItem(
            static _ =>
            {
                try
                {
                    _ = MallocTrim(0);
                }
                catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
                {
                    // Only glibc has it.
                    canTrim = false;
                }
                finally
                {
                    Volatile.Write(ref isTrimming, 0);
                }
            },
            null);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
