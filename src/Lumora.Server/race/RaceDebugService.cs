/*
 * Gives testers staging routes that push a table on to its next round, or report a made-up stake
 * or win as if a round had settled. Each simulated result ends in Count, which publishes a
 * RoundSettled with a single outcome, so its listeners react as they do to a raced round. The
 * handlers differ in what they do first: a bet takes coins from the wallet, winnings are held
 * through RewardsService, and net winnings move nothing themselves.
 */
using Lumora.Server.PlayerData;

namespace Lumora.Server.Race;

/// <summary>Lets testers start rounds and make up their own bets and winnings. Only a staging server has these addresses.</summary>
public sealed class RaceDebugService : Service
{
    private const double LargestAmount = 1e12;

    private RaceService Races => Get<RaceService>();

    public override void Map(Routes routes)
    {
        var debug = routes.Staging;
        debug.Get("/debug/current_round", _ => CurrentRound(Tables.Amberwing));
        debug.Post("/debug/start_round", StartRound);
        // The bet behind "credit" lowers the player's balance, and "debit" reports a win.
        debug.Put("/debug/credit", SimulateBet);
        debug.Put("/debug/debit", SimulateWinnings);
        debug.Put("/debug/add_net_winnings", AddNetWinnings);
    }

    private static Table TableOf(Call call) => Tables.Find(call.Body.Text("game_id")) ?? throw Refusal.NotFound("GameNotFound");

    /// <summary>
    /// Fractions are cut off after the range check, so 1.9 becomes 1 while 0.5 is refused.
    /// </summary>
    private static long AmountOf(Call call) =>
        call.Body.Number("amount") is >= 1 and <= LargestAmount and var amount
            ? (long)amount
            : throw Refusal.Unprocessable("InvalidAmount");

    /// <summary>
    /// Another table's round is refused like an unknown one, since the event pairs this table's key
    /// with the round's id.
    /// </summary>
    private Round RoundOf(Call call, Table table) =>
        Get<RoundBook>().Find(call.Body.Long("round_id")) is { } round && round.TableId == table.Id
            ? round
            : throw Refusal.NotFound("RoundNotFound");

    private object CurrentRound(Table table) => new { current_round = $"{Races[table].Round.Id}" };

    private object StartRound(Call call)
    {
        var table = TableOf(call);
        // Settles the running round's real bets at once before opening the next, so the id must be
        // read afterwards.
        Races[table].StartNextRound();
        return CurrentRound(table);
    }

    private object SimulateBet(Call call)
    {
        var table = TableOf(call);
        long amount = AmountOf(call);
        Wallet.Book(call.PlayerId, Currency.Coins, -amount, TransactionId.New("debug_stake"), "stake");
        return Count(table, RoundOf(call, table), new RoundOutcome(call.PlayerId, amount, 0));
    }

    private object SimulateWinnings(Call call)
    {
        var table = TableOf(call);
        var round = RoundOf(call, table);
        long amount = AmountOf(call);
        Get<RewardsService>().HoldWinnings(call.PlayerId, table.Key, round.Id, amount);
        return Count(table, round, new RoundOutcome(call.PlayerId, 0, amount));
    }

    private object AddNetWinnings(Call call) =>
        Count(Tables.Amberwing, Races[Tables.Amberwing].Round, new RoundOutcome(call.Own(call.Body.Text("uuid")), 0, AmountOf(call)));

    private object Count(Table table, Round round, RoundOutcome outcome)
    {
        Events.Publish(new RoundSettled(table.Key, round.Id, [outcome]));
        // Read after publishing, so that coins a listener books meanwhile are included.
        return new { coins = Wallet.Coins(outcome.PlayerId) };
    }
}
