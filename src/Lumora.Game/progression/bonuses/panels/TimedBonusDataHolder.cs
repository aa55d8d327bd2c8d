/*
 * Loads the coin amounts of the timed bonus's steps on construction and hands out the first list.
 */
namespace Morvi.Progression;

public sealed class TimedBonusData
{
    public double coins;
}

public sealed class TimedBonusDataList
{
    public List<TimedBonusData>? dataList;
}

/// <summary>The coins of the timed bonus's steps.</summary>
public sealed class TimedBonusDataHolder : BaseDataHolder<TimedBonusDataList>
{
    public TimedBonusDataHolder() => LoadData();

    public override string FileName => "TimedBonusDataList";

    public override string DataName => "Timed Bonus Items";

    public static int GetIndex() => 0;

    public List<TimedBonusDataList> GetMainList() => dataList;

    /// <summary>
    /// Gives null where no list was loaded, so callers have to check before they read the steps.
    /// </summary>
    public TimedBonusDataList? GetList() => dataList.ElementAtOrDefault(GetIndex());
}
