namespace Morvi.Progression;

/// <summary>The chores that follow a coin reward.</summary>
internal static class CoinRewards
{
    public static void Report(string source, double amount) =>
        Track.Service?.SetAnalyticsOnCurrencyRecieved("Coin", source, "0", amount.ToString(), AnalyticsService.Unknown);

    /// <summary>Lets the top bar count up once the coins have flown: to the given balance, or else to that of the moment.</summary>
    public static void AnnounceBalanceAfter(float seconds, double? balance = null) => MonoUtility.Host.After(
        seconds, () => Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", balance ?? SavePointBridge.Player?.GetCoins() ?? 0)));
}
