using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Benchmarks;

/// <summary>A crowded table on a server that has just started, with its database on disk and the real clock.</summary>
internal static class BettorsBenchmark
{
    private const int Bettors = 500;
    private const int Rounds = 5;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private static readonly RaceSettings Brisk = new()
    {
        BettingSeconds = Bettor.SendsAt + 1,
        StartingPause = TimeSpan.FromSeconds(0.2),
        RaceSeconds = 2,
        Rest = TimeSpan.FromSeconds(1),
    };

    public static void Run(Report report)
    {
        string folder = Directory.CreateTempSubdirectory("lumora-bettors-").FullName;
        try
        {
            Task.Run(() => Measure(report, folder)).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task Measure(Report report, string folder)
    {
        await using var server = await LocalServer.StartAsync(new ServerSettings { Port = 0, DataFolder = folder }.With(Brisk));
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        using var patience = new CancellationTokenSource(Patience);
        var table = server.Get<RaceService>()[Tables.Amberwing];
        table.Halt();
        var crowd = Enumerable.Range(0, Bettors).Select(seed => new Bettor(server, http, seed)).ToList();
        await Parallel.ForEachAsync(crowd, patience.Token, async (bettor, token) => await bettor.Sit(token));

        var playing = Task.WhenAll(crowd.Select(bettor => bettor.Play(Rounds, patience.Token)));
        table.StartNextRound();
        await playing.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        crowd.ForEach(bettor => bettor.Dispose());

        var waits = Timings.From(crowd.SelectMany(bettor => bettor.Waits).DefaultIfEmpty(double.PositiveInfinity));
        int accepted = crowd.Sum(bettor => bettor.Waits.Count);
        report.Note($"{Bettors} bettors: answer to a bet, median", waits.Median, "ms");
        report.AtMost($"{Bettors} bettors: answer to a bet, 99th percentile", waits.Percentile(99), 100, "ms");

        // The first round runs on code that the runtime has not yet optimised.
        var later = Timings.From(crowd.SelectMany(bettor => bettor.Waits.Skip(1)).DefaultIfEmpty(double.PositiveInfinity));
        report.Note($"{Bettors} bettors: 99th percentile after the first round", later.Percentile(99), "ms");
        report.AtMost($"{Bettors} bettors: bets not accepted, of {Bettors * Rounds}", Bettors * Rounds - accepted, 0, "bets");
        report.AtMost($"{Bettors} bettors: ledgers that do not balance", crowd.Count(bettor => !Balances(server, bettor)), 0, "ledgers");
    }

    private static bool Balances(LocalServer server, Bettor bettor)
    {
        var wallet = server.Get<Wallet>();
        return wallet.Coins(bettor.Id) == bettor.Coins && wallet.Ledger(bettor.Id).Sum(entry => entry.Amount) == bettor.Coins;
    }
}
