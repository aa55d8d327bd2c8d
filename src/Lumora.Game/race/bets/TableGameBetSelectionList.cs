namespace Morvi.TableGame;

/// <summary>The chip values on offer: by the player's coins, or by level while that limits the bets.</summary>
public sealed class TableGameBetSelectionList : Singleton<TableGameBetSelectionList>
{
    private readonly List<BetList> betLists =
    [
        new(0, 50_000, [10, 50, 200, 1_000]),
        new(50_000, 250_000, [50, 200, 1_000, 5_000]),
        new(250_000, 1_000_000, [200, 1_000, 5_000, 25_000]),
        new(1_000_000, double.MaxValue, [1_000, 5_000, 25_000, 100_000]),
    ];

    private List<LockedBetList> lockedBetLists = [];

    public bool IsBetsLocked { get; private set; }

    /// <summary>Smallest first.</summary>
    public long[] GetBetList(double balance) =>
        (betLists.Find(band => band.minBalance <= balance && balance < band.maxBalance) ?? betLists[0]).betValues;

    /// <summary>A text that is missing or cannot be read locks nothing.</summary>
    public void LoadLockedBetList()
    {
        var settings = Json.TryRead<LockedBetSettings>(MiscRemoteConfig.LockedBetListJSON) ?? new LockedBetSettings();
        IsBetsLocked = settings.is_bets_locked;
        lockedBetLists = [.. settings.locked_bet_list.OfType<LockedBetList>()];
    }

    public LockedBetList? GetLockedBetData(int level) => lockedBetLists.Find(row => row.min_level <= level && level <= row.max_level);

    public long[]? GetLockedBetLists(int level) => GetLockedBetData(level)?.bet_values;

    private sealed record BetList(double minBalance, double maxBalance, long[] betValues);
}

public sealed class LockedBetSettings
{
    public bool is_bets_locked;
    public LockedBetList[] locked_bet_list = [];
}

/// <summary>The round limit (-1 for none) and the chips of a range of levels.</summary>
public sealed class LockedBetList
{
    public double bet_limit = TableGamePlayerBetsManager.NoLimit;
    public int min_level;
    public int max_level;
    public long[] bet_values = [];
}
