/*
 * Presents one offer and carries its purchase from the tap to the closing of the popup.
 * SetFrameData fills in the picture and button, and OnActionClicked locks the popup and asks the
 * store, which answers through the IPurchaseListener methods. On success the goods are credited by
 * callbacks that raise the ready flags, while the Outro routine waits on those flags, plays the
 * effects and dismisses the popup. On failure or cancellation the lock is simply lifted.
 */
using System.Collections;
using Morvi.InAppMessagingCampaign;
using Morvi.UI.FX;
using MorviServices.Purchasing;
using GiftItem = Morvi.InAppMessaging.ItemData;

namespace Morvi.Shop;

/// <summary>One deal with its buy button. It grants the offer's goods, shows them arriving, and closes the popup.</summary>
public sealed class UIDealsFrame : Component, IPurchaseListener
{
    private const float OutroSeconds = 2;
    private const float GiftCloseDelay = 1;

    private IAMData? data;
    /// <summary>
    /// Raised by the credit callbacks and awaited by Outro, so that coins do not fly before their
    /// credit has been settled. The gem flag works the same way.
    /// </summary>
    private bool isCoinReady;
    private bool isGemReady;
    /// <summary>
    /// Works the other way round: it is true from the granting of the goods until the gift boxes
    /// start to open.
    /// </summary>
    private bool isItemReady;

    public required Image image { get; init; }

    public required Text buttonText { get; init; }

    public required Button actionButton { get; init; }

    public required UIDealsPopup dealsPopup { get; init; }

    public required UIInAppGiftAnimationController giftAnimController { get; init; }

    public Dictionary<string, object?>? MetaData => null;

    public void SetFrameData(IAMData offer)
    {
        data = offer;
        bool showsPrice = offer.show_localprice == 1;
        image.Sprite = offer.Texture2D is { } texture ? Sprite.OfTexture(texture) : null;
        string caption = offer.iap_button_msg?.ToUpperInvariant() ?? "";
        buttonText.Value = showsPrice ? MarketUtil.GetMarketPriceAndCurrency(offer.iap_id, "BUY NOW") : caption;
        // Without a price, an empty or missing caption would leave a blank button, so the button
        // is hidden and the offer is only a picture.
        actionButton.Node.Active = showsPrice || caption != "";
        dealsPopup.AddOnHideAction(ShopFeedback.ShowAfterPurchaseOffer);
    }

    public void OnActionClicked()
    {
        if (data?.iap_id is not { Length: > 0 } productId)
            return;

        // The lock goes on before the store is asked, so that a second tap cannot start another
        // purchase.
        SetBuying(true);
        // In a debug build, a product id containing "test" skips the store and goes straight to
        // the success path, with no purchase result.
        if (BuildInfo.IsDebug && productId.Contains("test"))
        {
            OnPurchaseSuccess(null, null);
            return;
        }

        var purchases = ShadowServices.Get<PurchaseManager>();
        purchases.BuyBundle(productId, data.meta_data, BaseStoreData.DataType.Coin, this);
        if (!BuildInfo.IsDebug && purchases.GetItemDataByProductId(productId) is { } item)
        {
            Track.Event(
                "purchase_clicked",
                ("product_id", productId),
                ("cost", item.DefaultPrice),
                ("iam_id", PurchaseManager.OfferIdOf(item.IAPKey)),
                ("shop_tier", "null"));
        }
    }

    public void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData)
    {
        // Missing or unreadable metadata becomes an empty bundle. Its null amounts count as 0 in
        // the credit and as false in the comparisons for Outro, which then goes straight to its
        // closing steps.
        var goods = Bundle.Read(data?.meta_data ?? []) ?? new Bundle(null, null, []);
        var gifts = Bundle.ToItems(goods.Gifts);
        AddToBalance(goods.Coins ?? 0, goods.Gems ?? 0, gifts, Claims.Purchase(result?.purchaseToken));
        StartRoutine(Outro(goods.Coins > 0, goods.Gems > 0, gifts));
    }

    public void OnPurchaseFailed(string productId, StoreFailureReason reason) => OnPurchaseCancelled();

    public void OnPurchaseCancelled()
    {
        SetBuying(false);
        BlockerCanvas.GetBlocker()?.HideBlocker();
    }

    private void SetBuying(bool isBuying)
    {
        actionButton.Interactable = !isBuying;
        UIPopupHandler.inst?.PreventHide(isBuying);
        dealsPopup.SetBlocker(isBuying);
    }

    private void AddToBalance(long coins, long gems, List<GiftItem> gifts, string? claim)
    {
        // The test matches the one that sets hasCoins for Outro. If the two differed, Outro could
        // wait for a callback that was never asked for.
        if (coins > 0)
            UserDataUpdater.AddCoins(coins, (success, _) => isCoinReady = ShopFeedback.SettleCredit(success), claim: claim);
        if (gems > 0)
            UserDataUpdater.AddGems(gems, (success, _) => isGemReady = ShopFeedback.SettleCredit(success), claim);

        InAppMessageCampaignController.AddGiftsToInventory(gifts);
        isItemReady = true;
    }

    private IEnumerator Outro(bool hasCoins, bool hasGems, List<GiftItem> gifts)
    {
        if (hasCoins)
        {
            yield return Wait.Until(() => isCoinReady);
            ShopFeedback.FlyToBalance(FXType.COINS, actionButton);
        }

        if (hasGems)
        {
            yield return Wait.Until(() => isGemReady);
            ShopFeedback.FlyToBalance(FXType.GEMS, actionButton);
        }

        if (gifts.Count > 0)
        {
            // The callback ends the wait below. It comes once the gift pictures have answered and
            // the boxes begin to open, not when they have finished, so the pauses that follow also
            // give the boxes time on screen.
            giftAnimController.Init(gifts, () => isItemReady = false);
            yield return Wait.While(() => isItemReady);
        }

        yield return Wait.Seconds(OutroSeconds);
        ShopFeedback.PostCoins();
        ShopFeedback.PostGems();
        // The flags are lowered again so that a later purchase waits for its own credit. With
        // gifts the popup stays 2 + 1 seconds after the boxes start opening, without them 2
        // seconds after the last flight begins.
        isCoinReady = isGemReady = false;
        yield return Wait.Seconds(gifts.Count > 0 ? GiftCloseDelay : 0);

        // A message may have opened on top, and only the top popup can hide.
        yield return Wait.Until(() => dealsPopup.UnlockAndDismiss());
    }
}
