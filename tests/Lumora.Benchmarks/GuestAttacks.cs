using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using Lumora.Server;

namespace Lumora.Benchmarks;

/// <summary>What one hostile guest knows when it sets to work: the server, and an account and token of its own.</summary>
internal sealed record Target(Uri Server, string PlayerId, string Token, string Email)
{
    public HttpClient Http { get; } = new(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = 64 })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };
}

/// <summary>
/// One kind of attack by one guest. <see cref="Run"/> goes on until its token is cancelled, and then gives the figures worth noting,
/// such as how many sockets it held.
/// </summary>
internal sealed record GuestAttack(string Name, Func<Target, CancellationToken, Task<IReadOnlyList<(string What, double Value, string Unit)>>> Run);

/// <summary>
/// The attacks of <see cref="GuestBenchmark"/>, each run in a process of its own, so that its threads and sockets are not the
/// server's. A new attack is one more entry in <see cref="All"/>.
/// </summary>
internal static class GuestAttacks
{
    public const string Argument = "guest-attack";

    public const string Started = "started";

    private const string Noted = "note";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static readonly GuestAttack[] All =
    [
        new("socket flood", FloodWithSocketsAsync),
        new("analytics posts", PostAnalyticsAsync),
        new("wrong passwords", GuessPasswordsAsync),
    ];

    /// <summary>Runs in the attack's own process, until a line comes on standard input.</summary>
    public static int Run(string name, TextReader input, TextWriter output)
    {
        var attack = All.Single(attack => attack.Name == name);
        var target = new Target(
            new Uri(input.ReadLine() ?? throw new InvalidDataException("No server address was given.")),
            input.ReadLine() ?? "", input.ReadLine() ?? "", input.ReadLine() ?? "");
        using var stop = new CancellationTokenSource();
        var running = Task.Run(() => attack.Run(target, stop.Token));
        output.WriteLine(Started);
        output.Flush();
        input.ReadLine();
        stop.Cancel();
        foreach (var (what, value, unit) in running.GetAwaiter().GetResult())
            output.WriteLine(string.Join('\t', Noted, what, value.ToString("R", Invariant), unit));
        return 0;
    }

    public static Process Start(GuestAttack attack, Target target)
    {
        var start = ThisProgram.StartInfo(Argument, attack.Name);
        start.RedirectStandardInput = true;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"The attack \"{attack.Name}\" could not start.");
        foreach (string line in new[] { target.Server.ToString(), target.PlayerId, target.Token, target.Email })
            process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
        return process;
    }

    /// <summary>Tells a started attack to stop, and gives what it noted.</summary>
    public static async Task<List<(string What, double Value, string Unit)>> StopAsync(Process attack)
    {
        attack.StandardInput.WriteLine();
        attack.StandardInput.Close();
        var notes = new List<(string, double, string)>();
        while (await attack.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.Split('\t') is [Noted, var what, var value, var unit])
                notes.Add((what, double.Parse(value, Invariant), unit));
        }

        await attack.WaitForExitAsync();
        return notes;
    }

    // As many race sockets as will open, none of which signs in, all dropped at once at the end.
    private static async Task<IReadOnlyList<(string, double, string)>> FloodWithSocketsAsync(Target target, CancellationToken stop)
    {
        const int Sockets = 10_000;
        const int AtOnce = 64;
        var open = new System.Collections.Concurrent.ConcurrentBag<ClientWebSocket>();
        int refused = 0, failed = 0;
        var address = new Uri($"ws://{target.Server.Authority}/race");
        var opening = Stopwatch.StartNew();
        await Parallel.ForEachAsync(Enumerable.Range(0, Sockets), new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, async (_, _) =>
        {
            if (stop.IsCancellationRequested)
                return;

            var socket = new ClientWebSocket { Options = { CollectHttpResponseDetails = true, KeepAliveInterval = TimeSpan.Zero } };
            try
            {
                await socket.ConnectAsync(address, stop);
                open.Add(socket);
            }
            catch (Exception error) when (error is WebSocketException or OperationCanceledException)
            {
                Interlocked.Increment(ref socket.HttpStatusCode == HttpStatusCode.ServiceUnavailable ? ref refused : ref failed);
                socket.Dispose();
            }
        });

        double seconds = opening.Elapsed.TotalSeconds;
        await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        foreach (var socket in open)
            socket.Abort();
        return [("seconds to open them", seconds, "s"), ("sockets opened", open.Count, "sockets"), ("refused with 503", refused, "sockets"), ("cut off otherwise", failed, "sockets")];
    }

    // Posts of a megabyte of tiny records, and posts at the bound from ever new devices, from several loops at once.
    private static Task<IReadOnlyList<(string, double, string)>> PostAnalyticsAsync(Target target, CancellationToken stop)
    {
        var huge = new StringBuilder("""{"device_id":"guest","records":[""");
        for (int record = 0; huge.Length < 1_040_000; record++)
            huge.Append(record == 0 ? "{}" : ",{}");
        string flood = huge.Append("]}").ToString();
        var address = new Uri(target.Server, "/cloud/analytics");
        return PostAsync(target, "posts", loops: 8, stop, (loop, post) => (address, post % 2 == 0
            ? flood
            : Wire.Write(new { device_id = $"guest {loop} {post}", records = Enumerable.Range(0, 100).Select(n => new { name = "spin", n }) })));
    }

    // Twenty guesses at a time at one account's password, and at addresses that have none.
    private static Task<IReadOnlyList<(string, double, string)>> GuessPasswordsAsync(Target target, CancellationToken stop)
    {
        var address = new Uri(target.Server, "/cloud/auth/email/sign_in");
        return PostAsync(target, "guesses", loops: 20, stop, (loop, guess) =>
            (address, Wire.Write(new { email = loop % 4 == 0 ? $"nobody{guess}@example.com" : target.Email, password = $"guess {loop} {guess}" })));
    }

    /// <summary>Posts what <paramref name="next"/> gives from several loops at once until stopped, and counts the answers by status.</summary>
    private static async Task<IReadOnlyList<(string, double, string)>> PostAsync(
        Target target, string what, int loops, CancellationToken stop, Func<int, int, (Uri Address, string Body)> next)
    {
        var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
        await Task.WhenAll(Enumerable.Range(0, loops).Select(loop => Task.Run(async () =>
        {
            for (int post = 0; !stop.IsCancellationRequested; post++)
            {
                var (address, body) = next(loop, post);
                int status = 0;
                try
                {
                    using var reply = await target.Http.PostAsync(address, new StringContent(body, Encoding.UTF8, "application/json"), stop);
                    status = (int)reply.StatusCode;
                }
                catch (Exception error) when (error is HttpRequestException or OperationCanceledException)
                {
                }

                statuses.AddOrUpdate(status, 1, (_, count) => count + 1);
            }
        })));
        return [.. statuses.OrderBy(entry => entry.Key)
            .Select(entry => ($"{what} answered {(entry.Key == 0 ? "not at all" : entry.Key)}", (double)entry.Value, what))];
    }
}
