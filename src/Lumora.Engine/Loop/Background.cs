using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>How readily a background thread leaves the cores to others.</summary>
public enum Yielding
{
    /// <summary>For work that a coming frame will want, such as rasters: it runs at a fraction of the game's share when both would.</summary>
    ToTheGame,

    /// <summary>For work done ahead of any need, such as reading and compiling ahead: it runs only when a core would otherwise idle.</summary>
    ToEverything,
}

/// <summary>
/// Threads that give way to the game's own. A thread's priority, as .NET sets it, changes nothing on Linux, so there it is the
/// thread's nice value or idle scheduling, which the system honours. A lowered thread cannot be raised again without rights that
/// a game has not, so work that gives way gets threads of its own rather than the shared pool's.
/// </summary>
public static partial class Background
{
    /// <summary>The nice value of threads that give way to the game: a tenth of its share of a busy core.</summary>
    internal const int GivingWayNice = 10;

    private const int PriorityOfProcess = 0;
    private const int IdleScheduling = 5;

    private static readonly BlockingCollection<Action> Waiting = [];
    private static readonly Lock Starting = new();
    private static int workers;

    [ThreadStatic]
    private static bool isWorker;

    /// <summary>
    /// How many workers paint and read for coming frames: all the cores but the game's own, and a few at most, since each holds
    /// pixels of its own while it paints.
    /// </summary>
    public static int Workers => Math.Clamp(Environment.ProcessorCount - 1, 1, 6);

    /// <summary>True on one of the workers that <see cref="Queue"/> hands work to.</summary>
    public static bool IsWorker => isWorker;

    /// <summary>Starts work on a thread of its own, which gives way as asked. A failure is logged, and ends only the thread.</summary>
    public static Thread Start(string name, Action work, Yielding yielding)
    {
        var thread = new Thread(() =>
        {
            Lower(yielding);
            Log.Guard(work);
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Hands work to the workers, which give way to the game. The work must catch what it expects to fail; anything else is logged.
    /// </summary>
    public static void Queue(Action work)
    {
        if (Volatile.Read(ref workers) == 0)
            StartWorkers();
        Waiting.Add(work);
    }

    /// <summary>Lowers the calling thread for good. Where the system refuses, the thread stays as it was.</summary>
    public static void Lower(Yielding yielding)
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.CurrentThread.Priority = yielding == Yielding.ToEverything ? ThreadPriority.Lowest : ThreadPriority.BelowNormal;
            return;
        }

        try
        {
            // On Linux both are the calling thread's alone, not its process's.
            _ = yielding == Yielding.ToEverything
                ? SetScheduler(0, IdleScheduling, new SchedulingParameter())
                : SetPriority(PriorityOfProcess, ThreadId(), GivingWayNice);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without them: the thread keeps its priority.
        }
    }

    /// <summary>The calling thread's nice value and whether it is scheduled only when a core idles; on Linux only.</summary>
    internal static (int Nice, bool IsIdle) Priority()
    {
        Marshal.SetLastPInvokeError(0);
        return (GetPriority(PriorityOfProcess, ThreadId()), GetScheduler(0) == IdleScheduling);
    }

    private static void StartWorkers()
    {
        lock (Starting)
        {
            if (workers > 0)
                return;

            for (int i = 0; i < Workers; i++)
            {
                new Thread(Work) { IsBackground = true, Name = $"Background {i + 1}" }.Start();
            }

            Volatile.Write(ref workers, Workers);
        }
    }

    private static void Work()
    {
        isWorker = true;
        Lower(Yielding.ToTheGame);
        foreach (var work in Waiting.GetConsumingEnumerable())
            Log.Guard(work);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedulingParameter
    {
        public int Priority;
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int ThreadId();

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int nice);

    [LibraryImport("libc", EntryPoint = "getpriority", SetLastError = true)]
    private static partial int GetPriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "sched_setscheduler", SetLastError = true)]
    private static partial int SetScheduler(int thread, int policy, in SchedulingParameter parameter);

    [LibraryImport("libc", EntryPoint = "sched_getscheduler", SetLastError = true)]
    private static partial int GetScheduler(int thread);
}
