namespace ReelMission;

/// <summary>A set of missions, as the <see cref="MissionSessionManager"/> sees it. It has no items until it is set up.</summary>
public interface IMissionSession
{
    int SessionId { get; set; }

    /// <summary>Tells this draw of missions from every other; empty where the items are never drawn again.</summary>
    string DrawKey { get; }

    MissionState OverallProgressState { get; set; }

    /// <summary>How far the overall bar has been shown.</summary>
    int OverallProgressValue { get; set; }

    MissionDataList DataList { get; set; }

    /// <summary>Loads the catalogue and touches no stored progress.</summary>
    void Initialize(int sessionId);

    void Shutdown();

    void SetupSession();

    /// <summary>Called once a second.</summary>
    void UpdateAndCheckReset();

    /// <summary>Applies one report; a tier above 0 restricts it to the items of that tier.</summary>
    void UpdateMissionProgress(IReadOnlyList<MissionType> types, long value, long requirement, float sliderDelay, int tier);

    /// <summary>A new array of the live items, in display order.</summary>
    MissionItem[] GetActiveMissions();

    int GetMissionCount();

    /// <summary>The items that are completed or rewarded.</summary>
    int GetOverallCompletionProgress();

    int GetOverallRewardedProgress();

    long GetOverallCompletionReward();

    bool IsSavingReady();

    void LoadProgress();

    void SaveProgress();

    int GetUnclaimedRewardsCount();

    void ReplaceMission(int missionIdx, MissionType newType, int newTier);

    void DoPostRewardAction(MissionType type, int tier);

    void Debug_GenerateNewMissions();

    void Debug_ResetProgress();

    void Debug_SetTenSecondTime();
}
