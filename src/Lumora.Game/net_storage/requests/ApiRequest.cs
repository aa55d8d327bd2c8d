namespace Morvi.NetStorage;

/// <summary>
/// The road of an API call: track its time-out, send it, read the reply. By default the tracker is 10 seconds and reports
/// "Timedout", the transport has no limit of its own, and a reply that comes after the time-out calls back a second time.
/// </summary>
public sealed class ApiRequest(AbstractRequestBuilder builder, HttpCall call)
{
    private float? trackerSeconds = 10;
    private string timeoutText = "Timedout";
    private int limitSeconds;
    private bool dropsLateReply;

    public ApiRequest Track(float seconds, string timeoutText = "Timedout")
    {
        (trackerSeconds, this.timeoutText) = (seconds, timeoutText);
        return this;
    }

    public ApiRequest Untracked()
    {
        trackerSeconds = null;
        return this;
    }

    /// <summary>Has the transport give up after so many seconds, which is reported as a request error.</summary>
    public ApiRequest Limit(int seconds)
    {
        limitSeconds = seconds;
        return this;
    }

    /// <summary>Calls back exactly once: a reply that comes after the time-out is ignored.</summary>
    public ApiRequest DropLateReply()
    {
        dropsLateReply = true;
        return this;
    }

    /// <summary>A time-out arrives as a failed reply whose text is the time-out text.</summary>
    public void Send(Action<ApiReply>? onReply = null)
    {
        float seconds = trackerSeconds ?? 0;
        var tracker = trackerSeconds is not null ? TimeoutHandler.Instance.StartMonitor(TimedOut, seconds) : null;
        builder.Send(call, Complete, null, limitSeconds);

        void TimedOut()
        {
            ConnectionWatch.NoteLost($"{call.Method} {Address.PathOf(call.Url)}", $"no answer in {seconds:0.#} s");
            onReply?.Invoke(new ApiReply(true, -1, timeoutText, TimedOut: true));
        }

        void Complete(bool isRequestError, long statusCode, string text)
        {
            TimeoutHandler.Instance.Remove(tracker);
            if (!(dropsLateReply && tracker is { HasTimedout: true }))
                onReply?.Invoke(new ApiReply(isRequestError, statusCode, text));
        }
    }

    /// <summary>Calls back with (true, the record, "") or (false, none, why). An empty or unreadable body is a failure.</summary>
    public void Read<T>(Action<bool, T?, string>? onComplete)
        where T : class =>
        Send(reply => onComplete?.Invoke(reply.TryRead(out T? record, out string error), record, error));
}

/// <summary>Begins an <see cref="ApiRequest"/>. A body that is not already a text is written as JSON.</summary>
public static class ApiRequests
{
    public static ApiRequest Get(this AbstractRequestBuilder builder, string? url) => new(builder, HttpCall.Get(url));

    // Generic over the body, so that compiling ahead finds the record types that the requests carry and readies their writing.
    public static ApiRequest Post<T>(this AbstractRequestBuilder builder, string? url, T? body = default) =>
        new(builder, HttpCall.Post(url, ToText(body)));

    public static ApiRequest Put<T>(this AbstractRequestBuilder builder, string? url, T? body = default) =>
        new(builder, HttpCall.Put(url, ToText(body)));

    public static ApiRequest Post(this AbstractRequestBuilder builder, string? url) => builder.Post<string>(url);

    public static ApiRequest Put(this AbstractRequestBuilder builder, string? url) => builder.Put<string>(url);

    public static ApiRequest Delete(this AbstractRequestBuilder builder, string? url) => new(builder, HttpCall.Delete(url));

    private static string ToText<T>(T? body) => body is null ? "{}" : body as string ?? Json.Write(body);
}
