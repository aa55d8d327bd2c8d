/*
 * Folds one finishing order at a time into a HeatStatus per machine, from which GetState derives
 * the heat on demand. Feed rounds oldest first, since both the cold streak and the floored score
 * depend on order.
 */
namespace Morvi.TableGame;

public enum HeatState
{
    NORMAL,
    COLD,
    FLAME_SMALL,
    FLAME_MEDIUM,
    FLAME_LARGE,
}

/// <summary>Turns each machine's recent places into how hot or cold it runs.</summary>
public sealed class TableGameHeatScoring
{
    public const int COLD_COUNTER_STREAK_COUNT = 3;

    private static readonly int[] ScoreByPlace = [3, 2, 1, -1, -1, -1, -2, -2, -2, -1, -1, -1];

    private readonly Dictionary<int, HeatStatus> heatScoreDict = [];

    public void ApplyFinalGameResult(LiveBalance[] ranking)
    {
        foreach (var (index, entry) in ranking.Index())
        {
            var status = GetHeatStatus(entry.machineId);
            status.coldCounter = index + 1 is >= 8 and <= 12 ? status.coldCounter + 1 : 0;
            // Places past the table's twelve add 0. The floor drops any debt: a score of 1 with an
            // 8th place (-2) becomes 0, so the next win gives 3.
            status.heatScore = Math.Max(0, status.heatScore + ScoreByPlace.ElementAtOrDefault(index));
        }
    }

    public HeatStatus GetHeatStatus(int machineId)
    {
        if (!heatScoreDict.TryGetValue(machineId, out var status))
            heatScoreDict[machineId] = status = new HeatStatus { machineId = machineId };
        return status;
    }
}

public sealed class HeatStatus
{
    public int machineId;
    public int heatScore;

    /// <summary>Rounds in a row that ended in 8th to 12th place.</summary>
    public int coldCounter;

    /// <summary>
    /// The cold streak is tested first and outranks any score: 10 points and three 12th places
    /// leave 7, yet the state is COLD.
    /// </summary>
    public HeatState GetState() => heatScore switch
    {
        _ when coldCounter >= TableGameHeatScoring.COLD_COUNTER_STREAK_COUNT => HeatState.COLD,
        < 3 => HeatState.NORMAL,
        3 => HeatState.FLAME_SMALL,
        <= 6 => HeatState.FLAME_MEDIUM,
        _ => HeatState.FLAME_LARGE,
    };
}
