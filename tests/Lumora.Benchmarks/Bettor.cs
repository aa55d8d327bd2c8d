using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Benchmarks;

/// <summary>One of a crowd at a table: it bets on every round, claims what it wins, and keeps its own books.</summary>
internal sealed class Bettor : IDisposable
{
    /// <summary>Every game sends its chips this many seconds before betting closes, so a table's bets arrive as one burst.</summary>
    public const int SendsAt = 3;

    private readonly ClientWebSocket socket = new();
    private readonly ArrayBufferWriter<byte> message = new();
    private readonly Uri server;
    private readonly HttpClient http;
    private readonly Random dice;

    public Bettor(Uri server, HttpClient http, Seat seat)
    {
        (this.server, this.http, Seat, dice) = (server, http, seat, new Random(seat.Seed));
        Coins = seat.Coins;
    }

    public Seat Seat { get; }

    /// <summary>What the wallet should hold, going by the bets and the announced results alone.</summary>
    public long Coins { get; private set; }

    /// <summary>How many milliseconds each accepted bet took to be answered.</summary>
    public List<double> Waits { get; } = [];

    public async Task Sit(CancellationToken patience)
    {
        await socket.ConnectAsync(new Uri($"ws://{server.Authority}/race"), http, patience);
        await Send(new { action = "auth", token = Seat.Token, @operator = "MORVI" }, patience);
        await Send(new { action = "enterTableWithLimit", tableId = Tables.Amberwing.Id, limitId = 1 }, patience);
        (await Next("currentRound", patience)).Dispose();
    }

    public async Task Play(int rounds, CancellationToken patience)
    {
        for (int seq = 1; seq <= rounds; seq++)
        {
            long roundId;
            while (true)
            {
                using var countdown = await Next("countdown", patience);
                roundId = Whole(countdown.RootElement, "roundId");
                if (Whole(countdown.RootElement, "left") == SendsAt)
                    break;
            }

            Bet[] bets = [.. Enumerable.Range(0, 3).Select(_ => new Bet(dice.Next(Tables.MachineCount) + 1, dice.Next(1, 5) * 100))];
            var chips = bets.Select(bet => new { number = bet.Machine, amount = bet.Amount, kind = (int)bet.Kind });

            // The clock starts as the bet leaves: a crowd process holds many games, and their own work on it is not the server's.
            byte[] bet = Encode(new { action = "bet", tableId = Tables.Amberwing.Id, roundId, seq, bets = chips });
            long start = Stopwatch.GetTimestamp();
            await Send(bet, patience);
            using (var answer = await Next("bet", patience))
            {
                if (Whole(answer.RootElement, "err") != 0)
                    continue;
            }

            Waits.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            using var committed = await Next("roundCommitted", patience);
            var multiples = committed.RootElement.GetProperty("round").GetProperty("result").EnumerateArray()
                .ToDictionary(row => (int)Whole(row, "id"), row => Number(row, "balanceEnd") / Number(row, "balanceStart"));
            Coins += (long)Math.Round(bets.Sum(bet => multiples[bet.Machine] * bet.Amount), MidpointRounding.AwayFromZero);
            Coins -= bets.Sum(bet => bet.Amount);

            using var claim = new HttpRequestMessage(HttpMethod.Put, new Uri(server, $"/users/{Seat.Id}/rewards/{roundId}/claim_winnings"));
            claim.Headers.Add("Authorization", $"token {Seat.Token}");
            (await http.SendAsync(claim, patience)).Dispose();
        }
    }

    public void Dispose() => socket.Dispose();

    private static byte[] Encode(object request) => Encoding.UTF8.GetBytes(Wire.Write(request));

    private Task Send(object request, CancellationToken patience) => Send(Encode(request), patience);

    private Task Send(byte[] request, CancellationToken patience) =>
        socket.SendAsync(request, WebSocketMessageType.Text, endOfMessage: true, patience);

    private static double Number(JsonElement json, string key) => json.GetProperty(key) is { ValueKind: JsonValueKind.String } text
        ? double.Parse(text.GetString()!, CultureInfo.InvariantCulture)
        : json.GetProperty(key).GetDouble();

    private static long Whole(JsonElement json, string key) => (long)Number(json, key);

    // A light reading, kept to what a bettor needs: the games of one crowd process would otherwise spend much of it on garbage. It
    // is the same code for every kind of text, so that no bettor waits while the runtime compiles a reading of its first answer.
    private async Task<JsonDocument> Next(string action, CancellationToken patience)
    {
        byte[] opening = Encoding.UTF8.GetBytes($"{{\"action\":\"{action}\"");
        while (true)
        {
            message.ResetWrittenCount();
            ValueWebSocketReceiveResult part;
            do
            {
                part = await socket.ReceiveAsync(message.GetMemory(4096), patience);
                message.Advance(part.Count);
            }
            while (!part.EndOfMessage);

            if (!message.WrittenSpan.StartsWith(opening))
                continue;

            return JsonDocument.Parse(message.WrittenMemory.ToArray());
        }
    }
}

/// <summary>An account at the table, made on the server for one bettor: what it holds at the start, and the seed of its choices.</summary>
internal sealed record Seat(string Id, string Token, long Coins, int Seed);
