namespace Morvi.TableGame;

/// <summary>What each of the player's bets won, in finishing order, with the total and the words to go with it.</summary>
public sealed class UiResultWinningListings : Component
{
    public const int TOP_RANKING_COUNT = 3;

    private const float FirstRevealDelay = 1.5f;
    private const float RevealInterval = 0.1f;
    private const float UnderlineDelay = 3;

    private readonly List<UIResultWinningItem> winningItemList = [];
    private LiveBalance[] liveBalances = [];
    private BetData[] betData = [];

    public required Func<UIResultWinningItem> winningItemRef { get; init; }

    public required Text totalWinningsText { get; init; }

    /// <summary>A column that fits itself to its rows.</summary>
    public required Node containerTransform { get; init; }

    public required Text congratsText { get; init; }

    public required Text collectButtonText { get; init; }

    /// <summary>The line for a prize that the round paid beside the winnings, such as the tournament's; hidden without one.</summary>
    public Node? prizeLine { get; init; }

    public Text? prizeText { get; init; }

    /// <summary>What the prize line takes from the rows' room, when it shows.</summary>
    public Action<bool>? makeRoomForPrize { get; init; }

    /// <summary>The coins of the prize on show; 0 for none.</summary>
    public long Prize { get; private set; }

    public BetType betType { get; init; } = TableGamePlayerBets.DEFAULT_BET_TYPE;

    public double TotalWinnings { get; private set; }

    /// <summary>
    /// What the server pays for the round and counts on the boards: the total to the nearest coin. Every figure of coins won is
    /// counted in it, so that the board and the achievements agree.
    /// </summary>
    public long PaidWinnings => RoundResult.PaidCoins(TotalWinnings);

    /// <summary>Of every kind, listed or not.</summary>
    public double TotalBets { get; private set; }

    public static void SetAnalyticsStatRanking(int machineId, int placing)
    {
        var payload = TableGameSessionManager.Instance.CopyPayload(("machine_number", machineId), ("machine_placing", placing));
        payload.Remove("game_id");
        payload.Remove("machine_session_id");
        Track.Service?.SendEventWithParameters("machine_stat_ranking", payload);
    }

    public void ShowRewards(LiveBalance[] liveBalances, BetData[] betData, string[] dealerNames, string? tutorialEventName = null)
    {
        this.liveBalances = liveBalances;
        this.betData = betData;
        TotalBets = betData.Sum(bet => bet.amount);
        BuildRows(dealerNames);
        TotalWinnings = winningItemList.Sum(row => row.WinningAmount);
        Report(tutorialEventName);

        ShowPrize(0);

        bool hasWon = TotalWinnings > 0;
        SoundManager.Instance.PlaySFX(hasWon ? SoundKeys.SFX_CONGRATS : SoundKeys.SFX_TRY_AGAIN);
        SoundManager.Instance.PlaySFX(hasWon ? SoundKeys.SFX_RACE_WIN : SoundKeys.SFX_RACE_LOSE);
    }

    /// <summary>
    /// Shows the prize that the round paid beside the winnings, or hides the line for 0. The total counts it, so that the rows and
    /// the prize add up to what the balance gains.
    /// </summary>
    public void ShowPrize(long coins)
    {
        Prize = Math.Max(coins, 0);
        totalWinningsText.Value = StringUtils.DoubleToCurrencyFormat(PaidWinnings + Prize);
        bool hasWon = TotalWinnings > 0 || Prize > 0;
        congratsText.Value = hasWon ? "CONGRATULATIONS!" : "TRY AGAIN!";
        collectButtonText.Value = hasWon ? "COLLECT" : "CONTINUE";
        if (prizeLine is null)
            return;

        prizeLine.Active = Prize > 0;
        prizeText?.Value = $"+{StringUtils.DoubleToCurrencyFormat(Prize)}";
        makeRoomForPrize?.Invoke(Prize > 0);
    }

    public bool HasMachineWinnings(LiveBalance balance, BetType kind) => FindBet(balance, kind) is not null;

    public double GetMachineWinnings(LiveBalance balance, BetType kind) =>
        FindBet(balance, kind) is { } bet ? TableGameRankingMonitor.CalculateWinnings(balance, bet) : 0;

    public bool HasBetRanked() => liveBalances.Take(TOP_RANKING_COUNT).Any(balance => HasMachineWinnings(balance, betType));

    private BetData? FindBet(LiveBalance balance, BetType kind) =>
        Array.Find(betData, bet => bet.machineId == balance.machineId && bet.kind == kind);

    private void BuildRows(string[] dealerNames)
    {
        foreach (var row in winningItemList)
            row.Node.Hidden().Destroy();
        winningItemList.Clear();

        foreach (var balance in liveBalances.Where(balance => HasMachineWinnings(balance, betType)))
        {
            var row = winningItemRef.Copy(containerTransform);
            string host = dealerNames.ElementAtOrDefault(balance.machineId - 1) ?? "";
            row.Initialize(host, GetMachineWinnings(balance, betType), balance.machineId);
            row.StartShowAnimation(FirstRevealDelay + RevealInterval * winningItemList.Count, UnderlineDelay);
            winningItemList.Add(row);
        }

        foreach (var (row, coins) in winningItemList.Zip(Shares([.. winningItemList.Select(row => row.WinningAmount)])))
            row.ShowCoins(coins);
    }

    /// <summary>
    /// Whole coins for each amount that add up to the rounded total, which is what the server pays: each gets its whole part, and
    /// the coins that rounding leaves go one each to the largest fractions, the earlier of equal ones first.
    /// </summary>
    public static long[] Shares(IReadOnlyList<double> amounts)
    {
        long[] shares = [.. amounts.Select(amount => (long)Math.Floor(amount))];
        long left = (long)Math.Round(amounts.Sum(), MidpointRounding.AwayFromZero) - shares.Sum();
        foreach (int index in Enumerable.Range(0, amounts.Count).OrderByDescending(i => amounts[i] - shares[i]).Take((int)Math.Max(left, 0)))
            shares[index]++;
        return shares;
    }

    private void Report(string? tutorialEventName)
    {
        RaceAnalytics.Send("game_result_phase", ("total_payout", TotalWinnings));
        if (!string.IsNullOrEmpty(tutorialEventName))
            RaceAnalytics.Send(tutorialEventName, ("total_net_payout", TotalWinnings));

        var history = TableGameRankHistoryManager.Instance;
        foreach (int id in betData.Select(bet => bet.machineId))
        {
            int placing = history.GetRankAtHistory(id, history.GetHistoryCount() - 1);
            double payout = liveBalances.Where(balance => balance.machineId == id).Sum(balance => GetMachineWinnings(balance, betType));
            RaceAnalytics.Send("game_result_summary", ("machine_number", id), ("machine_payout", payout), ("machine_placing", placing));
            SetAnalyticsStatRanking(id, placing);
        }
    }
}
