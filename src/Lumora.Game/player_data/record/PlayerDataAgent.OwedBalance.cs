using System.Collections;

namespace MorviServices.Data;

// A purchase that was cut off is credited later. The shop notes the balances from before, and the player is told the difference once.
public sealed partial class PlayerDataAgent
{
    public const string StoredCoinsKey = "stored-coins";
    public const string StoredGemsKey = "stored-gems";

    private const double Absent = PlayerDataWorker.NoBalance;

    private readonly OrderedDictionary<string, Parameters> eventList = [];
    private string description = "";
    private string sceneName = "";
    private bool processed;

    private static Preferences Preferences => World.Get<Preferences>();

    private static UserFlagService? Flags => ShadowServices.Find<UserFlagService>();

    private static bool IsRecoveryFlagged => Flags?.HasFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY) ?? false;

    private static double StoredCoins => Preferences.GetDouble(StoredCoinsKey, Absent);

    private static double StoredGems => Preferences.GetDouble(StoredGemsKey, Absent);

    public void UpdateSceneName(Parameters parameters) => sceneName = parameters.GetParameter("sceneName", "StartupScene");

    /// <summary>Called by the lobby and the game screen whenever a scene has finished loading.</summary>
    public void TryProcessPurchaseRecovery(string sceneName, string referenceSceneName)
    {
        worker.StartCoroutine(CheckOwedBalance());
        if (sceneName == UIScenes.LOBBY)
            ResyncBalances();

        if (sceneName == referenceSceneName)
            Bus.Post(EventNames.ON_SHOW_UNSENT_TRANSACTIONS_POPUP, ("sceneName", sceneName));

        if (sceneName == UIScenes.LOBBY && LobbyPopupHandler.Instance.isAllowed)
            AnalyticsService.OnShowIAMPopup?.Invoke();
        LobbyPopupHandler.Instance.ShowQueuedPopups();
    }

    // A recovered purchase credits its coins and its gems one request after the other, and a scene can load between the two
    // replies. The balances are compared once every credit has been answered, or the second currency would read as nothing owed.
    private IEnumerator CheckOwedBalance()
    {
        while (worker.HasTransactionsInFlight)
            yield return null;

        double coins = StoredCoins == Absent ? Absent : GetCoins();
        double gems = StoredGems == Absent ? Absent : GetGems();
        if (coins == Absent && gems == Absent)
            Flags?.RemoveFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY);
        else if (coins != StoredCoins || gems != StoredGems)
            ProcessUnsentTransaction(coins, gems);
    }

    /// <summary>Takes the new balances, -1 for none. True when they are cached and their events wait for the popup.</summary>
    public bool ProcessUnsentTransaction(double coinsValue, double gemsValue)
    {
        if (processed || !IsRecoveryFlagged)
            return false;

        processed = true;
        string owed = OwedLine("Coins", StoredCoins, coinsValue) + OwedLine("Gems", StoredGems, gemsValue);
        if (owed == "")
            return false;

        CacheBalances(coinsValue, gemsValue, eventList.Add);
        description = $"Here's what we owe you!{owed}";
        worker.StartCoroutine(ShowUnsentTransactionsPopup());
        return true;
    }

    public IEnumerator ShowUnsentTransactionsPopup()
    {
        while (sceneName is not ("LobbyScene" or "GameScene3"))
            yield return null;

        if (eventList.Count > 0 && IsRecoveryFlagged)
            GenericPopup.Show(false, "THANK YOU!", description, "COLLECT", CollectOwedBalance, forceProceedAction: true);
    }

    private static string OwedLine(string currency, double before, double now) =>
        before == Absent || now == Absent ? "" : $"\n{currency}: {now - before:N0}";

    private void CollectOwedBalance()
    {
        Preferences.Delete(StoredCoinsKey);
        Preferences.Delete(StoredGemsKey);
        Flags?.RemoveFlag(UserFlagService.FLAG_ALLOW_PURCHASE_RECOVERY);

        // The balances may have moved while the popup waited, so the held events tell the present ones.
        foreach (var (eventName, parameters) in eventList)
        {
            if (parameters.HasParameter("coins"))
                parameters.UpdateParameter("coins", GetCoins());
            else
                parameters.UpdateParameter("gems", (double)GetGems());
            Bus.Post(eventName, parameters);
        }

        eventList.Clear();
        processed = false;
    }

    private void SettleReplayedBalances(double coins, double gems)
    {
        if (!ProcessUnsentTransaction(coins, gems))
            CacheBalances(coins, gems, Bus.Post);
    }

    private void CacheBalances(double coins, double gems, Action<string, Parameters> announce)
    {
        if (coins != Absent)
        {
            SetCachedCoins(coins);
            announce(EventNames.ON_UPDATE_COIN_BALANCE, new Parameters(("coins", coins)));
        }

        if (gems != Absent)
        {
            SetCachedGems(gems);
            announce(EventNames.ON_UPDATE_GEM_BALANCE, new Parameters(("gems", gems)));
        }
    }
}
