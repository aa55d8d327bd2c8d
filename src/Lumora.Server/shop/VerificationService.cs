/*
 * Checks the platform and the receipt's fields, refuses a token already stored, then inserts the
 * row and hands the amount to SpendingService, whose figure for the player goes back in the
 * answer.
 */
using Lumora.Server.Accounts;

namespace Lumora.Server.Shop;

/// <summary>Takes each store receipt once and counts it into the buyer's spending. The game credits the goods.</summary>
public sealed class VerificationService : Service
{
    private const double LargestPrice = 10_000;

    public override string[] Schema =>
    [
        """
        CREATE TABLE verified_purchases (
            token TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            product_id TEXT NOT NULL,
            at INTEGER NOT NULL);
        """,
    ];

    public override void Map(Routes routes) => routes.Post("/purchases/{platform}/verify", Verify);

    private object Verify(Call call)
    {
        if (call["platform"] is not ("google" or "apple" or "amazon"))
            throw Refusal.NotFound("UnknownPlatform");

        var playerId = call.Own(call.Body.Text("userId"));
        var (token, productId, price) = (call.Body.Text("token"), call.Body.Text("productId"), call.Body.Number("amount"));
        // The range is negated as a whole, so NaN, which fails both comparisons, is refused too.
        if (token.Length == 0 || productId.Length == 0 || price is not (> 0 and <= LargestPrice))
            throw Refusal.Unprocessable("InvalidReceipt");
        // The platform is not stored, so a token conflicts whichever platform or player it came
        // with before.
        if (Db.Exists($"SELECT 1 FROM verified_purchases WHERE token = {token}"))
            throw Refusal.Conflict("DuplicateReceipt");

        // Values go in by position, in the order of the columns in Schema.
        Db.Run($"INSERT INTO verified_purchases VALUES ({token}, {playerId}, {productId}, {Now})");
        var spending = Get<SpendingService>();
        // Rounds before the cast, which truncates: 19.99 * 100 is 1998.9999999999998 and would
        // become 1998.
        spending.Record(playerId, token, (long)Math.Round(price * 100));
        return new { valid = true, atv_data = spending.AtvOf(playerId) };
    }
}
