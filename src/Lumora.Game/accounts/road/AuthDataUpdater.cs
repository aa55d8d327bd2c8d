/*
 * Loads a player's data after a login as a chain of callbacks. UpdateNewGuest and
 * UpdateNewlyLinkedUser first store the initial profile and then join UpdateUser, which a
 * returning player enters directly. UpdateUser loads the user flags and lets Run work through its
 * steps, each of which starts the next by calling the continuation it was given. Finish is the
 * last step: it raises OnUpdate, takes the blocker away and starts the managers that need the
 * loaded stores.
 */
using LevelProgression;
using Morvi.Chat;
using Morvi.CooldownTimer;
using Morvi.Leaderboards;
using Morvi.Progression;
using MorviServices.Api.User.Rewards;
using MorviServices.Purchasing;
using ReelMission;
using Morvi.InAppMessagingCampaign;

namespace Morvi.Accounts;

/// <summary>The loading chain after a login: brings every store and manager of the player up to date, one after another.</summary>
public static class AuthDataUpdater
{
    /// <summary>Raised at the end of every chain, before the blocker goes and the missions, levels and clubs are initialised.</summary>
    public static event Action? OnUpdate;

    public static void UpdateUser(PlayerData record)
    {
        ShadowServices.Init<UserRewardsAPI>(null, Log.Error);
        // The chain starts only after the flags have loaded. Below, the order of the list is the
        // order of the run, and a step that never calls its continuation stops everything after
        // it.
        LoadFlags(error => Log.Error($"QQQ Failed to load User FLag Data: {error}"), () => Run(
            [
                InitStore<GiftsDataDepot>,
                UpdateRewards,
                UpdateAchievements,
                InitStore<MissionsDataDepot>,
                next => UpdateChatBadges(next),
                next => UpdateUserSegment(next, SetAnalyticsGameLoadingFailure),
                next => UserDataUpdater.UpdateUserData(new UserDataRequestBodyBuilder(record.user), BuildInfo.IsModerator, next),
                StartupChangeName.NameTheModerator,
                _ => Finish(),
            ]));
    }

    public static void UpdateNewGuest(PlayerData record) =>
        SavePointBridge.Player?.SetInitialUserInfo("", SignInAids.RandomAvatar(), null, (_, _, _) => LoadFlags(error =>
        {
            string reason = $"UserFlagService Failed: {error}";
            Log.Error(reason);
            SetAnalyticsGameLoadingFailure(reason);
        }, () =>
        {
            // This only starts the chain, so the two lines below do not wait for its stores to
            // load.
            UpdateUser(record);
            ShadowServices.Get<OnboardingDataDepot>().SetInitialProfileDone(true);
            Clubs.ClubsNotification.forceRedBadgeNotif = true;
        }));

    /// <summary>Gives the account its provider's photo, and the guest's name or else the provider's as its display name.</summary>
    public static void UpdateNewlyLinkedUser(PlayerData record, string? currentGuestName)
    {
        var (displayName, avatar, socialId) = ReadProviderProfile(record);
        // With the guest name "Ann" and the provider name "Ann Lee", the account gets "Ann"; a
        // null or empty guest name gives "Ann Lee". The chain starts from the reply, after the
        // profile has been sent.
        AuthenticationHandler.Instance.CheckDisplayNameAvailability(displayName, () =>
            SavePointBridge.Player?.SetInitialUserInfo(
                "", avatar, socialId, (_, _, _) => UpdateUser(record),
                string.IsNullOrEmpty(currentGuestName) ? displayName : currentGuestName));
    }

    /// <summary>Completes whatever the outcome; <paramref name="onFailed"/> is never called.</summary>
    public static void UpdateChatBadges(Action? onComplete = null, Action<string>? onFailed = null)
    {
        // Staging fetches no badges, but it still has to complete, or the chain would stop at this
        // step.
        if (BuildInfo.IsStaging)
        {
            onComplete?.Invoke();
            return;
        }

        LeaderboardEntryProfileManager.FetchUserData(SavePointBridge.Player?.GetUserData()?._id, (success, profile) =>
        {
            // A failed fetch is only logged, and a profile without badges leaves the current ones
            // as they are; the chain goes on in each case.
            if (!success)
                Log.Error("QQQ UpdateChatBadges fetch chatbadges failed");
            else if (profile?.chat_badges is { } badges)
                ChatManager.Instance.ChatBadges = badges;
            onComplete?.Invoke();
        }, setUserDataRanking: false);
    }

    public static void UpdateUserSegment(Action? onComplete, Action<string>? onFailed) => ShadowServices.Init<UserSegmentDataDepot>(() =>
    {
        // Without a campaign manager there is nothing to fetch, so the step completes at once.
        if (InAppMessageCampaignController.Instance?.iAMCampaignManager is { } campaigns)
            campaigns.Fetch(onComplete);
        else
            onComplete?.Invoke();
    }, onFailed);

    public static void SetAnalyticsGameLoadingFailure(string reason)
    {
        if (!SignInAids.ReportLoadingFailure(reason))
            Log.Info("AnalyticsService is not yet initialized");
    }

    // Each step moves the chain on once, though a reply that comes after its time-out reports twice.
    private static void Run(Action<Action>[] steps, int index = 0)
    {
        // Each call of Run has its own flag, so a second reply to one step cannot start the rest
        // of the chain again. There is no check for the end: the last of the nine steps has index
        // 8 and must ignore its continuation, as Finish does, or index 9 would be read.
        bool isDone = false;
        steps[index](() =>
        {
            if (isDone)
                return;

            isDone = true;
            Run(steps, index + 1);
        });
    }

    /// <summary>
    /// Calls onLoaded only after a success. Each failure is reported and shown with a retry button,
    /// which puts the blocker back and asks again with the same callbacks, as often as the player
    /// likes.
    /// </summary>
    private static void LoadFlags(Action<string> report, Action onLoaded) => UserFlagService.LoadFlagData((success, error) =>
    {
        if (success)
        {
            onLoaded();
            return;
        }

        report(error);
        SignInAids.ShowError("NETWORK ERROR", "Please try again", () =>
        {
            SignInAids.ShowBlocker();
            LoadFlags(report, onLoaded);
        }, "RETRY");
    });

    private static void InitStore<T>(Action next) => ShadowServices.Init<T>(next, SetAnalyticsGameLoadingFailure);

    private static void UpdateRewards(Action next)
    {
        // Reset before the rewards store is initialised, so that its load starts without the
        // earlier request data.
        ShadowServices.Get<CooldownTimerAPI>().ResetCooldownRequestData();
        InitStore<RewardsDataDepot>(next);
    }

    private static void UpdateAchievements(Action next)
    {
        RewardsNotification.OnUpdateRewardsNotif?.Invoke(null);
        InitStore<AchievementsDataDepot>(next);
    }

    private static void Finish()
    {
        // Subscribers run under a guard because the steps after them, above all the removal of the
        // blocker, still have to happen.
        NonFatal.Guard(() => OnUpdate?.Invoke());
        SignInAids.HideBlocker();
        MissionSessionManager.Instance.Initialize(false);
        LevelProgressionManager.Instance.Initialize();
        Clubs.ClubProgressionManager.Instance?.Initialize();
        Track.Service?.SetInitialUserProperties();
        ShadowServices.Get<IAccountManager>().RequestForUserAtv();
        ChatManager.Instance.ListenForActionsDatabase();

        // What an earlier run paid for can grant anything, so it comes once every store of the chain has loaded.
        ShadowServices.Find<PurchaseService>()?.DeliverUnfinishedPurchases();
    }

    /// <summary>
    /// The first linked provider in the order social, game services, Apple wins: an account with
    /// both Facebook and Play Games takes its name and photo from Facebook. Only the social branch
    /// gives a social id.
    /// </summary>
    private static (string DisplayName, string Avatar, string? SocialId) ReadProviderProfile(PlayerData record)
    {
        if (AuthenticationHandler.IsLinkedToProvider(null, ProviderIds.Social))
        {
            var social = FacebookAuth.Instance;
            string name = social.myName is "" ? record.GetName() : social.myName;
            return (name, SignInAids.PhotoMarker + FacebookAuth.fbPhotoURL, social.myFbId);
        }

        var road = AuthenticationHandler.Instance;
        if (AuthenticationHandler.IsLinkedToProvider(null, ProviderIds.GameServices))
            return (road.GetGPUserAuthName(), SignInAids.PhotoMarker + road.GetGPAvatarUrl(), null);
        // The Apple branch has no photo to use, so the name is taken from the e-mail address and
        // the avatar is random.
        if (AuthenticationHandler.IsLinkedToProvider(null, ProviderIds.Apple))
            return (SignInAids.NameInEmail(SignInAids.CurrentUser?.Email), SignInAids.RandomAvatar(), null);

        DebugUtil.LogInBuilds("QQQ GetAuthPhoto() exception: not linked to any provider return sprite to null");
        return ("", SignInAids.RandomAvatar(), null);
    }
}
