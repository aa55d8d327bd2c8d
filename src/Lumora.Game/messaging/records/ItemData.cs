namespace Morvi.InAppMessaging;

/// <summary>A gift that an offer grants.</summary>
public sealed class ItemData
{
    /// <summary>The offer's key for it, such as "gift_love_letter".</summary>
    public string itemName = "";
    public int qty;
}
