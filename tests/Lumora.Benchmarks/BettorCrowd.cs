using System.Diagnostics;
using System.Globalization;

namespace Lumora.Benchmarks;

/// <summary>
/// Some of the bettors at a crowded table, in a process of their own. Real bettors are separate games, each with its own runtime,
/// so the crowd keeps its threads and its garbage out of the server's process, as theirs would be.
/// </summary>
/// <remarks>
/// It reads the server's address, the number of rounds and then one seat a line from standard input, says "seated" once every
/// bettor is at the table, and at the end writes one line a bettor: its account, the coins its own books say it holds, and how
/// many milliseconds each of its accepted bets took to be answered.
/// </remarks>
internal static class BettorCrowd
{
    public const string Argument = "bettor-crowd";

    private const string Seated = "seated";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Runs in the crowd's own process.</summary>
    public static int Run(TextReader input, TextWriter output)
    {
        var server = new Uri(input.ReadLine() ?? throw new InvalidDataException("No server address was given."));
        int rounds = int.Parse(input.ReadLine() ?? "0", Invariant);
        var seats = new List<Seat>();
        while (input.ReadLine() is { Length: > 0 } line)
        {
            var fields = line.Split(' ');
            seats.Add(new Seat(fields[0], fields[1], long.Parse(fields[2], Invariant), int.Parse(fields[3], Invariant)));
        }

        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false });
        using var patience = new CancellationTokenSource(BettorsBenchmark.Patience);
        var crowd = seats.ConvertAll(seat => new Bettor(server, http, seat));
        Task.Run(async () =>
        {
            await Parallel.ForEachAsync(crowd, patience.Token, async (bettor, token) => await bettor.Sit(token));
            output.WriteLine(Seated);
            output.Flush();
            await Task.WhenAll(crowd.Select(bettor => bettor.Play(rounds, patience.Token))).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }).GetAwaiter().GetResult();

        foreach (var bettor in crowd)
        {
            bettor.Dispose();
            var waits = bettor.Waits.Select(wait => wait.ToString("R", Invariant));
            output.WriteLine(string.Join(' ', waits.Prepend(bettor.Coins.ToString(Invariant)).Prepend(bettor.Seat.Id)));
        }

        return 0;
    }

    /// <summary>Starts a crowd process for the seats. It plays once <see cref="WaitUntilSeatedAsync"/> has returned.</summary>
    public static Process Start(Uri server, int rounds, IEnumerable<Seat> seats)
    {
        var start = ThisProgram.StartInfo(Argument);
        start.RedirectStandardInput = true;
        var crowd = Process.Start(start) ?? throw new InvalidOperationException("A crowd of bettors could not start.");
        crowd.StandardInput.WriteLine(server);
        crowd.StandardInput.WriteLine(rounds.ToString(Invariant));
        foreach (var seat in seats)
            crowd.StandardInput.WriteLine(string.Join(' ', seat.Id, seat.Token, seat.Coins.ToString(Invariant), seat.Seed.ToString(Invariant)));
        crowd.StandardInput.Close();
        return crowd;
    }

    public static async Task WaitUntilSeatedAsync(Process crowd, CancellationToken patience)
    {
        if (await crowd.StandardOutput.ReadLineAsync(patience) != Seated)
            throw new InvalidOperationException("A crowd of bettors could not sit at the table.");
    }

    /// <summary>What each bettor of a finished crowd reported: its account, the coins by its own books, and its waits.</summary>
    public static async Task<List<(string Id, long Coins, List<double> Waits)>> ResultsAsync(Process crowd, CancellationToken patience)
    {
        var results = new List<(string, long, List<double>)>();
        while (await crowd.StandardOutput.ReadLineAsync(patience) is { } line)
        {
            var fields = line.Split(' ');
            results.Add((fields[0], long.Parse(fields[1], Invariant), [.. fields.Skip(2).Select(wait => double.Parse(wait, Invariant))]));
        }

        await crowd.WaitForExitAsync(patience);
        return results;
    }
}
