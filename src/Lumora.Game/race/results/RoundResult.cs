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

    private const int CountedRoundsKept = 64;

    private static readonly HashSet<long> counted = [];

    private readonly List<long> prizes = [];

    /// <summary>The round's result, from its end until it is told or the player leaves the table; null otherwise.</summary>
    public static RoundResult? Current { get; private set; }

    /// <summary>Raised when a prize joins a result that is being told, so that the view in front can show it.</summary>
    public static event Action<RoundResult>? PrizeAdded;

    public long RoundId => roundId;

    public LiveBalance[] LiveBalances => liveBalances;

    public BetData[] BetData => betData;

    public string[] DealerNames => dealerNames;

    public string TutorialEventName => tutorialEventName;

    /// <summary>Once the result has been handed to the screen; a little after the round's end.</summary>
    public bool IsDue { get; private set; }

    public bool IsTold { get; private set; }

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
        if (counted.Count > CountedRoundsKept)
            counted.Clear();
        if (!counted.Add(roundId))
            return;

        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.WIN_TOTAL_AMOUNT, paid, 0, sliderDelay: 3);
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.WIN_AMOUNT, 1, paid, sliderDelay: 3);
    }

    /// <summary>
    /// A new round's result, which replaces one that was never told. It keeps the standings as they are at its finish: a result
    /// that waits to be told while later rounds move the table's standings on still tells its own round.
    /// </summary>
    public static RoundResult Begin(long roundId, LiveBalance[] liveBalances, BetData[] betData, string[] dealerNames, string tutorialEventName)
    {
        Drop();
        return Current = new RoundResult(roundId, [.. liveBalances.Select(balance => balance.Copy())], betData, dealerNames, tutorialEventName);
    }

    /// <summary>
    /// The player has left the table before the result was told. Its coins were claimed at the round's end, and they count for the
    /// missions as if the player had seen them.
    /// </summary>
    public static void Drop()
    {
        if (Current is { IsTold: false } untold)
            CountWinnings(untold.RoundId, PaidCoins(untold.Winnings));
        Current = null;
    }

    /// <summary>Adds a prize that the round paid, if this is the round; false otherwise, and the caller tells it in its own way.</summary>
    public static bool AddPrize(long roundId, long coins)
    {
        if (Current is not { } result || result.RoundId != roundId || coins <= 0)
            return false;

        result.prizes.Add(coins);
        if (result.IsTold)
            PrizeAdded?.Invoke(result);
        return true;
    }

    /// <summary>The total to the nearest coin, as the server pays it.</summary>
    public static long PaidCoins(double winnings) => (long)Math.Round(winnings, MidpointRounding.AwayFromZero);

    public void MarkDue() => IsDue = true;

    /// <summary>Marks the result told, once, and counts its winnings: false when it had been told already.</summary>
    public bool Tell()
    {
        if (IsTold)
            return false;

        IsTold = true;
        CountWinnings(roundId, PaidCoins(Winnings));
        return true;
    }
}
