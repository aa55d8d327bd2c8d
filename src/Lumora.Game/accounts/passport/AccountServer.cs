/*
 * Sends HTTP calls to the account server and turns each outcome into an AccountReply. SendRequest
 * adds headers to calls other than GET and starts Follow as a routine, which waits for the call or
 * its time limit and then runs the callback. Transport errors and timeouts reach the caller as
 * replies with IsError set.
 */
using System.Collections;
using Newtonsoft.Json;

namespace MorviServices.Core;

/// <summary>The outcome of a call to the account server. After an error, <paramref name="Text"/> is its message.</summary>
internal readonly record struct AccountReply(bool IsError, long Status, string Text)
{
    public bool IsSuccess => !IsError && ApiReply.IsSuccess(Status);

    /// <summary>
    /// A success with an empty body, such as a status of 204, has no content.
    /// </summary>
    public bool HasContent => IsSuccess && Text != "";
}

/// <summary>Calls to the account server. They carry no access token, and their time limit counts frames only.</summary>
internal sealed class AccountServer(MonoUtility monoUtility, string appVersion)
{
    private const float DefaultLimitSeconds = 30;

    public static string BaseAddress => ServicesConfig.Url(ServicesConfigData.Server.Passport);

    public void SendRequest(HttpCall call, Action<AccountReply> onComplete, float limitSeconds = DefaultLimitSeconds)
    {
        if (call.Method != "GET")
            call.WithHeader("Content-Type", "application/json").WithHeader("X-Game-Version", appVersion);
        monoUtility.MonoEngine.StartRoutine(Follow(call, onComplete, limitSeconds));
    }

    private static IEnumerator Follow(HttpCall call, Action<AccountReply> onComplete, float limitSeconds)
    {
        yield return call.SendWithin(limitSeconds);
        if (call.IsDone)
        {
            onComplete(new AccountReply(call.Error is not null, call.Status, call.Error is { } error ? Explain(call, error) : call.Text));
        }
        else
        {
            // The call is stopped before the callback runs, and -1 stands for a status that never
            // came.
            call.Abort();
            onComplete(new AccountReply(true, -1, "TimeOut"));
        }
    }

    private static string Explain(HttpCall call, string transportError)
    {
        try
        {
            // The server's message wins over the transport's. A body without one gives "", and a
            // body that reads as null or is not valid JSON falls back to the transport error.
            return Json.Read<ServerError>(call.Text) is { } body ? body.error ?? "" : transportError;
        }
        catch (JsonException)
        {
            return transportError;
        }
    }
}
