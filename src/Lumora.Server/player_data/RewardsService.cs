namespace Lumora.Server.PlayerData;

/// <summary>Coins and gems that wait for their player's claim.</summary>
public sealed record Reward(
    string Id, string PlayerId, string Source, long Coins, int Gems, int Rank, string GameId, string BoardId, long RoundId);

/// <summary>
/// Holds winnings and prizes until the game claims them, and pays each once. Residents claim nothing, so theirs are paid at once.
/// </summary>
public sealed class RewardsService : Service
{
    public const string WinningsSource = "credit";
    public const string TopCoinsSource = "leaderboard_top_coins";

    private const int NoRank = -1;
    private const int NoRound = -1;

    // The game turns an empty 409 into its own "already claimed" message.
    private static readonly Reply AlreadyClaimed = Reply.NoContent with { Status = 409 };

    public override string[] Schema =>
    [
        """
        CREATE TABLE rewards (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            source TEXT NOT NULL COLLATE NOCASE,
            coins INTEGER NOT NULL,
            gems INTEGER NOT NULL,
            rank INTEGER NOT NULL,
            game_id TEXT NOT NULL,
            board_id TEXT NOT NULL,
            round_id INTEGER NOT NULL,
            is_claimed INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX rewards_of_player ON rewards (player_id, round_id);
        """,
    ];

    public override void Map(Routes routes)
    {
        routes.Get("/users/{id}/rewards", call =>
            new { rewards = Unclaimed(call.Own(call["id"]), call.OptionalQuery("source_filter")).ConvertAll(ToWire) });
        routes.Put("/users/{id}/rewards/{reward}/claim", call => Claim(Where(call.Own(call["id"]), $"id = {call["reward"]}")));
        routes.Put("/users/{id}/rewards/{round}/claim_winnings", call =>
            Claim(Where(call.Own(call["id"]), $"source = {WinningsSource} AND round_id = {call.PathNumber("round")}")));
    }

    /// <summary>Stores all that a player won in a round. Call it once, before the commit is announced; round ids span the tables.</summary>
    public Reward HoldWinnings(string playerId, string gameId, long roundId, long coins) =>
        Hold(new Reward(Ids.New(), playerId, WinningsSource, coins, 0, NoRank, gameId, "", roundId));

    /// <summary>Stores the prize for a place on a board; <paramref name="rank"/> counts from 0.</summary>
    public Reward HoldPrize(string playerId, string boardId, int rank, long coins, int gems, string source = TopCoinsSource) =>
        Hold(new Reward(Ids.New(), playerId, source, coins, gems, rank, "", boardId, NoRound));

    /// <summary>Oldest first.</summary>
    public List<Reward> Unclaimed(string playerId, string? source = null) =>
        Where(playerId, $"NOT is_claimed AND ({source} IS NULL OR source = {source})");

    /// <summary>False, paying nothing, when the reward has been paid before.</summary>
    public bool TryPay(Reward reward) => Db.Transaction(() =>
    {
        if (Db.Run($"UPDATE rewards SET is_claimed = 1 WHERE id = {reward.Id} AND NOT is_claimed") == 0)
            return false;

        Pay(reward);
        return true;
    });

    private static object ToWire(Reward reward) => new
    {
        _id = reward.Id,
        source = reward.Source,
        coins = reward.Coins,
        gems = reward.Gems,
        rank = reward.Rank,
        game_id = reward.GameId,
        board_id = reward.BoardId,
        round_id = reward.RoundId,
    };

    private Reward Hold(Reward reward)
    {
        if (Residents.Contains(reward.PlayerId))
        {
            Pay(reward);
            return reward;
        }

        Db.Run($"""
            INSERT INTO rewards VALUES ({reward.Id}, {reward.PlayerId}, {reward.Source}, {reward.Coins}, {reward.Gems},
                {reward.Rank}, {reward.GameId}, {reward.BoardId}, {reward.RoundId}, 0)
            """);
        return reward;
    }

    private void Pay(Reward reward)
    {
        var cause = reward.Source == WinningsSource ? "winnings" : "prize";
        Wallet.Credit(reward.PlayerId, reward.Coins, reward.Gems, TransactionId.Own("reward", reward.Id), cause);
    }

    private List<Reward> Where(string playerId, FormattableString condition) => Db.List<Reward>($"""
        SELECT id, player_id, source, coins, gems, rank, game_id, board_id, round_id FROM rewards
        WHERE player_id = {playerId} AND {condition} ORDER BY rowid
        """);

    private object Claim(List<Reward> matches)
    {
        if (matches is [])
            throw Refusal.NotFound("RewardNotFound");

        return matches.Find(TryPay) is { } paid ? new { _id = paid.Id, coins = paid.Coins } : AlreadyClaimed;
    }
}
