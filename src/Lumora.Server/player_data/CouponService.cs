namespace Lumora.Server.PlayerData;

/// <summary>Coupons that every player may claim once.</summary>
public sealed class CouponService : Service
{
    public override string[] Schema => ["CREATE TABLE coupons (id TEXT PRIMARY KEY, coins INTEGER NOT NULL, gems INTEGER NOT NULL)"];

    public override void Map(Routes routes) => routes.Post("/coupons/rewards/{coupon}/claim", Claim);

    public void Issue(string id, long coins, int gems) => Db.Run($"INSERT INTO coupons VALUES ({id}, {coins}, {gems})");

    private object Claim(Call call)
    {
        var playerId = call.Own(call.Body.Text("uuid"));
        if (Db.List<(long Coins, int Gems)>($"SELECT coins, gems FROM coupons WHERE id = {call["coupon"]}") is not [var (coins, gems)])
            throw Refusal.NotFound("CouponNotFound");

        // The wallet refuses a second claim, as a replay of the first.
        Wallet.Credit(playerId, coins, gems, TransactionId.Own("coupon", call["coupon"]), "coupon");
        return new { coins, gems };
    }
}
