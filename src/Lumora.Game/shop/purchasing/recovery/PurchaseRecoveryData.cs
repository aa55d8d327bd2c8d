/*
 * Defines the records that the recovery builder writes to JSON and reads back, with public fields
 * and a parameterless constructor so they can be filled after creation.
 */
namespace MorviServices.Purchase.Recovery;

/// <summary>
/// Numbers follow position, so a member inserted midway shifts those after it.
/// </summary>
public enum RecoveryItemType
{
    COINS,
    FREE_SPINS,
    DOUBLE_EXP,
    SCRATCH_CARDS,
    VIP_SUBSCRIPTION,
    GEMS,
    MEGA_WHEEL,
    BIG_WIN_MULTIPLIER,
    PIGGY_BANK,
    HIGH_ROLLER,
}

/// <summary>One kind of good that a purchase still has to deliver.</summary>
public sealed class PurchaseRecoveryData
{
    public string id = Guid.NewGuid().ToString();
    public string? iapId;
    public string? itemId;
    public double amount;
    public RecoveryItemType type;
    public Dictionary<string, object?>? data;

    public PurchaseRecoveryData() { }

    public PurchaseRecoveryData(string? iapId, string? itemId, double amount, RecoveryItemType type, Dictionary<string, object?>? data) =>
        (this.iapId, this.itemId, this.amount, this.type, this.data) = (iapId, itemId, amount, type, data);

    /// <summary>
    /// A null result also falls back to the default.
    /// </summary>
    public T GetData<T>(string key, T defaultValue) => DictionaryUtil.GetData(data, key, defaultValue) ?? defaultValue;
}

public sealed class PurchaseRecoveryList
{
    public List<PurchaseRecoveryData> dataList = [];
}
