/*
 * Copies a wheel's table into plain arrays, turning the level bounds from floats into whole
 * numbers.
 */
namespace Morvi.Progression;

/// <summary>A wheel's table with whole levels, for export.</summary>
public sealed class WeightedWheelJson
{
    public WeightedWheelData[]? dataList;
    public LevelRangeRewardJson[]? levelRangeList;

    /// <summary>
    /// A null source leaves the present contents as they are.
    /// </summary>
    public void ConvertFromSource(WeightedWheel? source)
    {
        if (source is null)
            return;

        // The array is new, but its entries are the source's own objects.
        dataList = [.. source.dataList];
        levelRangeList = [.. source.levelRangeList.Select(LevelRangeRewardJson.ToJsonData)];
    }
}

public sealed class LevelRangeRewardJson
{
    public long minLevel;
    public long maxLevel = long.MaxValue;
    public double reward;

    /// <summary>
    /// The casts cut off fractions: 10.5 becomes 10.
    /// </summary>
    public static LevelRangeRewardJson ToJsonData(LevelRangeReward range) =>
        new() { minLevel = (long)range.levelRange[0], maxLevel = (long)range.levelRange[1], reward = range.reward };
}
