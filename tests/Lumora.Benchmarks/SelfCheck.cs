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
