namespace Morvi.RaceUI;

/// <summary>The machines in the order of their places, each sliding to its new one as the race goes.</summary>
public sealed class UIRankPlacementPanel() : RankPlacementPart(InClip, OutClip)
{
    public const string InClip = "Placement_anim_in";
    public const string OutClip = "Placement_anim_out";

    private readonly List<UIRankPlacementIndicator> rankIndicatorList = [];
    private bool isUpdateDue;
    private bool isComingIntoSight = true;

    /// <summary>A fresh copy lies at first place.</summary>
    public required Func<UIRankPlacementIndicator> indicatorRef { get; init; }

    public required Node rows { get; init; }

    private static TableGameSessionManager Table => TableGameSessionManager.Instance;

    public void LoadRankIndicators()
    {
        foreach (var row in rankIndicatorList)
            row.Node.Hidden().Destroy();
        rankIndicatorList.Clear();

        var ranking = Table.RankingMonitor?.GetSortedRankBalances() ?? [];
        foreach (var (place, balance) in ranking.Take(Table.Session?.MachineCount ?? 0).Index())
        {
            var row = indicatorRef.Copy(rows);
            row.Node.SendToBack();
            row.Initialize(place, balance.machineId);
            rankIndicatorList.Add(row);
        }
    }

    public void UpdateRankingDisplayPosition()
    {
        if (Table.RankingMonitor is not { } monitor)
            return;

        if (rankIndicatorList.Count == 0)
            LoadRankIndicators();

        var ranking = monitor.GetSortedRankBalances();
        if (Table.Round is not { IsSettled: true })
            FollowTheCoins(ranking);

        var bets = TableGamePlayerBetsManager.Instance.Bets;
        StackByPlace(ranking);
        for (int place = 0; place < ranking.Length; place++)
        {
            if (RowOf(ranking[place].machineId) is not { } row)
                continue;

            row.SetRankPosition(place, animate: false);
            row.isFreeSpin = ranking[place].isFreeSpin;
            row.balanceAmount.SetNumber(ranking[place].balanceEnd, "0");
            row.ShowHost(Table.Session?.DealerOf(row.MachineId) ?? "", isBacked: bets?.HasBetOnMachine(row.MachineId) == true);
        }

        // A slide shows a change of places that the player watches. Rows that were built or changed places out of sight, as while
        // the player was away from the table, stand in their places as the ranking comes into sight, which waits until every
        // machine has told its standing (UIRankPlacementController).
        if (isComingIntoSight && monitor.IsWhole)
        {
            foreach (var row in rankIndicatorList)
                row.FinishSlide();
            isComingIntoSight = false;
        }
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_GAME_RANKING_UPDATED, () => isUpdateDue = true);
        this.ListenToPhases(phase => isUpdateDue |= phase is TableGameState.RACING or TableGameState.RESULT);
    }

    protected override void OnEnabled() => isUpdateDue = isComingIntoSight = true;

    // The machines report one by one, so all the updates of a frame make one change of places.
    protected override void OnLateFrame()
    {
        if (isUpdateDue)
            UpdateRankingDisplayPosition();
        isUpdateDue = false;
    }

    // While the race runs, the machines report one by one, each with a place that the server worked out among the others' newer
    // balances, and it breaks ties afresh as it goes: in the places as they arrive, rows would jump to and fro and swap for
    // nothing. So until the seat has settled the round the rows follow the coins, and machines level on coins keep the order they
    // were shown in. The result's order is the server's, which pays.
    private void FollowTheCoins(LiveBalance[] ranking)
    {
        for (int next = 1; next < ranking.Length; next++)
        {
            for (int i = next; i > 0 && IsAhead(ranking[i], ranking[i - 1]); i--)
                (ranking[i], ranking[i - 1]) = (ranking[i - 1], ranking[i]);
        }
    }

    private bool IsAhead(LiveBalance one, LiveBalance other) =>
        one.balanceEnd != other.balanceEnd ? one.balanceEnd > other.balanceEnd : ShownPlace(one) < ShownPlace(other);

    // Higher places in front, as when the rows were built, so that a row passing others on its way up is the one in sight.
    private void StackByPlace(LiveBalance[] ranking)
    {
        bool isStacked = true;
        for (int place = 0; place < ranking.Length && isStacked; place++)
            isStacked = RowOf(ranking[place].machineId) is not { } row || row.Node.SiblingIndex == rows.Children.Count - 1 - place;
        if (isStacked)
            return;

        for (int place = ranking.Length - 1; place >= 0; place--)
            RowOf(ranking[place].machineId)?.Node.BringToFront();
    }

    private int ShownPlace(LiveBalance balance) => RowOf(balance.machineId)?.Place ?? int.MaxValue;

    private UIRankPlacementIndicator? RowOf(int machineId)
    {
        foreach (var row in rankIndicatorList)
        {
            if (row.MachineId == machineId)
                return row;
        }

        return null;
    }
}
