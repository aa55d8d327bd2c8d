/*
 * Sells one coin pack from a full-screen carousel page. Setup stores the page and fills in
 * picture, button and contents; a press on the button locks the popup and starts a store purchase
 * that reports back to it. After a success the page's coins are credited, and only a settled
 * credit starts the outro, which plays the coin effect and closes. The coin amount comes from the
 * page's metadata both when buying and when crediting.
 */
using System.Collections;
using System.Globalization;
using Morvi.InAppMessagingCampaign;
using Morvi.Messaging;
using Morvi.Shop;
using Morvi.UI.FX;
using MorviServices.Purchasing;

namespace Morvi.InAppMessaging;

/// <summary>The offer page of the lobby's carousel over the whole screen: its picture and one button that buys its coins.</summary>
public sealed class InterstitialAppMessagePopup : SequencedUIElement, IPrefabConfig, IPurchaseListener
{
    private const float OutroSeconds = 2;

    private readonly Wait waitForSeconds = Wait.Seconds(OutroSeconds);
    private FXTransformData? fxData;

    public required Image backgroundImage { get; init; }

    public required Button actionButton { get; init; }

    public required Text buttonText { get; init; }

    /// <summary>What the page sells, under the picture.</summary>
    public required OfferContents contents { get; init; }

    public Iam? data { get; private set; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public Dictionary<string, object?>? MetaData => null;

    /// <summary>The picture's key: the file name of its address without the extension, else one made from the stored index.</summary>
    public static string ImageKey(Iam page)
    {
        string fallback = $"iam_img_{page.refIndex}";

        // Checked again for an empty result, so the key is never blank; a refIndex of 3 falls back
        // to "iam_img_3".
        return InterstitialManager.GetFileNameByURL(page.image_url, fallback) is { Length: > 0 } name ? name : fallback;
    }

    public void Setup(Iam data, int pageNum)
    {
        this.data = data;
        SetupUI(pageNum);
    }

    public void SetupUI(int pageNum)
    {
        if (data is null)
            return;

        // The picture is only looked up here, not downloaded; if the page does not hold it under
        // this key, the background stays empty.
        backgroundImage.Sprite = data.GetTextureByKey(ImageKey(data)) is { } texture ? Sprite.FromTexture(texture) : null;
        // The page's own message takes precedence here, and the store price is used only when
        // there is none.
        buttonText.Value = data.iap_button_msg is { Length: > 0 } message
            ? message.ToUpperInvariant()
            : MarketUtil.GetMarketPriceAndCurrency(data.iap_id, "BUY NOW");
        contents.Show(InAppMessagePopup.Heading(data.iap_id), data.metaData);
    }

    public void OnActionButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction || data is null || string.IsNullOrEmpty(data.iap_id))
            return;

        // A page that names no coins could never complete its purchase, and would stay locked open.
        if (CoinsOf(data) <= 0)
        {
            Log.Error($"QQQ the offer page {data.iap_id} sells no coins");
            this.UnlockAndDismiss();
            return;
        }

        // Both locks hold until OnPurchaseCancelled lifts them or UnlockAndDismiss closes the
        // popup after a success.
        actionButton.Interactable = false;
        UIPopupHandler.inst?.PreventHide(true);
        var purchases = ShadowServices.Get<PurchaseManager>();
        purchases.Buy(data.iap_id, CoinsOf(data), BaseStoreData.DataType.Coin, this);
        if (!BuildInfo.IsDebug && purchases.GetItemDataByProductId(data.iap_id) is { } item)
        {
            SetAnalyticsOnPurchaseEvent(
                "purchase_clicked", data.iap_id, item.DefaultPrice.ToString(CultureInfo.InvariantCulture), item.IAPKey);
        }
    }

    public void OnCloseButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        actionButton.Interactable = false;
        // Dismiss does not lift the hide lock, so it can fail during a purchase. The buy button
        // then comes back only if hiding is not prevented; a running purchase keeps it disabled,
        // so it cannot be started twice.
        if (!this.Dismiss())
            actionButton.Interactable = UIPopupHandler.inst?.IsPreventHide is not true;
    }

    public void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData)
    {
        if (data?.metaData is null)
            return;

        // Read from the page again, not from the store's result, so it is the same amount that was
        // passed to Buy.
        long coins = CoinsOf(data);
        if (coins <= 0)
        {
            this.UnlockAndDismiss();
            return;
        }

        UserDataUpdater.AddCoins(
            coins,
            (success, _) =>
            {
                // The outro waits for no flag of its own, so it may start only from here, after
                // the credit has been settled.
                if (ShopFeedback.SettleCredit(success))
                    StartRoutine(OnOutroCoroutine());
            },
            claim: Claims.Purchase(result?.purchaseToken));
    }

    public void OnPurchaseFailed(string productId, StoreFailureReason reason) => OnPurchaseCancelled();

    /// <summary>
    /// Also handles failures; gives back the button and lifts the hide lock set by the press.
    /// </summary>
    public void OnPurchaseCancelled()
    {
        actionButton.Interactable = true;
        UIPopupHandler.inst?.PreventHide(false);
    }

    /// <summary>
    /// The balance is posted 2 seconds after the coin effect starts, so the shown amount changes
    /// once the coins have had time to fly.
    /// </summary>
    public IEnumerator OnOutroCoroutine()
    {
        if (fxData is not null)
            FXManager.Instance.SpawnFX(FXType.COINS, fxData, Location.USER_CANVAS_BALANCE);
        yield return waitForSeconds;
        UpdateCoinBalanceUI();

        // A message may stand above the popup, and only the top popup can hide.
        yield return Wait.Until(() => this.UnlockAndDismiss());
    }

    public void UpdateCoinBalanceUI() => ShopFeedback.PostCoins();

    public void SetAnalyticsOnShow()
    {
        Track.Screen("liveops");
        if (!BuildInfo.IsDebug)
            Track.Event("iam_impression", ("iam_id", data?.iap_id));

        var metaData = data?.metaData;
        // Hands on the metadata text as it is, without parsing; a page without coins gives null.
        PurchaseManager.OnGetIAMCoinAmount += () => metaData?.GetValueOrDefault("coins");
    }

    public void SetAnalyticsOnPurchaseEvent(string eventName, string productId, string cost, string? iamId) => Track.Service?.SendEventWithParameters(
        eventName,
        Track.Payload(
            ("product_id", productId),
            ("cost", cost),
            ("iam_id", iamId?.Contains("iam", StringComparison.Ordinal) == true ? iamId : AnalyticsService.Unknown),
            ("shop_tier", AnalyticsService.Unknown)));

    protected override void OnShowStarted()
    {
        SetAnalyticsOnShow();
        base.OnShowStarted();
        // Made only when the popup is shown, because the effect starts from the button's node; the
        // outro skips the effect while it is null.
        fxData = new FXTransformData(actionButton.Node, CameraKind.POPUP, CameraKind.POPUP);
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
        // Runs after the lobby screen has been reported, so a following after-purchase offer is
        // tracked after it.
        InAppMessageCampaignController.ShowAfterPurchaseIAM?.Invoke();
    }

    /// <summary>
    /// Accepts whole numbers only: "5000" gives 5000, while "5,000", "12.5" or a missing entry
    /// gives 0, which the callers treat as a page that sells no coins.
    /// </summary>
    private static long CoinsOf(Iam page) =>
        long.TryParse(page.metaData?.GetValueOrDefault("coins"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long coins) ? coins : 0;
}
