/*
 * Runs the daily missions, from the draw through counting to the redraw when their time is up.
 * SetupSession loads the stored draw and replaces it if it is empty or expired; afterwards
 * UpdateAndCheckReset, called once a second, makes the same check on time and posts the time left.
 * UpdateMissionProgress counts reports, completes missions and, when all are done, the overall
 * state. The items, the end time and the overall bar are saved together, and only for the account
 * they were loaded for.
 */
using Morvi.Messaging;

namespace ReelMission;

/// <summary>The daily missions: five of rising difficulty, drawn afresh at 09:00 of the server clock.</summary>
public sealed class MissionSession : MissionSessionBase
{
    public const double RESET_TIME_OFFSET_HOURS = 9;

    /// <summary>A hard mission with a larger target starts one step in.</summary>
    public const int ENDOWED_PROGRESS_LIMIT = 3;

    /// <summary>
    /// Also the display order, easy first, although the draw runs through it backwards.
    /// </summary>
    private static readonly int[] missionTierSequence =
        [MissionItem.TIER_EASY, MissionItem.TIER_EASY, MissionItem.TIER_MEDIUM, MissionItem.TIER_MEDIUM, MissionItem.TIER_HARD];

    private static readonly MissionType[] CompletionTypes = [MissionType.COMPLETE_MISSIONS, MissionType.COMPLETE_MISSIONS_2];

    /// <summary>
    /// End of the current draw in ticks of the server clock, stored with the items. It is 0 until a
    /// draw has been loaded or made.
    /// </summary>
    private long resetTimeTicks;

    private static MissionsDataDepot Store => ShadowServices.Get<MissionsDataDepot>();

    /// <summary>A draw ends at its own time.</summary>
    public override string DrawKey => $"{resetTimeTicks}";

    /// <summary>Negative once the missions have ended.</summary>
    public TimeSpan TimeRemaining => TimeSpan.FromTicks(resetTimeTicks - TimeUtil.ServerDateTime.Ticks);

    /// <summary>
    /// The first condition keeps an empty list from passing as complete, since 0 equals 0.
    /// </summary>
    private bool AreAllDone => GetMissionCount() > 0 && GetOverallCompletionProgress() == GetMissionCount();

    public override void Initialize(int sessionId)
    {
        SessionId = sessionId;
        DataList = MissionDataList.Load(MissionRemoteConfig.MissionsDataJSON, "MissionList");
    }

    public override void SetupSession()
    {
        // Loading comes first because it records the account; without that, the save in
        // GenerateNewMissions would do nothing.
        LoadProgress();
        if (activeMissionList.Count == 0 || DoesNeedToReset())
            GenerateNewMissions();
        Bus.Post(EventNames.ON_MISSION_NEW_CREATED);
    }

    public override void UpdateAndCheckReset()
    {
        // Before loading, an end time of 0 would look expired and start a draw.
        if (resetTimeTicks == 0 || !HoldsCurrentAccount)
            return;

        if (DoesNeedToReset())
        {
            GenerateNewMissions();
            Bus.Post(EventNames.ON_MISSION_NEW_CREATED);
        }

        // Posted after a possible redraw, so listeners get the time of the new draw.
        Bus.Post(EventNames.ON_MISSION_TIMER_UPDATED, ("sessionId", SessionId), ("timeRemaining", TimeRemaining));
    }

    public override void UpdateMissionProgress(IReadOnlyList<MissionType> types, long value, long requirement, float sliderDelay, int tier)
    {
        if (value <= 0 || !HoldsCurrentAccount)
            return;

        bool hasChanged = false;
        int completions = 0;
        foreach (var (item, data) in ItemsOf(types, tier))
        {
            // With a required value of 1000, a report carrying 500 is not counted at all; a
            // required value of 0 accepts every report.
            if (item.state != MissionState.IN_PROGRESS || (data.required > 0 && requirement < data.required))
                continue;

            Count(item, value);
            hasChanged = true;
            if (item.progress < data.target)
                continue;

            item.state = MissionState.COMPLETED;
            DelayEventPost(EventNames.ON_MISSION_COMPLETED, Describe(item), sliderDelay);
            completions++;
        }

        // This report comes back here, and may complete further missions, before the overall check below.
        if (completions > 0)
            MissionSessionManager.Instance.UpdateMissionProgress(CompletionTypes, completions);
        if (!hasChanged)
            return;

        // The state check lets the event go out once. If the nested report above has already
        // completed the set, this outer call finds the state changed and posts nothing more.
        if (OverallProgressState == MissionState.IN_PROGRESS && AreAllDone)
        {
            OverallProgressState = MissionState.COMPLETED;
            DelayEventPost(EventNames.ON_MISSION_ALL_COMPLETED, new Parameters(("sessionId", SessionId)), sliderDelay);
        }

        SaveProgress();
        Bus.Post(EventNames.ON_MISSION_PROGRESS_UPDATED);
    }

    public override bool IsSavingReady() => ShadowServices.Find<MissionsDataDepot>() is { IsInit: true };

    public override void LoadProgress()
    {
        resetTimeTicks = Store.GetResetTimeStamp();
        activeMissionList = Read(Store);
        // Needs the end time read above, from which TimeRemaining is derived.
        LocalNotifHelper.TriggerMissionNotifs((long)TimeRemaining.TotalSeconds);
    }

    public override void SaveProgress()
    {
        // After a change of account these items belong to the previous one and must not be
        // written.
        if (!HoldsCurrentAccount)
            return;

        var store = Store;
        store.SetMissionProgress(WriteItems());
        store.SetResetTimeStamp(resetTimeTicks);
        store.SetOverallProgress(OverallProgressValue);
        store.SetOverallState((int)OverallProgressState);
        store.ForcePushToServer();
    }

    /// <summary>
    /// Adds one for the overall reward once all are done, even if unclaimed: five completed
    /// missions waiting for their claim give 5 + 1 = 6.
    /// </summary>
    public override int GetUnclaimedRewardsCount() =>
        base.GetUnclaimedRewardsCount() + (AreAllDone && OverallProgressState != MissionState.REWARDED ? 1 : 0);

    public override void Debug_SetTenSecondTime()
    {
        resetTimeTicks = TimeUtil.ServerDateTime.AddSeconds(10).Ticks;
        SaveProgress();
        // Posts the shortened time at once instead of at the next second.
        UpdateAndCheckReset();
    }

    protected override string CreateSaveDictID(int position) => $"{position + 1}";

    protected override void GenerateNewMissions()
    {
        activeMissionList = [];

        // The hard mission draws first, since it has the fewest to choose from.
        foreach (int tier in Enumerable.Reverse(missionTierSequence))
        {
            // Types already drawn are excluded, so no type appears twice. A tier with nothing left
            // is skipped, which can leave fewer than five missions.
            var available = DataList.GetAvailableMissions(tier, activeMissionList.ConvertAll(item => item.type));
            if (available.Count == 0)
                continue;

            var type = Dice.Pick(available);
            // Compared with the limit strictly: a target of 3 starts at 0, a target of 4 at 1.
            bool isEndowed = tier is MissionItem.TIER_HARD or MissionItem.TIER_MONUMENTAL
                && DataList.GetTargetValue(type, tier) > ENDOWED_PROGRESS_LIMIT;
            // Inserted at the front, which turns the backward draw into easy-to-hard order again.
            activeMissionList.Insert(0, new MissionItem(type, tier, isEndowed ? 1 : 0, MissionState.IN_PROGRESS));
        }

        resetTimeTicks = TimeUtil.GetStartDateFromOffset(TimeUtil.ServerDateTime, RESET_TIME_OFFSET_HOURS).AddDays(1).Ticks;
        // Must precede the save, or the old bar would be stored with the new missions.
        ResetOverallProgress();
        SaveProgress();
    }

    /// <summary>
    /// Exactly zero does not count as expired. A stored end time of 0 does, so SetupSession then
    /// draws anew.
    /// </summary>
    private bool DoesNeedToReset() => TimeRemaining < TimeSpan.Zero;
}
