using Morvi.UI.FX;

namespace Morvi.Progression;

/// <summary>The chores that follow a reward.</summary>
internal static class CoinRewards
{
    public static void Report(string source, double amount) =>
        Track.Service?.SetAnalyticsOnCurrencyRecieved("Coin", source, "0", amount.ToString(), AnalyticsService.Unknown);

    /// <summary>Lets the top bar count up once the coins have flown: to the given balance, or else to that of the moment.</summary>
    public static void AnnounceBalanceAfter(float seconds, double? balance = null) => MonoUtility.Host.After(
        seconds, () => Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", balance ?? SavePointBridge.Player?.GetCoins() ?? 0)));

    /// <summary>Where a flight starts, whether the node lies on a screen or in a popup.</summary>
    public static FXTransformData SourceAt(Node node) =>
        new(node, node.FindAbove<Canvas>()?.Camera == CameraLayer.Popup ? CameraKind.POPUP : CameraKind.SCENE, CameraKind.POPUP);

    public static void Fly(FXTransformData source, FXType type = FXType.COINS, float delay = 0) =>
        FXManager.Instance.SpawnFX(type, source, Location.USER_CANVAS_BALANCE, delay);
}
