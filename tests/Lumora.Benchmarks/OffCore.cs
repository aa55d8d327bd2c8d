using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Lumora.Benchmarks;

/// <summary>
/// Why the main loop was off its core in a frame: how long it waited in a run queue for a core and how long it slept, how often it
/// gave its core up and had it taken, how many pages it had to read from the disk, how long the machine's host kept this program's
/// cores from it, and how long the machine stalled on memory and the disk. Where an update runs long, a watchdog thread looks
/// every few milliseconds at where the main loop sleeps: its state, the system call and kernel functions it waits in, the file a read
/// waits on, and which libraries' code called it, from the return addresses on its stack. Linux only; elsewhere it tells nothing.
/// </summary>
internal sealed class OffCore
{
    // The watchdog looks once an update has run this long, and then this often.
    private static readonly TimeSpan LooksAfter = TimeSpan.FromMilliseconds(40);
    private static readonly TimeSpan LooksEvery = TimeSpan.FromMilliseconds(2);

    // The machine's clock ticks, in which /proc/stat counts, are a hundredth of a second.
    private const double MillisecondsPerTick = 10;
    private const int StealField = 8;
    private const int StackWords = 2048;
    private const int CallersTold = 6;

    private readonly int thread;
    private readonly byte[] buffer = new byte[16 * 1024];
    private readonly SafeFileHandle schedule, stat, status, machine;
    private readonly SafeFileHandle? memoryPressure, diskPressure;
    private readonly HashSet<int> cores = TwoCores.Allowed();

    private readonly ManualResetEventSlim frameBegan = new();
    private readonly ManualResetEventSlim frameEnded = new(initialState: true);
    private readonly Dictionary<string, int> slept = [];
    private readonly Dictionary<string, int> running = [];
    private readonly List<(ulong Start, ulong End, string Name)> code = [];
    private Snapshot before;
    private long began;
    private int looks;

    private OffCore(int thread)
    {
        this.thread = thread;
        string task = $"/proc/self/task/{thread}";
        schedule = File.OpenHandle($"{task}/schedstat");
        stat = File.OpenHandle($"{task}/stat");
        status = File.OpenHandle($"{task}/status");
        machine = File.OpenHandle("/proc/stat");
        memoryPressure = File.Exists("/proc/pressure/memory") ? File.OpenHandle("/proc/pressure/memory") : null;
        diskPressure = File.Exists("/proc/pressure/io") ? File.OpenHandle("/proc/pressure/io") : null;
        // Each look is made once here, so that no watched frame waits on the compiler for the watch's own code.
        before = Take();
        _ = Where();
        _ = Runnable();
        new Thread(Watchdog) { IsBackground = true, Name = "Frame watchdog" }.Start();
    }

    /// <summary>Watches the calling thread, or nothing where the system has no such counts.</summary>
    public static OffCore? OfThisThread() => OperatingSystem.IsLinux() ? new OffCore(OsThread()) : null;

    private readonly record struct Snapshot(long OnCore, long Queued, long Voluntary, long Involuntary, long MajorFaults,
        long MinorFaults, long StealHere, long StealAll, long MemoryStalled, long DiskStalled);

    public void Begin()
    {
        lock (slept)
        {
            slept.Clear();
            running.Clear();
            looks = 0;
        }

        before = Take();
        began = Stopwatch.GetTimestamp();
        frameEnded.Reset();
        frameBegan.Set();
    }

    /// <summary>Ends the frame's watch and tells what it saw, in lines to print under the frame's own.</summary>
    public IEnumerable<string> End()
    {
        frameEnded.Set();
        var after = Take();
        double wall = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        double onCore = (after.OnCore - before.OnCore) / 1e6, queued = (after.Queued - before.Queued) / 1e6;
        yield return $"    off its core: {Math.Max(0, wall - onCore - queued):0.0} ms asleep and {queued:0.0} waiting for a core " +
            $"({onCore:0.0} on one); switches {after.Voluntary - before.Voluntary} given up, {after.Involuntary - before.Involuntary} " +
            $"taken; page faults {after.MajorFaults - before.MajorFaults} from the disk, {after.MinorFaults - before.MinorFaults} in memory; " +
            $"stolen by the host {(after.StealHere - before.StealHere) * MillisecondsPerTick:0} ms on its cores, " +
            $"{(after.StealAll - before.StealAll) * MillisecondsPerTick:0} on all; the machine stalled on memory " +
            $"{(after.MemoryStalled - before.MemoryStalled) / 1e3:0.0} ms, on the disk {(after.DiskStalled - before.DiskStalled) / 1e3:0.0}";
        lock (slept)
        {
            if (looks == 0)
                yield break;
            yield return $"    where it was, {looks} looks from {LooksAfter.TotalMilliseconds:0} ms on:";
            foreach (var (where, count) in slept.OrderByDescending(pair => pair.Value).Take(8))
                yield return $"      {count,4}  {where}";
            yield return $"    on a core or waiting for one meanwhile, in so many looks: " +
                string.Join(", ", running.OrderByDescending(pair => pair.Value).Take(8).Select(pair => $"{pair.Key} {pair.Value}"));
        }
    }

    private Snapshot Take()
    {
        // schedstat: nanoseconds on a core, nanoseconds waiting in a run queue, turns.
        var schedstat = Read(schedule).Split(' ');
        // stat, after the name in brackets: the state is the first field, the minor faults the eighth, the major ones the tenth.
        string stats = Read(stat);
        var fields = stats[(stats.LastIndexOf(')') + 2)..].Split(' ');
        long voluntary = 0, involuntary = 0;
        foreach (string line in Read(status).Split('\n'))
        {
            if (line.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal))
                voluntary = long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim(), CultureInfo.InvariantCulture);
            else if (line.StartsWith("nonvoluntary_ctxt_switches:", StringComparison.Ordinal))
                involuntary = long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim(), CultureInfo.InvariantCulture);
        }

        long stealHere = 0, stealAll = 0;
        foreach (string line in Read(machine).Split('\n'))
        {
            if (!line.StartsWith("cpu", StringComparison.Ordinal))
                break;
            var ticks = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            long steal = long.Parse(ticks[StealField], CultureInfo.InvariantCulture);
            if (line[3] == ' ')
                stealAll = steal;
            else if (cores.Contains(int.Parse(ticks[0].AsSpan(3), CultureInfo.InvariantCulture)))
                stealHere += steal;
        }

        return new Snapshot(long.Parse(schedstat[0], CultureInfo.InvariantCulture), long.Parse(schedstat[1], CultureInfo.InvariantCulture),
            voluntary, involuntary, long.Parse(fields[9], CultureInfo.InvariantCulture), long.Parse(fields[7], CultureInfo.InvariantCulture),
            stealHere, stealAll, StalledSome(memoryPressure), StalledSome(diskPressure));
    }

    // The microseconds in which some task of the machine stalled, from the first line of a pressure file: "some ... total=N".
    private long StalledSome(SafeFileHandle? pressure)
    {
        if (pressure is null)
            return 0;
        string first = Read(pressure).Split('\n')[0];
        return long.Parse(first.AsSpan(first.IndexOf("total=", StringComparison.Ordinal) + 6), CultureInfo.InvariantCulture);
    }

    // A file of the process's own is read anew from its start on each read, so one handle serves every frame.
    private string Read(SafeFileHandle handle)
    {
        lock (buffer)
        {
            int length = 0, read;
            while (length < buffer.Length && (read = RandomAccess.Read(handle, buffer.AsSpan(length), length)) > 0)
                length += read;
            return Encoding.ASCII.GetString(buffer, 0, length);
        }
    }

    private void Watchdog()
    {
        while (true)
        {
            frameBegan.Wait();
            frameBegan.Reset();
            if (frameEnded.Wait(LooksAfter))
                continue;
            while (!frameEnded.Wait(LooksEvery))
            {
                string where = Where();
                var runnable = Runnable();
                lock (slept)
                {
                    if (frameEnded.IsSet)
                        break;
                    slept[where] = slept.GetValueOrDefault(where) + 1;
                    foreach (string other in runnable)
                        running[other] = running.GetValueOrDefault(other) + 1;
                    looks++;
                }
            }
        }
    }

    // What the main loop is doing now: its state (R on a core or waiting for one, S asleep, D waiting on the disk), the system call
    // it is in, the innermost kernel functions of its wait, and the libraries whose code is on its stack, innermost first.
    private string Where()
    {
        string task = $"/proc/self/task/{thread}";
        try
        {
            string stats = File.ReadAllText($"{task}/stat");
            char state = stats[stats.LastIndexOf(')') + 2];
            string call = File.ReadAllText($"{task}/syscall").Trim();
            string kernel = string.Join(" < ", File.ReadLines($"{task}/stack").Take(4)
                .Select(line => line[(line.IndexOf(']') + 2)..]).Select(frame => frame[..(frame.IndexOf('+') is int plus and > 0 ? plus : frame.Length)]));
            if (call == "running")
                return $"{state} running";
            var parts = call.Split(' ');
            int number = int.Parse(parts[0], CultureInfo.InvariantCulture);
            string named = number switch
            {
                0 or 17 => $"read {FileOf(parts[1])}",
                1 or 18 => $"write {FileOf(parts[1])}",
                74 or 75 => $"flush to the disk {FileOf(parts[1])}",
                82 or 264 or 316 => "rename",
                202 => "futex",
                7 or 232 or 281 => "poll or wait",
                257 => "openat",
                230 or 35 => "sleep",
                _ => $"call {number}",
            };
            return $"{state} {named} [{kernel}] from {Callers(Convert.ToUInt64(parts[8], 16))}";
        }
        catch (Exception exception) when (exception is IOException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return "unreadable";
        }
    }

    // The threads of this process that are on a core or waiting for one, this watchdog's own aside.
    private static List<string> Runnable()
    {
        var found = new List<string>();
        int self = OsThread();
        foreach (string task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (Path.GetFileName(task) == self.ToString(CultureInfo.InvariantCulture))
                    continue;
                string stats = File.ReadAllText($"{task}/stat");
                if (stats[stats.LastIndexOf(')') + 2] == 'R')
                    found.Add($"{stats[(stats.IndexOf('(') + 1)..stats.LastIndexOf(')')]} {Path.GetFileName(task)}");
            }
            catch (IOException)
            {
                // It has just ended.
            }
        }

        return found;
    }

    private static string FileOf(string descriptor)
    {
        try
        {
            return new FileInfo($"/proc/self/fd/{Convert.ToInt32(descriptor, 16)}").LinkTarget ?? "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    // The libraries, and the offsets in them, of the first return addresses found on the stack above its pointer: a rough list of
    // its callers, innermost first, with some stale words among them; code that the runtime compiled is told as "compiled code".
    private string Callers(ulong stackPointer)
    {
        var stack = MappingOf(stackPointer, reload: true);
        if (stack is null)
            return "?";
        var callers = new List<string>();
        ulong end = Math.Min(stack.Value.End, stackPointer + StackWords * 8);
        for (ulong at = stackPointer; at + 8 <= end && callers.Count < CallersTold; at += 8)
        {
            ulong word = (ulong)Marshal.ReadInt64((nint)at);
            if (MappingOf(word, reload: false) is { } mapping && mapping.Name != stack.Value.Name)
            {
                string caller = mapping.Name.Length == 0 ? "compiled code" : $"{Path.GetFileName(mapping.Name)}+0x{word - mapping.Start:x}";
                if (callers.Count == 0 || callers[^1] != caller)
                    callers.Add(caller);
            }
        }

        return string.Join(" < ", callers);
    }

    // The executable mapping that holds an address, or for the stack any readable one.
    private (ulong Start, ulong End, string Name)? MappingOf(ulong address, bool reload)
    {
        if (reload)
        {
            code.Clear();
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var range = parts[0].Split('-');
                code.Add((Convert.ToUInt64(range[0], 16), Convert.ToUInt64(range[1], 16),
                    (parts[1][2] == 'x' ? "" : "data:") + (parts.Length > 5 ? parts[5].Trim() : "")));
            }

            var found = code.FirstOrDefault(mapping => address >= mapping.Start && address < mapping.End);
            return found.End == 0 ? null : found;
        }

        foreach (var mapping in code)
        {
            if (address >= mapping.Start && address < mapping.End && !mapping.Name.StartsWith("data:", StringComparison.Ordinal))
                return mapping;
        }

        return null;
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int OsThread();
}
