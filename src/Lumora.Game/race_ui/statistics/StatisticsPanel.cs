/*
 * Holds the shared filling of both statistics tables: a panel makes one column for each machine,
 * and a column makes its own items. Subclasses say only how many items a column has and what goes
 * into each. Filling again replaces whatever was there, so it can be repeated whenever the history
 * grows.
 */
namespace Morvi.RaceUI;

/// <summary>A machine's column of a statistics panel. Its items go under its own node.</summary>
public abstract class StatisticsColumn<TItem> : Component
    where TItem : Component
{
    private readonly List<TItem> statsRankList = [];

    public required Func<TItem> rankObjReference { get; init; }

    protected int machineId { get; private set; }

    protected abstract int ItemCount { get; }

    protected static TableGameRankHistoryManager History => TableGameRankHistoryManager.Instance;

    public virtual void SetMachineId(int machine) => machineId = machine;

    public void PopuplateRank()
    {
        foreach (var item in statsRankList)
            item.Node.Hidden().Destroy();
        // Without this, index 0 below would still find an item that has just been destroyed.
        statsRankList.Clear();

        for (int index = 0; index < ItemCount; index++)
        {
            // The new item joins the list first, as Fill gets it back by its row index.
            statsRankList.Add(rankObjReference.Copy(Node));
            Fill(statsRankList[index], index);
        }
    }

    protected abstract void Fill(TItem item, int index);
}

/// <summary>A column for each machine, under the panel's own node.</summary>
public abstract class StatisticsPanel<TItem> : Component
    where TItem : Component
{
    public const int MACHINE_LIMIT_COUNT = 12;

    private readonly List<StatisticsColumn<TItem>> statsColumnList = [];

    public required Func<StatisticsColumn<TItem>> columnObjReference { get; init; }

    public void PopuplateMachineColumns()
    {
        foreach (var column in statsColumnList)
            column.Node.Hidden().Destroy();
        statsColumnList.Clear();

        for (int machine = 1; machine <= MACHINE_LIMIT_COUNT; machine++)
        {
            var column = columnObjReference.Copy(Node).Named($"{Node.Name} of {machine}");
            // The machine has to be set before the rows are filled, because the Fill overrides
            // look up the history by machineId.
            column.SetMachineId(machine);
            column.PopuplateRank();
            statsColumnList.Add(column);
        }
    }
}
