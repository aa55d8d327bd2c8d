/*
 * Collects the goods of one purchase as recovery records and can store them as JSON in the
 * preferences, under a key made from the purchase id. SetPurchaseIds has to come before SetCoins
 * and SetGems, because Add copies the ids into the record at that moment, and before Save, which
 * builds the key from them. The static methods read and delete a stored list by the same key.
 */
namespace MorviServices.Purchase.Recovery;

/// <summary>Lists the goods of one purchase, and can keep the list in the preferences.</summary>
public sealed class PurchaseRecoveryBuilder
{
    public const string PURCHASE_RECOVERY_PREF = "PURCHASE_RECOVERY_PREF";
    public const string LAST_SUCCESSFUL_PURCHASE_UID = "LAST_SUCCESSFUL_PURCHASE_UID";

    private readonly List<PurchaseRecoveryData> recoveryList = [];
    private string? pr_iapId;
    private string? pr_itemId;

    private static Preferences Preferences => World.Get<Preferences>();

    public static string GetPurchaseRecoveryKey(string? productId) => $"{PURCHASE_RECOVERY_PREF}_{productId}";

    public static PurchaseRecoveryList? GetPurchaseRecoveryData(string productId) =>
        Json.TryRead<PurchaseRecoveryList>(Preferences.GetText(GetPurchaseRecoveryKey(productId)));

    public static void DeletePurchaseRecoverData(string productId)
    {
        string key = GetPurchaseRecoveryKey(productId);
        if (!Preferences.Has(key))
            return;

        // Must run before the delete, since the id is read from the list about to go. An
        // unreadable or empty list gives null.
        Preferences.SetText(LAST_SUCCESSFUL_PURCHASE_UID, GetPurchaseRecoveryData(productId)?.dataList.FirstOrDefault()?.id);
        Preferences.Delete(key);
        Preferences.Save();
    }

    public PurchaseRecoveryBuilder SetPurchaseIds(string? iapId, string? itemId)
    {
        (pr_iapId, pr_itemId) = (iapId, itemId);
        return this;
    }

    public PurchaseRecoveryBuilder SetCoins(double coins) => Add(RecoveryItemType.COINS, PurchaseRecoveryConstants.COINS, coins);

    public PurchaseRecoveryBuilder SetGems(double gems) => Add(RecoveryItemType.GEMS, PurchaseRecoveryConstants.GEMS, gems);

    public PurchaseRecoveryBuilder SetPurchaseRecoveryData(PurchaseRecoveryData? record)
    {
        if (record is not null)
            recoveryList.Add(record);
        return this;
    }

    public List<PurchaseRecoveryData> GetRecoveryList() => recoveryList;

    public void Save()
    {
        Preferences.SetText(GetPurchaseRecoveryKey(pr_iapId), Json.Write(new PurchaseRecoveryList { dataList = recoveryList }));
        Preferences.Save();
    }

    /// <summary>
    /// The amount is held twice: SetCoins(500) gives amount 500 and data with "coins" set to 500.
    /// </summary>
    private PurchaseRecoveryBuilder Add(RecoveryItemType type, string key, double amount) =>
        SetPurchaseRecoveryData(new PurchaseRecoveryData(pr_iapId, pr_itemId, amount, type, new() { [key] = amount }));
}
