namespace MorviServices.Core;

public enum LoginStatus
{
    Failed,
    New,
    Existing,
    AnotherDevice,
}

/// <summary>Knows who the player is on the account server. Until the first login the id reads "NoId" and the token is empty.</summary>
public interface IAccountManager
{
    event Action<LoginStatus>? LogStatusChanged;

    LoginStatus LogStatus { get; }

    string AccountId { get; }

    string AccessToken { get; }

    /// <summary>The account's spending figures by name, once the server has reported them.</summary>
    Dictionary<string, double>? UserATV { get; }

    void Login(Action<bool, string>? callback);

    void LoginWithUUID(string uuid, Action<bool, string>? callback);

    void Logout();

    void VerifyServiceLink(string serviceKey, string idValue, Action<bool>? callback);

    void LinkToIdService(string serviceKey, string idValue, Action<LoginStatus, string>? callback);

    void RetriveIdFromService(string serviceKey, string idValue, Action<PassportData?>? callback);

    void ResolveLinkToService(string serviceKey, string idValue, bool useOldData, Action<bool, string>? callback);

    string GetDeviceId();

    string GetDeviceIdAlias();

    void LinkDeviceAccount(string id, Action<bool>? callback);

    void VerifyDeviceAccountLink(string id, Action<bool, string?>? callback);

    void RequestForUserAtv(Action<bool, Dictionary<string, double>?>? callback = null);

    void UpdateAtvOnPurchase(AtvPurchaseData? purchase, Action<bool, Dictionary<string, double>?>? callback = null);

    void ClearUserAtv(Action<bool>? callback = null);

    void OverwriteUserAtv(Dictionary<string, double>? atv);
}
