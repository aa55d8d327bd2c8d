namespace Morvi.Shop;

/// <summary>Something that the shop sells.</summary>
public class BaseStoreData
{
    public string spriteName = "";
    public string itemId = "";
    public string productId = "";

    /// <summary>Dollars for a coin or gem pack, gems for a gift.</summary>
    public double price;

    public enum DataType
    {
        Coin,
        Gem,
        Gift,
        Tip,
        Bundle,
    }
}

/// <summary>A gift for the moderator. Its name is also its key in the inventory.</summary>
public sealed class GiftStoreData : BaseStoreData
{
    public string itemName = "";
    public int itemAmount = -1;
    public string itemDescription = "";
    public string itemLongDescription = "";
}
