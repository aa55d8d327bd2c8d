using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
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
    private readonly LocalServer server;
    private readonly HttpClient http;
    private readonly Random dice;
    private readonly string token;

    public Bettor(LocalServer server, HttpClient http, int seed)
    {
        (this.server, this.http, dice) = (server, http, new Random(seed));
        Id = server.Get<Players>().Create().Id;
        token = server.Get<AccessTokens>().Issue(Id);
        Coins = server.Get<Wallet>().Coins(Id);
    }

    public string Id { get; }

    /// <summary>What the wallet should hold, going by the bets and the announced results alone.</summary>
    public long Coins { get; private set; }

    /// <summary>How many milliseconds each accepted bet took to be answered.</summary>
    public List<double> Waits { get; } = [];

    public async Task Sit(CancellationToken patience)
    {
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}/race"), http, patience);
        await Send(new { action = "auth", token, @operator = "MORVI" }, patience);
        await Send(new { action = "enterTableWithLimit", tableId = Tables.Amberwing.Id, limitId = 1 }, patience);
        await Next("currentRound", patience);
    }

    public async Task Play(int rounds, CancellationToken patience)
    {
        for (int seq = 1; seq <= rounds; seq++)
        {
            JsonObject countdown;
            do
            {
                countdown = await Next("countdown", patience);
            }
            while (countdown.Int("left") != SendsAt);

            long roundId = countdown.Long("roundId");
            Bet[] bets = [.. Enumerable.Range(0, 3).Select(_ => new Bet(dice.Next(Tables.MachineCount) + 1, dice.Next(1, 5) * 100))];
            var chips = bets.Select(bet => new { number = bet.Machine, amount = bet.Amount, kind = (int)bet.Kind });
            long start = Stopwatch.GetTimestamp();
            await Send(new { action = "bet", tableId = Tables.Amberwing.Id, roundId, seq, bets = chips }, patience);
            if ((await Next("bet", patience)).Int("err") != 0)
                continue;

            Waits.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            var result = (await Next("roundCommitted", patience)).Object("round").Objects("result");
            var multiples = result.ToDictionary(row => row.Int("id"), row => row.Number("balanceEnd") / row.Number("balanceStart"));
            Coins += (long)Math.Round(bets.Sum(bet => multiples[bet.Machine] * bet.Amount), MidpointRounding.AwayFromZero);
            Coins -= bets.Sum(bet => bet.Amount);

            using var claim = new HttpRequestMessage(HttpMethod.Put, $"{server.Address}/users/{Id}/rewards/{roundId}/claim_winnings");
            claim.Headers.Add("Authorization", $"token {token}");
            (await http.SendAsync(claim, patience)).Dispose();
        }
    }

    public void Dispose() => socket.Dispose();

    private Task Send(object request, CancellationToken patience) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(Wire.Write(request)), WebSocketMessageType.Text, endOfMessage: true, patience);

    private async Task<JsonObject> Next(string action, CancellationToken patience)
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

            if (message.WrittenSpan.StartsWith(opening))
                return Wire.ParseObject(Encoding.UTF8.GetString(message.WrittenSpan));
        }
    }
}
