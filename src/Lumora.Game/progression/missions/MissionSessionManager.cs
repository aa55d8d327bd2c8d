/*
 * Passes progress reports on to a daily mission session and an achievement session, and pays their
 * rewards. Initialize replaces both sessions; a routine sets each one up when the time and its
 * storage are ready, and OnFrame has them check for a reset about once a second. The lookups by
 * session id fall back on null, empty, zero or INVALID. A claim marks the reward as taken, asks
 * for the payment, saves, and then posts events. An experience reward can raise the level, which
 * comes back here as a GAIN_LEVEL report.
 */
using System.Collections;
using LevelProgression;
using Morvi.Progression;

namespace ReelMission;

/// <summary>
/// The progress hub: every feature reports countable actions here, and the daily missions and achievements are read and claimed
/// here. A session id that matches no session answers neutrally, and reports before <see cref="Initialize"/> are dropped.
/// </summary>
public sealed class MissionSessionManager : Singleton<MissionSessionManager>
{
    public const int DAILY_MISSION_SESSION_ID = 420;
    public const int ACHIEVEMENT_SESSION_ID = 421;
    public const float CHECK_RESET_INTERVAL_SEC = 1;

    // The top bar's count follows the coins' flight.
    private const float BalanceRefreshDelay = 1.25f;

    private bool isLoaded;
    private List<IMissionSession> missionSessionList = [];
    private float checkResetTimer;

    private static LevelProgressionManager Levels => LevelProgressionManager.Instance;

    /// <summary>Builds both sessions anew, whatever the argument.</summary>
    public void Initialize(bool resetIsLoaded = false)
    {
        Shutdown();
        isLoaded = true;
        // A new list, not a cleared one: a loop still running over the old list is undisturbed,
        // and the set-up routine of a replaced session no longer finds its session here.
        missionSessionList = [];
        Begin(new MissionSession(), DAILY_MISSION_SESSION_ID);
        Begin(new AchievementSession(), ACHIEVEMENT_SESSION_ID);
    }

    public void Shutdown() => missionSessionList.ForEach(session => session.Shutdown());

    /// <summary>The requirement is the size of the bet or win behind the report; the delay holds back a completion's banner.</summary>
    public void UpdateMissionProgress(IReadOnlyList<MissionType> types, long value, long requirement = 0, float sliderDelay = 0)
    {
        // An ordinary report passes tier 0 as the last argument; Debug_ForceMissionProgress passes
        // the tier of its item.
        foreach (var session in missionSessionList)
            session.UpdateMissionProgress(types, value, requirement, sliderDelay, 0);
    }

    public void UpdateMissionProgress(MissionType type, long value, long requirement = 0, float sliderDelay = 0) =>
        UpdateMissionProgress([type], value, requirement, sliderDelay);

    public IMissionSession? GetMissionSession(int sessionId) => missionSessionList.Find(session => session.SessionId == sessionId);

    /// <summary>
    /// An unknown id gives an empty array, so FindMission and the row lists need no check of their
    /// own.
    /// </summary>
    public MissionItem[] GetActiveMissions(int sessionId) => GetMissionSession(sessionId)?.GetActiveMissions() ?? [];

    public MissionData? GetMissionData(MissionType type, int sessionId) => GetMissionSession(sessionId)?.DataList.GetData(type);

    public int GetMissionCount(int sessionId) => GetMissionSession(sessionId)?.GetMissionCount() ?? 0;

    public int GetCompletionProgress(int sessionId) => GetMissionSession(sessionId)?.GetOverallCompletionProgress() ?? 0;

    public MissionState GetOverallProgressState(int sessionId) =>
        GetMissionSession(sessionId)?.OverallProgressState ?? MissionState.INVALID;

    public int GetOverallProgressValue(int sessionId) => GetMissionSession(sessionId)?.OverallProgressValue ?? 0;

    public void SetOverallProgressValue(int sessionId, int value)
    {
        if (GetMissionSession(sessionId) is not { } session)
            return;

        session.OverallProgressValue = value;
        session.SaveProgress();
    }

    public int GetOverallRewardedProgress(int sessionId) => GetMissionSession(sessionId)?.GetOverallRewardedProgress() ?? 0;

    public long GetOverallCompletionReward(int sessionId) => GetMissionSession(sessionId)?.GetOverallCompletionReward() ?? 0;

    public int GetUnclaimedRewardsCount(int sessionId) => GetMissionSession(sessionId)?.GetUnclaimedRewardsCount() ?? 0;

    public int GetUnclaimedRewardsCount() => missionSessionList.Sum(session => session.GetUnclaimedRewardsCount());

    /// <summary>The active item of a type and tier, if there is one.</summary>
    public MissionItem? FindMission(int sessionId, MissionType type, int tier) =>
        Array.Find(GetActiveMissions(sessionId), item => item.type == type && item.tier == tier);

    /// <summary>Pays a completed item. False, with nothing changed, for any other, and for one whose tier has left the catalogue.</summary>
    public bool GiveReward(int sessionId, MissionType type, int tier, string source)
    {
        // Everything is checked before anything changes: the session exists, the item is active
        // and waits to be claimed, and the catalogue still has the tier, which holds the amounts
        // to pay.
        if (GetMissionSession(sessionId) is not { } session
            || FindMission(sessionId, type, tier) is not { state: MissionState.COMPLETED } item
            || session.DataList.GetTier(type, tier) is not { } reward)
        {
            return false;
        }

        // Marked before the payments are asked for, because COMPLETED is what lets a claim through
        // the check above; the save below then stores the claimed state.
        item.state = MissionState.REWARDED;
        // Coins and gems go out under the same claim, which names the item by session, draw, type
        // and tier.
        string claim = Claims.Mission(sessionId, session.DrawKey, $"{type}", tier);
        if (reward.coins > 0)
            UserDataUpdater.AddCoins(reward.coins, ForceUpdateCoinsUI, claim: claim);
        if (reward.gems > 0)
            UserDataUpdater.AddGems(reward.gems, ForceUpdateGemsUI, claim);
        // The level manager adds no more than what reaches the next level: a reward of 500 with
        // 120 still to go adds 120. The bar is started from the completion, since the new
        // experience is in place only then.
        if (reward.exp > 0)
            Levels.ApplyLevelProgression(reward.exp, () => Levels.ShowExperienceAnimation(0));

        session.SaveProgress();
        session.DoPostRewardAction(type, tier);
        Bus.Post(EventNames.ON_MISSION_PROGRESS_UPDATED);
        Bus.Post(EventNames.ON_MISSION_REWARD_CLAIMED);
        CoinRewards.Report(source, reward.coins);
        return true;
    }

    /// <summary>Pays once. Whether every mission is complete is for the caller to check.</summary>
    public bool GiveOverallReward(int sessionId)
    {
        // An unknown session and one already paid both stop here; any other state passes,
        // IN_PROGRESS included.
        if (GetMissionSession(sessionId) is not { OverallProgressState: not MissionState.REWARDED } session)
            return false;

        session.OverallProgressState = MissionState.REWARDED;
        UserDataUpdater.AddCoins(
            session.GetOverallCompletionReward(), ForceUpdateCoinsUI, claim: Claims.AllMissions(sessionId, session.DrawKey));
        session.SaveProgress();
        Bus.Post(EventNames.ON_MISSION_REWARD_CLAIMED);
        return true;
    }

    public void ForceUpdateCoinsUI(bool success, double coins) => RefreshBalance(success, EventNames.ON_UPDATE_COIN_BALANCE);

    public void ForceUpdateGemsUI(bool success, double gems) => RefreshBalance(success, EventNames.ON_UPDATE_GEM_BALANCE);

    public void Debug_ReplaceMission(int sessionId, int missionIdx, MissionType newType, int newTier) =>
        GetMissionSession(sessionId)?.ReplaceMission(missionIdx, newType, newTier);

    public void Debug_GenerateNewMissions(int sessionId) => GetMissionSession(sessionId)?.Debug_GenerateNewMissions();

    public void Debug_ResetProgress(int sessionId) => GetMissionSession(sessionId)?.Debug_ResetProgress();

    public void Debug_SetTenSecondTime(int sessionId) => GetMissionSession(sessionId)?.Debug_SetTenSecondTime();

    /// <summary>Adds a round step that completes any target in fewer than twenty presses.</summary>
    public void Debug_ForceMissionProgress(int sessionId, MissionType type, int tier)
    {
        if (GetMissionSession(sessionId) is not { } session)
            return;

        string target = session.DataList.GetTargetValue(type, tier).ToString();
        // The step is a power of ten with as many digits as the target: 250 gives 100, which takes
        // 3 presses. A target of several digits that starts with 1 drops one more zero, so 1500
        // also gives 100 and takes 15 presses, where a step of 1000 would be done in 2.
        int zeros = target.Length - (target is ['1', _, ..] ? 2 : 1);
        // The largest possible size goes with the report, so that a minimum bet or win does not
        // hold the step back.
        session.UpdateMissionProgress([type], (long)Math.Pow(10, zeros), long.MaxValue, 0, tier);
    }

    protected override void OnFrame()
    {
        // Before Initialize the first test ends the check, so the timer does not even start to
        // count.
        if (!isLoaded || (checkResetTimer += Time.Delta) < CHECK_RESET_INTERVAL_SEC)
            return;

        checkResetTimer = 0;
        foreach (var session in missionSessionList)
            session.UpdateAndCheckReset();
    }

    protected override void OnDestroyed() => Shutdown();

    private void Begin(IMissionSession session, int sessionId)
    {
        session.Initialize(sessionId);
        // Listed before its routine starts, because the routine sets up only a session that it
        // finds in the list.
        missionSessionList.Add(session);
        StartRoutine(SetUpWhenReady(session));
    }

    private IEnumerator SetUpWhenReady(IMissionSession session)
    {
        while (!TimeUtil.IsInitialized || !session.IsSavingReady())
            yield return null;
        // Initialize may have replaced the session during the wait, and one that was shut down
        // must not be set up afterwards.
        if (missionSessionList.Contains(session))
            session.SetupSession();
    }

    private void RefreshBalance(bool success, string eventName)
    {
        // The reply can arrive after this manager has been destroyed, so that is checked before a
        // delayed call is started on it. A failed payment refreshes nothing.
        if (success && !IsDestroyed)
            After(BalanceRefreshDelay, () => Bus.Post(eventName));
    }
}
