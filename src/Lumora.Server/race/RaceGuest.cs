namespace Lumora.Server.Race;

/// <summary>One connection to the race socket, from its first ping until it leaves or is thrown out for idling.</summary>
internal sealed class RaceGuest(LocalServer server, SocketConnection connection)
{
    private const string Operator = "MORVI";
    private const int Failed = 1;
    private const int LimitId = 1;
    private const int LimitKind = 1;

    private static readonly long[] Chips = [10, 50, 200, 1_000, 5_000, 25_000, 100_000];

    private readonly RaceService races = server.Get<RaceService>();
    private readonly RaceSettings settings = server.Settings.Section<RaceSettings>();
    private string? playerId;
    private LiveTable? seat;
    private IDisposable? kick;
    private DateTimeOffset kickAt;

    private IEnumerable<object> Limits => new[] { BetKind.Spins, BetKind.Place }.Select(code =>
        new { id = LimitId, kind = LimitKind, code = (int)code, min = settings.MinBet, max = settings.MaxBet, chips = Chips });

    public void Listen()
    {
        connection.ReceivedObject += Handle;
        connection.Closed += () =>
        {
            kick?.Dispose();
            Leave();
        };
        PutOffKick();
    }

    private static Table? TableOf(JsonObject request) => Tables.Find(request.Long("tableId"));

    private static Bet[] BetsOf(JsonObject request) =>
        [.. request.Objects("bets").Select(bet => new Bet(bet.Int("number"), bet.Long("amount"), (BetKind)bet.Int("kind")))];

    private void Handle(JsonObject request)
    {
        string action = request.Text("action");
        if (action == "ping")
            connection.SendJson(new { action, err = 0, data = "pong" });
        else if (action == "auth")
            Authenticate(request);
        else if (playerId is null)
            connection.SendJson(new { action = "ignored", err = 0, currentStatus = "inAuth", msg = "NotAuthenticated" });
        else
            Serve(action, request, playerId);
    }

    // What is not understood gets no answer: to the game, "ignored" after authentication means a fresh sign-in.
    private void Serve(string action, JsonObject request, string player)
    {
        switch (action)
        {
            case "getBalance":
                connection.SendJson(new { action, err = 0, balance = BalanceOf(server, player) });
                break;
            case "showLimits":
                bool isKnown = TableOf(request) is not null;
                connection.SendJson(new { action, err = isKnown ? 0 : Failed, limits = isKnown ? Limits : [] });
                break;
            case "enterTableWithLimit" when TableOf(request) is { } table && request.Int("limitId") == LimitId:
                Enter(races[table]);
                break;
            case "history" when TableOf(request) is { } table:
                var rounds = server.Get<RoundBook>().History(table, Math.Clamp(request.Int("limit"), 0, RoundBook.HistoryLength));
                connection.SendJson(new { action, err = 0, rounds = rounds.Select(round => RaceWire.Describe(table, round, settings)) });
                break;
            case "quitTable":
                connection.SendJson(new { action, err = 0, tableId = seat?.Table.Id ?? -1 });
                Leave();
                break;
            case "bet":
                long seq = request.Long("seq");
                connection.Send(races.AnswerOnce(player, seq, () => TakeBet(server, seat, request, player, seq)));
                PutOffKick();
                break;
        }
    }

    private void Authenticate(JsonObject request)
    {
        string? token = request.OptionalText("operator") == Operator ? request.OptionalText("token") : null;
        Leave();
        playerId = server.Get<AccessTokens>().OwnerOf(token);
        if (server.Get<Players>().Find(playerId) is not { } player)
        {
            connection.SendJson(new { action = "auth", err = Failed, userId = -1 });
            return;
        }

        connection.SignedIn();
        long userId = server.Db.One<long>($"SELECT rowid FROM players WHERE id = {player.Id}");
        connection.SendJson(new { action = "auth", err = 0, userId, name = player.Id, nickname = player.Name, currency = "coins" });
    }

    private void Enter(LiveTable live)
    {
        Leave();
        seat = live;
        live.Seat(connection);
        PutOffKick();
        connection.SendJson(new { action = "betLimit", err = 0, tableId = live.Table.Id, limits = Limits });
        connection.SendJson(new
        {
            action = "currentRound",
            err = 0,
            tableId = live.Table.Id,
            serverTime = server.Schedule.Now.ToUnixTimeMilliseconds(),
            round = RaceWire.Describe(live.Table, live.Round, settings),
        });
    }

    private void Leave()
    {
        seat?.Unseat(connection);
        seat = null;
    }

    /// <summary>
    /// Runs a resident's bet down the whole bet path and undoes it. Otherwise a table's first crowd waits while the runtime compiles
    /// that path for the first of them, and runs the rest on code it has not yet optimised. The bet is a game's usual handful of
    /// chips, and it is booked even when the table is not taking bets, since a crowd may come to a table that has just opened.
    /// </summary>
    internal static void Rehearse(LocalServer server, LiveTable live)
    {
        // One who has not bet on the round, so that the rehearsal goes as far as storing the slip.
        var residents = server.Get<Residents>().Ids;
        string player = server.Db.One<string>($"""
            SELECT value FROM json_each({residents})
            WHERE value NOT IN (SELECT player_id FROM race_slips WHERE round_id = {live.Round.Id}) LIMIT 1
            """) ?? residents[0];
        var settings = server.Settings.Section<RaceSettings>();
        string text = Wire.Write(new
        {
            action = "bet",
            tableId = live.Table.Id,
            roundId = live.Round.Id,
            seq = 0,
            bets = new[] { new Bet(1, settings.MinBet), new Bet(2, settings.MinBet, BetKind.Place), new Bet(1, settings.MinBet) }
                .Select(chip => new { number = chip.Machine, amount = chip.Amount, kind = (int)chip.Kind }),
        });
        try
        {
            server.Db.Transaction(() =>
            {
                var request = Wire.ParseObject(text);
                long seq = request.Long("seq");
                _ = server.Get<RaceService>().AnswerOnce(player, seq, () => TakeBet(server, live, request, player, seq));
                _ = live.Book(player, BetsOf(request));
                throw new Rehearsal();
            });
        }
        catch (Rehearsal)
        {
        }
    }

    private static object TakeBet(LocalServer server, LiveTable? seat, JsonObject request, string player, long seq)
    {
        int tableId = -1;
        long roundId = -1;
        Bet[] bets = [];
        BetError error;
        long? balance = null;
        try
        {
            (tableId, roundId, bets) = (request.Int("tableId"), request.Long("roundId"), BetsOf(request));
            (error, balance) = seat?.Table.Id == tableId ? seat.Take(player, roundId, bets) : (BetError.NotAtTable, null);
        }
        catch (Refusal)
        {
            error = BetError.Malformed;
        }

        long betAmount = error == BetError.None ? bets.Sum(bet => bet.Amount) : 0;
        string left = balance is { } known ? $"{known}" : BalanceOf(server, player);
        return new { action = "bet", err = (int)error, tableId, roundId, seq, betAmount, balance = left };
    }

    private static string BalanceOf(LocalServer server, string player) => $"{server.Get<Wallet>().Coins(player)}";

    // One timer a guest, which moves on when it comes due early: every bet puts the kick off, and a crowd bets all at once.
    private void PutOffKick()
    {
        kickAt = server.Schedule.Now + settings.IdleLimit;
        kick ??= server.Schedule.At(kickAt, KickOut);
    }

    private void KickOut()
    {
        kick = null;
        if (server.Schedule.Now < kickAt)
        {
            kick = server.Schedule.At(kickAt, KickOut);
            return;
        }

        Leave();
        connection.SendJson(new { action = "disconnect", err = 0 });
        connection.Close();
    }

    /// <summary>Undoes a rehearsal.</summary>
    private sealed class Rehearsal : Exception;
}
