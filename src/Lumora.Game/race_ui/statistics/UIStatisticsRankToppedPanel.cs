namespace Morvi.RaceUI;

/// <summary>How many races ago each machine last came first, second and third.</summary>
public sealed class UIStatisticsRankToppedPanel : StatisticsPanel<UIStatisticsRankToppedItem>;

/// <summary>One machine's three counts.</summary>
public sealed class UIStatisticsRankToppedColumn : StatisticsColumn<UIStatisticsRankToppedItem>
{
    public const int MACHINE_COLUMN_TOPPED_COUNT = 3;

    protected override int ItemCount => MACHINE_COLUMN_TOPPED_COUNT;

    protected override void Fill(UIStatisticsRankToppedItem item, int index) =>
        item.SetValue(History.GetHistoryIndexOfLastRank(machineId, index + 1));
}

/// <summary>A count of races, or dashes for never.</summary>
public sealed class UIStatisticsRankToppedItem : Component
{
    public required Text rankedToppedIndex { get; init; }

    public void SetValue(int racesAgo)
    {
        rankedToppedIndex.Value = racesAgo < 0 ? "--" : $"{racesAgo}";
        rankedToppedIndex.Opacity = racesAgo < 0 ? 0.35f : 1;
    }
}
