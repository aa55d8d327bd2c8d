/*
 * Posts successful purchases to the server and keeps a copy of each in local storage until the
 * server accepts it or answers that it has it already. VerifyPurchase builds the record, files it
 * and saves before VerifyPurchaseInternal sends it, so a lost reply leaves something to resend.
 * Init must come first, since it sets the game name, loads the list and starts the resending
 * routine. The list object also marks the account: Init and Reset replace it, and a reply or
 * routine that holds the old one leaves the new file alone.
 */
using System.Collections;
using MorviServices.Network;
using Record = System.Collections.Generic.Dictionary<string, object?>;

namespace MorviServices.Purchasing;

public sealed class VerificationResponse
{
    public bool valid;
    public Record? atv_data;
}

public sealed class VerificationRecoveryList
{
    public List<Record> data = [];
}

/// <summary>Reports each receipt to the server, and keeps it on file until the server has it.</summary>
public sealed class VerificationSystem : IAccountBound
{
    private const string FileName = "VerificationData";
    private const string OldestResentVersion = "2.24.00";
    private const int MostResent = 5;
    private const int Conflict = 409;

    [ShadowServices.Inject("Account")] private readonly ILocalStorage localStorage = null!;
    [ShadowServices.Inject] private readonly RequestBuilder requestBuilder = null!;

    private VerificationRecoveryList verificationRecoveryList = new();
    private string gameName = "";

    public delegate void SuccessDelegate(string? productId, VerificationResponse? response, Record? metaData);

    public delegate void FailureDelegate(string? productId, Record? metaData, bool isDuplicate);

    public bool IsInit { get; private set; }

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        gameName = ServicesConfig.inst.GetGameName();
        string text = localStorage.LoadData(FileName, ServicesConfig.inst.RecordsPassPhrase);
        verificationRecoveryList = Json.TryRead<VerificationRecoveryList>(text) ?? new();
        if (verificationRecoveryList.data.Count > 0)
            MonoUtility.Host.StartRoutine(Resend(verificationRecoveryList));
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    public void Reset()
    {
        // A new object, not a cleared one, because replies in flight compare references to learn
        // whether the account is still theirs.
        verificationRecoveryList = new();
        IsInit = false;
    }

    public void VerifyPurchase(
        PurchaseResult result, Record? metaData, SuccessDelegate? onSuccess = null, FailureDelegate? onFailure = null)
    {
        if (!result.isSuccessful)
        {
            onFailure?.Invoke(result.productId, metaData, false);
            return;
        }

        // Copied so that the caller's result stays unchanged. TryAdd below lets the receipt's own
        // fields win over extra data with the same key.
        var record = new Record(result.deserializedResult);
        foreach (var (key, value) in PurchaseMetaDataBuilder.Modify(metaData).GetRawExtraData() ?? [])
            record.TryAdd(key, value);
        record["game"] = gameName;
        record.Remove("meta");

        // Only the filed copy carries "meta". It is a separate object from the one posted, which
        // is why removal goes by product and date.
        AddVerificationData(new Record(record) { ["meta"] = metaData });
        SaveVerificationData();
        VerifyPurchaseInternal(result.productId, record, metaData, onSuccess, onFailure);
    }

    public void VerifyPurchaseInternal(
        string? productId, Record record, Record? metaData, SuccessDelegate? onSuccess, FailureDelegate? onFailure)
    {
        string platform = TextOf(record, "platform") is { Length: > 0 } named ? named : "google";
        var owner = verificationRecoveryList;
        string url = Address.Fill(ServicesConfig.Url(ServicesConfigData.Server.Tollivar), platform);
        requestBuilder.Post(url, record).Untracked().Send(reply =>
        {
            // After a change of account the reply is not this player's; the receipt stays on the buyer's file.
            bool isOurs = owner == verificationRecoveryList;
            // A conflict means the server already has the receipt, so the record leaves the file
            // as after a success, yet the caller hears of it through onFailure with isDuplicate
            // true. Other failed replies keep the record for a later run.
            bool isDuplicate = !reply.IsRequestError && reply.Status == Conflict;
            if (isOurs && (reply.Succeeded || isDuplicate))
            {
                RemoveVerificationData(record);
                SaveVerificationData();
            }

            if (!isOurs || !reply.Succeeded)
            {
                onFailure?.Invoke(productId, metaData, isDuplicate);
                return;
            }

            // An unreadable body is only logged: the server accepted the receipt, so onSuccess
            // still runs.
            if (!reply.TryRead(out VerificationResponse? response, out string error))
                Log.Warning($"[VerificationSystem] VerificationPurchaseInternal ERROR: {error}");
            onSuccess?.Invoke(productId, response, metaData);
        });
    }

    public void AddVerificationData(Record record)
    {
        if (FindStored(record) is null)
            verificationRecoveryList.data.Add(record);
    }

    public void RemoveVerificationData(Record record)
    {
        if (FindStored(record) is { } stored)
            verificationRecoveryList.data.Remove(stored);
    }

    public void SaveVerificationData()
    {
        var config = ServicesConfig.inst;
        localStorage.SaveUserData(
            verificationRecoveryList, FileName, config.RecordsPassPhrase, false, config.OptimizedCryptographicServices);
    }

    private static string? TextOf(Record record, string key) => record.GetValueOrDefault(key)?.ToString();

    private static bool IsResendable(Record record) =>
        TextOf(record, "version") is { Length: > 0 } version
        && (version == Main.GetVersion() || Main.IsAboveMinVersion(version, OldestResentVersion));

    /// <summary>
    /// Values are compared as text, so a date that comes back from JSON as another type can still
    /// match.
    /// </summary>
    private Record? FindStored(Record record) => verificationRecoveryList.data.Find(stored =>
        TextOf(stored, "productId") == TextOf(record, "productId")
        && TextOf(stored, "transactionDate") == TextOf(record, "transactionDate"));

    private IEnumerator Resend(VerificationRecoveryList list)
    {
        yield return null;
        // Takes the last five in filing order and stops at the first that is not resendable: of
        // seven records, the third to seventh are looked at, and if the fifth fails the check,
        // only the third and fourth go out. The list is copied because replies remove records
        // while the loop runs.
        foreach (var record in list.data.TakeLast(MostResent).TakeWhile(IsResendable).ToList())
        {
            yield return null;
            if (list != verificationRecoveryList)
                yield break;

            bool isAnswered = false;
            // Either outcome sets the flag, so records go out one at a time.
            VerifyPurchaseInternal(null, record, null, (_, _, _) => isAnswered = true, (_, _, _) => isAnswered = true);
            yield return Wait.Until(() => isAnswered);
        }
    }
}
