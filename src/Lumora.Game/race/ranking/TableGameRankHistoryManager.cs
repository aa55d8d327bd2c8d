namespace Morvi.TableGame;

/// <summary>Where each machine finished in the table's latest rounds, oldest round first.</summary>
public sealed class TableGameRankHistoryManager : Singleton<TableGameRankHistoryManager>
{
    public const int HISTORY_COUNT_LIMIT = 100;

    private readonly List<Dictionary<int, int>> machineRankHistory = [];

    /// <summary>Null until the first history has arrived.</summary>
    public TableGameHeatScoring? activeHeatScoring { get; private set; }

    public void Initialize()
    {
        activeHeatScoring = new TableGameHeatScoring();
        machineRankHistory.Clear();
    }

    /// <summary>Ignored before <see cref="Initialize"/>.</summary>
    public void ApplyRankingHistory(LiveBalance[] ranking)
    {
        if (activeHeatScoring is null)
            return;

        if (machineRankHistory.Count == HISTORY_COUNT_LIMIT)
            machineRankHistory.RemoveAt(0);
        machineRankHistory.Add(ranking.Index().ToDictionary(entry => entry.Item.machineId, entry => entry.Index + 1));
        activeHeatScoring.ApplyFinalGameResult(ranking);
    }

    public int GetHistoryCount() => machineRankHistory.Count;

    /// <summary>The place, from 1; 0 when that round or machine is not kept.</summary>
    public int GetRankAtHistory(int machineId, int index) =>
        machineRankHistory.ElementAtOrDefault(index)?.GetValueOrDefault(machineId) ?? 0;

    /// <summary>How many rounds ago the machine last took that place: 0 for the newest, -1 for never.</summary>
    public int GetHistoryIndexOfLastRank(int machineId, int rank)
    {
        int index = machineRankHistory.FindLastIndex(round => round.TryGetValue(machineId, out int place) && place == rank);
        return index < 0 ? -1 : machineRankHistory.Count - 1 - index;
    }
}
