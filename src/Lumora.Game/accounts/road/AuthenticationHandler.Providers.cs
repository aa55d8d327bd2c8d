namespace Morvi.Accounts;

// How a sign-in with each provider starts, and what the game services know of the player.
public sealed partial class AuthenticationHandler
{
    private const float ProviderSignInSeconds = 25;

    private GameServicesClient? playGamesInstance;
    private string authCode = "";
    private string randomNonce = "";

    public static void StopSignInTimeout() => TimeoutHandler.Instance.Remove(signInTimeoutRequest);

    public void InitPlayGames(bool isLinkToGuest)
    {
        if (QuickSignin.TrySignin(isLinkToGuest))
            return;

        StartSignInTimeout(() => OnTimeOutSigninRequest("Play Games"));
        var client = GameServicesClient.Current;
        GooglePlayAuth.Init(() => client.Authenticate(isAuthenticated =>
        {
            if (!isAuthenticated || client.Player is not { } player)
            {
                Log.Error("GP sign in error/failed");
                Fail();
                return;
            }

            playGamesInstance = client;
            authCode = client.ServerAuthCode;
            QuickSignin.SaveLocalCredentials(
                new LocalCredentialsData(player.id, player.picture, player.name, player.email, ProviderIds.GameServices));
            SignInOrLink(authCode, ProviderIds.GameServices, isLinkToGuest);
        }));
    }

    public void InitAppleSignIn(bool isLinkToGuest, bool skipLinking)
    {
        if (QuickSignin.TrySignin(isLinkToGuest))
            return;

        StartSignInTimeout(() => OnTimeOutSigninRequest("Apple"));
        new AuthenticateAppleSignIn().Login(success =>
        {
            if (!success)
            {
                Log.Error("Apple sign in error/failed");
                Fail();
                return;
            }

            randomNonce = AuthenticateAppleSignIn_Mono.GetNonce();
            SignInOrLink(AuthenticateAppleSignIn.GetAppleToken(), ProviderIds.Apple, isLinkToGuest);
            QuickSignin.SaveLocalCredentials(new LocalCredentialsData(provider: ProviderIds.Apple));
        });
    }

    public void FBCoroutine(string facebookToken, bool isSkip) => SignInOrLink(facebookToken, ProviderIds.Social, isLinkToGuest: false);

    /// <summary>The sign-in itself runs on, and a late result still continues the road.</summary>
    public void OnTimeOutSigninRequest(string provider) => ReportTimeout(provider, Fail);

    public CloudCredential? GetCredentialWithProvider(string providerID, string accessToken) => providerID switch
    {
        ProviderIds.Social or ProviderIds.GameServices => new CloudCredential(providerID, accessToken),
        ProviderIds.Apple => new CloudCredential(providerID, accessToken, randomNonce),
        _ => null,
    };

    /// <summary>A game-services code serves once, so each further use of the credential needs another.</summary>
    public void GetAnotherAuthCode(Action<string, CloudCredential> callback, Action? onMissing = null) =>
        GameServicesClient.Current.GetAnotherServerAuthCode(code =>
        {
            if (code == "")
                onMissing?.Invoke();
            else
                callback(authCode = code, new CloudCredential(ProviderIds.GameServices, code));
        });

    /// <summary>The large form of the photo, over a secure connection unless it is served from this machine.</summary>
    public string GetGPAvatarUrl() => NonFatal.Guard(() =>
    {
        string address = playGamesInstance?.Player?.picture ?? QuickSignin.GetLocalCredentialsData().avatar_url;
        bool isLocal = Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsLoopback;
        return (isLocal ? address : address.Replace("http://", "https://")).Replace("=s96", "=s300");
    }, "");

    public string GetGPUserAuthName() => playGamesInstance?.Player?.name ?? QuickSignin.GetLocalCredentialsData().display_name;

    public string GetGPUserID() => playGamesInstance?.Player?.id ?? QuickSignin.GetLocalCredentialsData().id;

    internal static void StartSignInTimeout(Action onTimeout)
    {
        StopSignInTimeout();
        signInTimeoutRequest = TimeoutHandler.Instance.StartMonitor(onTimeout, ProviderSignInSeconds);
    }

    internal static void ReportTimeout(string provider, Action onDismissed)
    {
        StopSignInTimeout();
        SignInAids.ShowError("TIMEOUT", $"{provider} sign in failed", onDismissed);
        Log.Error($"{provider} sign in time out");
        SigninOptions.SetSigninMethod(SigninMethod.NONE);
    }

    private void SignInOrLink(string token, string providerID, bool isLinkToGuest) =>
        StartRoutine(isLinkToGuest ? LoginViaSettings(token, providerID) : SigninCoroutine(token, false, providerID));
}
