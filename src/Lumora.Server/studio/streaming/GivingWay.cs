using System.Runtime.InteropServices;

namespace Lumora.Server.Studio;

/// <summary>
/// The studio's filming gives way to the game that shares the machine: its threads, and the encoders they start, run at a nice value
/// of 5 on Linux, so that where both want a core the game's frame comes first and a picture of the stream waits.
/// </summary>
internal static class GivingWay
{
    /// <summary>As the game's own raster painting: about a third of the game's share of a busy core.</summary>
    public const int Nice = 5;

    private const int OfProcess = 0;

    /// <summary>Lowers the calling thread for good, and what it starts from now on. Where the system refuses, it stays as it was.</summary>
    public static void Lower()
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            return;
        }

        try
        {
            // On Linux the nice value is the calling thread's alone, and a program that it starts takes it.
            _ = SetPriority(OfProcess, ThreadId(), Math.Max(Nice, GetPriority(OfProcess, ThreadId())));
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without them: the thread keeps its priority.
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int ThreadId();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int nice);

    [DllImport("libc", EntryPoint = "getpriority")]
    private static extern int GetPriority(int which, int who);
}
