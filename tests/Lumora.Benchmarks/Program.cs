using Lumora.Benchmarks;

// A new benchmark is one more line here. Arguments choose benchmarks by name.
(string Name, Action<Report> Run)[] benchmarks =
[
    ("race", RaceBenchmark.Run),
    ("sample-race", SampleBenchmarks.Race),
    ("lobby", LobbyBenchmark.Run),
    ("popup", SampleBenchmarks.Popup),
    ("list", SampleBenchmarks.List),
    ("bettors", BettorsBenchmark.Run),
];

if (args.Except(benchmarks.Select(benchmark => benchmark.Name)).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"There is no benchmark \"{unknown}\". Choose from: {string.Join(", ", benchmarks.Select(b => b.Name))}.");
    return 2;
}

var report = new Report(Console.Out);
foreach (var (name, run) in benchmarks)
{
    if (args.Length == 0 || args.Contains(name))
        run(report);
}

return report.Finish() ? 0 : 1;
