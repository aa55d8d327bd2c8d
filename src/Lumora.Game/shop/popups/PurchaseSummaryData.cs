namespace Morvi.Shop;

/// <summary>What is shown after a purchase.</summary>
public sealed class PurchaseSummaryData(string name, double amount, PurchaseSummaryData.ItemType itemType)
{
    /// <summary>"Coins", "Gems" or a gift's key.</summary>
    public string name = name;
    public double amount = amount;
    public Sprite? itemSprite;
    public ItemType itemType = itemType;

    public enum ItemType
    {
        Coins,
        Gems,
        Gift,
    }
}
