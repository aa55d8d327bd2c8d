/*
 * Sets up the first profile of an account and handles its failure. The sign-in handlers each
 * choose a name, avatar and id for SendProfile, which sends them under a ten-second watch. The
 * answer goes to SetInitialUserInfoCallback: success fetches the photo, marks the profile done and
 * calls GoToNextScene. A failure or time-out shows a popup, logs out and returns to the sign-in
 * choices with a retry on each. updateDataTimeoutRequest holds the one current watch.
 */
using Morvi.Accounts;
using Morvi.Profile;

namespace Morvi.StartupManager;

// A new account's first profile.
public sealed partial class OnboardingState
{
    private const float ProfileSeconds = 10;

    /// <summary>
    /// Null when no request is being watched, so a new request must first go through
    /// StopProfileWatch.
    /// </summary>
    private TimeoutRequest? updateDataTimeoutRequest;

    private static AuthenticationHandler Road => AuthenticationHandler.Instance;

    /// <summary>
    /// The depot is asked only once it is usable; until then the answer is false, as for a profile
    /// not yet set.
    /// </summary>
    public static bool IsInitialProfileDone() =>
        ShadowServices.IsServiceUsable<OnboardingDataDepot>() && ShadowServices.Get<OnboardingDataDepot>().IsInitialProfileDone();

    public void GuestSelectedLogin(bool forceToUpdateInfo)
    {
        if (IsInitialProfileDone())
            GoToNextScene();
        else
            SetInitialGuestAccount();
    }

    /// <summary>
    /// A guest sends an empty name, no display name, and the text "null" as id rather than a null
    /// reference.
    /// </summary>
    public void SetInitialGuestAccount() => SendProfile("Setting Guest Account", "", SignInAids.RandomAvatar(), "null", null);

    public void SetInitialFacebookAccount(string? fbName, string? fbID, string? email, string? profileImgURL) =>
        SendProfile("Setting Facebook Account", UnlessNamed(fbName), SignInAids.PhotoMarker + profileImgURL, fbID, fbName);

    /// <summary>
    /// The photo's address is taken from the authentication handler, not from imageURL.
    /// </summary>
    public void SetInitialGooglePlayAccount(string? name, string? id, string? email, string? imageURL) =>
        SendProfile("Setting Google Play Account", UnlessNamed(name), SignInAids.PhotoMarker + Road.GetGPAvatarUrl(), id, name);

    public void SetInitialAppleAccount(string? name, string? id, string? email, string? imageURL) =>
        SendProfile("Setting Apple Account", UnlessNamed(name), SignInAids.RandomAvatar(), id, name);

    public void SetInitialUserInfoCallback(bool success, UserData? userData, string? errorMessage)
    {
        if (!string.IsNullOrEmpty(errorMessage))
            Log.Error($"SetInitialUserInfoCallback error{errorMessage}");

        // Must be read before StopProfileWatch, which sets the field to null.
        bool hasRunOut = updateDataTimeoutRequest is { HasTimedout: true };
        StopProfileWatch();
        if (success)
        {
            World.Get<Preferences>().SetText("onboarding-name", SavePointBridge.Player?.GetUserData()?.name);
            UILoading.Report("Preparing your account");
            FetchPhoto();
        }
        else if (hasRunOut)
        {
            ShowTimeout(() =>
            {
                BlockerCanvas.GetBlocker()?.HideBlocker();
                // Runs after OK with the same arguments. The field has been cleared by then, so
                // unless a new request has started, this second pass takes the last branch and
                // shows the failure popup.
                SetInitialUserInfoCallback(success, userData, errorMessage);
            });
        }
        else
        {
            ShowFailedPopup();
            SetAnalyticsGameLoadingFailure("Setting Initial User Information failed");
        }
    }

    public void ShowFailedPopup() => ShowTimeout(() =>
    {
        // Logs out first, so that the choice made next begins a fresh sign-in.
        SocialNetwork.Current.LogOut();
        OnFailed(
            () =>
            {
                UILoading.Report("Retrying");
                Road.OnGuestSelected(forceUpdateGuestInfo: false, isForcetoCheckConnection: true);
            },
            RetryProvider("Setting Facebook Account", () => FacebookAuth.Instance.Init(false)),
            RetryProvider("Retrying", () => Road.InitPlayGames(false)),
            RetryProvider("Retrying", () => Road.InitAppleSignIn(false, false)));
    });

    /// <summary>Goes back to the sign-in choices, each of which then runs its retry once.</summary>
    public void OnFailed(Action guest, Action facebook, Action googlePlay, Action apple)
    {
        // Added, not assigned: two calls would leave two retries on each choice. SendProfile's
        // hasFailed keeps one request from failing twice.
        SigninOptions.OnGuestAction += guest;
        SigninOptions.OnFacebookAction += facebook;
        SigninOptions.OnGooglePlayAction += googlePlay;
        SigninOptions.OnAppleAction += apple;
        StopProfileWatch();
        SigninOptions.OnAuthLoading?.Invoke(false);
        SettingsPopup.OnLoggedIn?.Invoke();
        BlockerCanvas.GetBlocker()?.HideBlocker();
    }

    /// <summary>
    /// Only builds the action; nothing runs until the player picks that provider.
    /// OnFacebookLoginFailed is raised for all three providers, not just for Facebook.
    /// </summary>
    private static Action RetryProvider(string status, Action signIn) => () =>
    {
        UILoading.Report(status);
        SigninAccounPopup.OnFacebookLoginFailed?.Invoke();
        signIn();
    };

    private static void ShowTimeout(Action action) =>
        GenericPopup.Show(true, "NETWORK TIMEOUT", "Failed to initialize account\nPlease try again.", "OK", action, true);

    /// <summary>
    /// An account that has a display name sends "", otherwise the provider's name is sent. The
    /// provider's own name still travels separately as displayName.
    /// </summary>
    private static string? UnlessNamed(string? name) => Road.IsDisplayNameExists ? "" : name;

    private void SendProfile(string status, string? name, string avatar, string? providerId, string? displayName)
    {
        UILoading.Report(status);
        StopProfileWatch();
        bool hasFailed = false;
        updateDataTimeoutRequest = TimeoutHandler.Instance.StartMonitor(GiveUp, ProfileSeconds);
        // Without a player nothing is sent and no answer comes; the watch then runs out after ten
        // seconds and GiveUp shows the popup.
        SavePointBridge.Player?.SetInitialUserInfo(name, avatar, providerId, Hear, displayName);

        // The request times out with the watch, and a second message would arm every retry twice.
        void Hear(bool success, UserData? userData, string? error)
        {
            // After a time-out a late error is dropped, but a late success still counts and
            // finishes the profile.
            if (success || !hasFailed)
                SetInitialUserInfoCallback(success, userData, error);
            hasFailed |= !success;
        }

        void GiveUp()
        {
            // Set before the popup, so that an error arriving while it is open is already ignored.
            hasFailed = true;
            ShowFailedPopup();
            updateDataTimeoutRequest = null;
        }
    }

    private void StopProfileWatch()
    {
        TimeoutHandler.Instance.Remove(updateDataTimeoutRequest);
        updateDataTimeoutRequest = null;
    }

    private void FetchPhoto()
    {
        if (!LinkedProfile.HasProviderPhoto)
        {
            FinishProfile();
            return;
        }

        // A photo that cannot be fetched is reported but does not hold the player back: both
        // outcomes finish the profile.
        AvatarCollection.GetInstance().GetAuthPhoto(_ => FinishProfile(), () =>
        {
            SetAnalyticsGameLoadingFailure("Facebook profile image download failed");
            FinishProfile();
        });
    }

    private void FinishProfile()
    {
        // Marked before moving on, so that the next guest sign-in finds the profile done and skips
        // this step.
        ShadowServices.Get<OnboardingDataDepot>().SetInitialProfileDone(true);
        GoToNextScene();
    }
}
