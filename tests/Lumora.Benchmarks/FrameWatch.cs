using System.Diagnostics.Tracing;
using Lumora.Engine;

namespace Lumora.Benchmarks;

/// <summary>
/// With LUMORA_BENCH_WATCH set, tells of each long frame which visit and frame it was, how much of it the main loop spent on a core
/// (the rest it waited, for a core or for another thread), how long its update and its drawing took, how many rasters it made and
/// how long the main loop spent on them, how many graphics it drew without a raster or from a stretched one, how many branches it
/// copied whole, how many rasters the cache dropped to keep within its budget, which collections ran, on which thread and at what nice
/// value, and what they promoted, what was allocated on which thread, and which methods the runtime compiled on the measuring thread meanwhile: so a frame that waited
/// on the compiler or the collector is told from one that did too much of the game's own work. Set to "threads", it also tells
/// which threads, the video decoders' included, had the cores meanwhile, with the nice value of each that gives way. Either way it
/// tells why the main loop was off its core, and where it slept when an update ran long (<see cref="OffCore"/>). Set to "totals", it only sums up the allocations at the end.
/// Set to "compiled", it tells of every row how many methods the runtime compiled on the main loop in each of its frames, short or
/// long, and which.
/// </summary>
internal sealed class FrameWatch(string mode) : EventListener
{
    public const string Variable = "LUMORA_BENCH_WATCH";
    public const string Totals = "totals";
    public const string Compiling = "compiled";

    /// <summary>The runtime's events of collections and of allocations, a tick for each 100 KB or so.</summary>
    internal const EventKeywords GcKeyword = (EventKeywords)0x1;

    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    // Set to "threads", it also tells how long each thread, the decoders' included, spent on a core in a long frame.
    private static readonly bool WatchesThreads = Environment.GetEnvironmentVariable(Variable) == "threads";

    private static readonly Lazy<FrameWatch?> Instance =
        new(() => Environment.GetEnvironmentVariable(Variable) is { } mode ? new FrameWatch(mode) : null);

    // Set before the listener's own construction, which already tells of the event sources that exist.
    private readonly bool totalsOnly = mode == Totals;
    private readonly bool compilingOnly = mode == Compiling;

    // In the "compiled" mode: the methods compiled on the main loop, as the runtime tells of them a little later, and the frames
    // that compiled any, by the visit they belong to.
    private readonly List<(DateTime At, string Method)> compiledOnTheLoop = [];
    private readonly Dictionary<Timings, List<(string Which, DateTime Began, DateTime Ended, long Count)>> compilingFrames = [];
    private long compiledBefore;
    private DateTime frameBegan;
    private long mainThread;

    private readonly List<string> compiled = [];
    private readonly int[] collections = new int[3];
    private readonly Dictionary<string, long> allocated = [];
    private readonly Dictionary<string, long> allocatedAll = [];
    private readonly List<string> pauses = [];
    private long allocatedBefore;
    private long mainAllocatedBefore;
    private long osThread;
    private DrawingStatistics drawing;
    private double processorBefore;
    private Dictionary<string, (long Nanoseconds, long Runs)> threadsBefore = [];
    private OffCore? offCore;

    // Every time the runtime stopped all threads: when, for how long, why and on which thread; the longest are told at the end.
    private readonly List<(DateTime At, double Milliseconds, string For, string On)> suspensions = [];
    private (DateTime At, string For, string On)? suspending;

    // While a stretch is told of: what the runtime compiled on any thread, and when.
    private List<(DateTime At, string Method)>? compiledInTheStretch;

    public static FrameWatch? Current => Instance.Value;

    // Frames longer than this many milliseconds are told of, where the variable LUMORA_BENCH_WATCH_OVER gives it; else the budget.
    private static readonly double? Over =
        double.TryParse(Environment.GetEnvironmentVariable("LUMORA_BENCH_WATCH_OVER"), System.Globalization.CultureInfo.InvariantCulture, out double over) ? over : null;


    /// <summary>Makes ready to watch the calling thread, so that the first frame watched does not pay for the watch's start.</summary>
    public void Prepare()
    {
        if (!totalsOnly && !compilingOnly)
            offCore ??= OffCore.OfThisThread();
    }

    /// <summary>Starts a frame's list; only the thread that calls this is watched.</summary>
    public void Begin(Stage stage)
    {
        lock (compiled)
        {
            compiled.Clear();
            allocated.Clear();
            pauses.Clear();
            osThread = OsThread();
            mainThread = osThread;
        }

        if (WatchesThreads)
            threadsBefore = TimesOnACore();
        processorBefore = ProcessorMilliseconds();
        allocatedBefore = GC.GetTotalAllocatedBytes();
        mainAllocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        drawing = stage.Renderer.Statistics;
        for (int generation = 0; generation < collections.Length; generation++)
            collections[generation] = GC.CollectionCount(generation);
        frameBegan = DateTime.UtcNow;
        if (!totalsOnly && !compilingOnly)
        {
            Prepare();
            offCore?.Begin();
        }

        compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    /// <summary>
    /// Prints what the frame did since <see cref="Begin"/>, if it took longer than allowed; in the "compiled" mode, notes what it
    /// compiled for the visit whose timings it belongs to.
    /// </summary>
    public void End(Stage stage, double milliseconds, double longerThan, Func<string> which, Timings? visit = null)
    {
        long compiling = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
        var ended = DateTime.UtcNow;
        var offCoreLines = offCore?.End().ToList() ?? [];
        lock (compiled)
        {
            osThread = 0;
            if (compilingOnly)
            {
                if (compiling > 0 && visit is not null)
                {
                    if (!compilingFrames.TryGetValue(visit, out var frames))
                        compilingFrames[visit] = frames = [];
                    frames.Add((which(), frameBegan, ended, compiling));
                }

                return;
            }

            if (milliseconds <= (Over ?? longerThan) || totalsOnly)
                return;

            var drew = stage.Renderer.Statistics.Since(drawing);
            string collected = string.Join(" ", Enumerable.Range(0, collections.Length)
                .Where(generation => GC.CollectionCount(generation) > collections[generation]).Select(generation => $"gen{generation}"));
            Console.Error.WriteLine(
                $"  {which()}: {milliseconds:0.0} ms frame, {ProcessorMilliseconds() - processorBefore:0.0} of them on a core: " +
                $"update {stage.LastUpdate:0.0}, drawing {stage.LastDrawing:0.0}, " +
                $"{drew.Rasters} rasters ({drew.RasterMilliseconds:0.0} ms of them on the main loop), {drew.Uncached} drawn without a raster " +
                $"and {drew.Stretched} stretched, {drew.Composites} branches copied whole, {drew.Trimmed} dropped for the " +
                $"budget, collected [{collected}], compiled {compiled.Count}" +
                (compiled.Count > 0 ? $": {string.Join(", ", compiled)}" : ""));
            Console.Error.WriteLine(
                $"    allocated {(GC.GetTotalAllocatedBytes() - allocatedBefore) / 1024} KB, on this thread " +
                $"{(GC.GetAllocatedBytesForCurrentThread() - mainAllocatedBefore) / 1024} KB; pauses [{string.Join("; ", pauses)}]");
            foreach (string line in offCoreLines)
                Console.Error.WriteLine(line);
            foreach (var (what, bytes) in allocated.OrderByDescending(pair => pair.Value).Take(12))
                Console.Error.WriteLine($"      {bytes / 1024,7} KB  {what}");
            if (WatchesThreads)
            {
                var busiest = TimesOnACore().Select(pair => (Thread: pair.Key, Milliseconds: (pair.Value.Nanoseconds - threadsBefore.GetValueOrDefault(pair.Key).Nanoseconds) / 1e6))
                    .Where(pair => pair.Milliseconds >= 0.5).OrderByDescending(pair => pair.Milliseconds).Take(8);
                Console.Error.WriteLine($"    on a core, ms: {string.Join(", ", busiest.Select(pair => $"{pair.Thread} {pair.Milliseconds:0.0}"))}");
            }
        }
    }

    /// <summary>Tells that the long frames told of since the last row belong to this one.</summary>
    public void EndRow(string row)
    {
        if (!compilingOnly && !totalsOnly)
            Console.Error.WriteLine($"(the frames above: {row})");
    }

    /// <summary>In the "compiled" mode, prints how many methods each visit of a row compiled on the main loop, and which.</summary>
    public void PrintCompiled(string row, IReadOnlyList<Timings> visits)
    {
        if (!compilingOnly)
            return;
        lock (compiled)
        {
            var counts = visits.Select(visit => compilingFrames.GetValueOrDefault(visit)?.Sum(frame => frame.Count) ?? 0).ToArray();
            Console.Error.WriteLine($"Compiled on the main loop, {row}: {counts[0]} in the first visit, " +
                $"{string.Join(" ", counts.Skip(1))} in later ones");
            foreach (var (visit, number) in visits.Select((visit, index) => (visit, index + 1)))
            {
                foreach (var frame in compilingFrames.GetValueOrDefault(visit) ?? [])
                {
                    var names = compiledOnTheLoop.Where(entry => entry.At >= frame.Began && entry.At <= frame.Ended).Select(entry => entry.Method);
                    Console.Error.WriteLine($"  {frame.Which}: {frame.Count}: {string.Join(", ", names)}");
                }
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The totals need only the allocations, the compiled lists only the compiling; the frames' lists both.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, totalsOnly ? GcKeyword : compilingOnly ? JitKeyword : JitKeyword | GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        if (data.Payload is not { } payload)
            return;

        if (data.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true)
        {
            lock (compiled)
            {
                string where = data.OSThreadId == osThread ? "main" : ThreadName(data.OSThreadId);
                // Objects of 85,000 bytes or more go to the large-object heap, whose allowance sets off full collections.
                int heap = data.PayloadNames!.IndexOf("AllocationKind");
                string large = heap >= 0 && Convert.ToInt32(payload[heap]) == 1 ? " (large)" : "";
                string key = $"{where}: {payload[data.PayloadNames!.IndexOf("TypeName")]}{large}";
                long amount = Convert.ToInt64(payload[data.PayloadNames.IndexOf("AllocationAmount64")]);
                allocated[key] = allocated.GetValueOrDefault(key) + amount;
                string kind = $"{(data.OSThreadId == osThread ? "main" : ThreadName(data.OSThreadId).TrimEnd("0123456789".ToCharArray()))}: {payload[data.PayloadNames.IndexOf("TypeName")]}{large}";
                allocatedAll[kind] = allocatedAll.GetValueOrDefault(kind) + amount;
            }

            return;
        }

        if (data.EventName == "GCHeapStats_V2")
        {
            lock (compiled)
            {
                pauses.Add($"gen0 {Mb(payload, data, "GenerationSize0")} promoted {Mb(payload, data, "TotalPromotedSize0")}, " +
                    $"gen1 {Mb(payload, data, "GenerationSize1")} promoted {Mb(payload, data, "TotalPromotedSize1")}, " +
                    $"gen2 {Mb(payload, data, "GenerationSize2")}");
            }

            return;
        }

        if (data.EventName is "GCSuspendEEBegin_V1" or "GCSuspendEEEnd_V1" or "GCRestartEEBegin_V1" or "GCRestartEEEnd_V1")
        {
            // A suspension for other work than a collection, such as the compiler's swapping in optimised code, says why.
            int reason = data.PayloadNames!.IndexOf("Reason");
            lock (compiled)
            {
                if (data.EventName == "GCSuspendEEBegin_V1")
                    suspending = (data.TimeStamp, reason >= 0 ? SuspensionFor(Convert.ToInt32(payload[reason])) : "?", Described(data.OSThreadId));
                else if (data.EventName == "GCRestartEEEnd_V1" && suspending is { } begun)
                {
                    suspensions.Add((begun.At, (data.TimeStamp - begun.At).TotalMilliseconds, begun.For, begun.On));
                    suspending = null;
                }

                pauses.Add($"{data.EventName} {data.TimeStamp:ss.fff}" + (reason >= 0 ? $" for {SuspensionFor(Convert.ToInt32(payload[reason]))} on {Described(data.OSThreadId)}" : ""));
            }

            return;
        }

        if (data.EventName is "GCStart_V2" or "GCEnd_V1")
        {
            lock (compiled)
                pauses.Add($"{data.EventName} {data.TimeStamp:ss.fff} gen {payload[data.PayloadNames!.IndexOf("Depth")]}" +
                    (data.EventName == "GCStart_V2" ? $" reason {payload[data.PayloadNames.IndexOf("Reason")]} on {(data.OSThreadId == osThread ? "the main loop" : Described(data.OSThreadId))}" : ""));
            return;
        }

        if (data.EventName != "MethodJittingStarted_V1")
            return;

        lock (compiled)
        {
            compiledInTheStretch?.Add((data.TimeStamp.ToUniversalTime(),
                $"{ThreadName(data.OSThreadId)}: {payload[data.PayloadNames!.IndexOf("MethodNamespace")]}.{payload[data.PayloadNames.IndexOf("MethodName")]}"));
            if (compilingOnly && data.OSThreadId == mainThread)
                compiledOnTheLoop.Add((data.TimeStamp.ToUniversalTime(), $"{payload[data.PayloadNames!.IndexOf("MethodNamespace")]}.{payload[data.PayloadNames.IndexOf("MethodName")]}"));
            if (osThread != 0 && data.OSThreadId == osThread)
                compiled.Add($"{payload[data.PayloadNames!.IndexOf("MethodNamespace")]}.{payload[data.PayloadNames.IndexOf("MethodName")]}");
        }
    }

    /// <summary>
    /// With the variable set, tells of a stretch of time, such as a minimised lobby's, how long each thread, its children's included,
    /// spent on a core, and how many times it was given one: what woke the process, and how often; and what the runtime compiled in
    /// this process meanwhile, on which thread. Without it, it only runs.
    /// </summary>
    public static T TellThreads<T>(string what, Func<T> stretch)
    {
        if (Current is not { } watch)
            return stretch();

        lock (watch.compiled)
            watch.compiledInTheStretch = [];

        var (compiledBefore, compilingBefore) = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        var (before, began) = (TimesOnACore(), DateTime.UtcNow);
        var result = stretch();
        var (after, ended) = (TimesOnACore(), DateTime.UtcNow);
        var (compiledCount, compiling) = (System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore, System.Runtime.JitInfo.GetCompilationTime() - compilingBefore);
        var threads = after.Select(pair => (Thread: pair.Key, Milliseconds: (pair.Value.Nanoseconds - before.GetValueOrDefault(pair.Key).Nanoseconds) / 1e6,
            Runs: pair.Value.Runs - before.GetValueOrDefault(pair.Key).Runs)).Where(pair => pair.Runs > 0).OrderByDescending(pair => pair.Milliseconds).ToList();
        Console.Error.WriteLine($"  {what}: {threads.Sum(pair => pair.Milliseconds):0.0} ms on a core in {threads.Sum(pair => pair.Runs)} runs; " +
            string.Join(", ", threads.Select(pair => $"{pair.Thread} {pair.Milliseconds:0.0} ms/{pair.Runs}")));
        Console.Error.WriteLine($"  {what}: this process compiled {compiledCount} methods in {compiling.TotalMilliseconds:0.0} ms");

        // The runtime tells of its compiling a little later.
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        lock (watch.compiled)
        {
            var named = watch.compiledInTheStretch!.Where(entry => entry.At >= began && entry.At <= ended).ToList();
            watch.compiledInTheStretch = null;
            foreach (var (thread, methods) in named.GroupBy(entry => entry.Method[..entry.Method.IndexOf(": ", StringComparison.Ordinal)]).Select(group => (group.Key, group.ToList())))
                Console.Error.WriteLine($"    {thread}, {methods.Count}: {string.Join(", ", methods.Take(12).Select(entry => $"{entry.At:ss.f} {entry.Method[(thread.Length + 2)..]}"))}");
        }

        return result;
    }

    /// <summary>The bytes that the allocation events heard so far told of.</summary>
    internal long AllocationsHeard
    {
        get
        {
            lock (compiled)
                return allocatedAll.Values.Sum();
        }
    }

    public void PrintTotals(Stage stage)
    {
        lock (compiled)
        {
            Console.Error.WriteLine($"Rasters dropped to keep within the cache's budget: {stage.Renderer.Statistics.Trimmed}");
            Console.Error.WriteLine($"Allocated in all {allocatedAll.Values.Sum() / 1024} KB, counted {GC.GetTotalAllocatedBytes() / 1024} KB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
            foreach (var (what, bytes) in allocatedAll.OrderByDescending(pair => pair.Value).Take(40))
                Console.Error.WriteLine($"  {bytes / 1024,8} KB  {what}");
            Console.Error.WriteLine($"The runtime stopped every thread {suspensions.Count} times, {suspensions.Sum(pause => pause.Milliseconds):0.0} ms in all; " +
                $"the longest: {string.Join("; ", suspensions.OrderByDescending(pause => pause.Milliseconds).Take(12).Select(pause => $"{pause.At:HH:mm:ss.fff} {pause.Milliseconds:0.0} ms for {pause.For} on {pause.On}"))}");
            foreach (var group in suspensions.GroupBy(pause => pause.For))
                Console.Error.WriteLine($"  for {group.Key}: {group.Count()} times, {group.Sum(pause => pause.Milliseconds):0.0} ms in all, the longest {group.Max(pause => pause.Milliseconds):0.0} ms");
        }
    }

    /// <summary>
    /// A thread of this process by its name, its id and its nice value: a collection runs on the thread whose allocation called for
    /// it, and all others wait for it, so one that runs on a thread that gives way waits for that thread's turn on a core.
    /// </summary>
    internal static string Described(long id) => $"{ThreadName(id)}, nice {NiceOf(Environment.ProcessId, id)?.ToString() ?? "unknown"}";

    // The nice value of a thread, from the nineteenth field of its status, which follows its name in brackets; null once it has ended.
    private static int? NiceOf(int process, long id)
    {
        const int NiceField = 16;
        try
        {
            string status = File.ReadAllText($"/proc/{process}/task/{id}/stat");
            return int.Parse(status[(status.LastIndexOf(')') + 2)..].Split(' ')[NiceField]);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static string ThreadName(long id)
    {
        try
        {
            return $"{File.ReadAllText($"/proc/self/task/{id}/comm").Trim()} {id}";
        }
        catch (IOException)
        {
            return $"thread {id}";
        }
    }

    // The runtime's reasons for stopping every thread.
    private static string SuspensionFor(int reason) => reason switch
    {
        1 => "a collection",
        3 => "recompiling",
        6 => "a collection's preparation",
        0 => "other work",
        _ => $"reason {reason}",
    };

    private static string Mb(IReadOnlyList<object?> payload, EventWrittenEventArgs data, string name) =>
        $"{Convert.ToDouble(payload[data.PayloadNames!.IndexOf(name)]) / (1 << 20):0.0} MB";

    // The nanoseconds that each thread of this process and of its children, such as the video decoders, has spent on a core so far,
    // and the number of times it was given one.
    private static Dictionary<string, (long Nanoseconds, long Runs)> TimesOnACore()
    {
        var times = new Dictionary<string, (long, long)>();
        var processes = new List<int> { Environment.ProcessId };
        try
        {
            foreach (string task in Directory.GetDirectories("/proc/self/task"))
            {
                foreach (string child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    processes.Add(int.Parse(child));
            }
        }
        catch (IOException)
        {
            // It has just ended.
        }

        foreach (int process in processes)
        {
            try
            {
                foreach (string task in Directory.GetDirectories($"/proc/{process}/task"))
                {
                    try
                    {
                        string name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                        string[] schedule = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ');
                        int nice = NiceOf(process, long.Parse(Path.GetFileName(task))) ?? 0;
                        times[$"{(process == Environment.ProcessId ? "" : $"[{process}] ")}{name} {Path.GetFileName(task)}{(nice != 0 ? $" (nice {nice})" : "")}"] =
                            (long.Parse(schedule[0]), long.Parse(schedule[2]));
                    }
                    catch (IOException)
                    {
                        // It has just ended.
                    }
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // It has just ended.
            }
        }

        return times;
    }

    // The processor time of the calling thread, in milliseconds.
    private static double ProcessorMilliseconds()
    {
        const int ThreadClock = 3;
        return ClockGetTime(ThreadClock, out var time) == 0 ? time.Seconds * 1e3 + time.Nanoseconds / 1e6 : double.NaN;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int OsThread();
}
