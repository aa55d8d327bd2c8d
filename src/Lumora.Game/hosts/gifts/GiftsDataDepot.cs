namespace MorviServices.Data;

public sealed class GiftsData : IDataDepotData
{
    public const string InventoryKey = "virtual_inventory";

    [DataDepotOnlineData(InventoryKey)]
    public Dictionary<string, int>? inventory;

    public void SetDefault() => inventory = [];

    public string GetName() => "GiftsData";
}

/// <summary>How many of each gift the player owns, by the gift's catalogue name.</summary>
public sealed class GiftsDataDepot : DataDepot<GiftsData>
{
    /// <summary>The record's own map, not a copy. A change reaches the server only through <see cref="SetVirtualInventory"/>.</summary>
    public Dictionary<string, int>? GetVirtualInventory() => GetData(GiftsData.InventoryKey) as Dictionary<string, int>;

    public void SetVirtualInventory(Dictionary<string, int> inventory) => UpdateData(GiftsData.InventoryKey, inventory);

    public int CountOf(string giftName) => GetVirtualInventory()?.GetValueOrDefault(giftName) ?? 0;

    public void AddGifts(string giftName, int count)
    {
        var inventory = GetVirtualInventory() ?? [];
        inventory[giftName] = inventory.GetValueOrDefault(giftName) + count;
        SetVirtualInventory(inventory);
    }
}
