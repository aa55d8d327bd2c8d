namespace MorviServices.Purchasing;

/// <summary>What an offer's meta data promises. A currency that it does not name is null.</summary>
public sealed record Bundle(long? Coins, long? Gems, Dictionary<string, int> Gifts)
{
    public static bool IsGiftKey(string key) => key.Contains("gift");

    public static List<Morvi.InAppMessaging.ItemData> ToItems(Dictionary<string, int> gifts) =>
        [.. gifts.Select(gift => new Morvi.InAppMessaging.ItemData { itemName = gift.Key, qty = gift.Value })];

    /// <summary>Null when a quantity is not a whole number.</summary>
    public static Bundle? Read(IReadOnlyDictionary<string, string> metaData)
    {
        var bundle = new Bundle(null, null, []);
        foreach (var (key, text) in metaData)
        {
            if (key == "coins" && long.TryParse(text, out long coins))
                bundle = bundle with { Coins = coins };
            else if (key == "gems" && long.TryParse(text, out long gems))
                bundle = bundle with { Gems = gems };
            else if (IsGiftKey(key) && int.TryParse(text, out int quantity))
                bundle.Gifts[key] = quantity;
            else if (key is "coins" or "gems" || IsGiftKey(key))
                return null;
        }

        return bundle;
    }
}
