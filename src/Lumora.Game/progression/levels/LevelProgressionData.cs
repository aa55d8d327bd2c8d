/*
 * Holds the level table as it is read from JSON and answers lookups by level, with -1 for what has
 * no row. PrecalculateExpRequiredTotal has to run once the rows are in: until then the totals read
 * as -1 and MaxLevel stays 1, while the other lookups search the rows directly and need no
 * preparation.
 */
namespace LevelProgression;

public sealed class LevelData
{
    public int level;

    /// <summary>The experience from the previous level to this one.</summary>
    public long xp_required;
    public long reward_coins;
}

public sealed class MilestoneData
{
    public int level;
    public long reward_coins;
}

/// <summary>The level table. What it has no row for reads as -1.</summary>
public sealed class LevelProgressionData
{
    public const string ResourceName = "LevelProgressionData";
    public const long None = -1;

    public LevelData[]? progression;
    public MilestoneData[]? milestones;

    private Dictionary<int, long>? cachedTotalExpRequirement;

    [Newtonsoft.Json.JsonIgnore]
    public int MaxLevel { get; set; } = 1;

    public void PrecalculateExpRequiredTotal()
    {
        if (progression is null)
            return;

        cachedTotalExpRequirement = [];
        long total = 0;
        // The first row of a level wins, as it does in GetLevelData, and sorting makes the running
        // sum independent of the table's order. Steps of 0, 100 and 150 for levels 1 to 3 give
        // totals of 0, 100 and 250.
        foreach (var row in progression.Where(row => row.level >= 1).DistinctBy(row => row.level).OrderBy(row => row.level))
        {
            cachedTotalExpRequirement[row.level] = total += row.xp_required;
            MaxLevel = Math.Max(MaxLevel, row.level);
        }
    }

    public LevelData? GetLevelData(int level) => progression?.FirstOrDefault(row => row.level == level);

    public long GetExperienceRequired(int level) => GetLevelData(level)?.xp_required ?? None;

    /// <summary>The experience at which a level begins.</summary>
    public long GetTotalExperienceRequired(int level) => cachedTotalExpRequirement?.GetValueOrDefault(level, None) ?? None;

    public long GetCoinsReward(int level) => GetLevelData(level)?.reward_coins ?? None;

    public MilestoneData? GetMilestoneData(int level) => milestones?.FirstOrDefault(row => row.level == level);

    public long GetMilestoneReward(int level) => GetMilestoneData(level)?.reward_coins ?? None;
}
