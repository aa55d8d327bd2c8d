/*
 * Wraps one dictionary that describes a purchase on two levels: the goods and item id at the top,
 * and the circumstances of the sale in a nested dictionary under "extraData". PurchaseManager
 * fills it before a sale through setters that return the builder for chaining, and its recovery
 * code wraps the returned data again to read what is owed. Writers and readers therefore have to
 * agree on the keys.
 */
namespace MorviServices.Purchasing;

/// <summary>Writes and reads what a purchase is for. The members of "extraData" travel to the verification server.</summary>
public sealed class PurchaseMetaDataBuilder
{
    private const string ExtraData = "extraData";

    /// <summary>
    /// Readonly fixes which dictionary is held, not its contents: changes made here and by the
    /// caller are seen by both.
    /// </summary>
    public readonly Dictionary<string, object?> MetaData;

    private PurchaseMetaDataBuilder(Dictionary<string, object?> metaData) => MetaData = metaData;

    public string ItemId => GetMetaDataOrDefault("item_id", "");

    /// <summary>
    /// The L suffix makes the generic type long; a plain 0 would read the value as an int.
    /// </summary>
    public long Coins => GetMetaDataOrDefault("coins", 0L);

    public long Gems => GetMetaDataOrDefault("gems", 0L);

    /// <summary>The gift keys of a bundle, such as "gift_love_letter", with their quantities.</summary>
    public Dictionary<string, int> Gifts =>
        MetaData.Keys.Where(Bundle.IsGiftKey).ToDictionary(key => key, key => GetMetaDataOrDefault(key, 0));

    public static PurchaseMetaDataBuilder Create(string itemId) => Modify(null).SetData("item_id", itemId);

    /// <summary>Works on the given dictionary itself, not on a copy.</summary>
    public static PurchaseMetaDataBuilder Modify(Dictionary<string, object?>? metaData) => new(metaData ?? []);

    /// <summary>
    /// The second fallback catches a null result from the lookup, so for reference types the
    /// caller's default takes its place.
    /// </summary>
    public static T GetDataOrDefault<T>(Dictionary<string, object?>? data, string key, T defaultValue) =>
        DictionaryUtil.GetData(data, key, defaultValue) ?? defaultValue;

    /// <summary>
    /// Setting a key again replaces its value.
    /// </summary>
    public PurchaseMetaDataBuilder SetData(string key, object? value)
    {
        MetaData[key] = value;
        return this;
    }

    public Dictionary<string, object?>? GetOrCreateSubData(string name)
    {
        // TryAdd keeps an existing entry, so repeated calls share one dictionary. If the name
        // already holds null or another type, the cast below gives null.
        MetaData.TryAdd(name, new Dictionary<string, object?>());
        return MetaData[name] as Dictionary<string, object?>;
    }

    public PurchaseMetaDataBuilder GetOrCreateSubDataAndSet(string name, string key, object? value)
    {
        // Does nothing when the entry is not a dictionary; the value is then dropped without an
        // error.
        GetOrCreateSubData(name)?[key] = value;
        return this;
    }

    public PurchaseMetaDataBuilder SetCoins(long coins) => SetData("coins", coins);

    public PurchaseMetaDataBuilder SetGems(double gems) => SetData("gems", gems);

    public PurchaseMetaDataBuilder SetFromScreen(string screenId, bool isInAppMessage)
    {
        SetExtra("screenId", screenId);
        // The flag is written only when true, so its absence means no. A later call with false
        // does not remove an earlier 1.
        return isInAppMessage ? SetExtra("isInAppMessage", 1) : this;
    }

    public PurchaseMetaDataBuilder SetSlotMachineId(string machineId) => SetExtra("slotmachineId", machineId);

    /// <summary>
    /// This is the balance held, kept apart from "coins", the amount bought.
    /// </summary>
    public PurchaseMetaDataBuilder SetPlayerCoins(double balance) => SetExtra("coinAmount", balance);

    public PurchaseMetaDataBuilder SetPlayerGems(double balance) => SetExtra("gemAmount", balance);

    public PurchaseMetaDataBuilder SetSessionId(string sessionId) => SetExtra("sessionId", sessionId);

    /// <summary>
    /// "amount" holds the price; the number of pieces goes under "quantity".
    /// </summary>
    public PurchaseMetaDataBuilder SetPurchasePrice(decimal price) => SetExtra("amount", price);

    public PurchaseMetaDataBuilder SetQuantity(int quantity) => SetExtra("quantity", quantity);

    public PurchaseMetaDataBuilder SetCurrency(string code) => SetExtra("currency", code);

    public PurchaseMetaDataBuilder SetDeviceId(string deviceId) => SetExtra("unityDeviceId", deviceId);

    public PurchaseMetaDataBuilder SetVersion(string version) => SetExtra("version", version);

    public PurchaseMetaDataBuilder SetUserId(string userId) => SetExtra("userId", userId);

    public PurchaseMetaDataBuilder SetPurchaseToken(string? token) => SetExtra("token", token);

    public PurchaseMetaDataBuilder SetSandboxMode(bool isSandbox) => SetExtra("sandbox", isSandbox);

    public PurchaseMetaDataBuilder SetCampaignId(string campaignId) => SetExtra("iam_id", campaignId);

    /// <summary>
    /// Looks only for the key, so it can be true while GetRawExtraData returns null for a value of
    /// another type. Neither one creates the entry.
    /// </summary>
    public bool HasExtraData() => MetaData.ContainsKey(ExtraData);

    public Dictionary<string, object?>? GetRawExtraData() => MetaData.GetValueOrDefault(ExtraData) as Dictionary<string, object?>;

    public T GetMetaDataOrDefault<T>(string key, T defaultValue) => GetDataOrDefault(MetaData, key, defaultValue);

    public T GetExtraDataOrDefault<T>(string key, T defaultValue) => GetDataOrDefault(GetRawExtraData(), key, defaultValue);

    /// <summary>
    /// The first extra value creates the nested dictionary, so no setter needs to run before
    /// another.
    /// </summary>
    private PurchaseMetaDataBuilder SetExtra(string key, object? value) => GetOrCreateSubDataAndSet(ExtraData, key, value);
}
