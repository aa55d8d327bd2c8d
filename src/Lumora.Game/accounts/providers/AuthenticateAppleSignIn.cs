/*
 * Runs one Apple sign-in at a time and keeps what the credential holds. Login spawns a node with
 * AuthenticateAppleSignIn_Mono, which talks to Apple and reports to OnLoginCompleted; that reads
 * the credential, destroys the node and then tells the caller. Token and code are static and
 * outlive the instance, while id and name belong to it. The name is also stored in the
 * preferences.
 */
using System.Text;

namespace Morvi.Accounts;

/// <summary>One attempt to sign in with a platform's account.</summary>
public interface IAuthenticateBridge
{
    void Login(Action<bool> onLoginComplete);

    void LoginAndFetchAuthCode(Action<string> onRetrieveServerAuthCode);

    string GetID();

    string GetName();
}

/// <summary>Signs in with Apple and reads the credential. Its token and code stay in memory.</summary>
public sealed class AuthenticateAppleSignIn : IAuthenticateBridge
{
    public const string AppleKey = "Qel_AppleSignIn";

    /// <summary>
    /// Apple sends the full name only at a user's first authorisation, so it is stored for later
    /// sign-ins.
    /// </summary>
    private const string NameKey = "Qel_AppleSignInName";

    /// <summary>
    /// Empty until an Apple id credential brings a token. A later credential without one leaves the
    /// old value in place.
    /// </summary>
    private static string identityToken = "";
    private static string authorizationCode = "";

    private AuthenticateAppleSignIn_Mono? signInMono;
    private Action<bool>? loginCallback;
    private string appleId = "";
    private string name = "";

    public AuthenticateAppleSignIn() => Initialize();

    public Dictionary<string, string> appleData { get; } = [];

    public Dictionary<string, string> nameData { get; } = [];

    public AppleIdCredential? appleIdCredential { get; private set; }

    public ApplePasswordCredential? passwordCredential { get; private set; }

    public static string GetAppleToken() => identityToken;

    public static string GetAppleAuthCode() => authorizationCode;

    public static string GetAppleNonce() => AuthenticateAppleSignIn_Mono.GetNonce();

    /// <summary>
    /// Token and nonce live in memory, so this is false after a restart until a sign-in has
    /// succeeded.
    /// </summary>
    public static bool HasAppleCredentials() =>
        identityToken != "" && GetAppleNonce() != "" && !AuthenticateAppleSignIn_Mono.RequiresCredentialRefresh();

    public static void RefreshCredentials() => AuthenticateAppleSignIn_Mono.RefreshCredentials();

    public static bool IsPlatformSupported() => AppleIdClient.IsPlatformSupported;

    /// <summary>
    /// The engine's Log is written out in full because the plain name means this method here.
    /// </summary>
    public static void Log(string text) => Lumora.Engine.Log.Error(text);

    public void Initialize()
    {
        // True on first use and again after each finished login, which destroys the node.
        if (!signInMono.IsAlive())
        {
            signInMono = new Node(nameof(AuthenticateAppleSignIn_Mono)).Spawn().Add<AuthenticateAppleSignIn_Mono>();
            // Called directly so that Login has its client at once; the component's own later call
            // in OnStarted then does nothing.
            signInMono.Initialize();
        }

        name = World.Get<Preferences>().GetText(NameKey);
    }

    public void Login(Action<bool> onLoginComplete)
    {
        Initialize();
        // Stored before the login starts, because on an unsupported platform the answer comes
        // within the call itself.
        loginCallback = onLoginComplete;
        signInMono?.Login(OnLoginCompleted);
    }

    public void LoginAndFetchAuthCode(Action<string> onRetrieveServerAuthCode) { }

    public string GetID() => appleId;

    public string GetName() => name;

    private void OnLoginCompleted(bool success, string details, AppleCredential? credential)
    {
        // Read before the callback runs, so the id, name and token are ready when the caller asks
        // for them.
        bool wasRead = ReadCredential(credential);
        var callback = loginCallback;
        // Callback and node are cleared before the invocation, so a callback may start another
        // Login without losing the new one's state.
        loginCallback = null;
        signInMono?.Node.Destroy();
        signInMono = null;
        callback?.Invoke(success || wasRead);
    }

    private bool ReadCredential(AppleCredential? credential)
    {
        switch (credential)
        {
            case null:
                return false;
            case AppleIdCredential identity:
                ReadIdentity(identity);
                return true;
            // A password credential gives only a user; the identity token and code stay as they
            // were.
            case ApplePasswordCredential password:
                (passwordCredential, appleId) = (password, password.User);
                return true;
            default:
                Log($"ReadCredential: Unknown credentials for user {credential.User}");
                return false;
        }
    }

    private void ReadIdentity(AppleIdCredential credential)
    {
        appleIdCredential = credential;
        // The entries below are optional, so without this a state or email from an earlier
        // credential would remain.
        appleData.Clear();
        appleData["user_name"] = appleId = credential.User;
        appleData["user_status"] = credential.RealUserStatus.ToString();
        if (credential.State is { } state)
            appleData["state"] = state;
        if (credential.IdentityToken is { } token)
            appleData["token"] = identityToken = Encoding.UTF8.GetString(token);
        if (credential.AuthorizationCode is { } code)
            appleData["auth_code"] = authorizationCode = Encoding.UTF8.GetString(code);
        if (credential.AuthorizedScopes is { } scopes)
            appleData["auth_scope"] = string.Join(", ", scopes);
        if (credential.Email is { } email)
            appleData["email"] = email;
        // Without a name in the credential, the one loaded from the preferences stays.
        if (credential.FullName is not { } fullName)
            return;

        name = fullName.Default;
        World.Get<Preferences>().SetText(NameKey, name);
        nameData["user_name"] = credential.User;
        nameData["name"] = name;
        nameData["short"] = fullName.Short;
        nameData["medium"] = fullName.Medium;
        nameData["long"] = fullName.Long;
        nameData["abbreviated"] = fullName.Abbreviated;
    }
}
