/*
 * Fills the table of recent places. Each column turns its row index into a position in the
 * history, newest first, and each cell shows the place found there as a medal or as text on a
 * plate.
 */
namespace Morvi.RaceUI;

/// <summary>Each machine's places in the last races.</summary>
public sealed class UIStatisticsLastRankPanel : StatisticsPanel<UIStatisticsLastRaceRank>;

/// <summary>One machine's places, the latest first.</summary>
public sealed class UIStatisticsLastRaceColumn : StatisticsColumn<UIStatisticsLastRaceRank>
{
    public const int MACHINE_COLUMN_RANK_COUNT = 5;

    public required UISpriteSource numSpriteSource { get; init; }

    public required Image machineNumberIcon { get; init; }

    protected override int ItemCount => MACHINE_COLUMN_RANK_COUNT;

    public override void SetMachineId(int machine)
    {
        base.SetMachineId(machine);
        // Machines count from 1 and the sprites from 0.
        machineNumberIcon.Sprite = numSpriteSource.GetSpriteAtIndex(machine - 1);
    }

    /// <summary>
    /// The newest race is last in the history: with 8 races, row 0 reads entry 7 and row 4 entry 3.
    /// With only 2 races, row 2 asks for entry -1.
    /// </summary>
    protected override void Fill(UIStatisticsLastRaceRank item, int index) =>
        item.SetRank(History.GetRankAtHistory(machineId, History.GetHistoryCount() - 1 - index));
}

/// <summary>One place: a medal, or the place written out.</summary>
public sealed class UIStatisticsLastRaceRank : Component
{
    public required Node placeIcon1st { get; init; }

    public required Node placeIcon2nd { get; init; }

    public required Node placeIcon3rd { get; init; }

    public required Node placeIconNth { get; init; }

    public required Text placeTextNth { get; init; }

    /// <summary>
    /// Numbers below 1 have no ordinal and are written bare, so 0 gives "0".
    /// </summary>
    public static string AddOrdinal(int number) => number < 1 ? $"{number}" : StringUtils.ToOrdinalNumberString(number);

    public void SetRank(int place)
    {
        (placeIcon1st.Active, placeIcon2nd.Active, placeIcon3rd.Active) = (place == 1, place == 2, place == 3);
        // Anything outside 1 to 3 gets the plate, numbers below 1 included, so a cell is never
        // blank.
        placeIconNth.Active = placeTextNth.Node.Active = place is < 1 or > 3;
        placeTextNth.Value = AddOrdinal(place);
    }
}
