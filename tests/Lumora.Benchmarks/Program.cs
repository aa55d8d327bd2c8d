using System.Diagnostics;
using Lumora.Benchmarks;

// A new benchmark is one more line here. Arguments choose benchmarks by name.
(string Name, Action<Report> Run)[] benchmarks =
[
    ("race", RaceBenchmark.Run),
    ("sample-race", SampleBenchmarks.Race),
    ("lobby", LobbyBenchmark.Run),
    ("screens", ScreensBenchmark.Run),
    ("launch", LaunchBenchmark.Run),
    ("rounds", RoundsBenchmark.Run),
    ("popup", SampleBenchmarks.Popup),
    ("list", SampleBenchmarks.List),
    ("bettors", BettorsBenchmark.Run),
    ("one-guest", GuestBenchmark.Run),
];

if (args is [BettorCrowd.Argument])
    return BettorCrowd.Run(Console.In, Console.Out);
if (args is [QuietPlayer.Argument])
    return QuietPlayer.Run(Console.In, Console.Out);
if (args is [GuestAttacks.Argument, var attack])
    return GuestAttacks.Run(attack, Console.In, Console.Out);

if (args.Except(benchmarks.Select(benchmark => benchmark.Name)).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"There is no benchmark \"{unknown}\". Choose from: {string.Join(", ", benchmarks.Select(b => b.Name))}.");
    return 2;
}

var chosen = benchmarks.Where(benchmark => args.Length == 0 || args.Contains(benchmark.Name)).ToList();
var report = new Report(Console.Out);
if (chosen.Count == 1)
{
    chosen[0].Run(report);
    return report.Finish(summary: Environment.GetEnvironmentVariable(Report.PartVariable) is null) ? 0 : 1;
}

// The game keeps static state, as a phone's process would, so each benchmark gets a fresh process of its own.
foreach (var (name, _) in chosen)
{
    if (!report.Relay(RunAlone(name)))
        Console.Error.WriteLine($"The benchmark \"{name}\" did not finish.");
}

return report.Finish() ? 0 : 1;

static Process RunAlone(string name)
{
    var start = ThisProgram.StartInfo(name);
    start.Environment[Report.PartVariable] = "1";
    return Process.Start(start) ?? throw new InvalidOperationException($"The benchmark \"{name}\" could not start.");
}
