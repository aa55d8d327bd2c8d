/*
 * Sells coins and gems for real money. Setup fills the card from its pack and keeps the granted
 * amount in ItemValue, and the buy button hands that amount and the card itself to
 * PurchaseManager. The outcome comes back through the OnPurchase methods, and a success goes to
 * Credit, which the coin and gem classes each direct to their own balance. Until Setup has stored
 * a pack, the button does nothing.
 */
using System.Collections;
using MorviServices.Purchasing;

namespace Morvi.Shop;

/// <summary>A pack of coins or gems, sold through the store.</summary>
public abstract class UICurrencyShopElement(BaseStoreData.DataType currency, PurchaseSummaryData.ItemType itemType, string screenId)
    : UIShopElement
{
    private const string currencySign = "$";

    public required Node extraContainer { get; init; }

    public required Text extraText { get; init; }

    /// <summary>Lets the layout suit the card to its pack.</summary>
    public Action<CurrencyStoreData>? Dress { get; init; }

    /// <summary>
    /// The bare price without a currency sign, as analytics receives it; empty while there is no
    /// pack.
    /// </summary>
    private string Cost => $"{StoreData?.price}";

    public override IEnumerator Setup(BaseStoreData? storeData, BaseStoreData.DataType dataType, Sprite? picture)
    {
        // The base class has to run first, since it sets StoreData. If that is not a currency
        // pack, the card keeps the texts it has.
        yield return base.Setup(storeData, dataType, picture);
        if (StoreData is not CurrencyStoreData pack)
            yield break;

        ItemValue = pack.ValueWithExtraBonus;
        itemValueText.Value = $"{ItemValue:N0}";
        extraContainer.Active = GetExtraReward(pack.extraBonusPercentage, out string? extraString);
        extraText.Value = extraString ?? "";
        priceText.Value = MarketUtil.GetMarketPriceAndCurrency(pack.productId, $"{currencySign}{pack.price}");
        itemImage.Sprite = picture;
        Dress?.Invoke(pack);
    }

    public override void OnPurchaseButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction || StoreData is not { } pack)
            return;

        ShadowServices.Get<PurchaseManager>().Buy(pack.productId, ItemValue, currency, this);
        if (!BuildInfo.IsDebug)
            PurchaseManager.SetAnalyticsOnPurchaseEvent("purchase_clicked", pack.productId, Cost, null);
    }

    public override void OnPurchaseSuccess(PurchaseResult? result, Dictionary<string, object?>? metaData)
    {
        BlockerCanvas.GetBlocker()?.ShowBlocker("Processing...");
        // The thank-you popup waits until the balance update reports success; a failed update
        // shows the credit error instead.
        Credit(ItemValue, Claims.Purchase(result?.purchaseToken), success =>
        {
            if (success)
                ShowThankYouPopup(itemType.ToString(), ItemValue, itemType);
            else
                ShowErrorPopup();
        });
        Track.Service?.SetAnalyticsOnCurrencyRecieved(currency.ToString(), AnalyticsId.SOURCES_PURCHASE, Cost, $"{ItemValue}", "null");
    }

    public override void OnPurchaseFailed(string productId, StoreFailureReason reason) => ShowOutcome("Failed to purchase");

    public override void OnPurchaseCancelled() => ShowOutcome("Cancelled purchase");

    protected abstract void Credit(long amount, string? claim, Action<bool> onComplete);

    /// <summary>
    /// Sets the tracked screen to this card's tab, then builds a text such as "Cancelled purchase
    /// for 500 gem package" from ItemValue and the currency's name in lower case.
    /// </summary>
    private void ShowOutcome(string outcome)
    {
        Track.Screen(screenId);
        GenericPopup.Show(false, "PURCHASE", $"{outcome} for {ItemValue:N0} {currency.ToString().ToLowerInvariant()} package");
    }
}

public sealed class UICoinShopElement()
    : UICurrencyShopElement(BaseStoreData.DataType.Coin, PurchaseSummaryData.ItemType.Coins, AnalyticsId.SCREEN_SHOP_COINS)
{
    protected override void Credit(long amount, string? claim, Action<bool> onComplete) =>
        UserDataUpdater.AddCoins(amount, (ok, _) => onComplete(ok), claim: claim);
}

public sealed class UIGemShopElement()
    : UICurrencyShopElement(BaseStoreData.DataType.Gem, PurchaseSummaryData.ItemType.Gems, AnalyticsId.SCREEN_SHOP_GEMS)
{
    public required ClipPlayer elementGlow { get; init; }

    public void PlayElementGlowAnimation()
    {
        // The layout builds the glow hidden, so it has to be activated for its looping clip to be
        // seen.
        elementGlow.Node.Active = true;
        elementGlow.Play();
    }

    protected override void Credit(long amount, string? claim, Action<bool> onComplete) =>
        UserDataUpdater.AddGems(amount, (ok, _) => onComplete(ok), claim);

    /// <summary>
    /// Ends the highlight with the card's disabling, so that it does not come back when the card is
    /// enabled again.
    /// </summary>
    protected override void OnDisabled() => elementGlow.Node.Active = false;
}
