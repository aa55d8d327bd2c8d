/*
 * Takes the player from a social login to a cloud sign-in. Init tries a quick sign-in, then
 * HandleInit either reuses a token or opens the login dialog, whose answer goes to OnLoggedIn.
 * LoginSkipPermissions asks for the profile, and OnUserInfoGrabbed stores it and passes the token
 * to AuthenticationHandler. The steps run in callbacks, so the choice between linking a guest and
 * signing in waits in linkGuestToFB, and the permission flags must be set before the profile is
 * requested.
 */
namespace Morvi.Accounts;

/// <summary>Logs the player in to the social network, reads the profile and hands the access token to the sign-in road.</summary>
public sealed partial class FacebookAuth : Singleton<FacebookAuth>
{
    public static readonly IReadOnlyList<string> DEFAULT_READ_PERMISSIONS = [EmailPermission, ProfilePermission];

    private const string ProfilePermission = "public_profile";
    private const string EmailPermission = "email";
    private const string FriendsPermission = "user_friends";
    private const string LogPrefix = "<facebook> ";

    /// <summary>
    /// This and fbCanAccessEmail decide which permissions HandleInit asks for.
    /// </summary>
    public bool fbCanAccessProfile = true;
    public bool fbCanAccessEmail = true;
    public bool fbCanAccessFriends = true;
    /// <summary>
    /// This and _ReqEmail decide which profile fields are requested, provided the permission was
    /// granted, and which are copied from the reply.
    /// </summary>
    public bool _ReqName = true;
    public bool _ReqEmail = true;
    public bool _ReqGender = true;
    public bool _ReqLocation = true;

    public string myFbId = "";
    public string myName = "";
    public string myFirstName = "";
    public string myLastName = "";
    public string myEmail = "";
    public string myGender = "";
    public string myLocation = "";

    private readonly CloudAuth auth = CloudAuth.DefaultInstance;
    /// <summary>
    /// Set in Init and read only at the end, in OnUserInfoGrabbed.
    /// </summary>
    private bool linkGuestToFB;

    public static string fbPhotoURL { get; set; } = "";

    /// <summary>Set by a log-out, until the next social sign-in.</summary>
    public static bool isOnLogout { get; set; }

    public bool IsSDKReady { get; private set; }

    public bool IsInit { get; set; }

    public bool AmILoggedIn { get; set; }

    public bool IsFBLinked { get; set; }

    public SocialAccessToken? RawAccessToken { get; set; }

    public string UserId { get; set; } = "";

    /// <summary>
    /// Counts all granted permissions, the three known ones included.
    /// </summary>
    public int PERM_LENGTH { get; private set; }

    public bool PERM_PUBLICPROFILE { get; private set; }

    public bool PERM_EMAIL { get; private set; }

    public bool PERM_USERFRIENDS { get; private set; }

    /// <summary>The other granted permissions fill its first <see cref="PERM_NO"/> places.</summary>
    public string?[] EXTRA_PERMS { get; private set; } = [];

    public int PERM_NO { get; private set; }

    private static SocialNetwork Network => SocialNetwork.Current;

    public static bool IsFBLoggedIn() => Network.IsLoggedIn;

    public static int GetSigninMethod() => SigninOptions.GetSigninMethod();

    public string GetFacebookName() => myName;

    /// <summary>Starts a login that either signs the player in or links the guest who is playing.</summary>
    public void Init(bool _linkGuestToFB)
    {
        isOnLogout = false;
        if (QuickSignin.TrySignin(_linkGuestToFB))
            return;

        // Comes after the quick attempt, so a quick sign-in that takes over leaves the network
        // session alone.
        Network.LogOut();
        linkGuestToFB = _linkGuestToFB;
        // Without a cloud user the old value stays, which is why HandleInit checks for the user as
        // well.
        if (auth.CurrentUser is { } user)
            IsFBLinked = AuthenticationHandler.IsLinkedToProvider(user, ProviderIds.Social);

        if (Network.IsInitialized)
        {
            HandleInit();
            Say("Ready!");
        }
        else
        {
            // HandleInit then runs as the callback and carries on with the login, unlike
            // OnNetworkInitialized, which only records readiness.
            Network.Init(HandleInit);
        }
    }

    /// <summary>
    /// Given to the error popups as their closing action, so the waiting state ends when a login
    /// fails.
    /// </summary>
    public static void OnFailed() => AuthenticationHandler.EndWaiting();

    /// <summary>
    /// Fills the profile from stored credentials without a network call, so AmILoggedIn is set by
    /// hand.
    /// </summary>
    internal void Restore(LocalCredentialsData stored)
    {
        (myFbId, fbPhotoURL, myEmail, myName) = (stored.id, stored.avatar_url, stored.email, stored.display_name);
        AmILoggedIn = true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // A duplicate stops here and neither survives scene loads nor starts the network.
        if (IsDuplicate)
            return;

        Node.SurviveSceneLoads();
        AmILoggedIn = Network.IsLoggedIn;
        if (!AmILoggedIn)
            Network.Init(OnNetworkInitialized);
    }

    private static void Say(string text) => Log.Info(LogPrefix + text);

    private static void Complain(string text) => Log.Error(LogPrefix + text);

    private void OnNetworkInitialized()
    {
        IsSDKReady = Network.IsInitialized;
        if (IsSDKReady)
            Say("Ready!");
        else
            Complain("Failed To Initialize");
    }

    private void HandleInit()
    {
        IsSDKReady = true;
        // A linked user with a token skips the dialog. NotePermissions is skipped too, so the PERM
        // flags keep their earlier values.
        if (auth.CurrentUser is not null && IsFBLinked && Network.AccessToken is { } token)
        {
            LoginSkipPermissions(token);
            return;
        }

        Say("Logging....");
        List<string> permissions = [];
        if (fbCanAccessProfile)
            permissions.Add(ProfilePermission);
        if (fbCanAccessEmail)
            permissions.Add(EmailPermission);
        Network.LogIn(permissions, OnLoggedIn);
    }

    private void OnLoggedIn(SocialResult result)
    {
        if (result.Error != "")
        {
            SigninAccounPopup.OnFacebookLoginFailed?.Invoke();
            Complain($"Login Failed: {result.Error}");
            SignInAids.ShowError("ERROR", "Failed to establish connection to host. Please try again later", OnFailed);
            return;
        }

        SigninOptions.OnAuthLoading?.Invoke(true);
        AmILoggedIn = Network.IsLoggedIn;
        // No error but no token means the player closed the dialog. The loading state was already
        // raised above, so OnFailed has to end it.
        if (Network.AccessToken is not { } token)
        {
            Complain("User Cancelled");
            OnFailed();
            return;
        }

        Say("Logged In");
        // Must come first, because LoginSkipPermissions picks the profile fields by these flags.
        NotePermissions(token.Permissions);
        LoginSkipPermissions(token);
    }

    private void NotePermissions(IReadOnlyList<string> granted)
    {
        // Granted public_profile, email and user_birthday give PERM_LENGTH 3, PERM_NO 1 and
        // EXTRA_PERMS with "user_birthday" followed by two nulls. The array is as long as the
        // whole list, so the copy fits.
        string[] others = [.. granted.Except([ProfilePermission, EmailPermission, FriendsPermission])];
        PERM_LENGTH = granted.Count;
        PERM_PUBLICPROFILE = granted.Contains(ProfilePermission);
        PERM_EMAIL = granted.Contains(EmailPermission);
        PERM_USERFRIENDS = granted.Contains(FriendsPermission);
        PERM_NO = others.Length;
        EXTRA_PERMS = new string?[PERM_LENGTH];
        others.CopyTo(EXTRA_PERMS, 0);
    }

    private void LoginSkipPermissions(SocialAccessToken token)
    {
        RawAccessToken = token;
        UserId = token.UserId;
        fbPhotoURL = Address.Format("{0}{1}/picture?type=large&width=300&height=300", ServicesConfig.Setting("SocialGraphAddress"), UserId);

        List<string> fields = [];
        Request(_ReqEmail, PERM_EMAIL, "EMAIL", "email");
        Request(_ReqName, PERM_PUBLICPROFILE, "PUBLIC PROFILE", "name", "first_name", "last_name");
        // With only the email granted this asks for /me?fields=email and logs a complaint about
        // the profile. The callback holds on to this login's token, so a later change of
        // RawAccessToken does not affect it.
        Network.Get($"/me?fields={string.Join(',', fields)}", profile => NonFatal.Guard(() => OnUserInfoGrabbed(profile, token)));

        void Request(bool isWanted, bool isGranted, string permission, params string[] names)
        {
            if (isWanted && isGranted)
                fields.AddRange(names);
            else if (isWanted)
                Complain($"{permission} : Permission Required");
        }
    }

    private void OnUserInfoGrabbed(SocialResult profile, SocialAccessToken token)
    {
        if (profile.Error != "")
        {
            SignInAids.RaiseFailure("Connection", profile.Error, OnFailed);
            return;
        }

        // Fields missing from the reply keep their former values.
        if (_ReqName)
        {
            myFbId = UserId;
            myName = profile.Text("name") ?? myName;
            myFirstName = profile.Text("first_name") ?? myFirstName;
            myLastName = profile.Text("last_name") ?? myLastName;
        }

        if (_ReqEmail)
            myEmail = profile.Text("email") ?? myEmail;

        QuickSignin.SaveLocalCredentials(new LocalCredentialsData(myFbId, fbPhotoURL, myName, myEmail, ProviderIds.Social));
        // Started before the token is handed over, so the time limit covers the whole cloud
        // sign-in.
        AuthenticationHandler.StartSignInTimeout(() => AuthenticationHandler.ReportTimeout("Facebook", OnFailed));
        if (linkGuestToFB)
            StartRoutine(AuthenticationHandler.Instance.LoginViaSettings(token.TokenString, ProviderIds.Social));
        else
            AuthenticationHandler.Instance.FBCoroutine(token.TokenString, false);
    }
}
