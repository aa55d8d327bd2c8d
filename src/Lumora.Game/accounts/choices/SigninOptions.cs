/*
 * Starts a sign-in on the start-up screen, either silently with the saved method or by the
 * player's tap. OnShowSigninOption leads to SetSigninOptions, which marks the run as a re-login
 * and picks the route; a tap goes through Choose, which clears that mark. Both end in Take, which
 * swaps the choices for the loading display and runs a waiting retry action or the usual route.
 * The actions and events are static, so that code without a reference to the component can reach
 * it.
 */
namespace Morvi.Accounts;

/// <summary>
/// Saved in the preferences as a number, GUEST as 1 up to APPLE as 4. Reordering the names or
/// inserting one would make a saved choice start a different sign-in.
/// </summary>
public enum SigninMethod
{
    NONE,
    GUEST,
    FACEBOOK,
    GOOGLEPLAY,
    APPLE,
}

/// <summary>The sign-in choices of the start-up screen, and the silent re-login with the method that was used last.</summary>
public sealed class SigninOptions : Component
{
    /// <summary>
    /// Holds the number of the SigninMethod, not a yes or no.
    /// </summary>
    public const string hasLoggedIn = "has_logged_in";
    public const string isRelogin = "is_relogin";

    // What a failed sign-in leaves here runs at the next tap of that button, once, in place of its usual route.
    public static Action? OnFacebookAction { get; set; }

    public static Action? OnGuestAction { get; set; }

    public static Action? OnGooglePlayAction { get; set; }

    public static Action? OnAppleAction { get; set; }

    /// <summary>Raised by the start-up once the server has answered.</summary>
    public static Action? OnShowSigninOption { get; set; }

    public static Action<bool>? OnAuthLoading { get; set; }

    /// <summary>One replaceable action, run when a step fails that shows no message of its own.</summary>
    public static Action? OnSignInFailure { get; set; }

    /// <summary>This run began with the silent re-login.</summary>
    public static bool IsRelogin
    {
        get => World.Get<Preferences>().GetInt(isRelogin) != 0;
        private set => World.Get<Preferences>().SetInt(isRelogin, value ? 1 : 0);
    }

    public required Node optionsPanel { get; init; }

    public required Node guestButton { get; init; }

    public required Node googlePlayButton { get; init; }

    public Node? gameCenterButton { get; init; }

    public required Node iosPlayButton { get; init; }

    public required Node loadingDisplay { get; init; }

    public static int GetSigninMethod() => World.Get<Preferences>().GetInt(hasLoggedIn);

    public static void SetSigninMethod(SigninMethod method) => World.Get<Preferences>().SetInt(hasLoggedIn, (int)method);

    /// <summary>
    /// An unknown provider is saved as NONE, so the next start shows the choices and does not sign
    /// in silently.
    /// </summary>
    public static void SetSigninMethod(string providerID) => SetSigninMethod(providerID switch
    {
        ProviderIds.Apple => SigninMethod.APPLE,
        ProviderIds.GameServices => SigninMethod.GOOGLEPLAY,
        ProviderIds.Social => SigninMethod.FACEBOOK,
        _ => SigninMethod.NONE,
    });

    public static void SetAnalyticsOnUIClicked(string uiID) => Track.Click(uiID);

    public void SetSigninOptions()
    {
        // Set before the switch, because the branches that fall back to the choices clear it again
        // through Choose.
        IsRelogin = true;
        switch ((SigninMethod)GetSigninMethod())
        {
            case SigninMethod.GUEST:
                LoginGuest();
                break;
            case SigninMethod.FACEBOOK:
                LoginFacebook();
                break;
            case SigninMethod.GOOGLEPLAY:
                LoginPlayGames();
                break;
            // The guarded case has to stand before the plain one, which then catches a saved Apple
            // sign-in on a platform that lacks it.
            case SigninMethod.APPLE when AuthenticateAppleSignIn.IsPlatformSupported():
                LoginApple();
                break;
            case SigninMethod.APPLE:
                Choose(() => SetIsLoadingAuth(false));
                Log.Error("QQQ ERROR: Apple sign in is not supported in this platform");
                break;
            // Reached with NONE and also with any saved number that has no case here.
            default:
                Choose(() => SetIsLoadingAuth(false));
                break;
        }
    }

    /// <summary>
    /// Shows either the choices or the loading display. The Google Play button is switched on again
    /// with the panel, even if something else had hidden it.
    /// </summary>
    public void SetIsLoadingAuth(bool isLoading)
    {
        optionsPanel.Active = googlePlayButton.Active = !isLoading;
        loadingDisplay.Active = isLoading;
    }

    public void OnGuestSelected() => Choose(LoginGuest);

    public void OnFacebookSelected() => Choose(LoginFacebook);

    public void OnAppleSelected() => Choose(LoginApple);

    public void OnGooglePlaySelected() => Choose(LoginPlayGames);

    /// <summary>
    /// Apart from a fresh install, the button depends on the current user: one linked to the social
    /// provider loses it, while other links do not count. With no user it stays as it was.
    /// </summary>
    public void SetGuestButton()
    {
        if (AuthenticationHandler.Instance.IsFreshInstall)
            guestButton.Active = true;
        else if (SignInAids.CurrentUser is { } user)
            guestButton.Active = !AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.Social);
    }

    /// <summary>
    /// The events are static and would go on calling a disabled component, so each handler added
    /// here is taken off in OnDisabled.
    /// </summary>
    protected override void OnEnabled()
    {
        OnShowSigninOption += SetSigninOptions;
        OnAuthLoading += SetIsLoadingAuth;
    }

    protected override void OnDisabled()
    {
        OnShowSigninOption -= SetSigninOptions;
        OnAuthLoading -= SetIsLoadingAuth;
    }

    private static void Choose(Action route)
    {
        IsRelogin = false;
        route();
    }

    private void LoginGuest()
    {
        // Done before Take, so it also applies when a retry action runs in place of the usual
        // route.
        if (UISplashScene.isSplashScene)
            ShadowServices.Find<OnboardingDataDepot>()?.SetInitialProfileDone(false);

        Take(OnGuestAction, () => OnGuestAction = null, () =>
        {
            AuthenticationHandler.Instance.OnGuestSelected(false, false);
            Clubs.ClubsNotification.forceRedBadgeNotif = true;
        });
    }

    private void LoginFacebook() => Take(OnFacebookAction, () => OnFacebookAction = null, () => FacebookAuth.Instance.Init(false));

    private void LoginPlayGames() =>
        Take(OnGooglePlayAction, () => OnGooglePlayAction = null, () => AuthenticationHandler.Instance.InitPlayGames(false));

    private void LoginApple() =>
        Take(OnAppleAction, () => OnAppleAction = null, () => AuthenticationHandler.Instance.InitAppleSignIn(false, false));

    /// <summary>
    /// The loading display comes first, so a route that fails at once can still bring the choices
    /// back. The caller has already read the retry action into the argument, so clearing the
    /// property does not lose it. Clearing before the call matters too: if the retry fails and
    /// leaves a new action, that one survives for the next tap.
    /// </summary>
    private void Take(Action? retries, Action forgetRetries, Action usualRoute)
    {
        SetIsLoadingAuth(true);
        forgetRetries();
        (retries ?? usualRoute)();
    }
}
