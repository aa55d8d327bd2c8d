using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>How readily a background thread leaves the cores to others.</summary>
public enum Yielding
{
    /// <summary>For work that a coming frame will want, such as rasters: it runs at about a third of the game's share when both would.</summary>
    ToTheGame,

    /// <summary>
    /// For work done ahead of any need, such as reading and compiling ahead: it runs when a core would otherwise idle, and gets little
    /// more than that from a busy one. Not idle scheduling, under which the main loop could wait for seconds on a busy machine for a
    /// picture or a method that this thread had begun.
    /// </summary>
    ToEverything,
}

/// <summary>
/// Threads that give way to the game's own. A thread's priority, as .NET sets it, changes nothing on Linux, so there it is the
/// thread's nice value, which the system honours. A lowered thread cannot be raised again without rights that
/// a game has not, so work that gives way gets threads of its own rather than the shared pool's.
/// </summary>
public static partial class Background
{
    /// <summary>
    /// The nice value of threads that give way to the game, a third of its share of a busy core: not less, since the main loop waits
    /// for a raster that a worker has begun.
    /// </summary>
    internal const int GivingWayNice = 5;

    /// <summary>The nice value of threads that give way to everything, the least there is.</summary>
    internal const int LeastNice = 19;

    private const int PriorityOfProcess = 0;
    private const int ThreadClock = 3;
    private const int IdleScheduling = 5;

    private static readonly BlockingCollection<Action> Waiting = [];
    private static readonly Lock Starting = new();
    private static int workers;

    private static bool hasThreadClock = true;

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
            // On Linux it is the calling thread's alone, not its process's.
            _ = SetPriority(PriorityOfProcess, ThreadId(), yielding == Yielding.ToEverything ? LeastNice : GivingWayNice);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without them: the thread keeps its priority.
        }
    }

    /// <summary>The calling thread's nice value, and whether it is scheduled only when a core idles, which none here is; on Linux only.</summary>
    internal static (int Nice, bool IsIdle) Priority()
    {
        Marshal.SetLastPInvokeError(0);
        return (GetPriority(PriorityOfProcess, ThreadId()), GetScheduler(0) == IdleScheduling);
    }

    /// <summary>
    /// The processor time that the calling thread has had, in milliseconds: what work costs, apart from the time it waited for a
    /// core, which a thread that gives way waits the more the busier the machine. Elsewhere than on Linux, the time that has passed.
    /// </summary>
    public static double ThreadMilliseconds()
    {
        if (OperatingSystem.IsLinux() && hasThreadClock)
        {
            try
            {
                if (ClockTime(ThreadClock, out var now) == 0)
                    return now.Seconds * 1e3 + now.Nanoseconds / 1e6;
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                hasThreadClock = false;
            }
        }

        return System.Diagnostics.Stopwatch.GetTimestamp() * 1e3 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>No thread's processor clock: reading it gives the time that has passed, as if the thread had a core throughout.</summary>
    internal const int NoClock = -1;

    /// <summary>The calling thread's processor clock, which other threads can read; <see cref="NoClock"/> where there is none.</summary>
    internal static int ProcessorClock()
    {
        if (!OperatingSystem.IsLinux() || !hasThreadClock)
            return NoClock;

        try
        {
            return ProcessorClockOf(CurrentThread(), out int clock) == 0 ? clock : NoClock;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return NoClock;
        }
    }

    /// <summary>The processor time, in milliseconds, of the thread whose clock this is, or the time that has passed for none.</summary>
    internal static double ProcessorMilliseconds(int clock)
    {
        if (clock != NoClock)
        {
            try
            {
                if (ClockTime(clock, out var now) == 0)
                    return now.Seconds * 1e3 + now.Nanoseconds / 1e6;
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                // As for none.
            }
        }

        return System.Diagnostics.Stopwatch.GetTimestamp() * 1e3 / System.Diagnostics.Stopwatch.Frequency;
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
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int ThreadId();

    [LibraryImport("libc", EntryPoint = "pthread_self")]
    private static partial nuint CurrentThread();

    [LibraryImport("libc", EntryPoint = "pthread_getcpuclockid")]
    private static partial int ProcessorClockOf(nuint thread, out int clock);

    [LibraryImport("libc", EntryPoint = "setpriority", SetLastError = true)]
    private static partial int SetPriority(int which, int who, int nice);

    [LibraryImport("libc", EntryPoint = "getpriority", SetLastError = true)]
    private static partial int GetPriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "sched_getscheduler", SetLastError = true)]
    private static partial int GetScheduler(int thread);
}
