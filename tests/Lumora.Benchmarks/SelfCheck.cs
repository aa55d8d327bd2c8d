using System.Diagnostics;
using System.Globalization;
using Lumora.Engine;
using Lumora.Server.Race;

namespace Lumora.Benchmarks;

/// <summary>
/// Checks the bench's own plumbing before it measures anything: that the stand-in server runs apart, on the cores it is given, and
/// obeys; and that the frame watch hears what it sums and tells a thread's nice value. They start processes and read the system's
/// own files, so they run here rather than among the tests. Each is a row whose budget is no failure; what failed is told below it.
/// </summary>
internal static class SelfCheck
{
    private static readonly (string Name, Action Check)[] Checks =
    [
        ("stand-in server apart, on the cores it is given", TheStandInRunsApartOnTheCoresItIsGivenAndObeys),
        ("frame watch hears the allocations it sums", EachWatchModeHearsTheAllocations),
        ("frame watch tells a thread's nice value", AThreadIsToldWithItsNiceValue),
        ("collections run at the game's nice value", CollectionsRunAtTheGamesNiceWhoeverSetsThemOff),
    ];

    public static void Run(Report report)
    {
        foreach (var (name, check) in Checks)
        {
            string? failure = null;
            try
            {
                check();
            }
            catch (Exception exception)
            {
                failure = $"{exception.GetType().Name}: {exception.Message}";
            }

            report.AtMost($"Self-check of the bench, {name}", failure is null ? 0 : 1, 0, "");
            if (failure is not null)
                Console.Error.WriteLine($"  {failure}");
        }
    }

    // A round counts once every table has dealt it. The last core that this process may use, alone, stands for the others.
    private static void TheStandInRunsApartOnTheCoresItIsGivenAndObeys()
    {
        if (!OperatingSystem.IsLinux())
            return;

        string game = CoresOfThisThread();
        int core = int.Parse(game.Split(',', '-')[^1], CultureInfo.InvariantCulture);
        using var http = new HttpClient();
        foreach (var cores in new[] { null, new[] { core } })
        {
            using var server = StandIn.Start(new RaceSettings { BettingSeconds = 3 }, cores);
            string status = http.GetStringAsync(new Uri(server.Address, "/status")).GetAwaiter().GetResult();
            Expect(status.Contains("\"status\":\"ok\"", StringComparison.Ordinal), $"the status reads {status}");
            Expect(server.RoundsDealt == 0, "rounds were dealt before any was started");
            server.StartNextRound(Tables.Amberwing);
            Expect(server.RoundsDealt == 0, "a round counted that only one table dealt");
            server.StartNextRound(Tables.Cindermoor);
            server.StartNextRound(Tables.Cindermoor);
            Expect(server.RoundsDealt == 1, $"{server.RoundsDealt} rounds counted where every table dealt one");
            var apart = server.Apart;
            Expect(server.CompiledApart > 0 && server.ProcessorTimeApart > TimeSpan.Zero, "the stand-in's compiling or processor time was not told");
            string wanted = cores is null ? game : $"{core}";
            foreach (var (thread, allowed) in CoresOf(apart.Id))
                Expect(allowed == wanted, $"the stand-in's thread {thread} may run on {allowed}, not {wanted}");
            Expect(CoresOfThisThread() == game, "starting the stand-in moved this process to other cores");
            int id = apart.Id;
            server.Dispose();
            Expect(!Directory.Exists($"/proc/{id}"), "the stand-in's process outlived it");
        }
    }

    // The totals are summed from the runtime's allocation events, which are off unless a listener asks for them. The runtime tells
    // of them a little later, on a thread of its own.
    private static void EachWatchModeHearsTheAllocations()
    {
        foreach (string mode in (string[])[FrameWatch.Totals, "1"])
        {
            using var watch = new FrameWatch(mode);
            var patience = Stopwatch.StartNew();
            while (watch.AllocationsHeard == 0 && patience.Elapsed < TimeSpan.FromSeconds(10))
            {
                for (int i = 0; i < 1_000; i++)
                    GC.KeepAlive(new byte[1_024]);
                Thread.Sleep(10);
            }

            Expect(watch.AllocationsHeard > 0, $"the mode \"{mode}\" heard of no allocation");
        }
    }

    // A collection runs on the thread whose allocation called for it while every other waits, so the watch tells a collection on a
    // thread that gives way, which waits for its turn on a core, from one on the main loop.
    private static void AThreadIsToldWithItsNiceValue()
    {
        if (!OperatingSystem.IsLinux())
            return;

        int nice = Background.Priority().Nice;
        string? told = null;
        using var done = new ManualResetEventSlim();
        Background.Start("Watched", () =>
        {
            told = FrameWatch.Described(long.Parse(Path.GetFileName(new DirectoryInfo("/proc/thread-self").LinkTarget!), CultureInfo.InvariantCulture));
            done.Set();
        }, Yielding.ToEverything);

        Expect(done.Wait(TimeSpan.FromSeconds(30)), "the watched thread did not run");
        string ending = $", nice {Math.Max(nice, Background.LeastNice)}";
        Expect(told is not null && told.StartsWith("Watched ", StringComparison.Ordinal) && told.EndsWith(ending, StringComparison.Ordinal),
            $"the thread was told as \"{told}\", not as Watched with \"{ending}\"");
    }

    // Every other thread waits while a collection runs, the main loop too, so a collection must have a core whenever the game
    // would: one that a worker that gives way sets off by its allocation, and the collector's own threads, which take the nice
    // value of the thread that the runtime happens to make them on.
    private static void CollectionsRunAtTheGamesNiceWhoeverSetsThemOff()
    {
        if (!OperatingSystem.IsLinux())
            return;

        int nice = Background.Priority().Nice;
        using var heard = new CollectionsHeard();
        var (allocated, release) = (new ManualResetEventSlim(), new ManualResetEventSlim());
        Background.Start("Lowered", () =>
        {
            var kept = new object[4096];
            for (int i = 0, before = GC.CollectionCount(0); GC.CollectionCount(0) < before + 3; i++)
                kept[i % kept.Length] = new byte[256];
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            allocated.Set();

            // It lives on until the collections are heard of, so that they are told of a thread that is still there.
            release.Wait(TimeSpan.FromSeconds(30));
        }, Yielding.ToEverything);

        try
        {
            Expect(allocated.Wait(TimeSpan.FromSeconds(30)), "the lowered thread did not set off its collections");
            var patience = Stopwatch.StartNew();
            while (heard.Count < 3 && patience.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(10);
            Expect(heard.Count > 0, "no collection was heard of");
            foreach (var (thread, threadNice) in heard.Threads)
                Expect(threadNice == nice, $"a collection ran on {thread}, at nice {threadNice}, where the game runs at {nice}");

            var collectors = ThreadsOf(Environment.ProcessId).Where(thread => thread.Name is ".NET BGC" or ".NET Server GC");
            foreach (var (name, threadNice) in collectors)
                Expect(threadNice == nice, $"the collector's thread \"{name}\" runs at nice {threadNice}, where the game runs at {nice}");
        }
        finally
        {
            release.Set();
        }
    }

    /// <summary>The name and the nice value of each thread of a process.</summary>
    private static IEnumerable<(string Name, int Nice)> ThreadsOf(int process) =>
        Directory.EnumerateDirectories($"/proc/{process}/task")
            .Select(task => (Name: Read($"{task}/comm").TrimEnd('\n'), Nice: CollectionsHeard.NiceOf(Read($"{task}/stat"))))
            .Where(thread => thread.Nice is not null)
            .Select(thread => (thread.Name, thread.Nice!.Value));

    /// <summary>The thread that each collection ran on, with its nice value then, as the runtime tells of them a little later.</summary>
    private sealed class CollectionsHeard : System.Diagnostics.Tracing.EventListener
    {
        private readonly List<(string Thread, int Nice)> threads = [];

        public int Count
        {
            get
            {
                lock (threads)
                    return threads.Count;
            }
        }

        public List<(string Thread, int Nice)> Threads
        {
            get
            {
                lock (threads)
                    return [.. threads];
            }
        }

        // The nice value from a thread's status, whose nineteenth field it is, after its name in brackets.
        public static int? NiceOf(string status)
        {
            const int NiceField = 16;
            var fields = status.Length > 0 ? status[(status.LastIndexOf(')') + 2)..].Split(' ') : [];
            return fields.Length > NiceField && int.TryParse(fields[NiceField], CultureInfo.InvariantCulture, out int nice) ? nice : null;
        }

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Informational, FrameWatch.GcKeyword);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs data)
        {
            if (data.EventName != "GCStart_V2")
                return;

            string task = $"/proc/self/task/{data.OSThreadId}";
            string name = $"{Read($"{task}/comm").TrimEnd('\n')} {data.OSThreadId}";
            if (NiceOf(Read($"{task}/stat")) is { } nice)
            {
                lock (threads)
                    threads.Add((name, nice));
            }
        }
    }

    private static void Expect(bool holds, string otherwise)
    {
        if (!holds)
            throw new InvalidOperationException(otherwise);
    }

    /// <summary>The name of each thread of a process, and the cores that it may run on, as the system writes them ("0-9,11").</summary>
    private static IEnumerable<(string Name, string Cores)> CoresOf(int process) =>
        Directory.EnumerateDirectories($"/proc/{process}/task")
            .Select(task => (Name: Read($"{task}/comm").TrimEnd('\n'), Status: Read($"{task}/status")))
            .Where(thread => thread.Status.Length > 0)
            .Select(thread => (thread.Name, CoresIn(thread.Status)));

    private static string CoresOfThisThread() => CoresIn(Read("/proc/thread-self/status"));

    private static string CoresIn(string status) =>
        status.Split('\n').First(line => line.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal)).Split('\t')[^1];

    private static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
