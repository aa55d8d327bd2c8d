/*
 * Sends one request through a shared HttpClient, using the verb named by the enum member. Execute
 * starts a worker task, which runs Exchange, then sets isDone, then invokes the callback. Exchange
 * fills in the status, text and error, and turns its exceptions into Error, so a failed request
 * also reaches completion. Callers may poll IsDone or pass a callback, but should read the results
 * only after completion.
 */
using System.Collections;
using System.Net;

namespace Morvi.NetStorage;

/// <summary>
/// A request that sends its own verb and completes on a worker thread: its callback must hand over to the main loop itself.
/// </summary>
public sealed class WWW2 : IWWW2
{
    /// <summary>
    /// One client serves all instances, so its connections are reused; changing its settings would
    /// affect every request of this class.
    /// </summary>
    private static readonly HttpClient Client = new();

    private readonly byte[]? payload;
    /// <summary>
    /// Written by the worker after the results and read by pollers on other threads; volatile
    /// ensures that a poller seeing true also sees those results.
    /// </summary>
    private volatile bool isDone;

    public WWW2(string url, byte[]? payload, IWWW2_HttpMethod method, string? contentType)
        : this(url, payload, null, method, contentType) { }

    public WWW2(string url, byte[]? payload, Hashtable? customHeaders, IWWW2_HttpMethod method, string? contentType)
    {
        if (!Uri.IsWellFormedUriString(url, UriKind.Absolute))
            throw new UriFormatException("Invalid URL format");

        (Url, HTTPMethod, ContentType, this.payload) = (url, method.ToString(), contentType ?? "", payload);
        foreach (DictionaryEntry header in customHeaders ?? [])
            Headers.Add($"{header.Key}", $"{header.Value}");
    }

    public Dictionary<string, string> Headers { get; } = [];

    public IReadOnlyDictionary<string, string>? ResponseHeaders => null;

    public string Text { get; private set; } = "";

    public bool IsDone => isDone;

    public string? Error { get; private set; }

    /// <summary>
    /// Stays 0 unless an unsuccessful reply carries a numeric X-Error-Code.
    /// </summary>
    public int XErrorCode { get; private set; }

    public string HTTPMethod { get; }

    public string Url { get; }

    public string ContentType { get; }

    public HttpStatusCode StatusCode { get; private set; }

    public void Execute(Action<IWWW2>? callback = null)
    {
        // Begun on the caller's thread before the task is queued, and disposed only after the
        // callback has returned, so the job covers the whole exchange.
        var job = World.System<OutsideWork>().Begin(nameof(WWW2));
        _ = Task.Run(async () =>
        {
            using (job)
            {
                await Exchange();
                // Must precede the callback, which may itself check IsDone.
                isDone = true;
                Log.Guard(() => callback?.Invoke(this));
            }
        });
    }

    private async Task Exchange()
    {
        try
        {
            using var request = BuildRequest();
            using var response = await Client.SendAsync(request);
            StatusCode = response.StatusCode;
            // Read before the success check, so the body of an error reply is available in Text
            // too.
            Text = await response.Content.ReadAsStringAsync();
            if (response.IsSuccessStatusCode)
                return;

            // A 500 reply with X-Error-Code: 42 leaves XErrorCode at 42 and StatusCode at 500, and
            // Fail then sets Error.
            if (response.Headers.TryGetValues("X-Error-Code", out var codes) && int.TryParse(codes.First(), out int code))
                XErrorCode = code;
            Fail("GetResponseCallback: ", $"The server answered {(int)StatusCode} {response.ReasonPhrase}.", $"{response.Headers.Server}");
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            // HttpClient reports its timeout as TaskCanceledException. If no response arrived,
            // StatusCode keeps its default of 0. The label follows from the payload alone.
            Fail(payload is { Length: > 0 } ? "GetRequestStreamCallback: " : "GetResponseCallback: ", exception.Message, " ");
        }
        catch (Exception exception)
        {
            Log.Error("Execute");
            Error = exception.ToString();
        }
    }

    private HttpRequestMessage BuildRequest()
    {
        // Content is created even without a payload, because Content-Type belongs to the content's
        // headers.
        var request = new HttpRequestMessage(new HttpMethod(HTTPMethod), Url) { Content = new ByteArrayContent(payload ?? []) };
        if (ContentType.Length > 0)
            request.Content.Headers.Add("Content-Type", ContentType);
        // HttpRequestMessage refuses content headers here, so a content type must come through the
        // constructor; a Content-Type in Headers throws, which Exchange turns into Error.
        foreach (var (name, value) in Headers)
            request.Headers.Add(name, value);
        return request;
    }

    private void Fail(string step, string message, string server)
    {
        // The step and server go to the log only; callers see just the message.
        Log.Error($"{step}{message} Trying to access: {server}");
        Error = message;
    }
}
