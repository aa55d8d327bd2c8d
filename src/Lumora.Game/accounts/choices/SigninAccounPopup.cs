/*
 * Runs the sign-in choices after a log-out, with the actions that its owner hands over through
 * SetButtonActions. A tap hides the buttons and draws the curtain, and the sign-in starts from the
 * curtain's callback. Success closes the popup, while failure brings the buttons back and lifts
 * the curtain. The instance is pooled, so what is set up for one showing has to be undone at its
 * end. The static hooks are shared with the sign-in code.
 */
using System.Collections;

namespace Morvi.Accounts;

/// <summary>The sign-in choices after a log-out. Only a successful sign-in closes it.</summary>
public sealed class SigninAccounPopup : SequencedUIElement, IPrefabConfig
{
    private Action? onFacebookSelected;
    private Action? onGuestSelected;
    private Action? onGooglePlayGamesSelected;
    private Action? onAppleSelected;
    private Action? onProceedAction;
    private Action? onCloseAction;
    private bool isProceedButtonClicked;

    /// <summary>Raised when a sign-in with any provider has failed.</summary>
    public static Action? OnFacebookLoginFailed { get; set; }

    public static Action? OnFacebookLoginSuccess { get; set; }

    public static bool isForcedToProceedAction { get; set; }

    public required Node buttons { get; init; }

    public required Node playGamesLoginButton { get; init; }

    public Node? gameCenterLoginButton { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    /// <summary>
    /// Opens a GenericPopup, not this one. The flag is static and keeps its value until it is set
    /// again, so it also governs the next proceed tap here.
    /// </summary>
    public static void Show(string title, string description, string button, Action? action, bool forceProceedAction)
    {
        isForcedToProceedAction = forceProceedAction;
        SignInAids.HideBlocker();
        Show(title, description, button, false, action);
    }

    public static void Show(string title, string description, string button, bool hasCloseButton, Action? action) =>
        GenericPopup.Show(title, description, button, hasCloseButton, action);

    /// <summary>
    /// Takes itself off the event first, so it lifts the curtain for one data update and not for
    /// later ones.
    /// </summary>
    public static void CloseCurtain()
    {
        AuthDataUpdater.OnUpdate -= CloseCurtain;
        OpenCurtain();
    }

    public static void SetAnalyticsOnUIClicked(string onLobbyID, string onGameID) => Track.Click(onLobbyID, onGameID);

    /// <summary>
    /// Adds to the actions already held, so two calls during one showing make a tap run both. They
    /// are dropped when the hide completes and must be handed over again for the next showing.
    /// </summary>
    public void SetButtonActions(Action? onFacebook, Action? onGuest, Action? onGPlay, Action? onApple)
    {
        onFacebookSelected += onFacebook;
        onGuestSelected += onGuest;
        onGooglePlayGamesSelected += onGPlay;
        onAppleSelected += onApple;
    }

    /// <summary>The popup shows none of the texts.</summary>
    public void Setup(string title, string description, string button, bool hasCloseButton) =>
        UIPopupHandler.inst?.PreventHideOf(this, !hasCloseButton);

    public void SetProceedAction(Action? action) => onProceedAction = action;

    public void SetOnCloseAction(Action? action) => onCloseAction = action;

    public void ClosePopup() => this.CloseOnceOnTop();

    public void HideButtons(bool status) => buttons.Active = !status;

    public void OnFacebookSignin() => SignInBehindCurtain(onFacebookSelected, "btn_home_fb");

    public void onGuestSignin() => SignInBehindCurtain(onGuestSelected, "btn_home_guest");

    public void OnGooglePlayGamesSignin() => SignInBehindCurtain(onGooglePlayGamesSelected, "btn_home_gp");

    public void OnAppleSignIn() => SignInBehindCurtain(onAppleSelected, "btn_home_apple");

    public void OnCloseButtonClicked()
    {
        ClosePopup();
        onCloseAction?.Invoke();
    }

    /// <summary>
    /// When forced, the action runs without waiting for the hide to end. OnHideCompleted calls
    /// Proceed as well, but by then the action is used up and nothing runs twice.
    /// </summary>
    public void OnProceedButtonClicked()
    {
        isProceedButtonClicked = true;
        ClosePopup();
        if (isForcedToProceedAction)
            Proceed();
    }

    /// <summary>
    /// The button actions are still held at this point, so the player can simply tap again.
    /// </summary>
    public void OnFailed()
    {
        HideButtons(false);
        OpenCurtain();
    }

    protected override void OnShowStarted()
    {
        UIPopupHandler.inst?.PreventHideOf(this);
        // Replaces whatever handler was there, unlike the success event below, which is added to.
        OnFacebookLoginFailed = OnFailed;
        if (CurtainTransition.isActive)
            CurtainTransition.Instance.HideCurtain();
        StartRoutine(RevealButtons());

        Track.Screen("logout_splashscreen");
        Track.Service?.IsAllowedToSetScreenID = false;
        UIPopupUtility.ReportVisibility(true);
        // The handler is static and outlives a showing in which no update came. Removing it first
        // keeps it from being entered twice.
        AuthDataUpdater.OnUpdate -= CloseCurtain;
        AuthDataUpdater.OnUpdate += CloseCurtain;
        AuthenticationHandler.OnAuthLoggedInSuccess += OnSignedIn;
        WhenDisabled(() =>
        {
            AuthenticationHandler.OnAuthLoggedInSuccess -= OnSignedIn;
            OnFacebookLoginFailed -= OnFailed;
        });
        playGamesLoginButton.Active = true;
        gameCenterLoginButton?.Active = false;
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        if (isProceedButtonClicked)
            Proceed();
        isProceedButtonClicked = false;
        UIPopupUtility.ReportVisibility(false);
        onFacebookSelected = onGuestSelected = onGooglePlayGamesSelected = onAppleSelected = null;
    }

    /// <summary>
    /// Without an active curtain it does nothing, so the lobby screen is reported only when a
    /// curtain was there to lift.
    /// </summary>
    private static void OpenCurtain()
    {
        if (!CurtainTransition.isActive)
            return;

        CurtainTransition.Instance.HideCurtain();
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    }

    /// <summary>
    /// Keeps the buttons out of reach until the curtain has gone, since a tap would draw it again.
    /// </summary>
    private IEnumerator RevealButtons()
    {
        HideButtons(true);
        yield return Wait.While(() => CurtainTransition.isActive);
        HideButtons(false);
    }

    /// <summary>
    /// The buttons go first, so a second tap cannot start another sign-in. The action comes in as
    /// an argument, so a callback that runs late still has it even if the hide has cleared the
    /// fields.
    /// </summary>
    private void SignInBehindCurtain(Action? signIn, string uiId)
    {
        HideButtons(true);
        CurtainTransition.Instance.ShowCurtain(() =>
        {
            SignInAids.ShowBlocker("LOADING");
            signIn?.Invoke();
        });
        SetAnalyticsOnUIClicked(uiId, uiId);
    }

    private void OnSignedIn()
    {
        ClosePopup();
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
        OnFacebookLoginSuccess = null;
    }

    /// <summary>
    /// The field is emptied before the call, so the action runs once however often this is reached,
    /// and may itself set a new one.
    /// </summary>
    private void Proceed()
    {
        var action = onProceedAction;
        onProceedAction = null;
        action?.Invoke();
    }
}
