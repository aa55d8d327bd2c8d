/*
 * Keeps the device's account and logs it in at the account server. Init loads the stored passport
 * and logs in with its id, or without one on a first start. Replies pass through ReadAccount,
 * which checks the id, and then SignIn, which adopts the account and restarts the services bound
 * to it. The passportData field is the shared state behind AccountId and AccessToken; Adopt
 * replaces it, and has to see the old value first to know whether the account changed.
 */
using System.Text.RegularExpressions;
using Morvi.Accounts;
using Newtonsoft.Json;

namespace MorviServices.Core;

/// <summary>Logs the device in at the account server with the identity token, and keeps the account id and access token.</summary>
public sealed partial class PassportManager : IAccountManager, IServiceInit
{
    /// <summary>
    /// The stored passport is found by this name, so renaming the PassportData class would lose
    /// sight of accounts already saved.
    /// </summary>
    private const string FileName = nameof(PassportData);
    private const float LoginLimitSeconds = 15;

    [ShadowServices.Inject("AppVersion")]
    private string appVersion = "";

    /// <summary>
    /// Holds the passport itself, which has to be readable before any account is known.
    /// </summary>
    [ShadowServices.Inject("Shared")]
    private ILocalStorage localStorage = null!;

    [ShadowServices.Inject("Account")]
    private ILocalStorage accountStorage = null!;

    [ShadowServices.Inject]
    private DeviceIDAlias? deviceIdAlias = null;

    [ShadowServices.Inject]
    private MonoUtility monoUtility = null!;

    private readonly AccountBoundServices accountBound = new();
    private PassportData passportData = new();

#pragma warning disable CS0067 // It takes subscribers but is never raised.
    public event Action<LoginStatus>? LogStatusChanged;
#pragma warning restore CS0067

    /// <summary>Invoke it to log in again without hearing the outcome. Only the newest manager answers.</summary>
    public static Action? OnLogin { get; private set; }

    /// <summary>Invoke it to log in again. When that brings another account, its data is loaded before the callback runs.</summary>
    public static Action<Action<bool, string>?>? OnReLogin { get; private set; }

    /// <summary>
    /// Follows the outcome of Init and LoginWithUUID; a plain Login leaves it alone.
    /// </summary>
    public bool IsInit { get; private set; }

    public LoginStatus LogStatus { get; private set; }

    public string AccountId => passportData.AccountId;

    public string AccessToken => passportData.AccessToken;

    /// <summary>
    /// Built anew on each read, so it takes the injected values as they are at that moment.
    /// </summary>
    private AccountServer Server => new(monoUtility, appVersion);

    private static string LoginAddress => $"{AccountServer.BaseAddress}/login";

    public static void RemoveSubscriptions() => (OnLogin, OnReLogin) = (null, null);

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        OnLogin = Login;
        OnReLogin = Login;
        if (ShadowServices.Find<RequestBuilder>() is { } requestBuilder)
        {
            // Removing first keeps a single subscription however often Init runs. The handler is
            // static, so this also holds across managers.
            requestBuilder.InvalidTokenEvent -= InvalidTokenDetected;
            requestBuilder.InvalidTokenEvent += InvalidTokenDetected;
        }

        if (LoadPassportData())
            LoginWithUUID(AccountId, Finish);
        else
            Login(Finish);

        void Finish(bool success, string message)
        {
            // Runs after a failed login as well, and before either callback is told.
            LoadAtvPendingPurchase();
            IsInit = success;
            if (success)
                initSuccessCallback?.Invoke();
            else
                initFailedCallback?.Invoke(message);
        }
    }

    public void Login() =>
        Login((success, error) =>
        {
            if (!success)
                Log.Error(error);
        });

    public void Login(Action<bool, string>? callback)
    {
        var body = new Dictionary<string, object>();
        // Without a known id the entry is left out, and the server has only the device and the
        // identity token to go by.
        if (AccountId != PassportData.NoId)
            body["id"] = AccountId;
        body["device"] = DeviceRecord();
        body["firebase_token"] = MorviFirebaseServices.GetFirebaseToken();
        Server.SendRequest(HttpCall.Post(LoginAddress, Json.Write(body)), Complete, LoginLimitSeconds);

        // Answers the callback once on each path. The token is read under "token" here, while the
        // linking calls read "access_token".
        void Complete(AccountReply reply)
        {
            if (!reply.HasContent)
                callback?.Invoke(false, reply.Text == "" ? "Request Error" : reply.Text);
            else if (ReadAccount(reply.Text, "token", out string error) is { } account)
                SignIn(account, (success, message) => callback?.Invoke(success, message));
            else
                callback?.Invoke(false, error);
        }
    }

    public void LoginWithUUID(string uuid, Action<bool, string>? callback)
    {
        SetAccountID(uuid, "login");
        Login((success, message) =>
        {
            IsInit = success;
            if (message == "UserNotFound")
            {
                // The server does not know this id, so it is dropped while token and ATV stay.
                // Adopt skips saving a passport without an account, hence the direct write below;
                // otherwise the rejected id would stay stored and be tried again at the next
                // start.
                Adopt(WithId(""));
                WritePassportData();
            }

            callback?.Invoke(success, message);
        });
    }

    public void SetAccountID(string uuid, string reason)
    {
        // With the id already held, as when Init logs in again, Adopt sees no change and the bound
        // services keep running.
        Adopt(WithId(uuid));
        LogStatus = LoginStatus.Existing;
    }

    /// <summary>Keeps the account: the identity token of the next login decides who plays.</summary>
    public void Logout()
    {
        SavePassportData();
        OnLogin = null;
    }

    public string GetDeviceId() => deviceIdAlias?.DeviceId ?? UniqueIdentifiers.Inst.GetDeviceID();

    public string GetDeviceIdAlias() => deviceIdAlias?.Alias ?? "";

    /// <summary>The id names the account's folder and stands in addresses, so only one plain segment is accepted.</summary>
    private static PassportData? ReadAccount(string text, string tokenKey, out string error)
    {
        try
        {
            var reply = Json.ReadMap(text);
            // A missing id becomes an empty text, which the pattern below rejects. A missing token
            // becomes an empty text without an error.
            string id = DictionaryUtil.GetData(reply, "id", "") ?? "";
            string token = DictionaryUtil.GetData(reply, tokenKey, "") ?? "";
            error = PlainSegment().IsMatch(id) ? "" : "InvalidAccountId";
            return error == "" ? new PassportData { AccountId = id, AccessToken = token, userATV = ReadAtv(reply) } : null;
        }
        catch (JsonException exception)
        {
            // Malformed JSON turns into an error text, so callers handle it like a rejected id.
            error = exception.Message;
            return null;
        }
    }

    /// <summary>
    /// \A and \z bind the whole text; $ would let a trailing line break through. "ab-12_X" passes,
    /// while "a/b", "..", an empty text and 129 characters fail.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9_-]{1,128}\z")]
    private static partial Regex PlainSegment();

    private static void InvalidTokenDetected()
    {
        Log.Error("PassportManager: InvalidTokenDetected");
        UIPopupHandler.inst?.PreventHide(true);
        GenericPopup.Show(true, "Connection", "Disconnected. Please try to reconnect.", "OK", World.Current.RequestQuit, true);
    }

    private Dictionary<string, string> DeviceRecord() =>
        new() { ["id"] = GetDeviceId(), ["model"] = World.Get<Device>().Model, ["platform"] = "google" };

    /// <summary>
    /// A new object, not a change in place: Adopt compares it with the current passport and would
    /// otherwise see no difference.
    /// </summary>
    private PassportData WithId(string id) => new() { AccountId = id, AccessToken = AccessToken, userATV = UserATV };

    private void SignIn(PassportData account, Action<bool, string> onReady)
    {
        // Adopted first, so the services restart under the new account's id.
        Adopt(account);
        accountBound.Restart(onReady);
    }

    private void Adopt(PassportData account)
    {
        // Going from "a1" to "b2" stops the services and drops the pending purchases, so they do
        // not carry over. From "a1" to "a1", or from no account to "b2", nothing is stopped.
        if (passportData.HasAccount && account.AccountId != AccountId)
        {
            accountBound.Stop();
            pendingAtvPurchaseList = null;
        }

        // Assigned only after the stop, so AccountId still names the old account while its
        // services shut down.
        passportData = account;
        SavePassportData();
    }

    /// <summary>True when the device has logged in to an account before.</summary>
    private bool LoadPassportData()
    {
        var stored = localStorage.LoadUserData<PassportData>(FileName, null, out string error);
        // A passport that cannot be read is treated like a first start.
        passportData = string.IsNullOrEmpty(error) ? stored : new PassportData();
        return passportData.HasAccount;
    }

    private void SavePassportData()
    {
        // An empty passport does not overwrite a stored one here; clearing it takes
        // WritePassportData.
        if (passportData.HasAccount)
            WritePassportData();
    }

    private void WritePassportData() => localStorage.SaveUserData(passportData, FileName);
}
