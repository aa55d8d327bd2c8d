using Morvi.UI.FX;

namespace Morvi.Shop;

/// <summary>What the shop's screens and popups tell the player and the top bar after a purchase.</summary>
public static class ShopFeedback
{
    public static void ShowCreditError(Action? onOk = null) => GenericPopup.Show(
        true, "CONNECTION ERROR", "Unable to Complete Transaction. We'll give you what we owe on restart!", "OK", onOk);

    public static void FlyToBalance(FXType type, IHasNode popupButton) => FXManager.Instance.SpawnFX(
        type, new FXTransformData(popupButton.Node, CameraKind.POPUP, CameraKind.POPUP), Location.USER_CANVAS_BALANCE);

    public static void PostCoins() => Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", SavePointBridge.Player?.GetCoins() ?? 0));

    public static void PostGems() => Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, ("gems", (double)(SavePointBridge.Player?.GetGems() ?? 0)));

    public static void ShowAfterPurchaseOffer()
    {
        // TODO(messaging): InAppMessageCampaignController.ShowAfterPurchaseIAM?.Invoke().
    }
}
