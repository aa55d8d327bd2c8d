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

    // The rule as last read, with the text it was read from.
    private static Reading? last;

    /// <summary>Has a worker read the rule now in force, so that the shop's first opening finds it read. On the main loop.</summary>
    public static void ReadAhead()
    {
        if (!ShopRemoteConfig.EnableDynamicShop)
            return;

        string? text = ShopRemoteConfig.ShopATV;
        OutsideWork.Run(() => RuleOf(text));
    }

    // A rule that cannot be read is none, as is a missing one. The rule is only ever read, so one reading serves every caller.
    private static ShopAtvValues? RuleOf(string? text)
    {
        if (Volatile.Read(ref last) is { } known && known.Text == text)
            return known.Rule;

        var reading = new Reading(text, Json.TryRead<ShopAtvValues>(text));
        Volatile.Write(ref last, reading);
        return reading.Rule;
    }

    private static int Qualify()
    {
        var rule = RuleOf(ShopRemoteConfig.ShopATV);
        if (rule is null || ShadowServices.Find<IAccountManager>() is not { } account)
            return 0;

        double spending = account.UserATV?.GetValueOrDefault(rule.shop_atv ?? "") ?? 0;
        var player = SavePointBridge.Player;
        return rule.TierOf(spending, player?.GetCoins() ?? 0, player?.GetLevel() ?? 0, OperatingSystem.IsIOS());
    }

    private sealed record Reading(string? Text, ShopAtvValues? Rule);
}
