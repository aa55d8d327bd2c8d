using Plindor.SavePoint.Data;

namespace MorviServices.Data;

/// <summary>
/// The player record's requests. Downloads, profile updates and bans go through this worker's own queue, and transactions
/// through a second one, so that neither kind holds up the other.
/// </summary>
public sealed partial class PlayerDataWorker : SavePointWorker
{
    public const string COIN_TRANSACTION_FILENAME = "PendingCoinTransactions";
    public const string GEM_TRANSACTION_FILENAME = "PendingGemTransactions";
    public const string SEND_COIN_TRANSACTION_FILENAME = "PendingSendCoinTransactions";
    public const string LEVEL_TRANSACTION_FILENAME = "PendingLevelTransactions";

    private readonly string baseURL = ServicesConfig.Url(ServicesConfigData.Server.Savepoint);
    private readonly string? moderatorURL =
        BuildInfo.IsModerator ? $"{ServicesConfig.Url(ServicesConfigData.Server.Moderator)}/user" : null;

    private readonly string ownAccount = ShadowServices.Get<IAccountManager>().AccountId;
    private readonly PendingTransactions<CoinTransaction> coinTransactions;
    private readonly PendingTransactions<GemTransaction> gemTransactions;
    private readonly PendingTransactions<SendCoinsTransaction> sendCoinTransactions;
    private readonly PendingTransactions<PendingLevel> levelTransactions;
    private readonly SavePointWorker coinTransactionWorker;

    /// <param name="workerServices">Carries the requests.</param>
    /// <param name="onReplayed">Gets the two balances after the replay of an earlier run's transactions, if it brought any.</param>
    public PlayerDataWorker(WorkerServices workerServices, Action<double, double> onReplayed)
        : base(workerServices)
    {
        var localStorage = ShadowServices.Get<ILocalStorage>("Account");
        coinTransactions = new(localStorage, COIN_TRANSACTION_FILENAME);
        gemTransactions = new(localStorage, GEM_TRANSACTION_FILENAME);
        sendCoinTransactions = new(localStorage, SEND_COIN_TRANSACTION_FILENAME);
        levelTransactions = new(localStorage, LEVEL_TRANSACTION_FILENAME);
        coinTransactionWorker = new SavePointWorker(workerServices);
        StartCoroutine(ReplayPending(onReplayed));
    }

    /// <summary>True until every transaction sent so far has been answered.</summary>
    public bool HasTransactionsInFlight => coinTransactionWorker.IsBusy;

    public override void Retire()
    {
        base.Retire();
        coinTransactionWorker.Retire();
        coinTransactions.Close();
        gemTransactions.Close();
        sendCoinTransactions.Close();
        levelTransactions.Close();
    }

    public void DownloadData(SavePointResponseHandler? completion) =>
        CreateWebRequestAndQueue(AddressOf(baseURL, null, ""), null, IWWW2_HttpMethod.GET, completion);

    /// <summary>Downloads past the queue, which changes nothing and so need not wait its turn.</summary>
    public void DownloadDataNow(SavePointResponseHandler? completion) =>
        SendWebRequest(AddressOf(baseURL, null, ""), null, IWWW2_HttpMethod.GET, completion);

    public void UpdateUserData(UserDataRequestBodyBuilder? builder, bool moderator, SavePointResponseHandler? completion)
    {
        if (builder is { HasData: true })
            CreateWebRequestAndQueue(AddressOf(ServerFor(moderator), null, ""), builder.ToJson(), IWWW2_HttpMethod.PUT, completion);
    }

    public void AddExperience(long experience, string? dateTimeString, SavePointResponseHandler? completion)
    {
        if (experience > 0)
            QueueTransaction("add_experience", new ExperienceTransaction(experience, false), completion);
    }

    public void SetExperience(long experience, string? dateTimeString, SavePointResponseHandler? completion)
    {
        if (experience >= 0)
            QueueTransaction("set_experience", new ExperienceTransaction(experience, true), completion);
    }

    /// <summary>
    /// Sets the level. The coins that reaching it pays, by the level that pays them, are on file with it before it leaves, and
    /// are credited once the server has set it, in this run or the next; <paramref name="onRewardCredited"/> hears each credit.
    /// </summary>
    public void SetLevel(
        int level,
        string? dateTimeString,
        SavePointResponseHandler? completion,
        IReadOnlyList<(int Level, double Coins)>? rewards = null,
        Action<SavePointBackendResponse?>? onRewardCredited = null)
    {
        if (level <= 0)
            return;

        var pending = new PendingLevel(level, [
            .. (rewards ?? []).Where(reward => reward.Coins > 0)
                .Select(reward => new CoinTransaction(reward.Coins, IdFor(Claims.Level(reward.Level)), dateTimeString, false)),
        ]);
        if (pending.rewards.Count > 0)
            levelTransactions.Put(pending);
        SendLevel(pending, completion, onRewardCredited, isReplay: false);
    }

    public void SetAchievement(string id, int level, string? dateTimeString, SavePointResponseHandler? completion) =>
        QueueTransaction($"achievements/{Address.Segment(id)}/set_level", new AchievementTransaction(level), completion);

    /// <summary>A moderator's gift. A player's build sends nothing.</summary>
    public void SendCoins(double coins, string uuid, SavePointResponseHandler? completion)
    {
        if (!(coins > 0) || moderatorURL is null)
            return;

        var gift = new SendCoinsTransaction(coins, TransactionIds.New());
        string address = AddressOf(moderatorURL, uuid, AddCoinsSuffix);
        sendCoinTransactions.Add(gift);
        coinTransactionWorker.CreateWebRequestAndQueue(address, ToBody(gift), IWWW2_HttpMethod.PUT, response =>
        {
            sendCoinTransactions.Remove(gift.transaction_id);
            completion?.Invoke(response);
        });
    }

    public void BanPlayer(string? uuid, BanPlayerInfo? info, SavePointResponseHandler? completion)
    {
        if (info is not null)
            CreateWebRequestAndQueue(BanAddress(uuid, "/set_chat_ban"), ToBody(info), IWWW2_HttpMethod.PUT, completion);
    }

    public void GetBanDuration(string? uuid, SavePointResponseHandler? completion) =>
        CreateWebRequestAndQueue(BanAddress(uuid, "/chat_ban_duration"), null, IWWW2_HttpMethod.GET, completion);

    /// <summary>Searches players by name. A player's build sends nothing.</summary>
    public void ProcessFetchPlayerRequest(
        SavePointWorker queue, string username, object? body, IWWW2_HttpMethod method, SavePointResponseHandler? completion)
    {
        if (moderatorURL is not null)
            queue.CreateWebRequestAndQueue(Address.Format("{0}?search={1}", moderatorURL, username), ToBody(body), method, completion);
    }

    private string ServerFor(bool moderator) => moderator ? moderatorURL ?? baseURL : baseURL;

    private string BanAddress(string? uuid, string suffix) => AddressOf(ServerFor(!string.IsNullOrEmpty(uuid)), uuid, suffix);

    // A suffix that starts with a slash leaves two in the address, and the server expects them.
    private string AddressOf(string server, string? uuid, string suffix) =>
        Address.Format("{0}/{1}/", server, string.IsNullOrEmpty(uuid) ? ownAccount : uuid) + suffix;

    // A level the server refused is asked for again by the next level check; one that went unanswered is sent again at the next
    // start. Its coins go on the coin file before the level leaves its own, so a crash between the two saves leaves them on both,
    // and the second sending of each is answered 409.
    private void SendLevel(
        PendingLevel pending, SavePointResponseHandler? completion, Action<SavePointBackendResponse?>? onRewardCredited, bool isReplay) =>
        QueueTransaction("set_level", new LevelTransaction(pending.level, false), response =>
        {
            if (response.StatusCode is 200 or 202)
            {
                foreach (var reward in pending.rewards)
                {
                    AddCoinTransaction(reward);
                    ProcessCoins(reward, isReplay ? CountReplay() : onRewardCredited, isReplay);
                }
            }

            if (response.StatusCode is 200 or 202 or (>= 400 and < 500))
                levelTransactions.Remove(((IKeptTransaction)pending).Id);
            completion?.Invoke(response);
        });

    private void QueueTransaction<T>(string suffix, T transaction, SavePointResponseHandler? completion, string? uuid = null)
        where T : class =>
        coinTransactionWorker.CreateWebRequestAndQueue(
            AddressOf(baseURL, uuid, suffix), ToBody(transaction), IWWW2_HttpMethod.PUT, completion);
}
