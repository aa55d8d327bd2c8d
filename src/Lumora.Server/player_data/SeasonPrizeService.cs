/*
 * Stores season prizes as rows and turns each into coins through Pay, which serves both the claim
 * route and Hold's immediate payment to residents. A paid row stays in the table with is_claimed
 * set, which hides it from List and lets a repeated claim be told from an unknown prize.
 */
namespace Lumora.Server.PlayerData;

/// <summary>Holds each club member's prize from a grand-prix season until they claim it.</summary>
public sealed class SeasonPrizeService : Service
{
    public override string[] Schema =>
    [
        """
        CREATE TABLE season_prizes (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            coins INTEGER NOT NULL,
            rank INTEGER NOT NULL,
            tier TEXT NOT NULL,
            direction TEXT NOT NULL,
            is_claimed INTEGER NOT NULL DEFAULT 0);
        """,
    ];

    public override void Map(Routes routes)
    {
        routes.Get("/user/{id}/season_prizes", List);
        routes.Put("/user/{id}/season_prizes/{prize}/claim", call => new { coins = Pay(call.Own(call["id"]), call["prize"]) });
    }

    /// <summary>Gives the prize's id. The club's <paramref name="rank"/> counts from 1. A resident is paid at once.</summary>
    public string Hold(string playerId, long coins, int rank, string tier, string direction) => Db.Transaction(() =>
    {
        var id = Ids.New();
        Db.Run($"INSERT INTO season_prizes VALUES ({id}, {playerId}, {coins}, {rank}, {tier}, {direction}, 0)");
        // The row must exist by now, since Pay looks the prize up by id and player.
        if (Residents.Contains(playerId))
            Pay(playerId, id);
        return id;
    });

    private object List(Call call)
    {
        var uuid = call.Own(call["id"]);
        var prizes = Db.List<(string Id, long Coins, int Rank, string Tier, string Direction)>(
            $"SELECT id, coins, rank, tier, direction FROM season_prizes WHERE player_id = {uuid} AND NOT is_claimed ORDER BY rowid");
        return new
        {
            season_prizes = prizes.ConvertAll(prize =>
                new { id = prize.Id, uuid, prize = prize.Coins, rank = prize.Rank, tier = prize.Tier, direction = prize.Direction }),
        };
    }

    /// <summary>
    /// The lookup includes the player, so another player's prize gives the same 404 as an unknown
    /// id; the nullable type keeps a prize of 0 coins apart from a missing row. The update matches
    /// only an unclaimed row, so a second claim changes nothing and ends in 409 before reaching the
    /// wallet.
    /// </summary>
    private long Pay(string playerId, string id)
    {
        var coins = Db.One<long?>($"SELECT coins FROM season_prizes WHERE id = {id} AND player_id = {playerId}")
            ?? throw Refusal.NotFound("PrizeNotFound");
        if (Db.Run($"UPDATE season_prizes SET is_claimed = 1 WHERE id = {id} AND NOT is_claimed") == 0)
            throw Refusal.Conflict("AlreadyClaimed");

        Wallet.Book(playerId, Currency.Coins, coins, TransactionId.Own("season", id), "season_prize");
        return coins;
    }
}
