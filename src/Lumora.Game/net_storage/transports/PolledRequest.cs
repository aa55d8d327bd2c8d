/*
 * Builds an HTTP call from the constructor's arguments and presents its reply through IWWW2.
 * Execute creates and sends the HttpCall; the first IsDone poll that finds it finished also
 * unwraps the envelope when useHeaderFix is set. Read the results only after IsDone has returned
 * true, because Text and StatusCode prefer the envelope and otherwise fall back to the raw call.
 * Subclasses change how the status or the error is found, while a non-null withHeaders argument
 * switches on the rules of the data transports.
 */
using System.Collections;
using System.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Morvi.NetStorage;

/// <summary>
/// What the four main-loop transports share. They send only GET and POST, naming other verbs in a header, and are polled through
/// <see cref="IsDone"/>: the callback of <see cref="Execute"/> is never called.
/// </summary>
public abstract class PolledRequest : IWWW2
{
    public const string EnvelopeHeader = "X-Wrap-Response";

    /// <summary>The body's type when the headers name none.</summary>
    private const string UploadContentType = "application/x-www-form-urlencoded";

    /// <summary>Asks the server to wrap its status, headers and body in one JSON envelope, and reads the reply as such.</summary>
    internal bool useHeaderFix;

    /// <summary>
    /// Null until Execute has built the call; until then the status reads as 404 and the text as
    /// empty.
    /// </summary>
    protected HttpCall? request;

    private readonly byte[]? payload;
    private readonly bool withHeaders;
    private RequestJson? requestJson;
    private string? customError;
    private bool isEnvelopeRead;

    /// <param name="withHeaders">Given by the two data transports only.</param>
    protected PolledRequest(
        string url, byte[]? payload, Hashtable? customHeaders, IWWW2_HttpMethod method, string? contentType, bool? withHeaders)
    {
        // Null, not false, marks the other transports: withHeaders: false still makes this a data
        // transport.
        IsDataTransport = withHeaders is not null;
        if (!Uri.IsWellFormedUriString(url, UriKind.Absolute))
            throw new UriFormatException($"[{GetType().Name}]Invalid URL format{(IsDataTransport ? $": {url}" : "")}");

        (Url, HTTPMethod, this.payload, this.withHeaders) = (url, method.ToString(), payload, withHeaders ?? true);
        // Stopping here leaves out the verb override, the custom headers and contentType. Execute
        // still copies whatever a caller adds to Headers afterwards.
        if (!this.withHeaders)
            return;

        // The verb sent depends on the payload alone, so the intended one travels in this header.
        // A DELETE without a payload goes out as GET with the override DELETE; a data GET with a
        // payload goes out as POST with the override GET.
        if (method is IWWW2_HttpMethod.PUT or IWWW2_HttpMethod.UPDATE or IWWW2_HttpMethod.DELETE
            || (IsDataTransport && method == IWWW2_HttpMethod.GET && payload is not null))
            Headers["X-HTTP-Method-Override"] = HTTPMethod;
        // Add throws on a name already present, so a custom header cannot replace an override set
        // above.
        foreach (DictionaryEntry header in customHeaders ?? [])
            Headers.Add($"{header.Key}", $"{header.Value}");
        // The indexer overwrites, so a non-empty contentType argument wins over a Content-Type
        // among the custom headers.
        if (!string.IsNullOrEmpty(contentType))
            Headers["Content-Type"] = contentType;
    }

    public Dictionary<string, string> Headers { get; } = [];

    public string Url { get; set; }

    public string HTTPMethod { get; set; }

    public bool IsDone
    {
        get
        {
            if (request is not { IsDone: true })
                return false;

            // Unwrapping happens inside the poll, before true is returned, so a caller that waits
            // for IsDone sees the envelope's values.
            if (useHeaderFix && !isEnvelopeRead)
                ReadEnvelope(request);
            return true;
        }
    }

    /// <summary>
    /// An envelope's body comes first. Without one, a data transport hides the text of a failed
    /// call, while the others pass it on.
    /// </summary>
    public string Text => requestJson?.Body ?? (request is null || (IsDataTransport && request.Error is not null) ? "" : request.Text);

    /// <summary>
    /// The call's own error outranks the envelope's parse error; an empty string from the call
    /// counts as no error.
    /// </summary>
    public virtual string? Error => request?.Error is { Length: > 0 } error ? error : customError;

    public HttpStatusCode StatusCode => (HttpStatusCode)(request is null ? 404 : requestJson?.Status ?? ReadStatus(request));

    public string ContentType => ReplyHeader("Content-Type") ?? "";

    /// <summary>
    /// These are the call's own headers even after an envelope was read; ContentType and XErrorCode
    /// go through ReplyHeader instead.
    /// </summary>
    public IReadOnlyDictionary<string, string>? ResponseHeaders =>
        request is null || (IsDataTransport && request.ReplyHeaders.Count == 0) ? null : request.ReplyHeaders;

    public int XErrorCode
    {
        get
        {
            if (IsDataTransport)
                throw new NotSupportedException("X-Error-Code no longer supported in Services");
            // -1 stands for both a missing header and one that is not a number; only the latter is
            // logged.
            if (ReplyHeader("X-Error-Code") is not { } header)
                return -1;
            if (int.TryParse(header, out int code))
                return code;

            DebugEx.Print(DebugEx.Channel.Errors, $"X-Error-Code is not a number: {header}");
            return -1;
        }
    }

    private bool IsDataTransport { get; }

    private string LogTag => IsDataTransport ? "[WWWData]" : $"[{GetType().Name}]";

    public void Execute(Action<IWWW2>? callback = null)
    {
        try
        {
            if (useHeaderFix && withHeaders)
                Headers[EnvelopeHeader] = "True";
            // Only null means GET: an empty array is still sent as a POST.
            request = new HttpCall(payload is null ? "GET" : "POST", Url) { Body = payload };
            if (payload is not null)
                request.Headers["Content-Type"] = UploadContentType;
            // Copied after the default type, so a Content-Type in Headers replaces it.
            foreach (var (name, value) in Headers)
                request.Headers[name] = value;
            request.Send();
        }
        catch (Exception exception)
        {
            Log.Warning($"{LogTag}Unable to execute WWW request : {exception}");
        }
    }

    protected virtual int ReadStatus(HttpCall call) => call.Status;

    /// <summary>A status line such as "HTTP/1.1 200 OK": the one that a header gives, else the reply's own; none without a reply.</summary>
    protected static string? StatusLine(HttpCall call) => call.ReplyHeaders.Count == 0
        ? null
        : call.ReplyHeaders.GetValueOrDefault("STATUS") ?? call.ReplyHeaders.GetValueOrDefault("X-ANDROID-RESPONSE-SOURCE")
            ?? $"HTTP/1.1 {call.Status}";

    /// <summary>
    /// Takes the second word: "HTTP/1.1 200 OK" gives 200, while a line of one word, or with a
    /// second word that is no number, gives null.
    /// </summary>
    protected static int? CodeOf(string statusLine) =>
        int.TryParse(statusLine.Split(' ').ElementAtOrDefault(1), out int code) ? code : null;

    /// <summary>
    /// Once an envelope is read only its headers are searched, with no fallback to the call's own.
    /// </summary>
    private string? ReplyHeader(string name) => (requestJson?.Headers ?? request?.ReplyHeaders)?.GetValueOrDefault(name);

    private void ReadEnvelope(HttpCall call)
    {
        // Set before parsing, so that a failed or malformed reply is not processed again on each
        // later poll.
        isEnvelopeRead = true;
        if (call.Error is not null)
        {
            Log.Warning($"[{GetType().Name}]error :{call.Error} url:{Url}");
            return;
        }

        if (!IsDataTransport)
            Log.Info($"Done! url :{Url} text :{call.Text}");
        requestJson = RequestJson.Parse(call.Text);
        if (requestJson is null)
            customError = "Cannot parse json";
    }

    /// <summary>A reply wrapped in an envelope; its body is kept as JSON text.</summary>
    private sealed record RequestJson(int Status, IReadOnlyDictionary<string, string> Headers, string Body)
    {
        public static RequestJson? Parse(string text)
        {
            // The status must be a JSON integer: 200 is accepted, but "200" in quotes yields null,
            // which ReadEnvelope reports as a parse error.
            if (Json.TryRead<JObject>(text) is not { } envelope || envelope["status"] is not JValue { Value: long status })
                return null;

            var headers =
                (envelope["headers"] as JObject ?? []).Properties().ToDictionary(header => header.Name, header => $"{header.Value}");
            // Writing the token back as JSON keeps the quotes of a string body: "hi" stays four
            // characters long. A missing body becomes empty text.
            return new RequestJson((int)status, headers, envelope["body"]?.ToString(Formatting.None) ?? "");
        }
    }
}
