using Morvi.Profile;

namespace Morvi.StartupManager;

// A new account's first profile.
public sealed partial class OnboardingState
{
    private const float ProfileSeconds = 10;
    private const string PhotoMarker = "avatar_url=";

    private TimeoutRequest? updateDataTimeoutRequest;

    private static string RandomAvatar => AvatarCollection.GetInstance().GetRandomAvatar();

    public static bool IsInitialProfileDone() =>
        ShadowServices.IsServiceUsable<OnboardingDataDepot>() && ShadowServices.Get<OnboardingDataDepot>().IsInitialProfileDone();

    public void GuestSelectedLogin(bool forceToUpdateInfo)
    {
        if (IsInitialProfileDone())
            GoToNextScene();
        else
            SetInitialGuestAccount();
    }

    public void SetInitialGuestAccount() => SendProfile("Setting Guest Account", "", RandomAvatar, "null", null);

    public void SetInitialFacebookAccount(string? fbName, string? fbID, string? email, string? profileImgURL) =>
        SendProfile("Setting Facebook Account", UnlessNamed(fbName), PhotoMarker + profileImgURL, fbID, fbName);

    // TODO(accounts): the avatar is PhotoMarker + AuthenticationHandler.GetGPAvatarUrl().
    public void SetInitialGooglePlayAccount(string? name, string? id, string? email, string? imageURL) =>
        SendProfile("Setting Google Play Account", UnlessNamed(name), PhotoMarker + imageURL, id, name);

    public void SetInitialAppleAccount(string? name, string? id, string? email, string? imageURL) =>
        SendProfile("Setting Apple Account", UnlessNamed(name), RandomAvatar, id, name);

    public void SetInitialUserInfoCallback(bool success, UserData? userData, string? errorMessage)
    {
        if (!string.IsNullOrEmpty(errorMessage))
            Log.Error($"SetInitialUserInfoCallback error{errorMessage}");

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
        // TODO(accounts): log out of the social network, then OnFailed with the four retries (lobby wires this).
    });

    private static void ShowTimeout(Action action) =>
        GenericPopup.Show(true, "NETWORK TIMEOUT", "Failed to initialize account\nPlease try again.", "OK", action, true);

    // TODO(accounts): "" when AuthenticationHandler.IsDisplayNameExists.
    private static string? UnlessNamed(string? name) => name;

    private void SendProfile(string status, string? name, string avatar, string? providerId, string? displayName)
    {
        UILoading.Report(status);
        StopProfileWatch();
        updateDataTimeoutRequest = TimeoutHandler.Instance.StartMonitor(GiveUp, ProfileSeconds);
        SavePointBridge.Player?.SetInitialUserInfo(name, avatar, providerId, SetInitialUserInfoCallback, displayName);

        void GiveUp()
        {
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
        // TODO(profile): when linked to the social network or game services, first AvatarCollection.GetInstance().GetAuthPhoto (lobby wires this).
        FinishProfile();
    }

    private void FinishProfile()
    {
        ShadowServices.Get<OnboardingDataDepot>().SetInitialProfileDone(true);
        GoToNextScene();
    }
}
