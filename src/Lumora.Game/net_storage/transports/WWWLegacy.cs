/*
 * Supplies a non-data transport that parses its status from the reply's status line, leaving
 * sending, polling and the envelope to PolledRequest.
 */
using System.Collections;

namespace Morvi.NetStorage;

/// <summary>A polled request that takes its status from the status line.</summary>
public sealed class WWWLegacy(
    string url, byte[]? payload, Hashtable? customHeaders, IWWW2_HttpMethod method, string? contentType)
    : PolledRequest(url, payload, customHeaders, method, contentType, withHeaders: null)
{
    public WWWLegacy(string url, byte[]? payload, IWWW2_HttpMethod method, string? contentType)
        : this(url, payload, null, method, contentType) { }

    protected override int ReadStatus(HttpCall call)
    {
        if (StatusLine(call) is not { } line)
            return 404;
        if (CodeOf(line) is { } code)
            return code;

        // Reached only when a header supplied a line without a code, such as "OK". That gives 400,
        // whereas a reply without headers gives 404 above.
        Log.Warning($"[WWWLegacy]Code: '{line}'; Error: 'The status line holds no code.'");
        return 400;
    }
}
