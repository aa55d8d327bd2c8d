using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Benchmarks;

/// <summary>
/// An honest player who goes on playing while a guest attacks, in a process of its own as a real game would be. Over and over it reads
/// its balance and bets on the race socket, says a line in a room's chat, and reads, writes and listens to its own inbox.
/// </summary>
/// <remarks>
/// It reads the server's address, its account, its token, and its e-mail address, password and device proof from standard input, says
/// "ready" once it is at the table, and then writes one line an answer: what it asked for and how many milliseconds the answer took,
/// or "lost" for one that never came or was refused. Beside its play it signs in with its e-mail address now and then, as a game
/// that starts again would, with the proof of its last sign-in.
/// </remarks>
/// <summary>The quiet player's e-mail sign-in: its address, its password, and the proof that its last sign-in gave.</summary>
internal sealed record EmailAccount(string Email, string Password, string Proof);

internal static class QuietPlayer
{
    public const string Argument = "quiet-player";

    public const string Ready = "ready";

    /// <summary>An answer that takes longer than this counts as lost.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private static readonly TimeSpan SignInPause = TimeSpan.FromSeconds(2);

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int Run(TextReader input, TextWriter output)
    {
        var server = new Uri(input.ReadLine() ?? throw new InvalidDataException("No server address was given."));
        string id = input.ReadLine() ?? "";
        string token = input.ReadLine() ?? "";
        var account = new EmailAccount(input.ReadLine() ?? "", input.ReadLine() ?? "", input.ReadLine() ?? "");
        Task.Run(() => PlayAsync(server, id, token, account, output)).GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>Starts the player's process. It plays once it has said <see cref="Ready"/>, until it is ended.</summary>
    public static Process Start(Uri server, string id, string token, EmailAccount account)
    {
        var start = ThisProgram.StartInfo(Argument);
        start.RedirectStandardInput = true;
        var player = Process.Start(start) ?? throw new InvalidOperationException("The quiet player could not start.");
        player.StandardInput.WriteLine(server);
        player.StandardInput.WriteLine(id);
        player.StandardInput.WriteLine(token);
        player.StandardInput.WriteLine(account.Email);
        player.StandardInput.WriteLine(account.Password);
        player.StandardInput.WriteLine(account.Proof);
        player.StandardInput.Close();
        return player;
    }

    private static async Task PlayAsync(Uri server, string id, string token, EmailAccount account, TextWriter output)
    {
        await using var race = await Line.OpenAsync(new Uri($"ws://{server.Authority}/race"), null);
        await race.Send(new { action = "auth", token, @operator = "MORVI" });
        await race.Next(text => text["action"]?.ToString() == "auth");
        await race.Send(new { action = "enterTableWithLimit", tableId = Tables.Amberwing.Id, limitId = 1 });
        var round = await race.Next(text => text["action"]?.ToString() == "currentRound");
        long roundId = long.Parse(round["round"]!["roundId"]!.ToString(), Invariant);

        await using var realtime = await Line.OpenAsync(new Uri($"ws://{server.Authority}/cloud/database"), token);
        string inbox = $"actions/{id}";
        const long Listening = 1;
        await realtime.Send(new { id = Listening, op = "listen", path = inbox });
        await realtime.Next(text => Id(text) == Listening);
        output.WriteLine(Ready);
        output.Flush();
        _ = Task.Run(() => SignInAsync(server, account, output));

        for (long seq = 1; ; seq++)
        {
            long ask = seq * 10;
            Report(output, "balance", await race.Time(
                new { action = "getBalance" }, text => text["action"]?.ToString() == "getBalance"));
            var chip = new { number = (int)(seq % Tables.MachineCount) + 1, amount = 10, kind = (int)BetKind.Spins };
            Report(output, "bet", await race.Time(
                new { action = "bet", tableId = Tables.Amberwing.Id, roundId, seq, bets = new[] { chip } },
                text => text["action"]?.ToString() == "bet" && text["seq"]?.ToString() == $"{seq}"));

            var line = new Dictionary<string, object>
            {
                [$"chat/kv_chat_table_aw/logs/{Ids.New()}"] = new { user_id = id, message = $"line {seq}", timeStamp = DateTime.UtcNow.Ticks, type = 0 },
            };
            Report(output, "chat line", await realtime.Time(
                new { id = ask + 1, op = "write", write_id = Ids.New(), changes = line }, text => Id(text) == ask + 1));
            Report(output, "realtime read", await realtime.Time(
                new { id = ask + 2, op = "read", path = inbox }, text => Id(text) == ask + 2));

            // Each entry takes the place of the last, so that the inbox stays small; the listener hears each change.
            var note = new Dictionary<string, object?>
            {
                [$"{inbox}/q{seq}"] = new { action = "none", value = $"{seq}", timeStamp = DateTime.UtcNow.Ticks },
                [$"{inbox}/q{seq - 1}"] = null,
            };
            var (written, heard) = await realtime.Time(
                new { id = ask + 3, op = "write", write_id = Ids.New(), changes = note },
                text => Id(text) == ask + 3,
                text => Id(text) == Listening && text.ToJsonString().Contains($"\"value\":\"{seq}\"", StringComparison.Ordinal));
            Report(output, "realtime write", written);
            Report(output, "realtime listen", heard);
            await Task.Delay(Pause);
        }
    }

    // Each sign-in sends the proof that the last one gave; a refusal counts as a lost answer.
    private static async Task SignInAsync(Uri server, EmailAccount account, TextWriter output)
    {
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = Patience };
        string proof = account.Proof;
        while (true)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, "/cloud/auth/email/sign_in"))
            {
                Content = new StringContent(Wire.Write(new { email = account.Email, password = account.Password }), Encoding.UTF8, "application/json"),
            };
            request.Headers.Add("X-Device-Proof", proof);
            long start = Stopwatch.GetTimestamp();
            double? took = null;
            try
            {
                using var reply = await http.SendAsync(request);
                if (reply.IsSuccessStatusCode && JsonNode.Parse(await reply.Content.ReadAsStringAsync())?["device_proof"]?.ToString() is { } given)
                    (proof, took) = (given, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
            {
            }

            Report(output, "e-mail sign-in", took);
            await Task.Delay(SignInPause);
        }
    }

    private static long Id(JsonObject text) => text["id"] is JsonValue value && value.TryGetValue(out long id) ? id : -1;

    private static void Report(TextWriter output, string what, double? milliseconds)
    {
        lock (output)
        {
            output.WriteLine($"{what}\t{(milliseconds is { } wait ? wait.ToString("R", Invariant) : "lost")}");
            output.Flush();
        }
    }

    /// <summary>One socket, read all the time, whose texts wait in order until somebody asks for them.</summary>
    private sealed class Line : IAsyncDisposable
    {
        private readonly ClientWebSocket socket;
        private readonly Channel<JsonObject> texts = Channel.CreateUnbounded<JsonObject>();
        private readonly Task reading;

        private Line(ClientWebSocket socket)
        {
            this.socket = socket;
            reading = Task.Run(ReadAsync);
        }

        public static async Task<Line> OpenAsync(Uri address, string? token)
        {
            var socket = new ClientWebSocket();
            if (token is not null)
                socket.Options.SetRequestHeader("Authorization", $"token {token}");
            await socket.ConnectAsync(address, CancellationToken.None);
            return new Line(socket);
        }

        public Task Send(object request) =>
            socket.SendAsync(Encoding.UTF8.GetBytes(Wire.Write(request)), WebSocketMessageType.Text, true, CancellationToken.None);

        /// <summary>How many milliseconds the answer took, or null when it did not come in time.</summary>
        public async Task<double?> Time(object request, Func<JsonObject, bool> isAnswer) => (await Time(request, isAnswer, null)).Answer;

        /// <summary>How long the answer took, and another text that it brings about, in whichever order they come.</summary>
        public async Task<(double? Answer, double? Echo)> Time(object request, Func<JsonObject, bool> isAnswer, Func<JsonObject, bool>? isEcho)
        {
            long start = Stopwatch.GetTimestamp();
            await Send(request);
            double? answer = null, echo = null;
            using var patience = new CancellationTokenSource(Patience);
            try
            {
                while (answer is null || (isEcho is not null && echo is null))
                {
                    var text = await texts.Reader.ReadAsync(patience.Token);
                    if (answer is null && isAnswer(text))
                        answer = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    else if (echo is null && isEcho?.Invoke(text) == true)
                        echo = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }
            catch (OperationCanceledException)
            {
            }

            return (answer, echo);
        }

        public async Task<JsonObject> Next(Func<JsonObject, bool> wanted)
        {
            using var patience = new CancellationTokenSource(Patience * 6);
            while (true)
            {
                var text = await texts.Reader.ReadAsync(patience.Token);
                if (wanted(text))
                    return text;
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
            var buffer = new byte[16 << 10];
            while (true)
            {
                var part = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (part.MessageType == WebSocketMessageType.Close)
                    return;

                message.Write(buffer, 0, part.Count);
                if (!part.EndOfMessage)
                    continue;

                if (JsonNode.Parse(message.ToArray()) is JsonObject text)
                    texts.Writer.TryWrite(text);
                message.SetLength(0);
            }
        }
    }
}
