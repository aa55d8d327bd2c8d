namespace LevelProgression;

/// <summary>
/// The coins of new levels that have been credited but not yet told: the level's banner has not come into its place yet. The top
/// bar leaves them out of the balance it shows, so that they come into sight with their banner, however long the banner waits for
/// its turn, as it does while the player chooses at a table.
/// </summary>
public static class UntoldLevelCoins
{
    /// <summary>What the top bar leaves out of the balance.</summary>
    public static double Total => World.Find<Untold>()?.Total ?? 0;

    public static void Withhold(int level, double coins)
    {
        if (!(coins > 0))
            return;

        var byLevel = World.System<Untold>().ByLevel;
        byLevel[level] = byLevel.GetValueOrDefault(level) + coins;
    }

    /// <summary>The level's coins come into sight, with the balance of the moment.</summary>
    public static void Tell(int level)
    {
        World.Find<Untold>()?.ByLevel.Remove(level);
        AnnounceBalance();
    }

    /// <summary>Every level's coins come into sight: for when no banner is left to tell them.</summary>
    public static void TellAll()
    {
        World.Find<Untold>()?.ByLevel.Clear();
        AnnounceBalance();
    }

    private static void AnnounceBalance() =>
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", SavePointBridge.Player?.GetCoins() ?? 0));

    private sealed class Untold
    {
        public Dictionary<int, double> ByLevel { get; } = [];

        public double Total => ByLevel.Values.Sum();
    }
}
