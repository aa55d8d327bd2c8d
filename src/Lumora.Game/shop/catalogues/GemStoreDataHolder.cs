/*
 * Names the gem catalogue and its remote JSON for the base class, which loads the tiers and merges
 * them.
 */
namespace Morvi.Shop;

public sealed class GemStoreDataList : StoreDataList<GemStoreData>;

/// <summary>The gem packs, by shop tier.</summary>
public sealed class GemStoreDataHolder : StoreDataHolder<GemStoreDataList, GemStoreData>
{
    public override string FileName => "GemStoreDataList";

    public override string DataName => "Gem Store Items";

    protected override string? RemoteJson => ShopRemoteConfig.GemDealsJSON;

    public GemStoreDataList? GetGemStore() => MergeTiers();

    /// <summary>
    /// An empty catalogue gives a new empty list, not null.
    /// </summary>
    public List<GemStoreData> GetGemStoreList() => GetGemStore()?.dataList ?? [];
}
