namespace Morvi.Accounts;

/// <summary>The profile of the last provider login on this device. It holds no secret.</summary>
public sealed record LocalCredentialsData(
    string id = "", string avatar_url = "", string display_name = "", string email = "", string provider = "");

/// <summary>Lets a silent re-login skip the provider's own dialog, while the cloud user is still signed in.</summary>
public static class QuickSignin
{
    private const string SavedKey = "is_local_credentials_saved";

    private static Preferences Preferences => World.Get<Preferences>();

    private static SigninMethod Method => (SigninMethod)SigninOptions.GetSigninMethod();

    private static bool HasProviderMethod => Method is SigninMethod.FACEBOOK or SigninMethod.GOOGLEPLAY or SigninMethod.APPLE;

    public static void Signin()
    {
        var stored = GetLocalCredentialsData();
        if (!HasProviderMethod)
        {
            Log.Error("QQQ QuickSignin exception: no provider to check");
            return;
        }

        if (Method == SigninMethod.FACEBOOK)
            FacebookAuth.Instance.Restore(stored);
        AuthenticationHandler.Instance.SetCredentialLinked(true);
        AuthenticationHandler.Instance.FirebaseSignin(SignInAids.CurrentUser, stored.provider);
    }

    public static LocalCredentialsData GetLocalCredentialsData() => new(
        Preferences.GetText("local_id"),
        Preferences.GetText("local_avatar_url"),
        Preferences.GetText("local_display_name"),
        Preferences.GetText("local_email"),
        Preferences.GetText("local_provider"));

    public static void SaveLocalCredentials(LocalCredentialsData credentials) => Write(credentials, isSaved: true);

    public static void DeleteLocalCredentials() => Write(new LocalCredentialsData(), isSaved: false);

    public static string GetLoginType()
    {
        switch (GetLocalCredentialsData().provider)
        {
            case ProviderIds.Social:
                return "facebook";
            case ProviderIds.GameServices:
                return "playgames";
            case ProviderIds.Apple:
                return "apple";
            case "":
                return "guest";
            default:
                Log.Error("QQQ QuickSignin GetLoginType exception: provider id is null");
                return "null";
        }
    }

    /// <summary>False when the provider has to be asked.</summary>
    internal static bool TrySignin(bool isLinkToGuest)
    {
        // A sign-in that failed after a log-out leaves its credentials saved, but no method.
        bool isRemembered = Preferences.GetInt(SavedKey) == 1 && HasProviderMethod;
        bool isPossible = isRemembered && !isLinkToGuest && SignInAids.CurrentUser is not null && SigninOptions.IsRelogin;
        if (isPossible)
            Signin();
        return isPossible;
    }

    private static void Write(LocalCredentialsData credentials, bool isSaved)
    {
        Preferences.SetText("local_id", credentials.id);
        Preferences.SetText("local_avatar_url", credentials.avatar_url);
        Preferences.SetText("local_display_name", credentials.display_name);
        Preferences.SetText("local_email", credentials.email);
        Preferences.SetText("local_provider", credentials.provider);
        Preferences.SetInt(SavedKey, isSaved ? 1 : 0);
    }
}
