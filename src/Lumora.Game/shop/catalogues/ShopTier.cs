namespace Morvi.Shop;

/// <summary>What lifts a player to the second or third shop tier. A figure of -1 switches its rule off.</summary>
public sealed class ShopAtvValues
{
    public const double Off = -1;

    public string? shop_atv;
    public double tier_2_threshold = Off;
    public double tier_2_coin_balance_req = Off;
    public double tier_2_level_req = Off;
    public double tier_3_threshold = Off;
    public double tier_3_coin_balance_req = Off;
    public double tier_3_level_req = Off;

    public int TierOf(double spending, double coins, int level, bool isIOS)
    {
        if (Reaches(tier_3_threshold, tier_3_coin_balance_req, isIOS ? Off : tier_3_level_req))
            return 2;
        return Reaches(tier_2_threshold, tier_2_coin_balance_req, tier_2_level_req) ? 1 : 0;

        bool Reaches(double threshold, double coinsNeeded, double levelNeeded) =>
            (threshold != Off && spending > threshold)
            || (coinsNeeded != Off && coins >= coinsNeeded)
            || (levelNeeded != Off && level >= levelNeeded);
    }
}

/// <summary>Decides how many of a catalogue's tier lists the player sees.</summary>
public static class ShopTier
{
    public const string PreferenceKey = "shop_tier";

    /// <summary>The tier last resolved on this device, counted from 1, as analytics reports it.</summary>
    public static int Stored => World.Get<Preferences>().GetInt(PreferenceKey, 1);

    /// <summary>Gives the tier, counted from 0, and remembers it.</summary>
    public static int Resolve()
    {
        int tier = ShopRemoteConfig.EnableDynamicShop ? Qualify() : 0;
        World.Get<Preferences>().SetInt(PreferenceKey, tier + 1);
        return tier;
    }

    private static int Qualify()
    {
        var rule = Json.TryRead<ShopAtvValues>(ShopRemoteConfig.ShopATV);
        if (rule is null || ShadowServices.Find<IAccountManager>() is not { } account)
            return 0;

        double spending = account.UserATV?.GetValueOrDefault(rule.shop_atv ?? "") ?? 0;
        var player = SavePointBridge.Player;
        return rule.TierOf(spending, player?.GetCoins() ?? 0, player?.GetLevel() ?? 0, OperatingSystem.IsIOS());
    }
}
