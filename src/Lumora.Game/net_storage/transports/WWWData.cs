/*
 * Supplies the data transport whose status is parsed from the reply's status line; PolledRequest
 * does the sending and polling, and calls ReadStatus only when no envelope gave a status.
 */
using System.Collections;

namespace MorviServices;

/// <summary>A polled request that can go without headers, and takes its status from the status line.</summary>
public sealed class WWWData(
    string url, byte[]? payload, Hashtable? customHeaders, IWWW2_HttpMethod method, string? contentType, bool withHeaders = true)
    : PolledRequest(url, payload, customHeaders, method, contentType, withHeaders)
{
    public WWWData(string url, byte[]? payload, IWWW2_HttpMethod method, string? contentType, bool withHeaders = true)
        : this(url, payload, null, method, contentType, withHeaders) { }

    protected override int ReadStatus(HttpCall call)
    {
        if (StatusLine(call) is not { } line)
            return 404;
        // "HTTP/1.1 204 No Content" gives 204. A line without a code ends in 404, like a reply
        // without headers, and is logged only if the call has an error.
        if (CodeOf(line) is { } code)
            return code;

        if (call.Error is not null)
            Log.Error($"[WWWData]Unable to get status code: {call.Error}");
        return 404;
    }
}
