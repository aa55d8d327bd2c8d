/*
 * Ties the current account to an outside id, looks up who holds an id, and settles the case where
 * another account holds it. LinkToIdService posts the id to the login address and signs in to the
 * account that comes back. ResolveLinkToService builds on it, with a migration request first when
 * this account is to keep the id. The lookups report the server's answer without switching
 * accounts. Watch gives the linking calls a time limit, and its check also ends the tracker, so it
 * belongs just before the answer.
 */
namespace MorviServices.Core;

public sealed class VerifyGooglePlayServicesLinkResponse
{
    public string? googleplay_id;
    public string? uuid;
}

public sealed class VerifyGameCenterLinkResponse
{
    public string? apple_id;
    public string? uuid;
}

// Ties the account to a bare social or game-services id. Sign-in links through the cloud's identities instead.
// None of these sends anything without a callback.
public sealed partial class PassportManager
{
    /// <summary>
    /// ResolveLinkToService spends one such limit on migration and link together: a migration that
    /// takes 10 seconds leaves 5 for the link.
    /// </summary>
    private const float LinkSeconds = 15;

    private static string GameName => ServicesConfig.inst.GetGameName();

    /// <summary>
    /// Invariant casing keeps the address the same whatever the device's language.
    /// </summary>
    private static string LowerGameName => ShadowServices.Get<string>("GameName").ToLowerInvariant();

    /// <summary>One JSON object of texts, from key, value, key, value and so on.</summary>
    public static string BuildJSONMap(params string[]? keysAndValues) =>
        keysAndValues is null || keysAndValues.Length % 2 != 0
            ? throw new ArgumentException("Key-value combination should be even!")
            : $"{{{string.Join(',', keysAndValues.Chunk(2).Select(pair => $"{Json.Write(pair[0])}:{Json.Write(pair[1])}"))}}}";

    public void VerifyServiceLink(string serviceKey, string idValue, Action<bool>? callback)
    {
        if (callback is null)
            return;

        string address = Address.Format("{0}/{1}/facebook_link?game={1}&{2}={3}", AccountServer.BaseAddress, GameName, serviceKey, idValue);
        Server.SendRequest(HttpCall.Get(address), reply =>
        {
            // A missing key leaves null, which formats as an empty text and counts as false. A
            // JSON true formats as "True" and a text may be "true", hence the comparison without
            // case.
            object? existing = Json.TryRead<Dictionary<string, object?>>(reply.Text)?.GetValueOrDefault("existing");
            callback(reply.HasContent && $"{existing}".Equals("true", StringComparison.OrdinalIgnoreCase));
        });
    }

    /// <summary>Reports <see cref="LoginStatus.Existing"/> when the id belonged to another account, which is now the current one.</summary>
    public void LinkToIdService(string serviceKey, string idValue, Action<LoginStatus, string>? callback)
    {
        if (callback is null)
            return;
        // Answers at once, before a tracker exists, so no timeout can follow as a second answer.
        if (AccountId == PassportData.NoId)
        {
            callback(LoginStatus.Failed, "No id");
            return;
        }

        var isInTime = Watch(() => callback(LoginStatus.Failed, "timeout"));
        var body = new Dictionary<string, object> { ["id"] = AccountId, [serviceKey] = idValue, ["device"] = DeviceRecord() };
        Server.SendRequest(HttpCall.Post(LoginAddress, Json.Write(body)), reply =>
        {
            // After a timeout the callback has already had its answer, so a late reply is dropped
            // whole and does not switch the account.
            if (!isInTime())
                return;

            // The status is the error when there is no content, since ReadAccount is then skipped;
            // otherwise ReadAccount replaces it.
            string error = $"{reply.Status}";
            if (reply.HasContent && ReadAccount(reply.Text, "access_token", out error) is { } account)
            {
                // Must be worked out before SignIn, which replaces the current account. With "a1"
                // playing and "b2" in the reply this gives Existing; after SignIn both sides would
                // be "b2" and it would give New.
                var status = account.AccountId == AccountId ? LoginStatus.New : LoginStatus.Existing;
                SignIn(account, (success, message) => callback(success ? status : LoginStatus.Failed, message));
            }
            else
            {
                callback(LoginStatus.Failed, error);
            }
        });
    }

    public void RetriveIdFromService(string serviceKey, string idValue, Action<PassportData?>? callback)
    {
        if (callback is null)
            return;

        var body = new Dictionary<string, object> { [serviceKey] = idValue, ["device"] = DeviceRecord() };
        Server.SendRequest(HttpCall.Post(LoginAddress, Json.Write(body)), reply =>
        {
            var account = reply is { HasContent: true, Status: 200 } ? ReadAccount(reply.Text, "access_token", out _) : null;
            // The same account only gets its newer token, which is saved. A different account is
            // handed to the caller but not adopted.
            if (account?.AccountId == AccountId)
            {
                passportData.AccessToken = account.AccessToken;
                SavePassportData();
            }

            callback(account);
        });
    }

    /// <summary>Either goes over to the account that holds the id, or moves the id to this account.</summary>
    public void ResolveLinkToService(string serviceKey, string idValue, bool useOldData, Action<bool, string>? callback)
    {
        if (callback is null)
            return;

        var isInTime = Watch(() => callback(false, "timeout"));
        if (useOldData)
        {
            // Success here means landing on another account, so a link that reports New counts as
            // false.
            Link(LoginStatus.Existing);
            return;
        }

        // Four pairs become one object, such as {"game":"g","key":"v","id":"a1","token":"t"}, with
        // each text escaped by Json.Write.
        string body = BuildJSONMap("game", GameName, serviceKey, idValue, "id", AccountId, "token", AccessToken);
        string address = Address.Format("{0}/{1}/migrate_facebook_link", AccountServer.BaseAddress, GameName);
        Server.SendRequest(HttpCall.Put(address, body), reply =>
        {
            // The success branch does not ask isInTime, because asking would end the tracker that
            // still has to cover the link.
            if (reply is { IsError: false, Status: 200 })
                Link(LoginStatus.New);
            else if (isInTime())
                callback(false, $"StatusCode: {reply.Status}, Message: {reply.Text}");
        });

        void Link(LoginStatus wanted) =>
            LinkToIdService(serviceKey, idValue, (status, message) =>
            {
                if (isInTime())
                    callback(status == wanted, message);
            });
    }

    public void LinkDeviceAccount(string id, Action<bool>? callback)
    {
        if (callback is null)
            return;

        string address = Address.Format("{0}/{1}/link_googleplay_id", AccountServer.BaseAddress, LowerGameName);
        string body = BuildJSONMap("id", AccountId, "googleplay_id", id, "token", AccessToken, "game", LowerGameName);
        Server.SendRequest(HttpCall.Put(address, body), reply => callback(reply is { IsError: false, Status: 200 or 202 }));
    }

    public void VerifyDeviceAccountLink(string id, Action<bool, string?>? callback)
    {
        if (callback is null)
            return;

        string address = Address.Format("{0}/{1}/find_by_googleplay_id?googleplay_id={2}", AccountServer.BaseAddress, LowerGameName, id);
        Server.SendRequest(HttpCall.Get(address), reply =>
        {
            // A 302 counts as found too. The uuid can still be null beside true, when the body
            // cannot be read or lacks it.
            if (reply is { HasContent: true, Status: 200 or 202 or 302 })
                callback(true, Json.TryRead<VerifyGooglePlayServicesLinkResponse>(reply.Text)?.uuid);
            else
                callback(false, "");
        });
    }

    /// <summary>Starts a tracker. The result ends it, and tells whether that was before it ran out.</summary>
    private static Func<bool> Watch(Action onTimeout)
    {
        var tracker = TimeoutHandler.Instance.StartMonitor(onTimeout, LinkSeconds);
        return () =>
        {
            // Removed before the caller answers, so the timeout does not fire afterwards; the
            // tracker object still tells whether it had run out.
            TimeoutHandler.Instance.Remove(tracker);
            return !tracker.HasTimedout;
        };
    }
}
