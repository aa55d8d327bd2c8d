namespace MorviServices.Data;

public delegate void SavePointResponseHandler(SavePointBackendResponse response);

/// <summary>A request waiting in a worker's queue. Without expected status codes, every status counts as expected.</summary>
public sealed record SavePointBackendRequest(
    string URL,
    string? Body,
    IWWW2_HttpMethod HTTPMethod,
    SavePointResponseHandler? Callback,
    List<int>? ExpectedStatusCodes);
