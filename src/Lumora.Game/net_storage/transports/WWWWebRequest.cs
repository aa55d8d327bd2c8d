/*
 * Uses PolledRequest's behaviour unchanged: passing null for withHeaders selects the non-data
 * rules, and the status comes straight from the call unless an envelope supplies one.
 */
using System.Collections;

namespace Morvi.NetStorage;

/// <summary>A polled request that reports the response code.</summary>
public sealed class WWWWebRequest(
    string url, byte[]? payload, Hashtable? customHeaders, IWWW2_HttpMethod method, string? contentType)
    : PolledRequest(url, payload, customHeaders, method, contentType, withHeaders: null)
{
    public WWWWebRequest(string url, byte[]? payload, IWWW2_HttpMethod method, string? contentType)
        : this(url, payload, null, method, contentType) { }
}
