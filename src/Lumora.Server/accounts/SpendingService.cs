namespace Lumora.Server.Accounts;

/// <summary>Counts each account's store purchases into the spending figures by which the shop picks its tier.</summary>
public sealed class SpendingService : Service
{
    private const double CentsPerDollar = 100;

    public override string[] Schema =>
    [
        """
        CREATE TABLE spending (
            player_id TEXT NOT NULL REFERENCES players (id),
            purchase_token TEXT NOT NULL,
            cents INTEGER NOT NULL,
            PRIMARY KEY (player_id, purchase_token));
        """,
    ];

    // The account manager sends no authorization header, so its calls carry the access token in their body or query. A player's
    // spending is theirs alone to read.
    public override void Map(Routes routes)
    {
        routes.Public.Get("/users/{id}/atv_data", call => new
        {
            atv_data = AtvOf(call.Header("Authorization") is null ? Owner(call, call["id"], call.Query("token")) : call.Own(call["id"])),
        });
        routes.Public.Post("/users/{id}/purchase", Report);
        routes.Public.Delete("/users/{id}/clear_purchases", call =>
        {
            Db.Run($"DELETE FROM spending WHERE player_id = {Owner(call, call.Query("uuid"), call.Query("token"))}");
            return Reply.NoContent;
        });
    }

    /// <summary>A purchase token counts once.</summary>
    public void Record(string playerId, string purchaseToken, long cents) =>
        Db.Run($"INSERT OR IGNORE INTO spending VALUES ({playerId}, {purchaseToken}, {cents})");

    /// <summary>The "atv_data" of every reply that carries it; amounts are in dollars.</summary>
    public Dictionary<string, double> AtvOf(string playerId)
    {
        var cents = Db.List<long>($"SELECT cents FROM spending WHERE player_id = {playerId}");
        return new()
        {
            ["atv"] = Math.Round(cents.DefaultIfEmpty().Average()) / CentsPerDollar,
            ["total_spend"] = cents.Sum() / CentsPerDollar,
            ["largest_purchase"] = cents.DefaultIfEmpty().Max() / CentsPerDollar,
            ["purchase_count"] = cents.Count,
        };
    }

    private string Owner(Call call, string uuid, string accessToken)
    {
        var owner = Get<AccessTokens>().Require(accessToken);
        return owner == uuid && owner == call["id"] ? owner : throw Refusal.NotFound("UserNotFound");
    }

    private object Report(Call call)
    {
        var playerId = Owner(call, call.Body.Text("uuid"), call.Body.Text("token"));
        var cents = call.Body.Int("value");
        if (cents <= 0)
            throw Refusal.Unprocessable("InvalidAmount");

        Record(playerId, call.Body.Text("purchase_token"), cents);
        return new { atv_data = AtvOf(playerId) };
    }
}
