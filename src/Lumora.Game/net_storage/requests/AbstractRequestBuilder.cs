namespace MorviServices.Core;

/// <summary>
/// Turns a verb, an address and a body into one web request. Custom headers replace the defaults; a time-out of 0 is none.
/// </summary>
public abstract class AbstractRequestBuilder
{
    public delegate void RequestCompleteDelegate(bool isRequestError, long statusCode, string messageData);

    public virtual int RequestTimeout
    {
        get => 0;
        set { }
    }

    public abstract Dictionary<string, string> GetDefaultHeaders();

    public abstract void RequestAsyncOp(HttpCall webRequest, RequestCompleteDelegate? completeCallback, int timeout);

    public void SendGetRequest(
        string? url, RequestCompleteDelegate? completeCallback, Dictionary<string, string>? customHeader = null, int timeout = 0) =>
        Send(HttpCall.Get(url), completeCallback, customHeader, timeout);

    public void SendPostRequest(
        string? url, string? body, RequestCompleteDelegate? completeCallback, Dictionary<string, string>? customHeader = null,
        int timeout = 0) =>
        Send(HttpCall.Post(url, body), completeCallback, customHeader, timeout);

    public void SendPutRequest(
        string? url, string? body, RequestCompleteDelegate? completeCallback, Dictionary<string, string>? customHeader = null,
        int timeout = 0) =>
        Send(HttpCall.Put(url, body), completeCallback, customHeader, timeout);

    /// <summary>The reply's body is not read: the callback's text is empty whatever the server says.</summary>
    public void SendDeleteRequest(
        string? url, RequestCompleteDelegate? completeCallback, Dictionary<string, string>? customHeader = null, int timeout = 0) =>
        Send(HttpCall.Delete(url), completeCallback, customHeader, timeout);

    internal void Send(HttpCall request, RequestCompleteDelegate? completeCallback, Dictionary<string, string>? headers, int timeout)
    {
        foreach (var (name, value) in headers ?? GetDefaultHeaders())
            request.Headers[name] = value;
        RequestAsyncOp(request, completeCallback, timeout);
    }
}
