/*
 * Serves the player's balances, progress and profile from one cached record, and writes that
 * record to file when it changes. Init loads the file, declares the agent ready at once if the
 * record names an account, and then downloads. HandleOnDataRetrieved adopts the download or passes
 * both records to the integrity checkers, after WaitForQueuedTransactions if replayed changes are
 * still going out. The getters read cache and the cached setters go through Change, while
 * parsedUserData is a separate typed copy. Reset ends the agent's use.
 */
namespace MorviServices.Data;

/// <summary>
/// The device's copy of the player's record. A copy that names an account wins over a download; from then on it changes
/// only through the replies to transactions and profile updates, and through the cached setters.
/// </summary>
public sealed partial class PlayerDataAgent : SavePointAgent
{
    private const string FileName = "PlayerData";
    /// <summary>
    /// Limits the wait for the queue and then, separately, the download that follows it, so the two
    /// can take up to 30 seconds together.
    /// </summary>
    private const float QueuedTransactionsSeconds = 15;

    private readonly PlayerDataWorker worker;
    private PlayerData? cache;
    private UserData? parsedUserData;

    public PlayerDataAgent(WorkerServices workerServices)
    {
        worker = new PlayerDataWorker(workerServices, SettleReplayedBalances);

        // What waits for a credit's answer waits for its return now; meanwhile the player may go on.
        worker.OnCreditKept += HideBlocker;
        Bus.Subscribe(EventNames.ON_SHOW_UNSENT_TRANSACTIONS_POPUP, UpdateSceneName);
        // This subscription keeps the agent reachable, and resyncing on each restored connection,
        // until Reset removes it.
        ConnectionWatch.Restored += OnConnectionRestored;
    }

    public static PlayerData? JsonToPlayerData(string? text) => PlayerData.FromJson(text);

    public static UserData? ConvertRawDataToUserData(Dictionary<string, object?>? user) => UserData.FromRaw(user);

    public static T GetValueFromSavePointResponse<T>(SavePointBackendResponse? response, string key, T defaultValue) =>
        response is null ? defaultValue : response.GetValue(key, defaultValue);

    public override void Init()
    {
        base.Init();
        worker.Init();
        cache = JsonToPlayerData(worker.Load(FileName));
        parsedUserData = ConvertRawDataToUserData(cache?.user);
        // CacheOrDefaults also fills an empty cache, so the setters have a record from here on. A
        // record with an account lets play start without the network; otherwise readiness waits
        // for the download's reply, good or bad.
        if (CacheOrDefaults().GetUUID() != "")
            SetInitialized();

        worker.DownloadData(HandleOnDataRetrieved);
    }

    /// <summary>The save point never starts an agent again after a reset, so this retires it.</summary>
    public override void Reset()
    {
        base.Reset();
        worker.Retire();
        Bus.Unsubscribe(EventNames.ON_SHOW_UNSENT_TRANSACTIONS_POPUP, UpdateSceneName);
        ConnectionWatch.Restored -= OnConnectionRestored;
    }

    public double GetCoins() => cache?.GetCoins() ?? 0;

    public int GetGems() => cache?.GetGems() ?? 0;

    public int GetLevel() => cache?.GetLevel() ?? 0;

    public long GetExperience() => cache?.GetExperience() ?? 0;

    public int GetAchievementLevel(string id) => cache?.GetAchievementLevel(id) ?? 0;

    public string GetClubID() => cache?.GetClubID() ?? "";

    public string GetUserName() => cache?.GetName() ?? "";

    public int GetAge() => cache?.GetAge() ?? 0;

    public string GetCountry() => cache?.GetCountry() ?? "";

    public int GetGender() => cache?.GetGender() ?? -1;

    public string GetFacebookID() => cache?.GetFacebookID() ?? "";

    public List<string> GetChatBadges() => cache?.GetChatBadges() ?? [];

    /// <summary>Rebuilt by loads, downloads and profile updates only: read balances and levels through the getters.</summary>
    public UserData? GetUserData() => parsedUserData;

    public void SetCachedCoins(double coins)
    {
        // Counted before the range check, so even a refused value such as -1 marks the balances as
        // touched. ResyncBalances compares the count: if it was 4 when the read began and is 5 at
        // the reply, that reply is not shown and the balances are read again.
        balanceWrites++;
        if (coins >= 0 && Change(record => record.SetCoins(coins)))
            Track.Service?.SetUserProperty(UserProperties.COIN_BALANCE, $"{GetCoins()}");
    }

    public void SetCachedGems(double gems)
    {
        balanceWrites++;
        if (gems >= 0 && Change(record => record.SetGems(gems)))
            Track.Service?.SetUserProperty(UserProperties.GEM_BALANCE, $"{GetGems()}");
    }

    public void SetCachedExperience(long experience)
    {
        if (experience >= 0)
            Change(record => record.SetExperience(experience));
    }

    public void SetCachedLevel(int level)
    {
        if (level >= 0 && Change(record => record.SetLevel(level)))
            Track.Service?.SetUserProperty(UserProperties.CURRENT_LEVEL, $"{GetLevel()}");
    }

    public void SetCachedAchievementLevel(string? id, int level)
    {
        if (!string.IsNullOrEmpty(id))
            Change(record => record.SetAchievementLevel(id, level));
    }

    public void SetCachedClubID(string? clubId)
    {
        if (!string.IsNullOrEmpty(clubId))
            Change(record => record.SetClubID(clubId));
    }

    /// <summary>For a player who has left a club, since <see cref="SetCachedClubID"/> ignores an empty id.</summary>
    public void ClearCachedClubID() => Change(record => record.SetClubID(""));

    /// <summary>Downloads the record. A cached record of a known account stays as it is: take what you need from the reply.</summary>
    public void FetchDataFromServer(SavePointResponseHandler? onComplete = null) =>
        worker.DownloadData(response =>
        {
            // Runs first, so that onComplete finds an adopted download in the cache. While queued
            // transactions are pending it returns early, and onComplete then runs before the
            // records are reconciled.
            HandleOnDataRetrieved(response);
            onComplete?.Invoke(response);
        });

    private static PlayerData ResponseToPlayerData(SavePointBackendResponse response)
    {
        var data = new PlayerData();
        data.SetUserData(response.GetUser());
        return data;
    }

    private PlayerData CacheOrDefaults()
    {
        if (cache is null)
        {
            cache = new PlayerData();
            cache.GenerateDefaults();
        }

        return cache;
    }

    private bool Change(Action<PlayerData> change)
    {
        // Without a record nothing is written, and false keeps the callers from reporting a new
        // value.
        if (cache is null)
            return false;

        change(cache);
        WriteToFile();
        return true;
    }

    /// <summary>
    /// The snapshot keeps later changes out of the data handed over for saving.
    /// </summary>
    private void WriteToFile() => worker.Save(cache?.GetDataPool(deepCopy: true), FileName);

    private void HandleOnDataRetrieved(SavePointBackendResponse response)
    {
        var local = CacheOrDefaults();
        if (response is { Success: true, StatusCode: 200 or 202 })
        {
            // A record without an account gives way wholly to the download. One with an account is
            // kept: with 300 coins cached and 500 downloaded, it stays at 300 unless a checker
            // changes it.
            if (local.GetUUID() == "")
            {
                cache = local = ResponseToPlayerData(response);
            }
            else if (worker.QueuedTransactionsComplete)
            {
                RunIntegrityChecks(ResponseToPlayerData(response), local, []);
            }
            else
            {
                // Checking now would compare the cache with a server that may still lack the
                // replayed changes. The write and SetInitialized are left to
                // ForceUpdateDataOnResponseReceived.
                WaitForQueuedTransactions();
                return;
            }
        }

        // A failed download arrives here too, so the agent becomes ready with the cached record or
        // the defaults instead of holding up the start.
        parsedUserData = ConvertRawDataToUserData(local.user);
        WriteToFile();
        SetInitialized();
    }

    private void WaitForQueuedTransactions()
    {
        TimeoutRequest? monitor = null;
        monitor = TimeoutHandler.Instance.StartMonitor(Proceed, QueuedTransactionsSeconds);
        worker.onQueuedWebTransactionsProcessed += Proceed;

        void Proceed()
        {
            // Whichever comes first, the event or the timeout, cancels the other, so one wait
            // forces one update. It downloads again because the earlier reply may predate the
            // replayed changes.
            worker.onQueuedWebTransactionsProcessed -= Proceed;
            TimeoutHandler.Instance.Remove(monitor);
            ForceUpdateData(null, []);
        }
    }

    private void ForceUpdateData(Action<bool, string>? onForceUpdateComplete, Type[] restrictToCheckers) =>
        TimeoutHandler.Instance.Track(
            tracker => worker.DownloadData(response =>
            {
                // The timeout has already reported failure, so a late reply must neither change
                // the cache nor report again.
                if (tracker.HasTimedout)
                    return;

                TimeoutHandler.Instance.Remove(tracker);
                ForceUpdateDataOnResponseReceived(response, restrictToCheckers);
                onForceUpdateComplete?.Invoke(true, "");
            }),
            () => onForceUpdateComplete?.Invoke(false, "timeout"),
            QueuedTransactionsSeconds);

    private void ForceUpdateDataOnResponseReceived(SavePointBackendResponse response, Type[] restrictToCheckers)
    {
        RunIntegrityChecks(ResponseToPlayerData(response), CacheOrDefaults(), restrictToCheckers);
        WriteToFile();
        SetInitialized();
    }
}
