using System.Diagnostics;
using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Benchmarks;

/// <summary>
/// A crowded table on a server that has just started, with its database on disk and the real clock. The server has this process to
/// itself; the bettors play from a few crowd processes, as the separate games of real bettors would.
/// </summary>
internal static class BettorsBenchmark
{
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private const int Bettors = 500;
    private const int Crowds = 10;
    private const int Rounds = 5;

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
        using var patience = new CancellationTokenSource(Patience);
        var table = server.Get<RaceService>()[Tables.Amberwing];
        table.Halt();
        var seats = Enumerable.Range(0, Bettors).Select(seed => SeatFor(server, seed)).ToList();
        var crowds = seats.Chunk(Bettors / Crowds).Select(some => BettorCrowd.Start(new Uri(server.Address), Rounds, some)).ToList();
        List<(string Id, long Coins, List<double> Waits)> bettors;
        long allocated;
        int collections;
        try
        {
            await Task.WhenAll(crowds.Select(crowd => BettorCrowd.WaitUntilSeatedAsync(crowd, patience.Token)));
            (allocated, collections) = (GC.GetTotalAllocatedBytes(), GC.CollectionCount(0));
            table.StartNextRound();
            bettors = [.. (await Task.WhenAll(crowds.Select(crowd => BettorCrowd.ResultsAsync(crowd, patience.Token)))).SelectMany(some => some)];
            (allocated, collections) = (GC.GetTotalAllocatedBytes() - allocated, GC.CollectionCount(0) - collections);
        }
        finally
        {
            crowds.ForEach(End);
        }

        var waits = Timings.From(bettors.SelectMany(bettor => bettor.Waits).DefaultIfEmpty(double.PositiveInfinity));
        int accepted = bettors.Sum(bettor => bettor.Waits.Count);
        report.Note($"{Bettors} bettors: answer to a bet, median", waits.Median, "ms");
        report.AtMost($"{Bettors} bettors: answer to a bet, 99th percentile", waits.Percentile(99), 100, "ms");

        // The first round runs on code that the runtime has not yet optimised.
        var later = Timings.From(bettors.SelectMany(bettor => bettor.Waits.Skip(1)).DefaultIfEmpty(double.PositiveInfinity));
        report.Note($"{Bettors} bettors: 99th percentile after the first round", later.Percentile(99), "ms");
        // The bettors play from processes of their own, so what this one allocates is the server's: the bets, the rounds and the claims.
        report.Note($"{Bettors} bettors: the server's allocations per bet", allocated / 1024.0 / Math.Max(1, accepted), "KB");
        report.Note($"{Bettors} bettors: collections per round", (double)collections / Rounds, "collections");
        report.AtMost($"{Bettors} bettors: bets not accepted, of {Bettors * Rounds}", Bettors * Rounds - accepted, 0, "bets");

        // A bettor that never reported counts as one whose ledger does not balance.
        var books = bettors.ToDictionary(bettor => bettor.Id, bettor => bettor.Coins);
        int unbalanced = seats.Count(seat => !books.TryGetValue(seat.Id, out long coins) || !Balances(server, seat.Id, coins));
        report.AtMost($"{Bettors} bettors: ledgers that do not balance", unbalanced, 0, "ledgers");
    }

    private static Seat SeatFor(LocalServer server, int seed)
    {
        string id = server.Get<Players>().Create().Id;
        return new Seat(id, server.Get<AccessTokens>().Issue(id), server.Get<Wallet>().Coins(id), seed);
    }

    private static bool Balances(LocalServer server, string playerId, long coins)
    {
        var wallet = server.Get<Wallet>();
        return wallet.Coins(playerId) == coins && wallet.Ledger(playerId).Sum(entry => entry.Amount) == coins;
    }

    private static void End(Process crowd)
    {
        using (crowd)
        {
            if (!crowd.HasExited)
                crowd.Kill();
        }
    }
}
