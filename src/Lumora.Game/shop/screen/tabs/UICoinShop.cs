/*
 * Supplies the shared shop tab with coin packs from a CoinStoreDataHolder, which Initialize has to
 * fetch before the elements are set up; without it the tab gets an empty list.
 */
using System.Collections;

namespace Morvi.Shop;

/// <summary>The tab of coin packs.</summary>
public sealed class UICoinShop : UIShop
{
    private CoinStoreDataHolder? coinStoreDataHolder;

    public override void Initialize()
    {
        // Set before the early return, since UIShopScene reads it to choose the tabs it rebuilds
        // after a purchase.
        ShopType = UIShopScene.ShopType.CoinShop;
        if (isInitialized)
            return;

        coinStoreDataHolder = ReadyMade<CoinStoreDataHolder>.Take(() => new());
        coinStoreDataHolder.OverrideDataWithRemoteConfig();
        isInitialized = true;
    }

    public override void Dispose()
    {
        base.Dispose();
        coinStoreDataHolder = null;
    }

    public override void TryUpdateShop(UIShop? currentShop)
    {
        base.TryUpdateShop(currentShop);
        StartRoutine(Rebuild(currentShop));
    }

    /// <summary>
    /// Both arguments are passed over: the type is fixed to Coin and the items come from the
    /// holder.
    /// </summary>
    public override IEnumerator SetupShopElementsCoroutine(BaseStoreData.DataType dataType, List<BaseStoreData>? items) =>
        base.SetupShopElementsCoroutine(BaseStoreData.DataType.Coin, [.. coinStoreDataHolder?.GetCoinStoreList() ?? []]);
}
