using ReelMission;

namespace Morvi.TableGame;

/// <summary>
/// What a round the player bet on came to, from the moment it ends until the player has been told. The race screen tells it as soon
/// as the player can see it: at once, over whatever popup is open, or when the player comes back from the shop or a page. A prize
/// that the round paid beside its winnings is told with them.
/// </summary>
public sealed class RoundResult(long roundId, LiveBalance[] liveBalances, BetData[] betData, string[] dealerNames, string tutorialEventName)
{
    /// <summary>How long a round's results stay up before they collect by themselves, in the screen's view or in a popup.</summary>
    public const int OpenSeconds = 5;

    /// <summary>
    /// How long results must have been in sight before the opening of betting may take them away: by then their listing has played
    /// its entrance, row after row and the underline last. Results told late, as on the way back from the shop at the end of a round,
    /// stand over the betting window until then.
    /// </summary>
    public const int ReadSeconds = 3;

    private readonly List<long> prizes = [];

    public long RoundId => roundId;

    public LiveBalance[] LiveBalances => liveBalances;

    public BetData[] BetData => betData;

    public string[] DealerNames => dealerNames;

    public string TutorialEventName => tutorialEventName;

    /// <summary>The coins of the prizes that the round paid beside its winnings, such as the tournament's.</summary>
    public long Prizes => prizes.Sum();

    /// <summary>The round's spins winnings, as the results list them.</summary>
    public double Winnings => WinningsOf(liveBalances, betData, BetType.SPINS);

    public static double WinningsOf(LiveBalance[] liveBalances, BetData[] betData, BetType kind) =>
        liveBalances.Sum(balance => Array.Find(betData, bet => bet.machineId == balance.machineId && bet.kind == kind) is { } bet
            ? TableGameRankingMonitor.CalculateWinnings(balance, bet)
            : 0);

    /// <summary>
    /// What every way of telling or claiming a round's winnings reports, so that the missions and achievements count each round's
    /// coins once, as the boards do, whether they were told in the results or claimed later.
    /// </summary>
    public static void CountWinnings(long roundId, long paid)
    {
        if (!World.System<CountedRounds>().Add(roundId))
            return;

        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.WIN_TOTAL_AMOUNT, paid, 0, sliderDelay: 3);
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.WIN_AMOUNT, 1, paid, sliderDelay: 3);
    }

    /// <summary>
    /// A round's result as its finish left it: one that waits to be told while later rounds move the table's standings on still
    /// tells its own round.
    /// </summary>
    public static RoundResult Of(long roundId, LiveBalance[] liveBalances, BetData[] betData, string[] dealerNames, string tutorialEventName) =>
        new(roundId, [.. liveBalances.Select(balance => balance.Copy())], betData, dealerNames, tutorialEventName);

    /// <summary>The total to the nearest coin, as the server pays it.</summary>
    public static long PaidCoins(double winnings) => (long)Math.Round(winnings, MidpointRounding.AwayFromZero);

    /// <summary>Adds a prize that the round paid beside its winnings; false for none.</summary>
    internal bool AddPrize(long coins)
    {
        if (coins <= 0)
            return false;

        prizes.Add(coins);
        return true;
    }

    /// <summary>
    /// The rounds whose winnings have counted for the missions, the latest few: a round counts once however many ways tell or
    /// claim it, and the oldest make room as new ones come.
    /// </summary>
    private sealed class CountedRounds
    {
        private const int Kept = 64;

        private readonly Queue<long> order = new();
        private readonly HashSet<long> rounds = [];

        public bool Add(long roundId)
        {
            if (!rounds.Add(roundId))
                return false;

            order.Enqueue(roundId);
            if (order.Count > Kept)
                rounds.Remove(order.Dequeue());
            return true;
        }
    }
}
