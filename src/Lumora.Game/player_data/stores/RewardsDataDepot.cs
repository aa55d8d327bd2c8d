/*
 * Keeps one synced integer, the player's place along the timed bonuses, which starts at 0. The
 * setter passes the index on without a range check, and the getter reads the record's field.
 */
namespace MorviServices.Data;

public sealed class RewardsData : IDataDepotData
{
    public const string TimedBonusProgressKey = "timed_bonus_progress_index";

    [DataDepotOnlineData(TimedBonusProgressKey)]
    public int timedBonusProgressIndex;

    public void SetDefault() => timedBonusProgressIndex = 0;

    public string GetName() => "RewardsData";
}

/// <summary>Remembers how far the player is along the timed bonuses.</summary>
public sealed class RewardsDataDepot : DataDepot<RewardsData>
{
    public void SetTimedBonusProgressIndex(int index) => UpdateData(RewardsData.TimedBonusProgressKey, index);

    public int GetTimedBonusProgressindex() => Data.timedBonusProgressIndex;
}
