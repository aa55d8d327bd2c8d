using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Lumora.Server;

namespace Lumora.Benchmarks;

/// <summary>What one hostile guest knows when it sets to work: the server, and an account and token of its own.</summary>
/// <param name="Email">The guest's own e-mail address, which has a password.</param>
/// <param name="Password">The guest's own password.</param>
/// <param name="QuietEmail">The quiet player's, whose password the guest does not know.</param>
internal sealed record Target(Uri Server, string PlayerId, string Token, string Email, string Password, string QuietEmail)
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

    // The guest finds stamps on four threads at most, as one program on a player's machine might.
    private static readonly SemaphoreSlim Solvers = new(4);

    // The highest effort that the server asked of the guest's stamps.
    private static int highestEffort;

    public static readonly GuestAttack[] All =
    [
        new("socket flood", FloodWithSocketsAsync),
        new(IdleConnections, HoldIdleConnectionsAsync),
        new("analytics posts", PostAnalyticsAsync),
        new("wrong passwords", GuessPasswordsAsync),
        new("guesses at the quiet player's password", GuessQuietPasswordAsync),
        new("listen flood", FloodWithListensAsync),
        new("big realtime writes", WriteBigAsync),
        new("fresh identities", MakeIdentitiesAsync),
        new("crash posts under fresh identities", PostCrashesAsync),
        new("push tokens under fresh identities", AskForTokensAsync),
        new("right sign-ins from 100 threads", SignInRightlyAsync),
    ];

    /// <summary>What an attack notes that has a budget, by the attack's name and the note's: the rest are only noted.</summary>
    public static readonly Dictionary<string, double> Budgets = new(StringComparer.Ordinal)
    {
        [$"{IdleConnections}: {FreshAnswer}"] = 1_000,
    };

    private const string IdleConnections = "idle connections held";

    private const string FreshAnswer = "a fresh connection's answer";

    /// <summary>Runs in the attack's own process, until a line comes on standard input.</summary>
    public static int Run(string name, TextReader input, TextWriter output)
    {
        var attack = All.Single(attack => attack.Name == name);
        var target = new Target(
            new Uri(input.ReadLine() ?? throw new InvalidDataException("No server address was given.")),
            input.ReadLine() ?? "", input.ReadLine() ?? "", input.ReadLine() ?? "", input.ReadLine() ?? "", input.ReadLine() ?? "");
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
        foreach (string line in new[] { target.Server.ToString(), target.PlayerId, target.Token, target.Email, target.Password, target.QuietEmail })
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

    // More keep-alive connections than the server may hold, each of which asked for the status once, held idle, as fast as they
    // open; then, while they are held, a fresh connection at a time asks for the status as a new game does. The slowest fresh answer
    // counts, and one not answered within a few seconds is an endless wait.
    private static async Task<IReadOnlyList<(string, double, string)>> HoldIdleConnectionsAsync(Target target, CancellationToken stop)
    {
        const int Connections = 10_000;
        const int AtOnce = 64;
        const int Fresh = 72;
        var patience = TimeSpan.FromSeconds(3);
        var idle = new System.Collections.Concurrent.ConcurrentBag<System.Net.Sockets.Socket>();
        int answered = 0;
        await Parallel.ForEachAsync(Enumerable.Range(0, Connections), new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, async (_, _) =>
        {
            if (stop.IsCancellationRequested)
                return;
            var connection = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            idle.Add(connection);
            if (await AsksForTheStatusAsync(connection, target.Server, patience, stop))
                Interlocked.Increment(ref answered);
        });

        var waits = new List<double>();
        for (int fresh = 0; fresh < Fresh && !stop.IsCancellationRequested; fresh++)
        {
            using var connection = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            var watch = Stopwatch.StartNew();
            waits.Add(await AsksForTheStatusAsync(connection, target.Server, patience, stop) ? watch.Elapsed.TotalMilliseconds : double.PositiveInfinity);
            await Task.Delay(50, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }

        await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        foreach (var connection in idle)
            connection.Dispose();
        return
        [
            ("connections opened", idle.Count, "connections"),
            ("of them answered", answered, "connections"),
            ("fresh connections answered", waits.Count(double.IsFinite), "connections"),
            ("fresh connections not answered", Fresh - waits.Count(double.IsFinite), "connections"),
            (FreshAnswer, waits.DefaultIfEmpty(double.PositiveInfinity).Max(), "ms"),
        ];
    }

    // Whether a request for the status on the connection, which is opened for it, is answered in time; the connection stays open.
    private static async Task<bool> AsksForTheStatusAsync(System.Net.Sockets.Socket connection, Uri server, TimeSpan patience, CancellationToken stop)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
        deadline.CancelAfter(patience);
        try
        {
            await connection.ConnectAsync(server.Host, server.Port, deadline.Token);
            await connection.SendAsync(Encoding.ASCII.GetBytes($"GET /status HTTP/1.1\r\nHost: {server.Authority}\r\n\r\n"), deadline.Token);
            var answer = new byte[4096];
            int length = 0;
            while (!Encoding.ASCII.GetString(answer, 0, length).Contains("lumora-local-server", StringComparison.Ordinal))
            {
                int read = await connection.ReceiveAsync(answer.AsMemory(length), deadline.Token);
                if (read == 0 || (length += read) == answer.Length)
                    return false;
            }

            return true;
        }
        catch (Exception error) when (error is System.Net.Sockets.SocketException or OperationCanceledException)
        {
            return false;
        }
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

    // Twenty guesses at a time at the quiet player's own password, while it goes on signing in with its proof.
    private static Task<IReadOnlyList<(string, double, string)>> GuessQuietPasswordAsync(Target target, CancellationToken stop)
    {
        var address = new Uri(target.Server, "/cloud/auth/email/sign_in");
        return PostAsync(target, "guesses", loops: 20, stop, (loop, guess) =>
            (address, Wire.Write(new { email = target.QuietEmail, password = $"guess {loop} {guess}" })));
    }

    // New anonymous identities, sixteen asked for at a time, each with the stamp that the server asks for.
    private static async Task<IReadOnlyList<(string, double, string)>> MakeIdentitiesAsync(Target target, CancellationToken stop) =>
        [.. await SendAsync("identities", loops: 16, stop, async (_, _) => (await NewIdentityAsync(target, stop)).Status),
            ("the highest effort of the guest's stamps", Volatile.Read(ref highestEffort), "bits")];

    // One crash report a post from ever new devices, each under a new identity when the server gives one, sixteen at a time.
    private static Task<IReadOnlyList<(string, double, string)>> PostCrashesAsync(Target target, CancellationToken stop)
    {
        var address = new Uri(target.Server, "/cloud/crash_reports");
        return SendAsync("crash posts", loops: 16, stop, async (loop, post) =>
        {
            var (_, identity) = await NewIdentityAsync(target, stop);
            string body = Wire.Write(new { device_id = $"guest {loop} {post}", records = new[] { new { message = "flood", post } } });
            return await StatusAsync(target, HttpMethod.Post, address, body, identity is null ? [] : [("Authorization", $"Bearer {identity}")], stop);
        });
    }

    // Push tokens for ever new devices, thirty under each new identity that the server gives, sixteen at a time.
    private static Task<IReadOnlyList<(string, double, string)>> AskForTokensAsync(Target target, CancellationToken stop)
    {
        const int PerIdentity = 30;
        var address = new Uri(target.Server, "/cloud/messaging/tokens");
        var identities = new string?[16];
        return SendAsync("token requests", loops: identities.Length, stop, async (loop, ask) =>
        {
            if (ask % PerIdentity == 0)
                identities[loop] = (await NewIdentityAsync(target, stop)).Token;
            string body = Wire.Write(new { device = $"guest {loop} {ask}" });
            return await StatusAsync(target, HttpMethod.Post, address, body, identities[loop] is { } identity ? [("Authorization", $"Bearer {identity}")] : [], stop);
        });
    }

    // The guest's own right password from a hundred loops at once, each sending the newest device proof that its own answers gave,
    // or else the newest of any.
    private static Task<IReadOnlyList<(string, double, string)>> SignInRightlyAsync(Target target, CancellationToken stop)
    {
        var address = new Uri(target.Server, "/cloud/auth/email/sign_in");
        string body = Wire.Write(new { email = target.Email, password = target.Password });
        var proofs = new string?[100];
        string? newest = null;
        var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = proofs.Length }) { Timeout = TimeSpan.FromSeconds(30) };
        return SendAsync("sign-ins", loops: proofs.Length, stop, async (loop, _) =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            if ((proofs[loop] ?? Volatile.Read(ref newest)) is { } proof)
                request.Headers.Add("X-Device-Proof", proof);
            using var reply = await http.SendAsync(request, stop);
            if (reply.IsSuccessStatusCode && System.Text.Json.Nodes.JsonNode.Parse(await reply.Content.ReadAsStringAsync(stop))?["device_proof"]?.ToString() is { } given)
                Volatile.Write(ref newest, proofs[loop] = given);
            return (int)reply.StatusCode;
        });
    }

    // The status of a new anonymous identity, and its identity token when the server gave one. When the server asks for a stamp,
    // the guest finds one in the parts that the server names, as many stamps at once as it has solvers, each on a thread, and asks
    // again: the same work for each as one part, and no solver idle while the last part of another is sought.
    private static async Task<(int Status, string? Token)> NewIdentityAsync(Target target, CancellationToken stop)
    {
        var address = new Uri(target.Server, "/cloud/auth/anonymous");
        var (status, text) = await AskAsync(target, address, null, stop);
        if (status == 428)
        {
            using var challenge = await target.Http.GetAsync(new Uri(target.Server, "/cloud/auth/stamp"), stop);
            var asked = System.Text.Json.Nodes.JsonNode.Parse(await challenge.Content.ReadAsStringAsync(stop))!;
            for (int effort = (int)asked["effort"]!, highest; effort > (highest = Volatile.Read(ref highestEffort));)
                Interlocked.CompareExchange(ref highestEffort, effort, highest);
            await Solvers.WaitAsync(stop);
            string stamp;
            try
            {
                stamp = await Task.Run(() => Lumora.Platform.IdentityStamp.Solve(asked["challenge"]!.ToString(), (int)asked["effort"]!, (int)asked["parts"]!), stop);
            }
            finally
            {
                Solvers.Release();
            }

            (status, text) = await AskAsync(target, address, stamp, stop);
        }

        return (status, status == 200 ? System.Text.Json.Nodes.JsonNode.Parse(text)?["id_token"]?.ToString() : null);
    }

    private static async Task<(int Status, string Text)> AskAsync(Target target, Uri address, string? stamp, CancellationToken stop)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent("{}", Encoding.UTF8, "application/json") };
        if (stamp is not null)
            request.Headers.Add(Lumora.Platform.IdentityStamp.Header, stamp);
        using var reply = await target.Http.SendAsync(request, stop);
        return ((int)reply.StatusCode, await reply.Content.ReadAsStringAsync(stop));
    }

    private static async Task<int> StatusAsync(
        Target target, HttpMethod method, Uri address, string body, (string Name, string Value)[] headers, CancellationToken stop)
    {
        using var request = new HttpRequestMessage(method, address) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        foreach (var (name, value) in headers)
            request.Headers.Add(name, value);
        using var reply = await target.Http.SendAsync(request, stop);
        return (int)reply.StatusCode;
    }

    /// <summary>Posts what <paramref name="next"/> gives from several loops at once until stopped, and counts the answers by status.</summary>
    private static Task<IReadOnlyList<(string, double, string)>> PostAsync(
        Target target, string what, int loops, CancellationToken stop, Func<int, int, (Uri Address, string Body)> next) =>
        SendAsync(what, loops, stop, async (loop, post) =>
        {
            var (address, body) = next(loop, post);
            using var reply = await target.Http.PostAsync(address, new StringContent(body, Encoding.UTF8, "application/json"), stop);
            return (int)reply.StatusCode;
        });

    /// <summary>
    /// Runs <paramref name="step"/> from several loops at once until stopped, and counts its answers by status; a step that fails to
    /// reach the server is answered "not at all".
    /// </summary>
    private static async Task<IReadOnlyList<(string, double, string)>> SendAsync(
        string what, int loops, CancellationToken stop, Func<int, int, Task<int>> step)
    {
        var statuses = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
        await Task.WhenAll(Enumerable.Range(0, loops).Select(loop => Task.Run(async () =>
        {
            for (int post = 0; !stop.IsCancellationRequested; post++)
            {
                int status = 0;
                try
                {
                    status = await step(loop, post);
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

    // Listens on two sockets, each asking its own question of the guest's inbox once that holds as much as the server keeps, and a
    // small write to the inbox again and again from a third socket, so that every listen is told of every write.
    private static async Task<IReadOnlyList<(string, double, string)>> FloodWithListensAsync(Target target, CancellationToken stop)
    {
        const int ListensPerSocket = 256;
        string inbox = $"actions/{target.PlayerId}";
        var (filler, listening, writer) = (await DatabaseLine.OpenAsync(target), await DatabaseLine.OpenAsync(target), await DatabaseLine.OpenAsync(target));
        string pad = new('x', 3_900);
        for (int entry = 0; entry < 1_000; entry += 32)
        {
            var changes = Enumerable.Range(entry, 32).ToDictionary(
                key => $"{inbox}/~{key:d6}", key => (object)new { action = "junk", value = pad, more = pad, timeStamp = DateTime.UtcNow.Ticks });
            await filler.Send(new { id = 1, op = "write", write_id = $"fill{entry}", changes });
        }

        for (int listen = 1; listen <= ListensPerSocket; listen++)
        {
            await filler.Send(new { id = 100 + listen, op = "listen", path = inbox, first = listen });
            await listening.Send(new { id = 100 + listen, op = "listen", path = inbox, last = listen });
        }

        int writes = 0;
        while (!stop.IsCancellationRequested)
        {
            var note = new Dictionary<string, object> { [$"{inbox}/~{10_000 + writes:d6}"] = new { action = "junk", value = "", timeStamp = DateTime.UtcNow.Ticks } };
            await writer.Send(new { id = 1, op = "write", write_id = $"note{writes++}", changes = note });
            await Task.Delay(10, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }

        var lines = new[] { filler, listening, writer };
        var noted = Notes(lines, writes, "small writes sent");
        foreach (var line in lines)
            await line.DisposeAsync();
        return noted;
    }

    // Writes of 4,000 changes, few enough values for the server to read but more changes than it makes at once, which it refuses
    // whole, and writes of as many 4 KB chat lines as one write takes, from two sockets at once, as fast as they are answered.
    private static async Task<IReadOnlyList<(string, double, string)>> WriteBigAsync(Target target, CancellationToken stop)
    {
        const string Logs = "chat/kv_chat_table_cm/logs";
        var lines = new[] { await DatabaseLine.OpenAsync(target), await DatabaseLine.OpenAsync(target) };
        object Line(string message) => new { user_id = target.PlayerId, message, timeStamp = DateTime.UtcNow.Ticks, type = 0 };
        var huge = Enumerable.Range(0, 4_000).ToDictionary(key => $"{Logs}/~{key:d5}", _ => Line("hi"));
        int writes = 0;
        await Task.WhenAll(lines.Select((line, index) => Task.Run(async () =>
        {
            for (int write = 0; !stop.IsCancellationRequested; write++)
            {
                var changes = index == 0 ? huge : Enumerable.Range(0, 32).ToDictionary(key => $"{Logs}/~{write:d6}{key:d2}", _ => Line(new string('x', 4_000)));
                await line.Send(new { id = write, op = "write", write_id = $"{index}w{write}", changes });
                await line.AnsweredAsync(write, stop);
                Interlocked.Increment(ref writes);
            }
        })));
        var noted = Notes(lines, writes, "writes answered");
        foreach (var line in lines)
            await line.DisposeAsync();
        return noted;
    }

    private static List<(string, double, string)> Notes(DatabaseLine[] lines, int count, string what) =>
    [
        (what, count, "writes"),
        ("texts the server sent", lines.Sum(line => line.Texts), "texts"),
        ("connections the server cut", lines.Count(line => line.IsCut), "connections"),
        .. lines.SelectMany(line => line.Errors).GroupBy(error => error.Key)
            .Select(error => ((string)$"answered \"{error.Key}\"", (double)error.Sum(each => each.Value), "answers")),
    ];

    /// <summary>A realtime database socket of the guest's, read all the time, which counts what it is answered.</summary>
    private sealed class DatabaseLine : IAsyncDisposable
    {
        private readonly ClientWebSocket socket;
        private readonly Task reading;
        private readonly Dictionary<string, int> errors = [];
        private readonly Channel<long> answered = Channel.CreateUnbounded<long>();
        private int texts;

        private DatabaseLine(ClientWebSocket socket)
        {
            this.socket = socket;
            reading = Task.Run(ReadAsync);
        }

        public int Texts => Volatile.Read(ref texts);

        public bool IsCut { get; private set; }

        public IReadOnlyDictionary<string, int> Errors
        {
            get
            {
                lock (errors)
                    return new Dictionary<string, int>(errors);
            }
        }

        public static async Task<DatabaseLine> OpenAsync(Target target)
        {
            var socket = new ClientWebSocket();
            socket.Options.SetRequestHeader("Authorization", $"token {target.Token}");
            await socket.ConnectAsync(new Uri($"ws://{target.Server.Authority}/cloud/database"), CancellationToken.None);
            return new DatabaseLine(socket);
        }

        public async Task Send(object request)
        {
            try
            {
                await socket.SendAsync(Encoding.UTF8.GetBytes(Wire.Write(request)), WebSocketMessageType.Text, true, CancellationToken.None);
            }
            catch (WebSocketException)
            {
                IsCut = true;
            }
        }

        /// <summary>Waits for the answer to a request without a value, such as a write's.</summary>
        public async Task AnsweredAsync(long id, CancellationToken stop)
        {
            try
            {
                while (await answered.Reader.ReadAsync(stop) != id)
                {
                }
            }
            catch (Exception error) when (error is OperationCanceledException or ChannelClosedException)
            {
            }
        }

        public async ValueTask DisposeAsync()
        {
            socket.Abort();
            await reading.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            socket.Dispose();
        }

        private async Task ReadAsync()
        {
            var message = new MemoryStream();
            var buffer = new byte[64 << 10];
            try
            {
                while (true)
                {
                    var part = await socket.ReceiveAsync(buffer, CancellationToken.None);
                    if (part.MessageType == WebSocketMessageType.Close)
                        break;

                    message.Write(buffer, 0, part.Count);
                    if (!part.EndOfMessage)
                        continue;

                    Interlocked.Increment(ref texts);
                    Read(message.GetBuffer().AsSpan(0, (int)message.Length));
                    message.SetLength(0);
                }
            }
            catch (WebSocketException)
            {
            }

            IsCut = true;
            answered.Writer.TryComplete();
        }

        // Only the beginning of a text says what it answers: a listen's value may be a megabyte long.
        private void Read(ReadOnlySpan<byte> text)
        {
            var reader = new Utf8JsonReader(text);
            long id = -1;
            while (reader.Read() && reader.CurrentDepth <= 1)
            {
                if (reader.TokenType != JsonTokenType.PropertyName)
                    continue;

                string name = reader.GetString()!;
                if (!reader.Read())
                    return;
                if (name == "id" && reader.TokenType == JsonTokenType.Number)
                {
                    id = reader.GetInt64();
                }
                else if (name == "error")
                {
                    lock (errors)
                        errors[reader.GetString()!] = errors.GetValueOrDefault(reader.GetString()!) + 1;
                    answered.Writer.TryWrite(id);
                    return;
                }
                else if (name == "value")
                {
                    return;
                }
            }

            answered.Writer.TryWrite(id);
        }
    }
}
