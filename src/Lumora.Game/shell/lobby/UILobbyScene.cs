/*
 * Runs the lobby's arrival, departure, onboarding overlay, popups and opening pan. BuildScene does
 * the one-time work and decides whether to pan; OnSwitchSceneFinishedListener lets the pan begin
 * once the lobby has arrived, and OnFrame moves it. OnEnabled and OnDisabled pair the
 * subscriptions, since the scene is hidden and shown again. Popups found by CheckLobbyPopups go
 * through LobbyPopupHandler's queue, except the update incentive, which opens directly and comes
 * first.
 */
using Morvi.Accounts;
using Morvi.Chat;
using Morvi.Leaderboard;
using Morvi.Shop;
using Morvi.Sockets;
using MorviServices.Api.User.Rewards;
using Morvi.InAppMessagingCampaign;

namespace Morvi.Shell;

/// <summary>The lobby. It is built once, and then hidden and shown again as the player comes and goes.</summary>
public sealed class UILobbyScene : UIScene
{
    public const string IntroClip = "lobby_intro_ver2";
    public const string OutroClip = "lobby_exit_ver2";

    /// <summary>How far the marker passes its reference before the pan rests, in world units.</summary>
    public const float PanEndMark = 0.51f;

    private const float PanSpeed = 400;
    private const string LeaderboardSource = "leaderboard_top_coins";

    /// <summary>
    /// Static, so the welcome sound and the choice to pan come up once per run of the game, even if
    /// the scene is built again.
    /// </summary>
    private static bool welcomeAudioPlayed;

    /// <summary>
    /// The pan moves only with both this and beginPanLobby set: this one says that it is wanted,
    /// the other that the lobby has arrived. Clearing this one stops it.
    /// </summary>
    private bool panLobby;
    private bool beginPanLobby;
    private bool stopAutoSpanning;

    public required Node onboardingBlackBg { get; init; }

    public required ScrollView scrollView { get; init; }

    public required Node loadMoreButtonLoc { get; init; }

    public required Node refInitLoadMoreButtonLoc { get; init; }

    public override string SceneName => UIScenes.LOBBY;

    public override bool IsRootScene => true;

    public override float MoveToNextSceneDelay => GetExitAnimationLength();

    public override IUISceneConfig Config => new UILobbySceneConfig();

    protected override string IntroAnimationName => IntroClip;

    protected override string OutroAnimationName => OutroClip;

    private static UserFlagService Flags => ShadowServices.Get<UserFlagService>();

    private static bool IsOnboardingDone => UserFlagService.IsSet(UserFlagService.FLAG_ON_BOARDING_DONE);

    public static void OnRewardsButtonClicked() => Visit(UIScenes.REWARDS);

    public static void OnLeaderboardButtonClicked() => Visit(UIScenes.LEADERBOARD);

    public static void ReadAndWriteEmojiDataJson() => EmojiSheet.Write();

    /// <summary>
    /// With an update incentive waiting, the leaderboard check is put off until that popup has
    /// hidden; without one, it runs at once.
    /// </summary>
    public static void CheckLobbyPopups()
    {
        if (ShadowServices.Find<GameVersionUpdaterAPI>()?.IncentiveData is not { } incentive)
        {
            CheckForLeaderboardRewards();
            return;
        }

        UIPopupUtility.Open<VersionUpdateIncentivePopup>(UIPopupNames.POPUP_VERSION_UPDATE_INCENTIVE, popup =>
        {
            popup.Setup(incentive);
            popup.AddOnHideAction(() =>
            {
                CheckForLeaderboardRewards();
                // The player may have gone elsewhere by the time the popup hides, and the lobby's
                // queue must not open over another screen.
                if (UISceneSystem.TopScreen != UIScenes.LOBBY)
                    return;

                InAppMessageCampaignController.Instance?.QueueLobbyIAMs();
                LobbyPopupHandler.Instance.ShowQueuedPopups();
            });
        });
    }

    public static void CheckForLeaderboardRewards()
    {
        var rewards = ShadowServices.Find<UserRewardsAPI>();
        // The callback ignores its arguments and looks the reward up by source. Only the first is
        // taken, and none at all ends quietly in ShowLeaderboardRewardsPopup.
        rewards?.FetchRewards(LeaderboardSource, (_, _, _) => NonFatal.Guard(() =>
        {
            BlockerCanvas.GetBlocker()?.HideBlocker();
            ShowLeaderboardRewardsPopup(rewards.GetUserRewardsBySource(LeaderboardSource)?.FirstOrDefault());
        }));
    }

    public static void ShowLeaderboardRewardsPopup(UserRewardData? reward)
    {
        if (reward is null)
            return;

        // Only a reward with neither gems nor coins is logged and dropped; 0 gems with 50 coins is
        // still shown.
        if (reward is { gems: <= 0, coins: <= 0 })
        {
            bool hasRewards = ShadowServices.Get<UserRewardsAPI>().HasUserRewards;
            Log.Error($"QQQ [UserRewardData Exception]: userRewardsAPI.HasUserRewards: {hasRewards} "
                + $"Data Gems: {reward.gems} Data Coins: {reward.coins} exit function");
            return;
        }

        // Queued rather than opened, so that it waits its turn and respects isAllowed.
        LobbyPopupHandler.Instance.QueuePopupAction(() => LeaderboardRewardPopup.Open(reward));
    }

    public void SetupOnboardingUI()
    {
        if (!IsOnboardingDone)
            ShowOnboarding(true);
    }

    /// <summary>The player has taken the lists in hand.</summary>
    public void OnLoadMoreClicked() => panLobby = false;

    protected override void BuildScene(Action onComplete)
    {
        base.BuildScene(onComplete);
        this.Listen(EventNames.LOBBY_LOAD_MORE_CLICKED, OnLoadMoreClicked);
        SoundManager.Instance.PlayBGM(SoundKeys.BGM_LOBBY);
        if (!welcomeAudioPlayed && !UISceneSystem.forceEnterMachine)
        {
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_WELCOME_LOBBY);
            // Must be settled before the switch to the lobby finishes, as that is where the pan is
            // set going.
            panLobby = !Flags.HasFlag(UserFlagService.FLAG_FINISHED_PAN_LOBBY);
        }

        // Set even when the greeting was skipped for a forced machine entry, so a later build does
        // not greet either.
        welcomeAudioPlayed = true;
        CheckLobbyPopups();
        if (IsOnboardingDone)
            Track.Service?.SendEvent("lobby_trigger");
        else
            Track.Event("tutorial_lobby", ("login_type", QuickSignin.GetLoginType()));

        // The result is dropped on purpose: clearing the flag here keeps the first arrival from
        // being reported as a second visit.
        TakeTutorialFlag();
        ChatManager.Instance.ListenForActionsDatabase();
        World.Get<Preferences>().Delete("autoOpenGiftingPanel");
        ShadowServices.Get<KorvantaSocketAPI>().RegisterUISceneSystem();

        // Read while the player looks at the lobby, so that the screens it leads to open without a hitch.
        ShopCatalogue.ReadAhead();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        screenPayload["is_first_time"] = Track.FirstTime("lobby_first_time").ToString();
        UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent += OnSwitchSceneStartedListener;
        UISceneSystem.GetInstance()?.OnSwitchSceneFinishedEvent += OnSwitchSceneFinishedListener;
        this.ListenWhileEnabled(EventNames.DISABLE_CANVAS_BEHIND_POPUP, OnProfilePopupShown);
        this.ListenWhileEnabled(EventNames.ENABLE_CANVAS_BEHIND_POPUP, OnProfilePopupHidden);
        // OnDisabled removes this handler without the same test, which is harmless, as removing
        // one that was not added does nothing.
        if (!BuildInfo.IsStaging)
            AuthDataUpdater.OnUpdate += SetupOnboardingUI;

        // The popup may have closed while the lobby was away and not listening.
        OnProfilePopupHidden();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent -= OnSwitchSceneStartedListener;
        UISceneSystem.GetInstance()?.OnSwitchSceneFinishedEvent -= OnSwitchSceneFinishedListener;
        AuthDataUpdater.OnUpdate -= SetupOnboardingUI;
    }

    protected override void OnFrame()
    {
        if (!panLobby)
            return;

        if (Input.PointerPressed)
        {
            // A press while a popup is open belongs to the popup: the pan skips this frame but is
            // not cancelled.
            if (UIPopupHandler.inst is { IsEmpty: false })
                return;
            // A press on the people pane ends the pan, one elsewhere does not. The name must match
            // the node that LobbyLayout calls "Viewport".
            panLobby = !HitTest.All(Input.PointerPosition).Exists(hit => hit.Name == "Viewport");
        }

        if (!panLobby || !beginPanLobby)
            return;

        // The last step stops on the mark, so that the pan ends with whole cards in the pane.
        float toGo = PanEndMark - (loadMoreButtonLoc.WorldPosition.X - refInitLoadMoreButtonLoc.WorldPosition.X);
        if (!stopAutoSpanning)
            scrollView.Content.AnchoredPosition += new System.Numerics.Vector2(Math.Min(PanSpeed * Time.Delta, toGo * View.LayoutUnitsPerWorldUnit), 0);
        // Measured again after the move, with a small tolerance so that rounding cannot leave the
        // pan just short of the mark. Reaching it leaves panLobby set.
        stopAutoSpanning = loadMoreButtonLoc.WorldPosition.X - refInitLoadMoreButtonLoc.WorldPosition.X >= PanEndMark - 0.0001f;
    }

    private static void Visit(string sceneName)
    {
        if (UIInteractionUtil.IsAllowInteraction)
            UISceneSystem.GetInstance()?.ShowScene(sceneName);
    }

    /// <summary>
    /// Reads and clears the flag in one go, so each setting of it is reported at most once.
    /// </summary>
    private static bool TakeTutorialFlag()
    {
        bool wasSet = Flags.HasFlag(UserFlagService.FLAG_TUTORIAL_GAME);
        if (wasSet)
            Flags.RemoveFlag(UserFlagService.FLAG_TUTORIAL_GAME);
        return wasSet;
    }

    /// <summary>
    /// Only the canvas is switched off. The lobby itself stays enabled and so still hears the event
    /// that brings it back.
    /// </summary>
    private void OnProfilePopupShown() => uiRoot.Get<Canvas>().Enabled = false;

    private void OnProfilePopupHidden() => uiRoot.Get<Canvas>().Enabled = true;

    /// <summary>
    /// Scrolling is off while the overlay is up, and the bus tells others of either change.
    /// </summary>
    private void ShowOnboarding(bool isOn)
    {
        Bus.Post(isOn ? EventNames.ONBOARDING_LOBBY_START : EventNames.ONBOARDING_LOBBY_END);
        onboardingBlackBg.Active = isOn;
        scrollView.Enabled = !isOn;
    }

    private void OnSwitchSceneStartedListener(string sceneName)
    {
        if (sceneName == SceneName)
            return;

        // Leaving ends the pan for good, but the overlay goes only once onboarding is done;
        // otherwise it is still there on return.
        panLobby = false;
        if (IsOnboardingDone)
            ShowOnboarding(false);
    }

    private void OnSwitchSceneFinishedListener(string sceneName)
    {
        if (sceneName != SceneName)
            return;

        SoundManager.Instance.FadeVolume(AudioType.BGM, 1, 1);
        SoundManager.Instance.FadeVolume(AudioType.SFX, 1, 1);
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
        if (TakeTutorialFlag())
        {
            string previous = World.Get<Preferences>().GetText(AnalyticsService.LastTutorialEventKey);
            Track.Event("tutorial_lobby_2nd_visit", ("prev_event", previous == "" ? AnalyticsService.Unknown : previous));
        }

        // The same condition as in OnEnabled: on staging, neither path brings up the onboarding.
        if (!BuildInfo.IsStaging)
            SetupOnboardingUI();
        UIInteractionUtil.SetAllowInteraction(true);
        SoundManager.Instance.PlayBGM(SoundKeys.BGM_LOBBY);
        if (panLobby)
        {
            beginPanLobby = true;
            // Recorded when the pan starts, not when it ends, so one that is cut short does not
            // play again on a later launch.
            Flags.AddFlag(UserFlagService.FLAG_FINISHED_PAN_LOBBY);
        }

        // Recovery is skipped only when a curtain transition is active and a machine entry is
        // being forced, both at once.
        if (!CurtainTransition.isActive || !UISceneSystem.forceEnterMachine)
            SavePointBridge.Player?.TryProcessPurchaseRecovery(sceneName, UIScenes.LOBBY);
        AwayWinnings.LookAtStart();
    }
}
