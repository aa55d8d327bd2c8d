namespace Morvi.RaceUI;

/// <summary>The machines in the order of their places, each sliding to its new one as the race goes.</summary>
public sealed class UIRankPlacementPanel() : RankPlacementPart(InClip, OutClip)
{
    public const string InClip = "Placement_anim_in";
    public const string OutClip = "Placement_anim_out";

    private readonly List<UIRankPlacementIndicator> rankIndicatorList = [];
    private bool isUpdateDue;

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
        var bets = TableGamePlayerBetsManager.Instance.Bets;
        for (int place = 0; place < ranking.Length; place++)
        {
            if (RowOf(ranking[place].machineId) is not { } row)
                continue;

            row.SetRankPosition(place, animate: false);
            row.isFreeSpin = ranking[place].isFreeSpin;
            row.balanceAmount.SetNumber(ranking[place].balanceEnd, "0");
            row.ShowHost(Table.Session?.DealerOf(row.MachineId) ?? "", isBacked: bets?.HasBetOnMachine(row.MachineId) == true);
        }
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_GAME_RANKING_UPDATED, () => isUpdateDue = true);
        this.ListenToPhases(phase => isUpdateDue |= phase == TableGameState.RACING);
    }

    protected override void OnEnabled() => isUpdateDue = true;

    // The machines report one by one, so all the updates of a frame make one change of places.
    protected override void OnLateFrame()
    {
        if (isUpdateDue)
            UpdateRankingDisplayPosition();
        isUpdateDue = false;
    }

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
