using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Lumora.Benchmarks;

/// <summary>
/// A small machine: a benchmark's process held to two cores, the two that were least busy just before it starts. The runtime
/// then sees two processors, as it would on such a machine, and sizes its thread pool and collector to them. The local server
/// that stands in for the game's backends runs in a process of its own on the other cores (<see cref="StandIn"/>), as remote
/// backends would: on all cores it shares the machine, as the server that `./play` starts does.
/// </summary>
internal static class TwoCores
{
    /// <summary>Set in a process held to two cores, whose rows are then named for it.</summary>
    public const string Variable = "LUMORA_BENCH_TWO_CORES";

    /// <summary>Set with the held process, to the cores that it was not held to, as "0,1,5".</summary>
    public const string StandInVariable = "LUMORA_BENCH_STAND_IN_CORES";

    public const string RowSuffix = ", on two cores";

    private const int Cores = 2;
    private const int MaskWords = 16;

    private static readonly TimeSpan Sampling = TimeSpan.FromMilliseconds(500);

    public static bool IsHeld => Environment.GetEnvironmentVariable(Variable) is not null;

    /// <summary>In a held process, the cores for the stand-in server; otherwise null, and it may run on any.</summary>
    public static IReadOnlyList<int>? StandInCores =>
        IsHeld && Environment.GetEnvironmentVariable(StandInVariable) is { Length: > 0 } cores ? [.. cores.Split(',').Select(int.Parse)] : null;

    /// <summary>Whether this system lets a process be held to some cores.</summary>
    public static bool CanHold => OperatingSystem.IsLinux() && Environment.ProcessorCount > Cores;

    /// <summary>Starts a process held to two cores.</summary>
    public static Process Start(ProcessStartInfo start)
    {
        start.Environment[Variable] = "1";
        var cores = Quietest(Cores);
        start.Environment[StandInVariable] = string.Join(",", Allowed().Except(cores).Order());
        return StartOn(cores, start);
    }

    /// <summary>
    /// Starts a process held to some cores. A new process takes the cores of the thread that starts it, so a thread of its own is
    /// held to them for the start, and the rest of this program is not.
    /// </summary>
    public static Process StartOn(IReadOnlyList<int> cores, ProcessStartInfo start)
    {
        Process? started = null;
        Exception? failure = null;
        var starter = new Thread(() =>
        {
            try
            {
                Hold(cores);
                started = Process.Start(start);
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        });
        starter.Start();
        starter.Join();
        if (failure is not null)
            throw new InvalidOperationException($"A process could not start on cores {string.Join(",", cores)}.", failure);
        return started ?? throw new InvalidOperationException($"A process could not start on cores {string.Join(",", cores)}.");
    }

    // The cores of this program that spent the least time at work over a moment.
    private static int[] Quietest(int count)
    {
        var before = BusyTimes();
        Thread.Sleep(Sampling);
        var after = BusyTimes();
        var allowed = Allowed();
        return [.. after.Keys.Where(core => before.ContainsKey(core) && allowed.Contains(core))
            .OrderBy(core => after[core] - before[core]).ThenBy(core => core).Take(count).Order()];
    }

    // Of each core, the clock ticks spent on anything but idling or waiting for the disk.
    private static Dictionary<int, long> BusyTimes()
    {
        var busy = new Dictionary<int, long>();
        foreach (string line in File.ReadLines("/proc/stat"))
        {
            if (!line.StartsWith("cpu", StringComparison.Ordinal) || line.Length < 4 || !char.IsAsciiDigit(line[3]))
                continue;

            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var ticks = fields.Skip(1).Select(long.Parse).ToArray();
            const int Idle = 3, Waiting = 4;
            busy[int.Parse(fields[0].AsSpan(3))] = ticks.Sum() - ticks[Idle] - ticks[Waiting];
        }

        return busy;
    }

    /// <summary>The cores that the calling thread may run on.</summary>
    public static HashSet<int> Allowed()
    {
        var mask = new ulong[MaskWords];
        if (GetAffinity(0, MaskWords * sizeof(ulong), mask) != 0)
            throw new InvalidOperationException($"The cores of this program could not be read (error {Marshal.GetLastPInvokeError()}).");
        return [.. Enumerable.Range(0, MaskWords * 64).Where(core => (mask[core / 64] & (1UL << (core % 64))) != 0)];
    }

    /// <summary>Holds the calling thread to some cores.</summary>
    public static void Hold(IReadOnlyList<int> cores)
    {
        var mask = new ulong[MaskWords];
        foreach (int core in cores)
            mask[core / 64] |= 1UL << (core % 64);
        if (SetAffinity(0, MaskWords * sizeof(ulong), mask) != 0)
            throw new InvalidOperationException($"The thread could not be held to cores {string.Join(",", cores)} (error {Marshal.GetLastPInvokeError()}).");
    }

    [DllImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static extern int SetAffinity(int thread, nint size, ulong[] mask);

    [DllImport("libc", EntryPoint = "sched_getaffinity", SetLastError = true)]
    private static extern int GetAffinity(int thread, nint size, [Out] ulong[] mask);
}
