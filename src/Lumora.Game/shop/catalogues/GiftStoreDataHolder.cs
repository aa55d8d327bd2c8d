namespace Morvi.Shop;

public sealed class GiftStoreDataList : StoreDataList<GiftStoreData>;

/// <summary>The gifts, which are the same on every shop tier. The list handed out is the holder's own.</summary>
public sealed class GiftStoreDataHolder : StoreDataHolder<GiftStoreDataList, GiftStoreData>
{
    public override string FileName => "GiftStoreDataList";

    public override string DataName => "Gift Store Items";

    protected override string? RemoteJson => ShopRemoteConfig.GiftDealsJSON;

    public GiftStoreDataList? GetGiftStore() => dataList.FirstOrDefault();

    public List<GiftStoreData> GetGiftStoreList() => GetGiftStore()?.dataList ?? [];
}
