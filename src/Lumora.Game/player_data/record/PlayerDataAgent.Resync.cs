namespace MorviServices.Data;

// After trouble on the line the balances shown are the server's: they are read again, and what is still on file goes once more.
public sealed partial class PlayerDataAgent
{
    private long balanceWrites;
    private bool isResyncing;
    private bool isResyncAsked;

    /// <summary>
    /// Reads both balances from the server and shows them. A reply that an answer to a transaction has overtaken, or that comes while
    /// one is on its way, is not shown: it is read once more when the way is clear, since it may tell of a time before the other.
    /// </summary>
    public void ResyncBalances()
    {
        if (isResyncing)
        {
            isResyncAsked = true;
            return;
        }

        isResyncing = true;
        long writes = balanceWrites;
        worker.DownloadDataNow(response =>
        {
            isResyncing = false;
            if (response.IsSuccessResponse && response.GetUser() is { } user)
            {
                if (writes != balanceWrites || worker.HasTransactionsInFlight)
                    isResyncAsked = true;
                else
                    ShowBalances(DictionaryUtil.GetData(user, "coins", Absent), DictionaryUtil.GetData(user, "gems", Absent));
            }

            if (isResyncAsked)
                worker.StartCoroutine(ResyncWhenClear());
        });
    }

    private System.Collections.IEnumerator ResyncWhenClear()
    {
        while (worker.HasTransactionsInFlight)
            yield return null;

        isResyncAsked = false;
        ResyncBalances();
    }

    // While a purchase is recovered its popup tells the balances, and the top bar waits for it.
    private void ShowBalances(double coins, double gems)
    {
        if (IsRecoveryFlagged)
            return;

        if (coins >= 0)
        {
            SetCachedCoins(coins);
            Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, new Parameters(("coins", coins)));
        }

        if (gems >= 0)
        {
            SetCachedGems(gems);
            Bus.Post(EventNames.ON_UPDATE_GEM_BALANCE, new Parameters(("gems", gems)));
        }
    }

    // What the gap left on file goes first; the balances that it brings are settled as at a start, and read once more after it.
    private void OnConnectionRestored()
    {
        worker.ReplayAfterOutage(SettleReplayedBalances);
        ResyncBalances();
    }
}
