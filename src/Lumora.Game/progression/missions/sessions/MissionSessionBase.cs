/*
 * Holds the item list and the overall bar that both kinds of session share, and turns them into
 * stored entries and back. A subclass calls Read from its LoadProgress, which fills the bar,
 * returns the items and records the account they belong to; HoldsCurrentAccount compares that
 * account with the current one before anything is counted or saved. For counting, ItemsOf selects
 * the items a report concerns and Count applies the value. Subclasses supply the storage keys, the
 * draw and the rules for completion.
 */
namespace ReelMission;

/// <summary>What the daily missions and the achievements have in common: their items, how these are counted and how stored.</summary>
public abstract class MissionSessionBase : IMissionSession
{
    public const long OVERALL_REWARD_MULTIPLIER = 2;

    protected List<MissionItem> activeMissionList = [];

    /// <summary>
    /// Set only by Read, so a session that has not loaded holds no account and cannot save.
    /// </summary>
    private string? loadedAccountId;

    public int SessionId { get; set; }

    public virtual string DrawKey => "";

    public MissionState OverallProgressState { get; set; }

    public int OverallProgressValue { get; set; }

    public MissionDataList DataList { get; set; } = new();

    /// <summary>False from a change of account until the session is replaced: its items must not reach the new account's store.</summary>
    protected bool HoldsCurrentAccount => loadedAccountId is not null && loadedAccountId == AccountId;

    /// <summary>
    /// Null while no account manager is registered, and then HoldsCurrentAccount is false.
    /// </summary>
    private static string? AccountId => ShadowServices.Find<IAccountManager>()?.AccountId;

    public abstract void Initialize(int sessionId);

    public virtual void Shutdown() { }

    public abstract void SetupSession();

    public virtual void UpdateAndCheckReset() { }

    public abstract void UpdateMissionProgress(IReadOnlyList<MissionType> types, long value, long requirement, float sliderDelay, int tier);

    public MissionItem[] GetActiveMissions() => [.. activeMissionList];

    public int GetMissionCount() => activeMissionList.Count;

    public int GetOverallCompletionProgress() => activeMissionList.Count(item => item.IsDone);

    public int GetOverallRewardedProgress() => activeMissionList.Count(item => item.state == MissionState.REWARDED);

    /// <summary>
    /// Twice the coins of all current tiers, claimed or not: 100, 100, 200, 200 and 400 give 2000.
    /// A tier missing from the catalogue adds 0.
    /// </summary>
    public long GetOverallCompletionReward() =>
        OVERALL_REWARD_MULTIPLIER * activeMissionList.Sum(item => DataList.GetTier(item.type, item.tier)?.coins ?? 0);

    public abstract bool IsSavingReady();

    public abstract void LoadProgress();

    public abstract void SaveProgress();

    public virtual int GetUnclaimedRewardsCount() => activeMissionList.Count(item => item.state == MissionState.COMPLETED);

    public void ReplaceMission(int missionIdx, MissionType newType, int newTier)
    {
        // An index outside the list is ignored, and nothing is saved or posted.
        if (activeMissionList.ElementAtOrDefault(missionIdx) is not { } item)
            return;

        (item.type, item.tier) = (newType, newTier);
        // The item object is kept and only its contents change, so its progress has to be
        // restarted for the new type.
        item.Restart();
        SaveAndAnnounce();
    }

    public virtual void DoPostRewardAction(MissionType type, int tier) { }

    public void Debug_GenerateNewMissions()
    {
        GenerateNewMissions();
        // No save here, because GenerateNewMissions has already done it.
        Bus.Post(EventNames.ON_MISSION_NEW_CREATED);
    }

    public void Debug_ResetProgress()
    {
        activeMissionList.ForEach(item => item.Restart());
        ResetOverallProgress();
        SaveAndAnnounce();
    }

    public virtual void Debug_SetTenSecondTime() { }

    /// <summary>Posts even when the screen that caused the report has gone.</summary>
    protected static void DelayEventPost(string eventName, Parameters parameters, float delay) =>
        MonoUtility.Host.After(delay, () => Bus.Post(eventName, parameters));

    /// <summary>Replaces every item and saves.</summary>
    protected abstract void GenerateNewMissions();

    /// <summary>The key under which the item at a position, counted from 0, is stored.</summary>
    protected abstract string CreateSaveDictID(int position);

    protected void ResetOverallProgress() => (OverallProgressState, OverallProgressValue) = (MissionState.IN_PROGRESS, 0);

    protected void SaveAndAnnounce()
    {
        // Saved before the event, so listeners react to a state that has been handed to the store.
        SaveProgress();
        Bus.Post(EventNames.ON_MISSION_NEW_CREATED);
    }

    /// <summary>The items that a report is about, each with its tier of the catalogue.</summary>
    protected IEnumerable<(MissionItem Item, MissionTier Tier)> ItemsOf(IReadOnlyList<MissionType> types, int tier)
    {
        // Runs lazily over the live list: a caller may change an item inside its loop but must not
        // add or remove items, which would make the enumeration throw.
        foreach (var item in activeMissionList)
        {
            bool isNamed = types.Contains(item.type) && (tier <= 0 || item.tier == tier);
            // Items whose tier is missing from the catalogue or has no positive target are passed
            // over, so they cannot complete at 0.
            if (isNamed && DataList.GetTier(item.type, item.tier) is { target: > 0 } data)
                yield return (item, data);
        }
    }

    /// <summary>
    /// Progress 5 and a report of 3 give 8 for an incremental type, and 3 for one that follows the
    /// latest value.
    /// </summary>
    protected void Count(MissionItem item, long value) =>
        item.progress = DataList.GetIsIncremental(item.type) ? item.progress + value : value;

    protected Parameters Describe(MissionItem item) => new(("sessionId", SessionId), ("type", item.type), ("tier", item.tier));

    /// <summary>Takes the overall bar from a store and gives its readable items.</summary>
    protected List<MissionItem> Read<T>(MissionProgressDepot<T> store)
        where T : MissionProgressData, new()
    {
        // From here on HoldsCurrentAccount is true, until the account changes.
        loadedAccountId = AccountId;
        OverallProgressState = (MissionState)store.GetOverallState();
        OverallProgressValue = store.GetOverallProgress();
        // An account with nothing stored gives an empty list, not null.
        var stored = store.GetMissionProgress() ?? [];
        // Looks up one key for each position up to the stored count. Entries that are missing or
        // unreadable drop out and later items close the gap, taking new keys at the next save.
        return
        [
            .. Enumerable.Range(0, stored.Count)
                .Select(position => Json.TryRead<MissionItem>(stored.GetValueOrDefault(CreateSaveDictID(position)) as string))
                .OfType<MissionItem>(),
        ];
    }

    /// <summary>
    /// Keys follow the position in the list, as Read expects, so the whole dictionary is built anew
    /// for each save.
    /// </summary>
    protected Dictionary<string, object?> WriteItems() =>
        activeMissionList.Index().ToDictionary(entry => CreateSaveDictID(entry.Index), object? (entry) => Json.Write(entry.Item));
}
