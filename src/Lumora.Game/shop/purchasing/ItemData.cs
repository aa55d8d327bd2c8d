namespace MorviServices.Purchasing;

/// <summary>A product of the store.</summary>
public sealed class ItemData
{
    public ItemData() { }

    public ItemData(string name, string itemKey, string iapKey, int quantity, double defaultPrice, bool isConsumable) =>
        (Name, ItemKey, IAPKey, Quantity, DefaultPrice, IsConsumable) = (name, itemKey, iapKey, quantity, defaultPrice, isConsumable);

    /// <summary>Contains "IAM" when the product is sold through an offer.</summary>
    public string Name { get; set; } = "";

    public int Quantity { get; set; }

    public string ItemKey { get; set; } = "";

    /// <summary>The store's product id.</summary>
    public string IAPKey { get; set; } = "";

    /// <summary>In US dollars: the only price that the game computes with.</summary>
    public double DefaultPrice { get; set; }

    public bool IsConsumable { get; set; }
}

/// <summary>The built-in catalogue of store products.</summary>
public sealed class IAPDataHolder : BaseDataHolder<ItemData>
{
    public IAPDataHolder() => LoadData();

    public override string FileName => "ItemDataList";

    public override string DataName => "IAP Item";

    public List<ItemData> GetList() => dataList;

    public ItemData? GetItemByProductId(string? productId) => dataList.Find(item => item.IAPKey == productId);

    public ItemData? GetItemByItemId(string? itemId) => dataList.Find(item => item.ItemKey == itemId);
}
