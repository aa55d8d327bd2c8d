/*
 * Supplies a data transport that takes its status straight from the call, through PolledRequest,
 * and makes sure that a transport failure has an error text.
 */
using System.Collections;

namespace MorviServices;

/// <summary>A polled request that can go without headers, and reports the response code.</summary>
public sealed class WWWWebRequestData(
    string url, byte[]? payload, Hashtable? customHeaders, IWWW2_HttpMethod method, string? contentType, bool withHeaders = true)
    : PolledRequest(url, payload, customHeaders, method, contentType, withHeaders)
{
    public WWWWebRequestData(string url, byte[]? payload, IWWW2_HttpMethod method, string? contentType, bool withHeaders = true)
        : this(url, payload, null, method, contentType, withHeaders) { }

    /// <summary>
    /// A transport error may come without a message; callers testing Error for null would then take
    /// it for success. This text also outranks a parse error of the envelope.
    /// </summary>
    public override string? Error => request is { IsTransportError: true, Error: null or "" } ? "Network Error" : base.Error;
}
