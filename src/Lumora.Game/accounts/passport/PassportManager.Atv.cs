/*
 * Keeps the account's spending figures in passportData and reports purchases to the account
 * server. Replies to RequestForUserAtv and UpdateAtvOnPurchase pass through TakeAtv, which stores
 * and writes the figures if the account is still the same. A report that fails or times out goes
 * into pendingAtvPurchaseList and its file, and LoadAtvPendingPurchase later sends the stored ones
 * through UpdateAtvOnPurchase again. Stored purchases carry no account id, so they are reported
 * for whichever account is logged in at that time.
 */
using ExtensionMethods.Dictionary;
using Newtonsoft.Json;

namespace MorviServices.Core;

// The account's spending figures, and the purchase reports that have yet to reach the server.
public sealed partial class PassportManager
{
    private const string PendingPurchaseFile = "AtvPendingPurchase";
    private const string LastAmountKey = "PASSPORT_ATV_LAST_PURCHASE_AMOUNT_DATA";
    private const string LastCurrencyKey = "PASSPORT_ATV_LAST_PURCHASE_CURRENCY_DATA";
    private const string LastTokenKey = "PASSPORT_ATV_LAST_PURCHASE_TOKEN_DATA";
    private const float ReportSeconds = 10;

    private List<AtvPurchaseData>? pendingAtvPurchaseList;

    public Dictionary<string, double>? UserATV => passportData.userATV;

    private static string Password => ServicesConfig.inst.RecordsPassPhrase;

    public void RequestForUserAtv(Action<bool, Dictionary<string, double>?>? callback = null)
    {
        // Fixed before the call, so that TakeAtv can tell whether the account has changed
        // meanwhile.
        string accountId = AccountId;
        string address = Address.Format("{0}/users/{1}/atv_data?token={2}", AccountServer.BaseAddress, accountId, AccessToken);
        Server.SendRequest(HttpCall.Get(address), reply =>
        {
            TakeAtv(accountId, Json.TryRead<Dictionary<string, object?>>(reply.Text));
            // True means that the reply had content, even when it held no readable figures;
            // UserATV then still has the earlier ones.
            callback?.Invoke(reply.HasContent, UserATV);
        });
    }

    public void ClearUserAtv(Action<bool>? callback = null)
    {
        string address = Address.Format(
            "{0}/users/{1}/clear_purchases?uuid={1}&token={2}", AccountServer.BaseAddress, AccountId, AccessToken);
        Server.SendRequest(HttpCall.Delete(address), reply =>
        {
            bool success = reply is { IsError: false, Status: 200 or 204 };
            // The figures keep their names and drop to zero, so 12.5 becomes 0. With no figures
            // yet, the value stays null.
            if (success)
                passportData.userATV = UserATV?.ToDictionary(figure => figure.Key, _ => 0.0);
            callback?.Invoke(success);
        });
    }

    public void OverwriteUserAtv(Dictionary<string, double>? atv)
    {
        // A null or empty map leaves the known figures alone. The caller's dictionary is kept as
        // it is, not copied.
        if (atv is { Count: > 0 })
            passportData.userATV = atv;
    }

    /// <summary>A report that fails is kept and sent again at the next start. A late reply calls back a second time.</summary>
    public void UpdateAtvOnPurchase(AtvPurchaseData? purchase, Action<bool, Dictionary<string, double>?>? callback = null)
    {
        if (purchase is null)
            return;

        string accountId = AccountId;
        var call = HttpCall.Post(
            Address.Format("{0}/users/{1}/purchase", AccountServer.BaseAddress, accountId),
            Json.Write(new Dictionary<string, object?>
            {
                ["uuid"] = accountId,
                ["token"] = AccessToken,
                ["currency"] = purchase.currencyCode,
                ["value"] = purchase.amount,
                ["item_id"] = purchase.itemId,
                ["purchase_token"] = purchase.purchaseToken,
            }));

        // The 10 seconds here are shorter than the 30 that AccountServer allows, so Complete can
        // still run after the timeout has called Fail.
        TimeoutHandler.Instance.Track(tracker => Server.SendRequest(call, reply => Complete(tracker, reply)), Fail, ReportSeconds);

        void Complete(TimeoutRequest tracker, AccountReply reply)
        {
            TimeoutHandler.Instance.Remove(tracker);
            if (!reply.HasContent)
            {
                Fail();
                return;
            }

            try
            {
                TakeAtv(accountId, Json.ReadMap(reply.Text));
            }
            catch (JsonException exception)
            {
                // The server answered with success and only its text is unreadable, so nothing is
                // queued and the callback still gets true.
                Log.Error($"ERROR: [PassportManager] UpdateAtvOnPurchase: {exception.Message}");
            }

            callback?.Invoke(true, UserATV);
        }

        void Fail()
        {
            // A purchase of an earlier account must not join the list, or it would be reported for
            // the current one.
            if (accountId == AccountId)
                AddAtvPendingPurchase(purchase);
            callback?.Invoke(false, UserATV);
        }
    }

    /// <summary>
    /// Expects a reply shaped like {"atv_data": {"name": 1.5}}.
    /// </summary>
    private static Dictionary<string, double>? ReadAtv(Dictionary<string, object?>? reply) =>
        (reply?.GetValueOrDefault("atv_data") as Dictionary<string, object?>).ConvertValueTo<double>();

    /// <summary>Moves a purchase that is still noted in the preferences into the list.</summary>
    private static void TakeNotedPurchase(List<AtvPurchaseData> purchases)
    {
        var preferences = World.Get<Preferences>();
        int amount = preferences.GetInt(LastAmountKey);
        string currency = preferences.GetText(LastCurrencyKey);
        string token = preferences.GetText(LastTokenKey);
        // An incomplete note is left where it is, and so is one whose token is already listed.
        if (amount == 0 || currency == "" || token == "" || purchases.Exists(purchase => purchase.purchaseToken == token))
            return;

        purchases.Add(new AtvPurchaseData { amount = amount, currencyCode = currency, purchaseToken = token });
        // Deleted once listed, or the next start would add the purchase again.
        preferences.Delete(LastAmountKey);
        preferences.Delete(LastCurrencyKey);
        preferences.Delete(LastTokenKey);
    }

    private void TakeAtv(string accountId, Dictionary<string, object?>? reply)
    {
        if (accountId != AccountId || ReadAtv(reply) is not { } atv)
            return;

        passportData.userATV = atv;
        WritePassportData();
    }

    private void AddAtvPendingPurchase(AtvPurchaseData purchase)
    {
        // The file is read before the first addition, as the write below replaces its content with
        // this list.
        pendingAtvPurchaseList ??= ReadPendingPurchases();
        // Compares references, which stops a timeout followed by a failed reply from adding the
        // same object twice.
        if (pendingAtvPurchaseList.Contains(purchase))
            return;

        pendingAtvPurchaseList.Add(purchase);
        WritePendingPurchases(pendingAtvPurchaseList);
    }

    private void LoadAtvPendingPurchase()
    {
        // With no account the file is left alone until one exists.
        if (!passportData.HasAccount)
            return;

        var purchases = ReadPendingPurchases();
        TakeNotedPurchase(purchases);
        purchases.ForEach(purchase => UpdateAtvOnPurchase(purchase));
        // Emptied only after the loop has started the reports; those that fail later come back
        // through Fail. This counts on replies arriving after the reset.
        pendingAtvPurchaseList = [];
        WritePendingPurchases(pendingAtvPurchaseList);
    }

    private List<AtvPurchaseData> ReadPendingPurchases()
    {
        try
        {
            return Json.Read<List<AtvPurchaseData>>(accountStorage.LoadData(PendingPurchaseFile, Password, false)) ?? [];
        }
        catch (JsonException exception)
        {
            // An unreadable file counts as empty, and the next write replaces it.
            Log.Error($"QQQQ [PassportManager] LoadAtvPendingPurchase - ERROR: {exception.Message}");
            return [];
        }
    }

    private void WritePendingPurchases(List<AtvPurchaseData> purchases)
    {
        var config = ServicesConfig.inst;
        accountStorage.SaveUserData(
            purchases, PendingPurchaseFile, Password, config.ThreadedSaveUserFileOperation, config.OptimizedCryptographicServices);
    }
}
