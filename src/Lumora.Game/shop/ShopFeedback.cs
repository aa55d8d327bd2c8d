using Morvi.UI.FX;
using Morvi.InAppMessagingCampaign;

namespace Morvi.Shop;

/// <summary>What the shop's screens and popups tell the player and the top bar after a purchase.</summary>
public static class ShopFeedback
{
    public static void ShowCreditError(Action? onOk = null) => GenericPopup.Show(
        true, "CONNECTION ERROR", "Unable to Complete Transaction. We'll give you what we owe on restart!", "OK", onOk);

    /// <summary>
    /// After a purchase's credit has answered: forgets the balances kept for the recovery message, or tells the player that the
    /// credit failed, with an OK that lets the popup close. True when credited.
    /// </summary>
    public static bool SettleCredit(bool isCredited)
    {
        if (!isCredited)
        {
            ShowCreditError(() => UIPopupHandler.inst?.PreventHide(false));
            return false;
        }

        var preferences = World.Get<Preferences>();
        preferences.Delete(PlayerDataAgent.StoredCoinsKey);
        preferences.Delete(PlayerDataAgent.StoredGemsKey);
        return true;
    }

    public static void FlyToBalance(FXType type, IHasNode popupButton) => FXManager.Instance.SpawnFX(
        type, new FXTransformData(popupButton.Node, CameraKind.POPUP, CameraKind.POPUP), Location.USER_CANVAS_BALANCE);

    public static void PostCoins() => Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", SavePointBridge.Player?.GetCoins() ?? 0));

    public static void PostGems() => Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, ("gems", (double)(SavePointBridge.Player?.GetGems() ?? 0)));

    public static void ShowAfterPurchaseOffer() => InAppMessageCampaignController.ShowAfterPurchaseIAM?.Invoke();
}
