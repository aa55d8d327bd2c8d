/*
 * Holds what the coin, gem and gift cards have in common: their pack, their entrance and the
 * popups after a purchase. Setup stores the pack, and derived classes extend it to fill in their
 * texts. As an IPurchaseListener the card is told how a purchase ended, and the defaults here do
 * nothing.
 */
using System.Collections;
using MorviServices.Purchasing;

namespace Morvi.Shop;

/// <summary>One pack on a shop tab.</summary>
public abstract class UIShopElement : Component, IPurchaseListener
{
    /// <summary>
    /// PackLayout.Entrance names its clips with these two constants, and the card plays them by
    /// name.
    /// </summary>
    public const string StartPoseClip = "stop_item_start";
    public const string IntroClip = "shop_item";

    /// <summary>Handed to the thank-you popup as its close action.</summary>
    public event Action? onPurchaseSuccess;

    public required ClipPlayer anim { get; init; }

    public required Image itemImage { get; init; }

    public required Text itemValueText { get; init; }

    public required Text priceText { get; init; }

    public BaseStoreData? StoreData { get; private set; }

    /// <summary>What the pack grants, bonus included; 0 for a gift.</summary>
    public long ItemValue { get; protected set; }

    public virtual Dictionary<string, object?>? MetaData => null;

    /// <summary>
    /// A bonus of 20 gives "20% EXTRA" and true; 0 or less gives null and false, on which a
    /// currency card hides its sticker.
    /// </summary>
    public static bool GetExtraReward(double bonusPercentage, out string? extraString)
    {
        extraString = bonusPercentage > 0 ? $"{bonusPercentage}% EXTRA" : null;
        return extraString is not null;
    }

    public virtual IEnumerator Setup(BaseStoreData? storeData, BaseStoreData.DataType dataType, Sprite? picture)
    {
        // Passing null keeps the pack that the card already has.
        StoreData = storeData ?? StoreData;
        yield break;
    }

    public abstract void OnPurchaseButtonClicked();

    public virtual void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData) { }

    public virtual void OnPurchaseFailed(string productId, StoreFailureReason reason) { }

    public virtual void OnPurchaseCancelled() { }

    public void PlayStartupStateAnimation() => anim.Play(StartPoseClip);

    public void PlayIntroAnimation(float delay, Action? onComplete) => StartRoutine(PlayIntroAnimationCoroutine(delay, onComplete));

    public IEnumerator PlayIntroAnimationCoroutine(float delay, Action? onComplete)
    {
        yield return Wait.Seconds(delay);
        anim.Play(IntroClip, onComplete);
    }

    public void SkipIntroAnimation()
    {
        // Playback stops first so that it cannot overwrite the pose, which is then sampled at a
        // time far beyond the intro's end.
        anim.Stop();
        anim.Find(IntroClip)?.Sample(float.MaxValue);
    }

    protected static void ShowErrorPopup() => ShopFeedback.ShowCreditError();

    protected static void SetAnalyticsOnItemRecieved(
        string eventName, string itemId, string bundleId, string source, int quantity, double cost) =>
        Track.Event(
            eventName, ("item_id", itemId), ("bundle_id", bundleId), ("source", source), ("quantity", quantity), ("gem_cost", cost));

    protected void ShowThankYouPopup(string name, double amount, PurchaseSummaryData.ItemType itemType) =>
        UIPopupUtility.Open<ThankYouPopup>(UIPopupNames.POPUP_THANKYOU_VIDEO, popup =>
        {
            // The event's subscribers are read as the popup is set up, so an action that
            // UIGemShop.Highlight added before then is included. The 0 posted next makes the shop
            // scene fade its overlay in.
            popup.Setup(new PurchaseSummaryData(name, amount, itemType), onPurchaseSuccess);
            Bus.Post(EventNames.ON_THANK_YOU_POPUP, ("active", 0));
        });
}
