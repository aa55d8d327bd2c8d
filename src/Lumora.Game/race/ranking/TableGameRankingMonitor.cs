using Morvi.Korvanta.WebResult;

namespace Morvi.TableGame;

/// <summary>The machines of one race, kept in the order of their places.</summary>
public sealed class TableGameRankingMonitor
{
    /// <summary>The most machines that a race's standings hold, whatever the server says.</summary>
    public const int MostMachines = 100;

    private const int PaidPlaces = 3;
    private const float PlaceOdds = 2.8f;

    private List<LiveBalance> balanceRanking = [];

    /// <summary>What a bet comes to, its stake included.</summary>
    public static double CalculateWinnings(LiveBalance balance, BetData bet) => bet.kind switch
    {
        BetType.PLACE when balance.rank <= PaidPlaces => bet.amount * (double)PlaceOdds + bet.amount,
        BetType.SPINS when balance.balanceStart > 0 => (double)balance.balanceEnd / balance.balanceStart * bet.amount,
        _ => 0,
    };

    /// <summary>The order in which a finished race's machines came in, by its result. Safe on any thread.</summary>
    public static LiveBalance[] FinishOf(MachineBalance[] result)
    {
        var monitor = new TableGameRankingMonitor();
        monitor.Initialize(0, Math.Clamp(result.Length, 0, MostMachines));
        monitor.SetBalance(result);
        return monitor.GetSortedRankBalances();
    }

    /// <summary>
    /// Every machine of the race has told its standing: at once for a race about to start, where all stand on the starting
    /// balance, and as each machine reports for a race that was <paramref name="isUnderWay"/> when the monitor was made.
    /// </summary>
    public bool IsWhole => balanceRanking.TrueForAll(entry => entry.isTold);

    /// <param name="isUnderWay">The race has run for a while: its machines' standings are not known until they report.</param>
    public void Initialize(long startBalance, int machineCount, bool isUnderWay = false)
    {
        if (balanceRanking.Count != machineCount)
            balanceRanking = [.. Enumerable.Range(1, machineCount).Select(id => new LiveBalance { machineId = id })];
        foreach (var entry in balanceRanking)
        {
            entry.Set(startBalance, startBalance, 0, false);
            entry.isTold = !isUnderWay;
        }
    }

    public void SetBalance(int machineId, long balanceStart, long balanceEnd, int rank, bool isFreeSpin)
    {
        GetBalance(machineId)?.Set(balanceStart, balanceEnd, rank, isFreeSpin);
        UpdateRanking();
    }

    public void SetBalance(MachineBalance[] balances)
    {
        foreach (var balance in balances.OfType<MachineBalance>())
            GetBalance((int)balance.id)?.Set(balance.balanceStart, balance.balanceEnd, (int)balance.rank, false);
        UpdateRanking();
    }

    // An insertion sort: it is stable, and it copes with an order that is not transitive when some ranks are missing.
    public void UpdateRanking()
    {
        for (int next = 1; next < balanceRanking.Count; next++)
        {
            for (int i = next; i > 0 && balanceRanking[i].IsAheadOf(balanceRanking[i - 1]); i--)
                (balanceRanking[i], balanceRanking[i - 1]) = (balanceRanking[i - 1], balanceRanking[i]);
        }
    }

    public LiveBalance[] GetSortedRankBalances() => [.. balanceRanking];

    public LiveBalance? GetBalance(int machineId)
    {
        foreach (var entry in balanceRanking)
        {
            if (entry.machineId == machineId)
                return entry;
        }

        return null;
    }

    public bool HasFreeSpinning() => balanceRanking.Exists(entry => entry.isFreeSpin);

    /// <summary>One machine's standing. Its rank is 0 before its first update, and -1 when the server gives none.</summary>
    public sealed class LiveBalance
    {
        public long balanceStart;
        public long balanceEnd;
        public int machineId;
        public long balanceDiff;
        public int rank = -1;
        public bool isFreeSpin;

        /// <summary>Its standing is known: the race was about to start when the monitor was made, or the machine has reported since.</summary>
        public bool isTold = true;

        /// <summary>This standing as it is now, kept apart from the monitor's later updates.</summary>
        public LiveBalance Copy() => (LiveBalance)MemberwiseClone();

        internal bool IsAheadOf(LiveBalance other) => rank != -1 && other.rank != -1 ? rank < other.rank : balanceDiff > other.balanceDiff;

        internal void Set(long start, long end, int place, bool freeSpin)
        {
            balanceStart = start;
            balanceEnd = end;
            balanceDiff = end - start;
            rank = place;
            isFreeSpin = freeSpin;
            isTold = true;
        }
    }
}
