/*
 * Talks to the Apple client for one login and remembers the user's id. Login picks the quick or
 * the full way; a failed quick login goes through OnQuickLoginAttempted to SignInWithApple, and
 * the final result reaches the caller through OnSignInCompleted. Each request takes a fresh nonce,
 * sends its hash and keeps the raw text for GetNonce. Initialize must run before Login, and
 * OnFrame updates the client for as long as the node lives.
 */
using System.Security.Cryptography;
using System.Text;

namespace Morvi.Accounts;

/// <summary>Drives the Apple client: a quick login where one may work, then the full one.</summary>
public sealed class AuthenticateAppleSignIn_Mono : Component
{
    public const string AppleUserIdKey = "Qel_AppleUserId";
    /// <summary>
    /// 1 asks for new credentials; a remembered sign-in sets it back to 0.
    /// </summary>
    public const string AppleRefreshCredsKey = "Qel_AppleRefreshCredentials";

    /// <summary>
    /// Static, because the node is destroyed after each login while the nonce is still read later.
    /// </summary>
    private static string rawNonce = "";

    private AppleIdClient? appleAuthManager;
    private string storedAppleUserId = "";
    private LoginCallback? onLoginComplete;
    private bool initialized;

    /// <param name="details">The user's id, or after a failure the reason.</param>
    public delegate void LoginCallback(bool success, string details, AppleCredential? credential);

    private static Preferences Preferences => World.Get<Preferences>();

    /// <summary>The raw nonce of the latest request, which carried only its hash.</summary>
    public static string GetNonce() => rawNonce;

    public static bool RequiresCredentialRefresh() => Preferences.GetInt(AppleRefreshCredsKey) > 0;

    public static void RefreshCredentials() => Preferences.SetInt(AppleRefreshCredsKey, 1);

    /// <summary>
    /// The upper bound is exclusive, so the number runs from 1 to 2147483646.
    /// </summary>
    public static string CreateNonce() => $"lumoraSlotsSignIn_{RandomNumberGenerator.GetInt32(1, int.MaxValue)}";

    /// <summary>
    /// The 32 bytes of the hash become 64 lower-case hex digits.
    /// </summary>
    public static string GenerateSHA256NonceFromRawNonce(string rawNonce) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));

    public void Initialize()
    {
        // Called both right after the spawn and from OnStarted; a second run would replace the
        // client and subscribe again.
        if (initialized)
            return;

        initialized = true;
        // The client stays null here, and Login then reports a failure instead of waiting.
        if (!AppleIdClient.IsPlatformSupported)
            return;

        appleAuthManager = new AppleIdClient(AuthenticateAppleSignIn.Log);
        appleAuthManager.CredentialsRevoked += OnCredentialsRevoked;
        storedAppleUserId = Preferences.GetText(AppleUserIdKey);
    }

    public void Login(LoginCallback onComplete)
    {
        if (appleAuthManager is null)
        {
            onComplete(false, "Auth Manager not setup.", null);
            return;
        }

        onLoginComplete = onComplete;
        // No stored id, or a requested refresh, tries the quick login first. With a stored id and
        // the flag at 0 the full sign-in opens directly.
        if (RequiresCredentialRefresh() || storedAppleUserId == "")
            AttemptQuickLogin(OnQuickLoginAttempted);
        else
            SignInWithApple(OnSignInCompleted);
    }

    public void AttemptQuickLogin(LoginCallback onAttemptComplete) => appleAuthManager?.QuickLogin(NextHashedNonce(), credential =>
    {
        // A quick login may also bring a saved password, whose user is not an Apple id and must
        // not be stored as one.
        if (credential is AppleIdCredential)
            RememberUser(credential.User);
        onAttemptComplete(true, credential.User, credential);
    }, error => ReportError("Quick Login Failed ", error, onAttemptComplete));

    public void SignInWithApple(LoginCallback onSignInComplete) =>
        appleAuthManager?.LoginWithAppleId(["full_name", "email"], NextHashedNonce(), credential =>
        {
            // The field was read once in Initialize, so it is brought up to date along with the
            // preference.
            storedAppleUserId = credential.User;
            RememberUser(credential.User);
            onSignInComplete(true, credential.User, credential);
        }, error => ReportError("Sign in with Apple failed ", error, onSignInComplete));

    /// <summary>
    /// A failure here is logged but not reported to the caller; the full sign-in follows and gives
    /// the answer.
    /// </summary>
    public void OnQuickLoginAttempted(bool success, string user, AppleCredential? credential) =>
        OnCredentialsChecked(success && credential is not null, user, credential);

    public void OnSignInCompleted(bool success, string user, AppleCredential? credential) =>
        onLoginComplete?.Invoke(success, user, credential);

    /// <summary>
    /// With the stored id gone, the next login component starts without one and tries the quick
    /// login.
    /// </summary>
    public static void OnCredentialsRevoked(string user) => Preferences.Delete(AppleUserIdKey);

    /// <summary>Calls back only while the stored user is still authorised.</summary>
    public void CheckCredentialStatusForUserId(LoginCallback onCheckComplete) =>
        appleAuthManager?.GetCredentialState(storedAppleUserId, state =>
        {
            // Revoked and not found both forget the user without calling back.
            if (state == AppleCredentialState.Authorized)
                onCheckComplete(true, storedAppleUserId, null);
            else if (state is AppleCredentialState.Revoked or AppleCredentialState.NotFound)
                OnCredentialsRevoked(storedAppleUserId);
        });

    public void OnCredentialsChecked(bool success, string user, AppleCredential? credential)
    {
        if (success)
            OnSignInCompleted(true, user, credential);
        else
            SignInWithApple(OnSignInCompleted);
    }

    public void SetupLoginMenuForSignInWithApple() { }

    public void SetupLoginMenuForCheckingCredentials() { }

    protected override void OnStarted() => Initialize();

    protected override void OnFrame() => appleAuthManager?.Update();

    /// <summary>
    /// The raw nonce is stored before its hash is sent. When a full sign-in follows a quick one,
    /// the second nonce replaces the first.
    /// </summary>
    private static string NextHashedNonce() => GenerateSHA256NonceFromRawNonce(rawNonce = CreateNonce());

    private static void RememberUser(string user)
    {
        Preferences.SetText(AppleUserIdKey, user);
        // Without this reset HasAppleCredentials would stay false and each login would begin with
        // the quick attempt.
        Preferences.SetInt(AppleRefreshCredsKey, 0);
    }

    private static void ReportError(string prefix, AppleError error, LoginCallback callback)
    {
        string text = $"{error.Code}, error: {error.Description}, reason: {error.FailureReason}, recovery: {error.RecoverySuggestion}";
        // The prefix goes only into the log; the caller gets the bare text.
        Log.Warning(prefix + text);
        callback(false, text, null);
    }
}
