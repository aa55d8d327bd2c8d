using System.Collections;
using Morvi.StartupManager;
using MorviServices.Api.User;
using MorviServices.Network;

namespace Morvi.Accounts;

/// <summary>
/// The road into the game: cloud sign-in, identity token, services, account login, player record and loading chain.
/// This file holds the guest's route and the hand-off in which every provider's route ends.
/// </summary>
public sealed partial class AuthenticationHandler : Singleton<AuthenticationHandler>
{
    private const float GuestSignInSeconds = 10;
    private const float ConnectionCheckSeconds = 10;
    private const int LongestName = 32;
    private const string TokenFailure = "failed to process token";

    private readonly CloudAuth auth = CloudAuth.DefaultInstance;
    private Routine? taskWaitCoroutine;
    private Routine? signInCoroutine;

    public static Action? OnAuthLoggedInSuccess { get; set; }

    public static Action? OnAuthLoggedOutSuccess { get; set; }

    /// <summary>The time limit of the provider sign-in that is running.</summary>
    public static TimeoutRequest? signInTimeoutRequest { get; set; }

    /// <summary>True throughout the first run of an installation.</summary>
    public bool IsFreshInstall { get; } = World.Get<Preferences>().GetInt(MorviFirebaseServices.FreshInstallKey, 1) == 1;

    /// <summary>The display name that was checked last belongs to somebody else.</summary>
    public bool IsDisplayNameExists { get; set; }

    /// <summary>Without a user, asks about the current one.</summary>
    public static bool IsLinkedToProvider(CloudUser? user, string providerId) =>
        (user ?? SignInAids.CurrentUser)?.ProviderData.Contains(providerId) ?? false;

    public static bool IsLinkedToAnyProvider(CloudUser? user = null) =>
        IsLinkedToProvider(user, ProviderIds.Social)
        || IsLinkedToProvider(user, ProviderIds.GameServices)
        || IsLinkedToProvider(user, ProviderIds.Apple);

    public static void SetAnalyticsGameLoadingFailure(string reason) => SignInAids.ReportLoadingFailure(reason);

    public void OnGuestSelected(bool forceUpdateGuestInfo, bool isForcetoCheckConnection)
    {
        if (!isForcetoCheckConnection)
        {
            signInCoroutine?.Stop();
            signInCoroutine = StartRoutine(AnonymousSignInCoroutine(forceUpdateGuestInfo, null));
            return;
        }

        ShadowServices.Get<NetworkChecker>().CheckConnection(ServicesConfig.Url(ServicesConfigData.Server.ServerStatus), (status, _) =>
        {
            StopAllRoutines();
            SignInAids.HideBlocker();
            if (status == NetworkStatus.OK)
                OnGuestSelected(forceUpdateGuestInfo, false);
            else
                ShowNoConnection(forceUpdateGuestInfo);
        }, ConnectionCheckSeconds);
    }

    public IEnumerator AnonymousSignInCoroutine(bool isForceUpdateGuestInfo, Action? onComplete)
    {
        SignInAids.ShowBlocker("SIGNING IN");
        if (IsFreshInstall || IsLinkedToProvider(null, ProviderIds.Social) || IsLinkedToProvider(null, ProviderIds.GameServices))
            auth.SignOut();

        // A refusal for now is told in words, and the sign-in asked for again once the backend's wait is over, with a new time limit.
        Task<CloudUser> signIn = null!;
        yield return SignInAids.AskUntilLetIn(() =>
        {
            var asked = auth.SignInAnonymously();
            taskWaitCoroutine?.Stop();
            taskWaitCoroutine = StartRoutine(WaitForTaskTimeout(GuestSignInSeconds));
            return asked;
        }, answer =>
        {
            taskWaitCoroutine?.Stop();
            signIn = answer;
        });

        if (!signIn.IsCompletedSuccessfully)
        {
            FailGuestSignIn();
            yield break;
        }

        SigninOptions.SetSigninMethod(SigninMethod.GUEST);
        StartRoutine(MorviFirebaseServices.StartFirebaseSignin(() => LogIn(() => FetchOwnRecord("", Finish)), () =>
        {
            SetAnalyticsGameLoadingFailure("Faile Guest account login");
            Fail();
        }, signIn.Result));

        void Finish(PlayerData record)
        {
            if (isForceUpdateGuestInfo)
                AuthDataUpdater.UpdateNewGuest(record);
            else
                AuthDataUpdater.UpdateUser(record);

            OnAuthLoggedInSuccess?.Invoke();
            RefreshSettings();
            OnboardingState.OnGuestSignIn?.Invoke(isForceUpdateGuestInfo);
            onComplete?.Invoke();
        }
    }

    public IEnumerator WaitForTaskTimeout(float seconds)
    {
        for (; seconds > 0; seconds--)
            yield return Wait.Seconds(1);

        signInCoroutine?.Stop();
        FailGuestSignIn();
    }

    /// <summary>Takes over once a provider's credential has been accepted.</summary>
    public void FirebaseSignin(CloudUser? user, string providerID)
    {
        StopSignInTimeout();
        if (user is null)
            return;

        SigninOptions.SetSigninMethod(providerID);
        StartRoutine(MorviFirebaseServices.StartFirebaseSignin(() => LogIn(() => FetchOwnRecord(TokenFailure, record =>
        {
            AuthDataUpdater.UpdateUser(record);
            SignInAids.FetchPhoto(user, _ => CompleteHandOff(user, providerID, record));
        })), Fail, auth.CurrentUser));
    }

    /// <summary>Fetches the record that belongs to an identity token, offering to try again for as long as that fails.</summary>
    public void ProcessRequestedToken(string token, Action<PlayerData> onComplete, string? onFailedMessage = "", CloudUser? user = null)
    {
        SignInAids.ShowBlocker();
        string failure = string.IsNullOrEmpty(onFailedMessage) ? "Please try again" : onFailedMessage;
        StartRoutine(ExistingDataHandler.TokenRequestToData(token, onComplete, error =>
        {
            SetAnalyticsGameLoadingFailure($"Network error: {failure}");
            SignInAids.ShowError("NETWORK ERROR", failure, () => ProcessRequestedToken(token, onComplete, error, user), "RETRY");
        }));
    }

    /// <summary>Leaves its answer in <see cref="IsDisplayNameExists"/>. A check that fails counts as a free name.</summary>
    public void CheckDisplayNameAvailability(string? displayName, Action? callback)
    {
        string name = (displayName ?? "").Trim();
        ShadowServices.Get<UserAPI>().CheckNameAvailability(name[..Math.Min(name.Length, LongestName)], 0, (success, check, _) =>
        {
            IsDisplayNameExists = success && check is { is_available: false };
            if (!IsDisplayNameExists)
                SignInAids.Flags.AddFlag(UserFlagService.FLAG_HAS_UNIQUE_DISPLAY_NAME);

            // A reply that comes after its time-out calls a second time.
            var once = callback;
            callback = null;
            once?.Invoke();
        });
    }

    /// <summary>Brings the sign-in choices back; each action runs at the next tap of its button.</summary>
    public void OnFailed(Action? onGuestAction, Action? onFacebookAction, Action? onPlayGamesAction, Action? onAppleAction)
    {
        SigninOptions.OnGuestAction += onGuestAction;
        SigninOptions.OnFacebookAction += onFacebookAction;
        SigninOptions.OnGooglePlayAction += onPlayGamesAction;
        SigninOptions.OnAppleAction += onAppleAction;
        EndWaiting();
        SigninOptions.SetSigninMethod(SigninMethod.NONE);

        // What a link had yet to do must not be done to whichever account signs in next.
        OnLinkGuestToFacebook = null;
        LinkReward.IsDue = false;
    }

    /// <summary>Takes down everything that shows a sign-in in progress.</summary>
    internal static void EndWaiting()
    {
        SigninOptions.OnAuthLoading?.Invoke(false);
        RefreshSettings();
        SignInAids.HideBlocker();
        SigninAccounPopup.OnFacebookLoginFailed?.Invoke();
        StopSignInTimeout();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsDuplicate)
            return;

        OnStart();
        LinkReward.IsDue = false;
    }

    protected override void OnStarted()
    {
        Node.SurviveSceneLoads();
        ExistingDataHandler.InitLevelProgresion();
    }

    protected override void OnDisabled() => OnLinkGuestToFacebook = null;

    private static void RefreshSettings() => SettingsPopup.OnLoggedIn?.Invoke();

    private static void GoToLobby() => OnboardingState.OnAutoLogin?.Invoke();

    private void Fail() => FailWithGuestRetry(false);

    private void FailWithGuestRetry(bool forceUpdateGuestInfo) => OnFailed(
        () => OnGuestSelected(forceUpdateGuestInfo, false),
        () => FacebookAuth.Instance.Init(false),
        () => InitPlayGames(false),
        () => InitAppleSignIn(false, false));

    private void ShowNoConnection(bool forceUpdateGuestInfo) => SignInAids.ShowError(
        "NETWORK ERROR", "Please check your internet connection and try again.", () => FailWithGuestRetry(forceUpdateGuestInfo),
        forceProceed: true);

    // Past the start-up its retry leads nowhere, and the choices would stay hidden behind the curtain.
    private void FailGuestSignIn()
    {
        if (UISceneSystem.GetInstance() is null)
            SigninOptions.OnSignInFailure?.Invoke();
        else
            ShowNoConnection(true);
    }

    // Nothing may go on after a failed login: it would run under the previous account's id and token.
    private void LogIn(Action onLoggedIn) => PassportManager.OnReLogin?.Invoke((success, error) =>
    {
        if (success)
        {
            onLoggedIn();
            return;
        }

        SetAnalyticsGameLoadingFailure($"Passport Manager login error: {error}");
        SignInAids.ShowError("ERROR", error, Fail);
    });

    private void FetchOwnRecord(string failure, Action<PlayerData> onRecord) =>
        ProcessRequestedToken(MorviFirebaseServices.GetFirebaseToken(), onRecord, failure);

    private void CompleteHandOff(CloudUser user, string providerID, PlayerData record)
    {
        AnnounceProviderSignIn();
        if (BelongsToAnAccount)
            ContinueAsReturning(record);
        else if (UISceneSystem.GetInstance() is not null)
            AuthDataUpdater.UpdateNewlyLinkedUser(record, "");
        else
            SetUpNewAccount(user, providerID);

        SigninOptions.SetSigninMethod(providerID);
        RefreshSettings();
    }

    private static void AnnounceProviderSignIn()
    {
        OnAuthLoggedInSuccess?.Invoke();
        SigninAccounPopup.OnFacebookLoginSuccess?.Invoke();
    }

    private void ContinueAsReturning(PlayerData record)
    {
        if (SignInAids.Flags.HasFlag(UserFlagService.FLAG_HAS_UNIQUE_DISPLAY_NAME) || auth.CurrentUser is { IsAnonymous: true })
            GoToLobby();
        else
            CheckDisplayNameAvailability(ExistingDataHandler.ConvertRawDataToUserData(record.user)?.display_name, GoToLobby);
    }

    private void SetUpNewAccount(CloudUser user, string providerID)
    {
        var social = FacebookAuth.Instance;
        string name = providerID switch
        {
            ProviderIds.Social => social.myName,
            ProviderIds.GameServices => user.DisplayName is "" ? GetGPUserAuthName() : user.DisplayName,
            _ => SignInAids.NameInEmail(user.Email),
        };
        if (providerID is not (ProviderIds.Social or ProviderIds.GameServices or ProviderIds.Apple))
            return;

        CheckDisplayNameAvailability(name, () =>
        {
            IsDisplayNameExists |= providerID == ProviderIds.Apple && name == "";
            if (providerID == ProviderIds.Social)
                OnboardingState.OnFacebookSignin?.Invoke(name, social.myFbId, user.Email, FacebookAuth.fbPhotoURL);
            else if (providerID == ProviderIds.GameServices)
                OnboardingState.OnGooglePlaySignin?.Invoke(name, "", "", "");
            else
                OnboardingState.OnAppleSignin?.Invoke(name, "", user.Email, "");
        });
    }
}
