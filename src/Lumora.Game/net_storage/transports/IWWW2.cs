/*
 * Defines the contract shared by transports that finish by polling and by callback: a caller fills
 * Headers, calls Execute and reads the results once IsDone is true.
 */
using System.Net;

namespace Morvi.NetStorage;

/// <summary>
/// The transports turn the member's name into text for the verb or override header, so renaming a
/// member changes what is sent.
/// </summary>
public enum IWWW2_HttpMethod
{
    GET,
    POST,
    PUT,
    UPDATE,
    DELETE,
    AUTO,
}

/// <summary>A single request, as the alternatives to the request builder offer it.</summary>
public interface IWWW2
{
    Dictionary<string, string> Headers { get; }

    IReadOnlyDictionary<string, string>? ResponseHeaders { get; }

    string Text { get; }

    bool IsDone { get; }

    string? Error { get; }

    int XErrorCode { get; }

    string HTTPMethod { get; }

    string Url { get; }

    string ContentType { get; }

    HttpStatusCode StatusCode { get; }

    void Execute(Action<IWWW2>? callback = null);
}
