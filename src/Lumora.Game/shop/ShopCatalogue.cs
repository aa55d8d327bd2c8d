namespace Morvi.Shop;

/// <summary>The shop's screen and popups, and the store's sheet.</summary>
public static class ShopCatalogue
{
    public static void Register()
    {
        Scenes.Register(UIScenes.SHOP, () => ShopLayout.Build().Node);
        UIPopupUtility.Register(UIPopupNames.POPUP_THANKYOU_VIDEO, ThankYouLayout.Build);
        UIPopupUtility.Register(UIPopupNames.POPUP_DEALS, DealsLayout.Popup);
        UIPopupUtility.Register(UIPopupNames.POPUP_PURCHASE_SUMMARY, ShopPopupLayout.Summary);
        UIPopupUtility.Register(UIPopupNames.POPUP_OUT_OF_COINS, ShopPopupLayout.OutOfCoins);
        UIPopupUtility.Register(UIPopupNames.POPUP_INSUFFICIENT_BALANCE, ShopPopupLayout.InsufficientBalance);
        if (World.Find<StandInStore>() is { } store)
            store.SheetRequested += product => StoreSheetLayout.Build(store, product).Node.Spawn();
    }

    /// <summary>
    /// Has workers read the catalogues and the tier rule and draw the packs, so that the shop's first opening only builds its nodes.
    /// </summary>
    public static void ReadAhead()
    {
        ReadyMade<CoinStoreDataHolder>.Ahead(() => new());
        ReadyMade<GemStoreDataHolder>.Ahead(() => new());
        ReadyMade<GiftStoreDataHolder>.Ahead(() => new());
        ShopTier.ReadAhead();
        OutsideWork.Run(() => _ = (Art.CoinPacks, Art.GemPacks));
    }
}
