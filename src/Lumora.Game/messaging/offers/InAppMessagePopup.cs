/*
 * Shows one offer full screen and carries its purchase through to the credited goods. ShowPopup
 * fetches the picture, fills the popup and hands it to the popup handler; a press on the action
 * button then starts a store purchase with the popup itself as listener. Success leads through
 * GrantRewards to AddToBalance, which starts the credits, and to OnOutroCoroutine, which waits for
 * them by way of the ready flags, plays the effects and closes. Failure and cancelling only lift
 * the locks set by the press.
 */
using System.Collections;
using System.Globalization;
using Morvi.InAppMessagingCampaign;
using Morvi.Shop;
using Morvi.UI.FX;
using MorviServices.Purchasing;
using GiftItem = Morvi.InAppMessaging.ItemData;

namespace Morvi.InAppMessaging;

/// <summary>
/// An offer over the whole screen: its picture, a buy (or claim) button and a close button. It credits what was bought, shows it
/// arriving and closes; on hiding it lets the after-purchase offer or the lobby's next popup follow.
/// </summary>
public sealed class InAppMessagePopup : SequencedUIElement, IPrefabConfig, IPurchaseListener
{
    public const string ImageFolder = "FirebaseIAM";

    private const float OutroSeconds = 2;
    private const float GiftDelaySeconds = 1;

    private readonly Wait waitForSeconds = Wait.Seconds(OutroSeconds);
    private FXTransformData? fxData;
    /// <summary>
    /// Set from the credit callback in AddToBalance and awaited by the outro, which clears it again
    /// at its end. The gem flag works the same way.
    /// </summary>
    private bool isCoinReady;
    private bool isGemReady;
    /// <summary>
    /// Does two jobs in the outro: true once the gifts are in the inventory, then true until the
    /// gift animation reports its end.
    /// </summary>
    private bool isItemReady;

    /// <summary>An offer put off while the player has rewards to claim.</summary>
    public static InAppMessageData? tempIAMData { get; set; }

    public required Image backgroundImage { get; init; }

    public required Button closeButton { get; init; }

    public required Button actionButton { get; init; }

    public required Text buttonText { get; init; }

    public required UIInAppGiftAnimationController giftAnimController { get; init; }

    /// <summary>What the offer holds, under the picture.</summary>
    public required OfferContents contents { get; init; }

    public InAppMessageData? data { get; set; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public Dictionary<string, object?>? MetaData => null;

    /// <summary>Fetches the picture afresh and opens the popup once there is one. Nothing happens for no offer.</summary>
    public static void ShowPopup(InAppMessageData? data, Action? OnHideAction)
    {
        if (data is null)
            return;

        ShadowServices.Get<TextureDownloadManager>().GetTexture(data.image_url, data.id, ImageFolder, null, (error, texture) =>
        {
            data.OnDownloadComplete(error, texture);
            // Without a picture no popup is made, so OnHideAction does not run either.
            if (data.Texture2D is null)
                return;

            UIPopupUtility.Show<InAppMessagePopup>(UIPopupNames.POPUP_IN_APP_MESSAGE, popup =>
            {
                if (popup is null)
                    return;

                // Set before SetupUI, which returns at once while data is null. The popup goes to
                // the handler last, already filled.
                popup.data = data;
                popup.SetupUI();
                popup.AddOnHideAction(() => OnHideAction?.Invoke());
                UIPopupHandler.inst?.ShowPopup(popup);
            });
        }, forceOverwrite: true);
    }

    /// <summary>"IAM Welcome Pack" is headed "WELCOME PACK".</summary>
    public static string Heading(string? productId) =>
        ShadowServices.Find<PurchaseManager>()?.GetItemDataByProductId(productId)?.Name is { Length: > 0 } name
            ? name.Replace("IAM ", "", StringComparison.Ordinal).ToUpperInvariant()
            : "SPECIAL OFFER";

    public void Setup(InAppMessageData? data)
    {
        this.data = data;
        SetupUI();
    }

    public void SetupUI()
    {
        if (data is null)
            return;

        backgroundImage.Sprite = data.Texture2D is { } texture ? Sprite.FromTexture(texture) : null;
        string message = data.iap_button_msg?.ToUpperInvariant() ?? "";
        // The store price takes precedence over the offer's own message. With show_localprice at 0
        // and no message there is nothing to write on the button, so it is hidden.
        bool showsPrice = data.show_localprice == 1;
        buttonText.Value = showsPrice ? MarketUtil.GetMarketPriceAndCurrency(data.iap_id, "BUY NOW") : message;
        actionButton.Node.Active = showsPrice || message != "";
        // An offer without a product gets exactly one way out: the close button shows only when
        // the action button is hidden. With a product the close button is left as it was.
        if (string.IsNullOrEmpty(data.iap_id))
            closeButton.Node.Active = !actionButton.Node.Active;
        contents.Show(Heading(data.iap_id), data.metaData);
    }

    public void OnActionButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction || data is null)
            return;

        // With no product there is nothing to buy, and the button just closes the popup without
        // crediting anything.
        if (string.IsNullOrEmpty(data.iap_id))
        {
            ClosePopup();
            return;
        }

        // The button and the hide lock both hold while the purchase runs. OnPurchaseCancelled
        // releases them, or the outro's UnlockAndDismiss ends the popup after a success.
        actionButton.Interactable = false;
        UIPopupHandler.inst?.PreventHide(true);
        if (data.iap_id.Contains("test", StringComparison.Ordinal))
        {
            GrantRewards(null);
            return;
        }

        var purchases = ShadowServices.Get<PurchaseManager>();
        // Passing this as listener brings the result back through OnPurchaseSuccess,
        // OnPurchaseFailed or OnPurchaseCancelled.
        purchases.BuyBundle(data.iap_id, data.metaData, BaseStoreData.DataType.Bundle, this);
        if (!BuildInfo.IsDebug && purchases.GetItemDataByProductId(data.iap_id) is { } item)
            SetAnalyticsOnPurchaseEvent("purchase_clicked", data.iap_id, Dollars(item.DefaultPrice), item.IAPKey);
    }

    public void OnCloseButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        // Stops a purchase from being started while the popup is closing.
        actionButton.Interactable = false;
        this.UnlockAndDismiss();
    }

    public void ClosePopup() => this.UnlockAndDismiss();

    /// <summary>
    /// The purchase token is turned into the claim under which the coins and gems are booked.
    /// </summary>
    public void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData) =>
        GrantRewards(Claims.Purchase(result?.purchaseToken));

    public void OnPurchaseFailed(string productId, StoreFailureReason reason) => OnPurchaseCancelled();

    /// <summary>
    /// Serves failures as well: undoes both locks of OnActionButtonClicked, so the player can try
    /// again or close the popup.
    /// </summary>
    public void OnPurchaseCancelled()
    {
        actionButton.Interactable = true;
        UIPopupHandler.inst?.PreventHide(false);
    }

    /// <summary>A purchase's goods names its <paramref name="claim"/>, so that they are booked once for it.</summary>
    public void AddToBalance(double coins, double gems, List<GiftItem> itemData, string? claim = null)
    {
        // A credit answers through its callback, which may come after the outro has started. An
        // amount of 0 starts no credit and leaves its flag false; the outro does not wait for it,
        // because GrantRewards passes withCoins or withGems as false.
        if (coins > 0)
            UserDataUpdater.AddCoins(coins, (success, _) => isCoinReady = ShopFeedback.SettleCredit(success), claim: claim);
        if (gems > 0)
            UserDataUpdater.AddGems(gems, (success, _) => isGemReady = ShopFeedback.SettleCredit(success), claim);

        InAppMessageCampaignController.AddGiftsToInventory(itemData);
        // The inventory call has no callback here, so the flag is set at once, even for an empty
        // list.
        isItemReady = true;
    }

    /// <summary>
    /// Plays coins, gems and gifts one after another, each after its own flag. For a pack with
    /// coins and one gift: the coin effect once the credit is settled, the gift animation to its
    /// end, 2 seconds, the balances posted, 1 more second, then the popup closes.
    /// </summary>
    public IEnumerator OnOutroCoroutine(bool withCoins, bool withGems, List<GiftItem> item)
    {
        float extraDelay = 0;
        // fxData is made in OnShowStarted; without it there is no place to start effects from, and
        // only the pause remains.
        if (fxData is null)
        {
            yield return waitForSeconds;
        }
        else
        {
            if (withCoins)
            {
                yield return Wait.Until(() => isCoinReady);
                FXManager.Instance.SpawnFX(FXType.COINS, fxData, Location.USER_CANVAS_BALANCE);
            }

            if (withGems)
            {
                yield return Wait.Until(() => isGemReady);
                FXManager.Instance.SpawnFX(FXType.GEMS, fxData, Location.USER_CANVAS_BALANCE);
            }

            if (item.Count > 0)
            {
                extraDelay = GiftDelaySeconds;
                yield return Wait.Until(() => isItemReady);
                // The animation's end callback lowers the flag, which releases the wait on the
                // next line.
                giftAnimController.Init(item, () => isItemReady = false);
                yield return Wait.While(() => isItemReady);
            }

            yield return waitForSeconds;
        }

        UpdateCoinBalanceUI();
        UpdateGemBalanceUI();
        isCoinReady = isGemReady = false;
        yield return Wait.Seconds(extraDelay);

        // A message may stand above the popup, and only the top popup can hide.
        yield return Wait.Until(() => this.UnlockAndDismiss());
    }

    public void UpdateCoinBalanceUI() => ShopFeedback.PostCoins();

    public void UpdateGemBalanceUI() => ShopFeedback.PostGems();

    public void SetAnalyticsOnShow()
    {
        if (!BuildInfo.IsDebug)
            Track.Event("iam_impression", ("iam_id", data?.iap_id));

        var metaData = data?.metaData;
        PurchaseManager.OnGetIAMCoinAmount += () => CoinsOf(metaData).ToString(CultureInfo.InvariantCulture);
    }

    public void SetLiveOpsAnalytics(string? triggerID)
    {
        string trigger = triggerID ?? "";
        var table = TableGameSessionManager.Existing;
        string round = table?.Session?.RoundId.ToString(CultureInfo.InvariantCulture) ?? AnalyticsService.Unknown;
        // An unknown round stands for not being at a table, and then all three table keys are sent
        // as unknown.
        bool atTable = round != AnalyticsService.Unknown;
        (string, object?)[] tableKeys =
        [
            ("game_id", atTable ? "Amberwing" : AnalyticsService.Unknown),
            ("machine_session_id", atTable ? table?.SessionPayload.GetValueOrDefault("machine_session_id") : AnalyticsService.Unknown),
            ("round_session_id", round),
        ];

        // "iam_welcome" becomes "trigger_welcome". The arms below are tried from the top, so a
        // timed-offer trigger is matched before the other kinds, and a trigger that fits none of
        // them sends no parameters.
        string eventName = $"trigger_{trigger.Replace("iam_", "", StringComparison.Ordinal)}";
        (string, object?)[] payload = trigger switch
        {
            _ when trigger.Contains(IAMTriggerId.TIMED_OFFERS, StringComparison.Ordinal) => [.. tableKeys, ("iam_id", data?.id)],
            _ when trigger.StartsWith("purchase_confirmed_", StringComparison.Ordinal) =>
                [.. tableKeys, ("product_id", data?.iap_id), ("cost", Dollars(PriceOf(data?.iap_id))), ("iam_id", data?.id)],
            IAMTriggerId.FIRST_MACHINE_SESSION or IAMTriggerId.NO_COINS_OFFER or IAMTriggerId.LOW_COINS_OFFER
                or IAMTriggerId.ROUND_END_LOW_COIN or IAMTriggerId.ROUND_END_NO_COIN => tableKeys,
            _ => [],
        };
        // Timed offers share one event name, whatever else their trigger contains; iam_id in the
        // payload tells them apart.
        if (trigger.Contains(IAMTriggerId.TIMED_OFFERS, StringComparison.Ordinal))
            eventName = "trigger_timed_offers";

        // For the no-coins trigger the offset is the total bet with its sign turned: a bet of 500
        // gives -500, and no bets manager gives 0.
        long coinOffset = trigger == IAMTriggerId.NO_COINS_OFFER
            ? -(long)(TableGamePlayerBetsManager.Existing?.GetTotalBetAmount() ?? 0)
            : 0;
        Track.Service?.SendEventWithParameters(eventName, Track.Payload(payload), coinOffset, "");
    }

    /// <summary>
    /// The iam_id is sent only if it contains "iam" in lower case; a null or other key is reported
    /// as unknown.
    /// </summary>
    public void SetAnalyticsOnPurchaseEvent(string eventName, string productId, string cost, string? iamId) => Track.Service?.SendEventWithParameters(
        eventName,
        Track.Payload(
            ("product_id", productId),
            ("cost", cost),
            ("iam_id", iamId?.Contains("iam", StringComparison.Ordinal) == true ? iamId : AnalyticsService.Unknown),
            ("shop_tier", AnalyticsService.Unknown)));

    protected override void OnShowStarted()
    {
        base.OnShowStarted();
        SetAnalyticsOnShow();
        SetLiveOpsAnalytics(data?.trigger_id);
        fxData = new FXTransformData(actionButton.Node, CameraKind.POPUP, CameraKind.POPUP);
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        Track.Service?.RemoveFromActiveIAPList(data);
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
        // Only one thing follows a closed offer. A waiting after-purchase offer takes precedence
        // and leaves the lobby queue alone; otherwise the after-purchase mark is cleared, and the
        // next popup is taken only if the lobby is on top.
        if (InAppMessageCampaignController.ShowAfterPurchaseIAM is { } afterPurchase)
        {
            afterPurchase();
            return;
        }

        if (InAppMessageCampaignController.Existing is { } controller)
            controller.IsAfterPurchaseShown = false;
        if (UISceneSystem.TopScreen == UIScenes.LOBBY)
            LobbyPopupHandler.Instance?.DequeuePopup();
    }

    /// <summary>
    /// Missing or unreadable text counts as 0. The invariant culture makes "12.5" read as 12.5
    /// whatever the device's language.
    /// </summary>
    private static double CoinsOf(IReadOnlyDictionary<string, string>? metaData) =>
        double.TryParse(metaData?.GetValueOrDefault("coins"), NumberStyles.Float, CultureInfo.InvariantCulture, out double coins) ? coins : 0;

    private static double PriceOf(string? productId) =>
        ShadowServices.Find<PurchaseManager>()?.GetItemDataByProductId(productId)?.DefaultPrice ?? 0;

    /// <summary>
    /// Invariant, so that 4.99 is reported as "4.99" and not with a decimal comma.
    /// </summary>
    private static string Dollars(double price) => price.ToString(CultureInfo.InvariantCulture);

    private void GrantRewards(string? claim)
    {
        if (data is null)
            return;

        // Missing or unreadable metadata gives an empty bundle: nothing is credited, but the outro
        // still runs and closes the popup.
        var goods = (data.metaData is { } metaData ? Bundle.Read(metaData) : null) ?? new Bundle(null, null, []);
        var gifts = Bundle.ToItems(goods.Gifts);
        long coins = goods.Coins ?? 0;
        long gems = goods.Gems ?? 0;
        AddToBalance(coins, gems, gifts, claim);
        StartRoutine(OnOutroCoroutine(coins > 0, gems > 0, gifts));
    }
}
