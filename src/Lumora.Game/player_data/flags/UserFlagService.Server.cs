/*
 * Moves flags between memory and the users service over HTTP. A load empties the memory, reads the
 * local file and asks the server only if that gave no permanent flag; the reply is merged into the
 * same collections that the file fills. In the other direction, each change to a flag posts the
 * whole permanent list or all live expiries, while a removal names just the flags removed.
 */
using Newtonsoft.Json;

namespace MorviServices.Data;

// The exchange with the users service. Only the load reports a failure that matters; the rest is logged and not retried.
public sealed partial class UserFlagService
{
    /// <summary>Reloads the registered service's flags. The server is asked only when the device knows no permanent flag.</summary>
    public static void LoadFlagData(Action<bool, string>? callback)
    {
        if (ShadowServices.Find<UserFlagService>() is not { } service)
            return;

        // Must come before the load: it saves pending changes and empties both collections, so the
        // count in LoadOnline reflects the file alone.
        service.Reset();
        service.LoadOnline(userFlagData, (success, message) =>
        {
            // Set after a failed load too, and before the callback, which therefore finds the
            // service initialised.
            service.IsInit = true;
            callback?.Invoke(success, message);
        });
    }

    /// <summary>
    /// Only the exact status counts as success: a removal expects 204, so a reply of 200 would be
    /// reported as a failure.
    /// </summary>
    private static AbstractRequestBuilder.RequestCompleteDelegate Expect(int expectedStatus, Action<bool, string>? onComplete = null) =>
        (isRequestError, status, text) =>
        {
            bool success = !isRequestError && status == expectedStatus;
            if (!success && text != "")
                Log.Error(text);
            onComplete?.Invoke(success, success ? "" : text);
        };

    // The users service lives at the save point's address in the plural.
    private string AddressOf(string collection) =>
        Address.Format("{0}s/{1}/{2}", ServicesConfig.Url(ServicesConfigData.Server.Savepoint), accountManager.AccountId, collection);

    private string AddressOf(string[] flags) =>
        Address.WithQuery(AddressOf("flags"), flags.Select(flag => ("flag_id_list[]", (object?)flag)));

    private void LoadOnline(string[] flags, Action<bool, string> onDone)
    {
        LoadLocalFile();
        // Timed flags alone do not stop the request.
        if (flagData.Count > 0)
        {
            onDone(true, "Saving Empty Data");
            return;
        }

        // Kept for comparison with the reply's moment: a reset or another account's load in
        // between changes loadedAccountId, and the reply must not be merged then.
        string? accountId = loadedAccountId;
        requestBuilder.SendGetRequest(AddressOf(flags), (isRequestError, status, text) =>
        {
            var (success, message) = isRequestError || status != 200 ? (false, text)
                : accountId != loadedAccountId ? (false, "The account changed")
                : MergeReply(text);
            onDone(success, message);
        });
    }

    /// <summary>
    /// A positive number is a time left in seconds, and true sets the flag for good. For example,
    /// 90 expires the flag 90 seconds from now, while 0 and false are passed over.
    /// </summary>
    private (bool Success, string Message) MergeReply(string text)
    {
        try
        {
            if (Json.ReadMap(text) is not { } reply)
                return (true, "Empty Online Data");

            foreach (var (flag, value) in reply)
            {
                if (long.TryParse($"{value}", out long seconds) && seconds > 0)
                    autoExpireFlagData[flag] = After(NowTicks, seconds);
                else if (bool.TryParse($"{value}", out bool isSet) && isSet)
                    Merge(flag);
            }

            // Lets the save routine write the merged flags to the file, where the next load finds
            // them.
            isDirty = true;
            return (true, "");
        }
        catch (JsonException exception)
        {
            Log.Error("[UserFlagData] Error Deserializing Online Data");
            return (false, exception.Message);
        }
    }

    private void SendPermanentFlags(Action<bool, string>? onComplete) =>
        requestBuilder.SendPostRequest(AddressOf("flags"), $$"""{"flag_id_list" : {{Json.Write(flagData)}} }""", Expect(200, onComplete));

    private void SendRemoval(string[] flags) => requestBuilder.SendDeleteRequest(AddressOf(flags), Expect(204));

    /// <summary>
    /// Sends whole seconds left, so a flag with 1.5 seconds to go is sent as 1. Expired flags are
    /// left out, and with no live one nothing is sent.
    /// </summary>
    private void SendExpiringFlags()
    {
        string members = string.Join(',', LiveExpiries.Keys.Select(flag => $"{Json.Write(flag)} : {GetExpiryDuration(flag)}"));
        if (members == "")
            Log.Error("No Flags To Update");
        else
            requestBuilder.SendPostRequest(AddressOf("expiring_flags"), "{\"expiring_flag_list\" : {" + members + "} }", Expect(200));
    }
}
