/*
 * Takes a signed-in player from start-up to the base scene. The constructor subscribes to the
 * static sign-in events, whose handlers end in GoToNextScene. That method does its work only when
 * the state is active; before then it notes the request in isNextSceneDue, and OnEnter carries it
 * out. It loads the user flags, then sends moderators to their chat and others through campaigns
 * and banners to the lobby. All these ways meet in LoadBaseScene, where isLeaving lets one load
 * through.
 */
using System.Collections;
using BareBones.StateMachine;
using Morvi.Accounts;
using Morvi.InAppMessagingCampaign;
using Morvi.Messaging;

namespace Morvi.StartupManager;

/// <summary>
/// Finishes a sign-in and loads the base scene. It hears sign-in from the moment it is made, but leaves the start-up scene
/// only once it is the active state, which is the version gate's consent.
/// </summary>
public sealed partial class OnboardingState : State<StartupState>
{
    private const float BannerSeconds = 10;
    private const float CampaignSeconds = 35;

    private bool isNextSceneDue;
    /// <summary>
    /// Set by LoadBaseScene and not reset, so late downloads, time-outs and retries cannot load the
    /// scene again.
    /// </summary>
    private bool isLeaving;

    public OnboardingState()
        : base(StartupState.ON_BOARDING)
    {
        // These events are static and outlive the scene. Each line here needs its counterpart in
        // Dispose, or a state already disposed would answer the next sign-in as well.
        OnGuestSignIn += GuestSelectedLogin;
        OnFacebookSignin += SetInitialFacebookAccount;
        OnGooglePlaySignin += SetInitialGooglePlayAccount;
        OnAppleSignin += SetInitialAppleAccount;
        OnAutoLogin += GoToNextScene;
        OnBoardingNextState += NextState;
    }

    public delegate void ProviderSignIn(string? name, string? id, string? email, string? imageURL);

    public static Action<bool>? OnGuestSignIn { get; set; }

    public static ProviderSignIn? OnFacebookSignin { get; set; }

    public static ProviderSignIn? OnGooglePlaySignin { get; set; }

    public static ProviderSignIn? OnAppleSignin { get; set; }

    public static Action? OnAutoLogin { get; set; }

    public static Action? OnBoardingNextState { get; set; }

    public static void SetAnalyticsGameLoadingFailure(string? reason) =>
        Track.Event("game_loading_failure", ("failure_reason", reason), ("login_type", QuickSignin.GetLoginType()));

    public override void OnEnter()
    {
        UILoading.Report("Initializing Account");
        Track.Service?.SendEvent("game_initializing_account");
        // Comes before GoToNextScene, which reads isActive and would otherwise only put the
        // request off again.
        base.OnEnter();
        if (isNextSceneDue)
            GoToNextScene();
    }

    public override void Dispose()
    {
        base.Dispose();
        OnGuestSignIn -= GuestSelectedLogin;
        OnFacebookSignin -= SetInitialFacebookAccount;
        OnGooglePlaySignin -= SetInitialGooglePlayAccount;
        OnAppleSignin -= SetInitialAppleAccount;
        OnAutoLogin -= GoToNextScene;
        OnBoardingNextState -= NextState;
    }

    public void NextState() => stateMachine?.SwitchState(StartupState.ON_BOARDING);

    public void GoToNextScene()
    {
        // Called too early, this sets the flag and returns; the call from OnEnter then finds the
        // state active, clears the flag and goes on.
        isNextSceneDue = !isActive;
        // A hard update keeps the player here even when the state is active. The updater is looked
        // up only in that case, as the first test ends the condition otherwise.
        if (isNextSceneDue || ShadowServices.Get<GameVersionUpdaterAPI>().HasHardUpdate)
            return;

        UILoading.Report("Preparing Scene");
        UserFlagService.LoadFlagData((success, message) =>
        {
            if (success)
            {
                ToNextScene();
                return;
            }

            Log.Error($"UserFlagService Failed: {message}");
            SetAnalyticsGameLoadingFailure($"UserFlagService failed to load: {message}");
            // RETRY goes back to GoToNextScene, so the active state and the hard update are
            // checked again before the flags are loaded.
            GenericPopup.Show(true, "Connection Problem", RequestBuilder.ConnectionErrorText, "RETRY", GoToNextScene, true);
        });
    }

    public void ToNextScene()
    {
        if (BuildInfo.IsModerator)
            GotoModeratorChat();
        else
            MonoUtility.Host.StartRoutine(AwaitCampaigns());
    }

    public void BeginPreloadLobbyImage()
    {
        if (isLeaving)
            return;

        // Running out does not stop the fetch. It may still finish while the popup is open, or
        // beside a retry; whichever ends first opens the lobby and isLeaving turns the rest away.
        var watch = TimeoutHandler.Instance.StartMonitor(OfferRetry, BannerSeconds);
        UILoading.Report("Downloading Banner Images");
        Track.Service?.SendEvent("game_downloading_banner_images");
        // Without its news the lobby opens all the same, on the house poster.
        InterstitialManager.Fetch(Proceed, error =>
        {
            SetAnalyticsGameLoadingFailure(error);
            Proceed();
        });

        void Proceed()
        {
            TimeoutHandler.Instance.Remove(watch);
            GotoLobby();
        }

        void OfferRetry()
        {
            // By now another fetch may have opened the lobby, and a popup would then be out of
            // place.
            if (!isLeaving)
                GenericPopup.Show(true, "REQUEST TIMEOUT", "Banner Images took some time to load.", "RETRY", BeginPreloadLobbyImage);
        }
    }

    public void GotoLobby() => LoadBaseScene("Loading Lobby");

    public void GotoModeratorChat() => LoadBaseScene("Loading Moderator Chat");

    /// <summary>
    /// A missing controller or manager counts as not ready, so the wait then lasts until the
    /// deadline.
    /// </summary>
    private static bool AreCampaignsReady() => InAppMessageCampaignController.Instance?.iAMCampaignManager?.doneDownloading ?? false;

    private IEnumerator AwaitCampaigns()
    {
        // The wait is bounded: begun at game time 12, it ends at 47 at the latest and goes on
        // without the campaigns.
        double deadline = Time.Game + CampaignSeconds;
        while (!AreCampaignsReady() && Time.Game < deadline)
            yield return null;
        BeginPreloadLobbyImage();
    }

    private void LoadBaseScene(string status)
    {
        if (isLeaving)
            return;

        // Set before the curtain, because the scene loads only in its callback and a second call
        // could come in between.
        isLeaving = true;
        UILoading.Report(status);
        CurtainTransition.Instance.ShowCurtain(() => Scenes.Load(UIScenes.BASE));
    }
}
