using System.Collections;

namespace MorviServices.Data;

// The exchange with the data service. Its copy is loaded only when this device has not loaded it for the account before.
public abstract partial class DataDepot<T>
{
    private const int Ok = 200;
    private const int NotFound = 404;

    private int loadOnlineRetryCount;

    private string AccountKey => string.Format(LAST_KNOWN_ACCOUNT_ID_KEY, GetType().Name);

    private string RecordAddress => Address.Format(
        "{0}/users/{1}/save_data/{2}", ServicesConfig.Url(ServicesConfigData.Server.DataDepot), accountManager.AccountId, Data.GetName());

    public bool IsPreviousAccountID(string? accountId) =>
        !string.IsNullOrEmpty(accountId) && World.Get<Preferences>().GetText(AccountKey) == accountId;

    /// <summary>Starts the store, or starts it again. It always calls back, at the latest after four failed loads.</summary>
    public void LoadFromServerOrLocal(Action? onComplete)
    {
        SaveIfDirty();
        ResetDataDepot();
        Init();

        string accountId = accountManager.AccountId;
        if (IsPreviousAccountID(accountId))
        {
            onComplete?.Invoke();
            return;
        }

        LoadOnline(success =>
        {
            if (!success && loadOnlineRetryCount < LOAD_ONLINE_RETRY_LIMIT)
            {
                loadOnlineRetryCount++;
                LoadFromServerOrLocal(onComplete);
                return;
            }

            // Without the mark the next start asks again, instead of taking the defaults for the account's record.
            if (success)
                World.Get<Preferences>().SetText(AccountKey, accountId);
            loadOnlineRetryCount = 0;
            onComplete?.Invoke();
        });
    }

    /// <summary>Pushes after a moment, by when the changes of this frame are pending too.</summary>
    public void ForcePushToServer() =>
        monoUtility.MonoEngine.After(ForcedPushDelay, () =>
        {
            LockSendToServer = false;
            updateServerTimer = 0;
            Push(null);
        });

    private static string Wrap(Dictionary<string, object?> data) => Json.Write(new Dictionary<string, object> { ["data"] = data });

    private void LoadOnline(Action<bool> onDone)
    {
        string? accountId = loadedAccountId;
        string[] beingPushed = [.. deltaDataRequest.Keys];
        requestBuilder.SendGetRequest(RecordAddress, (isRequestError, status, text) =>
        {
            if (isRequestError || accountId != accountManager.AccountId)
                onDone(false);
            else if (status == NotFound)
                Create(onDone);
            else
                onDone(status == Ok && TakeServerCopy(text, beingPushed));
        });
    }

    private bool TakeServerCopy(string text, string[] beingPushed)
    {
        try
        {
            if (Json.ReadMap(text) is not { } reply || !reply.TryGetValue("data", out object? data))
                return false;

            // A change on its way to the server is newer than whatever the server has just answered for that key.
            var values = data as Dictionary<string, object?> ?? throw new InvalidCastException("The record is not an object.");
            foreach (string key in beingPushed.Concat(deltaDataRequest.Keys).Concat(deltaData.Keys))
                values.Remove(key);

            Apply(values);
            WriteFiles((Data.GetName(), WholeRecord()));
            return true;
        }
        catch (Exception exception) when (DepotValues.IsBadData(exception))
        {
            Log.Error("[DataDepot] Error Deserializing Online Data");
            return false;
        }
    }

    private void Create(Action<bool>? onDone) =>
        requestBuilder.SendPostRequest(
            RecordAddress, Wrap(WholeRecord()), (isRequestError, status, _) => onDone?.Invoke(!isRequestError && status == Ok));

    private IEnumerator PushPeriodically()
    {
        while (true)
        {
            yield return null;
            if (!LockSendToServer)
                updateServerTimer += Time.Delta;
            if (updateServerTimer < UPDATE_SERVER_INTERVAL)
                continue;

            updateServerTimer = 0;
            Push(null);
        }
    }

    private void Push(Action<bool>? onDone)
    {
        if (deltaDataRequest.Count == 0 || !HoldsCurrentAccount)
            return;

        // Kept as text, since a map is the record's own and may change while the request is away.
        var carried = deltaDataRequest.ToDictionary(change => change.Key, change => Json.Write(change.Value));
        string? accountId = loadedAccountId;
        requestBuilder.SendPutRequest(RecordAddress, Wrap(deltaDataRequest), (isRequestError, status, _) =>
        {
            if (isRequestError || accountId != accountManager.AccountId || !HoldsCurrentAccount)
                return;

            if (status == NotFound)
            {
                Create(onDone);
            }
            else if (status == Ok)
            {
                Settle(carried);
                onDone?.Invoke(true);
            }
        });
    }

    private void Settle(Dictionary<string, string> carried)
    {
        foreach (var (key, sent) in carried)
        {
            if (deltaDataRequest.TryGetValue(key, out object? pending) && Json.Write(pending) == sent)
                deltaDataRequest.Remove(key);
        }

        WriteFiles((RequestFile, ChangesFile(deltaDataRequest)));
    }
}
