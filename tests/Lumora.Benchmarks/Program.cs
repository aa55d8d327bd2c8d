using System.Diagnostics;
using Lumora.Benchmarks;

// A new benchmark is one more line here; the bench's checks of its own plumbing come first. Arguments choose benchmarks by name.
// Those marked run a second time with their process held to two cores, as on a small machine, with the same budgets; "all-cores"
// or "two-cores" among the arguments runs only one of the two. Those that measure a small machine alone run only held. Those that
// host the server in their own process run it as the server's process is run (LocalServer.ProcessEnvironment), not as the game's.
(string Name, Action<Report> Run, Cores Cores, bool HostsTheServer)[] benchmarks =
[
    ("self-check", SelfCheck.Run, Cores.All, false),
    ("race", RaceBenchmark.Run, Cores.AllAndTwo, false),
    ("sample-race", SampleBenchmarks.Race, Cores.All, false),
    ("lobby", LobbyBenchmark.Run, Cores.AllAndTwo, false),
    ("screens", ScreensBenchmark.Run, Cores.AllAndTwo, false),
    ("launch", LaunchBenchmark.Run, Cores.All, false),
    ("rounds", RoundsBenchmark.Run, Cores.All, false),
    ("large-window", RoundsBenchmark.RunLarge, Cores.All, false),
    ("popup", SampleBenchmarks.Popup, Cores.All, false),
    ("list", SampleBenchmarks.List, Cores.All, false),
    ("bettors", BettorsBenchmark.Run, Cores.All, true),
    ("one-guest", GuestBenchmark.Run, Cores.All, true),
    ("video", VideoBenchmark.Run, Cores.Two, false),
];

const string AllCores = "all-cores", OnTwoCores = "two-cores";

// The runtime takes no latency mode from the environment, so the bench does, for every part of a run: to compare them.
if (Environment.GetEnvironmentVariable(Report.LatencyVariable) is { } latency)
    System.Runtime.GCSettings.LatencyMode = Enum.Parse<System.Runtime.GCLatencyMode>(latency);

if (args is [BettorCrowd.Argument])
    return BettorCrowd.Run(Console.In, Console.Out);
if (args is [StandIn.Argument, .. var race])
    return StandIn.Run(race, Console.In, Console.Out);
if (args is [QuietPlayer.Argument])
    return QuietPlayer.Run(Console.In, Console.Out);
if (args is [GuestAttacks.Argument, var attack])
    return GuestAttacks.Run(attack, Console.In, Console.Out);
if (args is [VideoBenchmark.BusyArgument])
    return VideoBenchmark.Busy(Console.In);

string[] names = [.. args.Except([AllCores, OnTwoCores])];
if (names.Except(benchmarks.Select(benchmark => benchmark.Name)).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"There is no benchmark \"{unknown}\". Choose from: {string.Join(", ", benchmarks.Select(b => b.Name))}; " +
        $"and \"{AllCores}\" or \"{OnTwoCores}\" to run only one of the two runs of some.");
    return 2;
}

bool onAllCores = !args.Contains(OnTwoCores) || args.Contains(AllCores);
bool onTwoCores = (!args.Contains(AllCores) || args.Contains(OnTwoCores)) && TwoCores.CanHold;
var runs = benchmarks.Where(benchmark => names.Length == 0 || names.Contains(benchmark.Name))
    .SelectMany(benchmark => new[] { (benchmark.Name, benchmark.HostsTheServer, Held: false), (benchmark.Name, benchmark.HostsTheServer, Held: true) }
        .Where(run => run.Held ? benchmark.Cores != Cores.All && onTwoCores : benchmark.Cores != Cores.Two && onAllCores))
    .ToList();
var report = new Report(Console.Out);

// A part of a longer table, in a process of its own.
if (Environment.GetEnvironmentVariable(Report.PartVariable) is not null)
{
    benchmarks.First(benchmark => benchmark.Name == names[0]).Run(report);
    return report.Finish(summary: false) ? 0 : 1;
}

if (runs is [{ Held: false, HostsTheServer: false } only])
{
    benchmarks.First(benchmark => benchmark.Name == only.Name).Run(report);
    return report.Finish() ? 0 : 1;
}

// The game keeps static state, as a phone's process would, so each benchmark gets a fresh process of its own.
foreach (var (name, hostsTheServer, held) in runs)
{
    if (!report.Relay(RunAlone(name, hostsTheServer, held)))
        Console.Error.WriteLine($"The benchmark \"{name}\"{(held ? TwoCores.RowSuffix : "")} did not finish.");
}

return report.Finish() ? 0 : 1;

static Process RunAlone(string name, bool hostsTheServer, bool held)
{
    var start = ThisProgram.StartInfo(name, held ? OnTwoCores : AllCores);
    start.Environment[Report.PartVariable] = "1";
    if (hostsTheServer)
    {
        foreach (var (variable, value) in Lumora.Server.LocalServer.ProcessEnvironment)
            start.Environment[variable] = value;
    }
    return held ? TwoCores.Start(start) : Process.Start(start) ?? throw new InvalidOperationException($"The benchmark \"{name}\" could not start.");
}

/// <summary>Where a benchmark runs: on all the machine's cores, held to two, or both in turn.</summary>
internal enum Cores
{
    All,
    AllAndTwo,
    Two,
}
