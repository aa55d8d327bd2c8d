using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// The C library's heap, where Skia keeps its pixels. Freed memory stays with the process until the heap is asked to give it back,
/// so a sweep of the raster cache would otherwise lower nothing that the system sees.
/// </summary>
public static partial class NativeHeap
{
    // glibc's name for the most arenas.
    private const int ArenaLimit = -8;

    /// <summary>
    /// Rasters are painted on worker threads, each of which glibc would give an arena of its own; freed pixels then lie scattered
    /// over many arenas that are seldom wholly empty, and the process grew by tens of megabytes over a long session. By the time
    /// the program can ask, the runtime's own threads have made several arenas, and those stay: the limit cannot bring them down
    /// to this number, but once it is set glibc makes no more and the painting threads share those that exist, which holds the
    /// process steady. Painting spends too little of its time in the allocator to feel the sharing.
    /// </summary>
    private const int Arenas = 2;

    private static int isTrimming;
    private static bool canTrim = OperatingSystem.IsLinux();

    /// <summary>For a program that draws: call it first, before its own threads allocate. Does nothing where the C library cannot.</summary>
    public static void ShareArenas()
    {
        if (!canTrim)
            return;

        try
        {
            _ = MallOpt(ArenaLimit, Arenas);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only glibc has it.
            canTrim = false;
        }
    }

    /// <summary>Gives the free pages back to the system, on another thread. Does nothing where the C library cannot.</summary>
    internal static void Release()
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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
