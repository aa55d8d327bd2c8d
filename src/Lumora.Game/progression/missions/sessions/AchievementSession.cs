/*
 * Tracks long-term achievements, one item for each type of the catalogue. SetupSession loads the
 * stored items, brings the server's star levels into line and then reports the current balances
 * and likes, so Initialize must have loaded the catalogue before it. UpdateMissionProgress counts
 * reports and completes tiers, and DoPostRewardAction moves a claimed item on to its next tier.
 * Coin and gem events come back in as reports through the mission manager. Saving is refused once
 * the account has changed.
 */
using Morvi.UI.FX;
using MorviServices.Api.User;

namespace ReelMission;

/// <summary>The achievements: one item a type, which climbs that type's tiers and never resets.</summary>
public sealed class AchievementSession : MissionSessionBase
{
    public const int INITIAL_TIER = 1;

    /// <summary>The tier whose reward brings the title, border and badge.</summary>
    public const int CosmeticTier = 3;

    private const string LikesFlag = UserFlagService.FLAG_HAS_UPDATED_GSM_LIKES_ACHIEVEMENTS;

    /// <summary>
    /// True between Initialize and Shutdown. It prevents double subscriptions and tells the late
    /// answer in SetGSMProfileLikesAchievement that the session has ended.
    /// </summary>
    private bool eventInitialized;

    private static AchievementsDataDepot Store => ShadowServices.Get<AchievementsDataDepot>();

    /// <summary>The number of tiers completed.</summary>
    public static int GetStarLevel(MissionItem? item) => item is null ? 0 : item.IsDone ? item.tier : item.tier - 1;

    public override void Initialize(int sessionId)
    {
        SessionId = sessionId;
        DataList = MissionDataList.Load(MissionRemoteConfig.AchievementsDataJSON, "AchievementList");
        // A repeated Initialize reloads the catalogue but keeps the existing subscriptions.
        if (eventInitialized)
            return;

        Bus.Subscribe(EventNames.ON_UPDATE_COIN_BALANCE, OnUpdateCoins);
        Bus.Subscribe(EventNames.ON_UPDATE_GEM_BALANCE, OnUpdateGems);
        eventInitialized = true;
    }

    public override void Shutdown()
    {
        if (!eventInitialized)
            return;

        Bus.Unsubscribe(EventNames.ON_UPDATE_COIN_BALANCE, OnUpdateCoins);
        Bus.Unsubscribe(EventNames.ON_UPDATE_GEM_BALANCE, OnUpdateGems);
        eventInitialized = false;
    }

    public override void SetupSession()
    {
        // Must come first: it fills the items and records their account, without which the reports
        // below are dropped.
        LoadProgress();
        UpdateStarLevelOnServer();
        OnUpdateCoins(null);
        OnUpdateGems(null);
        SetGSMProfileLikesAchievement();
    }

    public override void UpdateMissionProgress(IReadOnlyList<MissionType> types, long value, long requirement, float sliderDelay, int tier)
    {
        if (value <= 0 || !HoldsCurrentAccount)
            return;

        bool hasChanged = false;
        bool hasCompleted = false;
        foreach (var (item, data) in ItemsOf(types, tier))
        {
            if (item.state == MissionState.REWARDED)
                continue;

            // An unclaimed item counts on, for its next tier.
            Count(item, value);
            hasChanged = true;
            if (item.state != MissionState.IN_PROGRESS || (data.required > 0 && requirement < data.required) || item.progress < data.target)
                continue;

            item.state = MissionState.COMPLETED;
            hasCompleted = true;
            DelayEventPost(EventNames.ON_MISSION_COMPLETED, Describe(item), sliderDelay);
            SetAnalyticsOnMissionComplete(item.type.ToString(), item.tier);
            // Read after the state has changed, so the new tier is included: tier 2 gives level 1
            // while in progress and level 2 once completed.
            UserDataUpdater.SetAchievement(item.type.ToString(), GetStarLevel(item));
        }

        if (!hasChanged)
            return;

        // Balances change too often to save, and are reported again at every set-up.
        if (hasCompleted || !HasNonIncremental(types))
            SaveProgress();
        Bus.Post(EventNames.ON_MISSION_PROGRESS_UPDATED);
    }

    /// <summary>
    /// Find allows for a depot that is not registered, which counts as not ready.
    /// </summary>
    public override bool IsSavingReady() => ShadowServices.Find<AchievementsDataDepot>() is { IsInit: true };

    public override void LoadProgress()
    {
        var stored = Read(Store);
        // The catalogue decides which items exist and in what order. A stored item is taken over
        // by its type, a type without one starts afresh, and stored types that are not available
        // are left out.
        activeMissionList = DataList.GetAvailableMissions(0).ConvertAll(type => stored.Find(item => item.type == type) ?? NewItem(type));
        // Saves only if at least one item was newly made.
        if (activeMissionList.Except(stored).Any())
            SaveProgress();
    }

    public override void SaveProgress()
    {
        if (!HoldsCurrentAccount)
            return;

        Store.SetMissionProgress(WriteItems());
        Store.ForcePushToServer();
    }

    /// <summary>
    /// Advances an item after the reward of the given tier. If the catalogue has no next tier, the
    /// item stays as it is.
    /// </summary>
    public override void DoPostRewardAction(MissionType type, int tier)
    {
        if (DataList.GetData(type) is not { } data)
            return;

        // The border effect needs both the cosmetic tier and a recipe with a border sprite for
        // this type.
        if (tier == CosmeticTier && AchievementRewardRecipes.GetInstance().Find(type)?.avatarBorderSprite is { } border)
            FXManager.Instance.SpawnBorderAchievement(border);
        if (data.GetTier(tier + 1) is not { } next || activeMissionList.Find(item => item.type == type) is not { } item)
            return;

        (item.tier, item.state) = (tier + 1, MissionState.IN_PROGRESS);
        if (!DataList.WillCarryOverProgress(type))
        {
            // Without carry-over each tier counts from zero.
            item.progress = 0;
        }
        else if (item.progress >= next.target)
        {
            // Progress carried over may already be enough: 120 counted against a next target of
            // 100 completes that tier at once, without waiting for another report.
            item.state = MissionState.COMPLETED;
            SetAnalyticsOnMissionComplete(type.ToString(), item.tier);
            Bus.Post(EventNames.ON_MISSION_COMPLETED, Describe(item));
        }

        SaveAndAnnounce();
    }

    /// <summary>
    /// The session id is part of the key: position 0 of session 2 is stored under "2_1".
    /// </summary>
    protected override string CreateSaveDictID(int position) => $"{SessionId}_{position + 1}";

    /// <summary>
    /// Throws away all progress. Normal set-up does not come here, as LoadProgress makes missing
    /// items itself; the debug command does.
    /// </summary>
    protected override void GenerateNewMissions()
    {
        activeMissionList = DataList.GetAvailableMissions(INITIAL_TIER).ConvertAll(NewItem);
        SaveProgress();
    }

    private static MissionItem NewItem(MissionType type) => new(type, INITIAL_TIER, 0, MissionState.IN_PROGRESS);

    private static void SetAnalyticsOnMissionComplete(string id, int tier) =>
        Track.Event("achievement_completed", ("achievement_id", id), ("achievement_tier", tier));

    /// <summary>
    /// The balance is read from the player, not from the event, so SetupSession can pass null.
    /// Without a player the value is 0, which UpdateMissionProgress ignores.
    /// </summary>
    private void OnUpdateCoins(Parameters? parameters) => MissionSessionManager.Existing?.UpdateMissionProgress(
        [MissionType.REACH_COIN_BALANCE, MissionType.REACH_COIN_BALANCE_2], (long)(SavePointBridge.Player?.GetCoins() ?? 0));

    private void OnUpdateGems(Parameters? parameters) => MissionSessionManager.Existing?.UpdateMissionProgress(
        [MissionType.REACH_GEM_AMOUNT, MissionType.REACH_GEM_AMOUNT_2], SavePointBridge.Player?.GetGems() ?? 0);

    /// <summary>
    /// True if any reported type is enabled and holds a latest value instead of a running sum, as
    /// balances do.
    /// </summary>
    private bool HasNonIncremental(IReadOnlyList<MissionType> types) =>
        types.Any(type => DataList.GetData(type) is { enabled: true, incremental: false });

    private void UpdateStarLevelOnServer()
    {
        foreach (var item in activeMissionList)
        {
            // Sends only levels that differ. Without a player the right side is null, which
            // differs from every number, so all levels are sent.
            if (GetStarLevel(item) != SavePointBridge.Player?.GetAchievementLevel(item.type.ToString()))
                UserDataUpdater.SetAchievement(item.type.ToString(), GetStarLevel(item));
        }
    }

    /// <summary>Catches up, once for an account, with the host likes that the server has counted.</summary>
    private void SetGSMProfileLikesAchievement()
    {
        var flags = ShadowServices.Get<UserFlagService>();
        if (flags.HasFlag(LikesFlag) || activeMissionList.Find(item => item.type == MissionType.LIKE_GSM_PROFILE) is not { } likes)
            return;

        ShadowServices.Get<UserAPI>().GetUserStats((success, stats, error) =>
        {
            if (!success || stats is null)
            {
                // The flag stays unset after a failure, so the next set-up asks again.
                Log.Info($"QQQ SetGSMProfileLikesAchievement error :{error}");
                return;
            }

            // A session that has been replaced meanwhile leaves the catching up to its successor.
            long missing = stats.total_dealer_likes - likes.progress;
            // Checked again because the answer comes later: the session may have been shut down,
            // the account changed or the flag set in the meantime.
            if (missing <= 0 || !eventInitialized || !HoldsCurrentAccount || flags.HasFlag(LikesFlag))
                return;

            // With 12 likes on the server and 5 counted here, 7 reports of one like each follow.
            for (long like = 0; like < missing; like++)
                MissionSessionManager.Instance.UpdateMissionProgress(MissionType.LIKE_GSM_PROFILE, 1);
            flags.AddFlag(LikesFlag);
        });
    }
}
