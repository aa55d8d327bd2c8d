/*
 * Holds what a mission session stores and gives typed access to it. Each field of
 * MissionProgressData carries its depot key as an attribute; MissionProgressDepot reads the fields
 * straight from Data and writes through UpdateData under those same keys, so a field, its key and
 * its setter must stay matched. Missions and achievements share all of this and differ only in
 * their data type and the name it returns.
 */
namespace MorviServices.Data;

/// <summary>What a mission session stores: its items as texts by position, and its overall bar.</summary>
public abstract class MissionProgressData : IDataDepotData
{
    public const string ProgressKey = "mission_progress";
    public const string OverallStateKey = "overall_state";
    public const string OverallProgressKey = "overall_progress";
    public const string ResetTimeKey = "reset_time_stamp";

    [DataDepotOnlineData(ProgressKey)]
    public Dictionary<string, object?>? missionProgress;

    [DataDepotOnlineData(OverallStateKey)]
    public int overallState;

    [DataDepotOnlineData(OverallProgressKey)]
    public int overallProgress;

    /// <summary>When the missions end, in ticks of the server clock; 0 without missions.</summary>
    [DataDepotOnlineData(ResetTimeKey)]
    public long resetTimeStamp;

    /// <summary>
    /// Progress starts as an empty dictionary, not null, but the field stays nullable, so callers
    /// of GetMissionProgress still have to allow for null.
    /// </summary>
    public void SetDefault() => (missionProgress, overallState, overallProgress, resetTimeStamp) = ([], 0, 0, 0);

    public abstract string GetName();
}

public sealed class MissionsData : MissionProgressData
{
    public override string GetName() => "MissionsData";
}

public sealed class AchievementsData : MissionProgressData
{
    public override string GetName() => "AchievementsData";
}

/// <summary>The synced store of a mission session.</summary>
public abstract class MissionProgressDepot<T> : DataDepot<T>
    where T : MissionProgressData, new()
{
    public Dictionary<string, object?>? GetMissionProgress() => Data.missionProgress;

    /// <summary>
    /// Hands over the whole dictionary under one key; there is no setter here for a single
    /// mission's entry.
    /// </summary>
    public void SetMissionProgress(Dictionary<string, object?> progress) => UpdateData(MissionProgressData.ProgressKey, progress);

    public int GetOverallState() => Data.overallState;

    public void SetOverallState(int state) => UpdateData(MissionProgressData.OverallStateKey, state);

    public int GetOverallProgress() => Data.overallProgress;

    public void SetOverallProgress(int progress) => UpdateData(MissionProgressData.OverallProgressKey, progress);

    public long GetResetTimeStamp() => Data.resetTimeStamp;

    public void SetResetTimeStamp(long ticks) => UpdateData(MissionProgressData.ResetTimeKey, ticks);
}

public sealed class MissionsDataDepot : MissionProgressDepot<MissionsData>;

public sealed class AchievementsDataDepot : MissionProgressDepot<AchievementsData>;
