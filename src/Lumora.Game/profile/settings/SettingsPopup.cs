/*
 * Switches the sounds, signs the player in or out and starts a mail to support. OnShowStarted
 * hides the timers and sets the switches from SoundSettings, and OnHideStarted brings the timers
 * back. The account buttons follow LinkedProfile, at enabling and again whenever the static
 * OnLoggedIn is raised. Logging out runs in the curtain's callback: Logout ends the sessions, then
 * the sign-in popup opens, and this popup closes when that one hides.
 */
using Morvi.Accounts;
using Morvi.Chat;

namespace Morvi.Profile;

/// <summary>Music and sound switches, linking or leaving the account, and writing to support.</summary>
public sealed class SettingsPopup : SequencedUIElement
{
    /// <summary>
    /// These ids index both look lists and the rows in SettingsLayout, so they have to run from 0
    /// without gaps and in the same order.
    /// </summary>
    public const int Music = 0;
    public const int Effects = 1;
    public const int MainVoice = 2;
    public const int ChatVoice = 3;

    private const float LevelAtTable = 0.6f;

    /// <summary>Raised whenever a sign-in ends, well or not.</summary>
    public static Action? OnLoggedIn { get; set; }

    public required Node mainVoiceButton { get; init; }

    public required Node chatVoiceButton { get; init; }

    /// <summary>The off look of each switch, by audio id.</summary>
    public required IReadOnlyList<Node> disabledAudioButtonList { get; init; }

    public required IReadOnlyList<Node> enabledAudioButtonList { get; init; }

    public required Button logoutButton { get; init; }

    public required Button loginButton { get; init; }

    private static bool IsAtTable => UISceneSystem.TopScreen == UIScenes.IN_GAME;

    public static void SignOutOfBackend()
    {
        ChatManager.Instance.ResetActionsListener();
        CloudAuth.DefaultInstance.SignOut();
    }

    /// <summary>
    /// Listeners of OnAuthLoggedOutSuccess run when the sign-in method is already NONE, but before
    /// the game services sign-out and the deletion of the local credentials.
    /// </summary>
    public static void Logout()
    {
        SignOutOfBackend();
        SocialNetwork.Current.LogOut();
        SigninOptions.SetSigninMethod(SigninMethod.NONE);
        FacebookAuth.isOnLogout = true;
        AuthenticationHandler.OnAuthLoggedOutSuccess?.Invoke();
        GameServicesClient.Current.SignOut();
        QuickSignin.DeleteLocalCredentials();
    }

    public void OnAudioButtonClicked(int audioId)
    {
        // The new state is the reverse of the current one, so it is worked out before the toggle
        // runs.
        bool on = !IsOn(audioId);
        float level = IsAtTable ? LevelAtTable : 1;
        if (audioId == Music)
        {
            SetAnalyticsOnUIClicked(AnalyticsId.UI_TOGGLE_SETTINGS_BGM);
            SoundSettings.ToggleMusic(on, level);
        }
        else if (audioId == Effects)
        {
            SetAnalyticsOnUIClicked(AnalyticsId.UI_TOGGLE_SETTINGS_SFX);
            SoundSettings.ToggleSFX(on, level);
        }

        ShowSwitch(audioId, on);
    }

    public void OnLoginSelected()
    {
        if (!IsHiding)
            OnCloseButtonClicked();
        UIPopupUtility.Open<LoginPopup>(UIPopupNames.POPUP_LOGIN);
    }

    public void OnLogoutSelected()
    {
        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_SETTINGS_LOGOUT);
        // At a table, its scene is popped before the sign-out begins, and the timers are turned on
        // again.
        if (IsAtTable)
        {
            TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
            UISceneSystem.GetInstance()?.PopLastScene();
        }

        BlockerCanvas.GetBlocker()?.ShowBlocker("Signing Out...");
        // The sign-out waits for the curtain's callback. The blocker covers the time until then
        // and is lifted before the sign-in popup opens.
        CurtainTransition.Instance.ShowCurtain(() =>
        {
            BlockerCanvas.GetBlocker()?.HideBlocker();
            Logout();
            ShowSigninPopup();
        });
    }

    /// <summary>
    /// Hiding the sign-in popup dismisses this one too, whatever was chosen. The three provider
    /// sign-ins are started without linking a guest account.
    /// </summary>
    public void ShowSigninPopup() => UIPopupUtility.Open<SigninAccounPopup>(UIPopupNames.POPUP_SIGNIN_ACCOUNT, choice =>
    {
        choice.AddOnHideAction(OnCloseButtonClicked);
        choice.SetButtonActions(
            () => FacebookAuth.Instance.Init(_linkGuestToFB: false),
            () => AuthenticationHandler.Instance.OnGuestSelected(forceUpdateGuestInfo: true, isForcetoCheckConnection: false),
            () => AuthenticationHandler.Instance.InitPlayGames(isLinkToGuest: false),
            () => AuthenticationHandler.Instance.InitAppleSignIn(isLinkToGuest: false, skipLinking: false));
    });

    public void SendEmailToSupport()
    {
        ContactSupport.SendFeedbackViaEmail("");
        OnCloseButtonClicked();
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    protected override void OnEnabled()
    {
        // OnLoggedIn is static and outlives the popup, so each enabling has to be matched by the
        // removal in OnDisabled.
        OnLoggedIn += SetAuthButtons;
        SetAuthButtons();
    }

    protected override void OnDisabled() => OnLoggedIn -= SetAuthButtons;

    protected override void OnShowStarted() => Initialize();

    // Here rather than at the close button, so that the back key brings the timers back too.
    protected override void OnHideStarted() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);

    private static void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    private static bool IsOn(int audioId) => audioId switch
    {
        Music => SoundSettings.IsMusicOn,
        Effects => SoundSettings.IsSFXOn,
        MainVoice => SoundSettings.IsMainVoiceOn,
        ChatVoice => SoundSettings.IsChatVoiceOn,
        _ => true,
    };

    private void Initialize()
    {
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
        // The voice rows are hidden at each show, yet their looks are still set below, since the
        // loop runs over the whole list.
        mainVoiceButton.Active = chatVoiceButton.Active = false;
        for (int audioId = 0; audioId < disabledAudioButtonList.Count; audioId++)
            ShowSwitch(audioId, IsOn(audioId));
    }

    private void ShowSwitch(int audioId, bool on)
    {
        disabledAudioButtonList[audioId].Active = !on;
        enabledAudioButtonList[audioId].Active = on;
    }

    /// <summary>
    /// Makes both buttons usable again, then shows just one: log out for a linked account, log in
    /// otherwise.
    /// </summary>
    private void SetAuthButtons()
    {
        logoutButton.Interactable = loginButton.Interactable = true;
        logoutButton.Node.Active = LinkedProfile.IsLinked;
        loginButton.Node.Active = !LinkedProfile.IsLinked;
    }
}
