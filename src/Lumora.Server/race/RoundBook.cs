using Lumora.Server.PlayerData;

namespace Lumora.Server.Race;

/// <summary>A round as it is stored. The result is in the order of the machines, and null until the commit.</summary>
public sealed record Round(
    int Id, int TableId, DateTimeOffset StartTime, DateTimeOffset? RaceTime, DateTimeOffset? CommitTime, Standing[]? Result);

/// <summary>Everything that one player has on one round. The winnings are null until it is settled.</summary>
public sealed record Slip(string PlayerId, Bet[] Bets, long Stake, long? Winnings);

/// <summary>
/// The record of rounds and bets, and the money that they move. Residents play for show: their slips count in the statistics and on
/// the boards, and leave their wallets alone.
/// </summary>
public sealed class RoundBook : Service
{
    public const int HistoryLength = 100;

    private const int RoundsKept = 2 * HistoryLength;
    private const int FirstRoundId = 48_001;

    // At a round a minute, a table needs well over a century to reach the next one's ids.
    private const int IdsPerTable = 70_000_000;

    public override string[] Schema =>
    [
        """
        CREATE TABLE race_rounds (
            id INTEGER PRIMARY KEY,
            table_id INTEGER NOT NULL,
            start_time INTEGER NOT NULL,
            race_time INTEGER,
            commit_time INTEGER,
            result TEXT);
        CREATE TABLE race_slips (
            round_id INTEGER NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            bets TEXT NOT NULL,
            stake INTEGER NOT NULL,
            winnings INTEGER,
            PRIMARY KEY (round_id, player_id));
        """,
    ];

    public override void Seed()
    {
        var settings = Settings.Section<RaceSettings>();
        foreach (var table in Tables.All)
        {
            for (int minutesAgo = HistoryLength; minutesAgo > 0; minutesAgo--)
            {
                var heat = new Heat(Dice, settings, null);
                heat.Finish();
                var round = Open(table, Now.AddMinutes(-minutesAgo));
                var raceTime = round.StartTime.AddSeconds(settings.BettingSeconds);
                var commitTime = raceTime.AddSeconds(settings.RaceSeconds);
                Store(round with { RaceTime = raceTime, CommitTime = commitTime, Result = heat.Standings() });
            }
        }
    }

    public Round? Find(long roundId) => Db.One<Round>($"SELECT * FROM race_rounds WHERE id = {roundId}");

    /// <summary>The latest finished rounds, oldest first.</summary>
    public List<Round> History(Table table, int count) => Db.List<Round>($"""
        SELECT * FROM (SELECT * FROM race_rounds WHERE table_id = {table.Id} AND result IS NOT NULL ORDER BY id DESC LIMIT {count})
        ORDER BY id
        """);

    /// <summary>In the order they were placed.</summary>
    public List<Slip> Slips(long roundId) =>
        Db.List<Slip>($"SELECT player_id, bets, stake, winnings FROM race_slips WHERE round_id = {roundId} ORDER BY rowid");

    internal Round Open(Table table, DateTimeOffset time)
    {
        int firstId = FirstRoundId + (table.Id - 1) * IdsPerTable;
        int id = Db.One<int?>($"SELECT max(id) + 1 FROM race_rounds WHERE table_id = {table.Id}") ?? firstId;
        Db.Run($"INSERT INTO race_rounds (id, table_id, start_time) VALUES ({id}, {table.Id}, {time})");
        Db.Run($"DELETE FROM race_rounds WHERE id BETWEEN {firstId} AND {id - RoundsKept}");
        Db.Run($"DELETE FROM race_slips WHERE round_id BETWEEN {firstId} AND {id - RoundsKept}");
        return new Round(id, table.Id, time, null, null, null);
    }

    internal BetError Place(int roundId, string playerId, Bet[] bets) => Place(roundId, playerId, bets, out _);

    /// <summary>Takes the whole stake or nothing. The balance is the one the stake leaves, and null when no wallet was touched.</summary>
    internal BetError Place(int roundId, string playerId, Bet[] bets, out long? balance)
    {
        balance = null;
        if (Db.Exists($"SELECT 1 FROM race_slips WHERE round_id = {roundId} AND player_id = {playerId}"))
            return BetError.AlreadyBet;

        long stake = bets.Sum(bet => bet.Amount);
        if (!Residents.Contains(playerId))
        {
            if (Wallet.TryBook(playerId, Currency.Coins, -stake, TransactionId.Own("stake", roundId), "stake", out long left) != Booking.Booked)
                return BetError.InsufficientFunds;
            balance = left;
        }

        Db.Run($"INSERT INTO race_slips VALUES ({roundId}, {playerId}, {bets}, {stake}, NULL)");
        return BetError.None;
    }

    /// <summary>Stores the result, and holds each player's winnings for their claim.</summary>
    internal List<RoundOutcome> Settle(Table table, Round round, Standing[] result)
    {
        Store(round);
        var outcomes = Slips(round.Id).ConvertAll(slip => new RoundOutcome(slip.PlayerId, slip.Stake, Bet.Winnings(slip.Bets, result)));
        foreach (var (playerId, _, winnings) in outcomes)
        {
            Db.Run($"UPDATE race_slips SET winnings = {winnings} WHERE round_id = {round.Id} AND player_id = {playerId}");
            if (!Residents.Contains(playerId))
                Get<RewardsService>().HoldWinnings(playerId, table.Key, round.Id, winnings);
        }

        return outcomes;
    }

    /// <summary>The booking that gives a player's stake back on a round that was never finished.</summary>
    internal static TransactionId RefundOf(long roundId) => TransactionId.Own("refund", roundId);

    /// <summary>Gives back every stake on a round of the table that was never finished.</summary>
    internal void RefundUnsettled(Table table)
    {
        FormattableString unsettled = $"winnings IS NULL AND round_id IN (SELECT id FROM race_rounds WHERE table_id = {table.Id})";
        var slips = Db.List<(int RoundId, string PlayerId, long Stake)>(
            $"SELECT round_id, player_id, stake FROM race_slips WHERE {unsettled}");
        foreach (var (roundId, playerId, stake) in slips.Where(slip => !Residents.Contains(slip.PlayerId)))
            Wallet.TryBook(playerId, Currency.Coins, stake, RefundOf(roundId), "refund");
        Db.Run($"DELETE FROM race_slips WHERE {unsettled}");
    }

    private void Store(Round round) => Db.Run($"""
        UPDATE race_rounds SET race_time = {round.RaceTime}, commit_time = {round.CommitTime}, result = {round.Result} WHERE id = {round.Id}
        """);
}
