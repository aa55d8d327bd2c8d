namespace Morvi.RaceUI;

/// <summary>Whoever shows winnings asks the server for the balance. Adding them to the cached one could count them twice.</summary>
internal static class RaceBalance
{
    public static void Refresh()
    {
        if (TableGameSessionManager.Instance.IsInsideTable)
            TableGameSessionManager.Instance.UpdateBalance();
        else
            UserDataUpdater.RefreshCoins();
    }

    /// <summary>The wait outlasts the race screen.</summary>
    public static void RefreshAfter(float seconds) => MonoUtility.Host.After(seconds, Refresh);
}
