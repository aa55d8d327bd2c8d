/*
 * Feeds coin packs through the base class's loading, remote override and tier merge.
 */
namespace Morvi.Shop;

public sealed class CoinStoreDataList : StoreDataList<CoinStoreData>;

/// <summary>The coin packs, by shop tier.</summary>
public sealed class CoinStoreDataHolder : StoreDataHolder<CoinStoreDataList, CoinStoreData>
{
    public override string FileName => "CoinStoreDataList";

    public override string DataName => "Coin Store Items";

    protected override string? RemoteJson => ShopRemoteConfig.ShopDealsJSON;

    /// <summary>
    /// At tier 0 this is the holder's own list; above it, a newly merged one.
    /// </summary>
    public CoinStoreDataList? GetCoinStore() => MergeTiers();

    public List<CoinStoreData> GetCoinStoreList() => GetCoinStore()?.dataList ?? [];
}
