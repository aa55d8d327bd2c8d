/*
 * Fills the shared shop tab with the gifts of a GiftStoreDataHolder and gives the same list to the
 * info panel, which the banner's button toggles.
 */
using System.Collections;

namespace Morvi.Shop;

/// <summary>The tab of gifts, which are paid for with gems.</summary>
public sealed class UIGiftShop : UIShop
{
    private GiftStoreDataHolder? giftStoreDataHolder;

    public required UIShopItemsInfo shopItemsInfo { get; init; }

    public override void Initialize()
    {
        ShopType = UIShopScene.ShopType.GiftShop;
        if (isInitialized)
            return;

        giftStoreDataHolder = ReadyMade<GiftStoreDataHolder>.Take(() => new());
        giftStoreDataHolder.OverrideDataWithRemoteConfig();
        isInitialized = true;
    }

    public override void Dispose()
    {
        base.Dispose();
        giftStoreDataHolder = null;
    }

    /// <summary>
    /// This is not an iterator, so the info panel is filled as soon as it is called, before the
    /// returned routine takes its first step. The arguments are not used.
    /// </summary>
    public override IEnumerator SetupShopElementsCoroutine(BaseStoreData.DataType dataType, List<BaseStoreData>? items)
    {
        var gifts = giftStoreDataHolder?.GetGiftStoreList() ?? [];
        shopItemsInfo.Setup(gifts);
        return base.SetupShopElementsCoroutine(BaseStoreData.DataType.Gift, [.. gifts]);
    }

    public void OnShopItemsInfoClicked()
    {
        shopItemsInfo.ToggleInfoPanel();
        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_SHOP_GIFT_INFO);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Coming back to the tab sets each gift's amount to 1 again, and its price with it.
        foreach (var element in uiShopElements.OfType<UIGiftShopElement>())
            element.ResetItemAmount();
    }
}
