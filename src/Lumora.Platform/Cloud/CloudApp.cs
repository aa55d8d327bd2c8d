using Lumora.Engine;
using Newtonsoft.Json;

namespace Lumora.Platform;

public enum DependencyStatus
{
    Available,

    /// <summary>No address is configured.</summary>
    UnavailableDisabled,

    /// <summary>The configured address is not a web address.</summary>
    UnavailableInvalid,

    /// <summary>The client cannot keep its files.</summary>
    UnavailablePermission,
}

/// <summary>What every part of the cloud client shares: the backend's address, the signed-in user and a folder for state.</summary>
public sealed class CloudApp(string address, string name = "")
{
    private static readonly JsonSerializerSettings Format = new() { DateParseHandling = DateParseHandling.None };

    private readonly string folder = World.Get<DataFolder>().PathOf("cloud");

    public static CloudApp DefaultInstance => World.Get<CloudApp>();

    /// <summary>Without a closing slash.</summary>
    public string Address { get; } = address.TrimEnd('/');

    /// <summary>Empty for the default app.</summary>
    public string Name { get; } = name;

    public bool IsDefault => Name == "";

    public CloudAuth Auth => field ??= new CloudAuth(this);

    /// <summary>Null while nobody is signed in.</summary>
    public string? SignedInUserId { get; set; }

    /// <summary>
    /// The signed-in user's identity token, which every request carries, so that the backend tells this device's calls from others'
    /// by who signed in. Null while nobody is, or before the first refresh of a run. Never logged.
    /// </summary>
    public string? IdToken { get; set; }

    /// <summary>Logs each failed request.</summary>
    public bool IsVerbose { get; set; }

    /// <summary>Another app on the same backend, in which a second user can be signed in beside the first.</summary>
    public CloudApp CreateSibling(string siblingName) => new(Address, siblingName) { IsVerbose = IsVerbose };

    /// <summary>
    /// Whether the client has what it needs on this device. It does not ask the network, and completes in the next frame.
    /// </summary>
    public Task<DependencyStatus> CheckDependencies()
    {
        var check = new TaskCompletionSource<DependencyStatus>();
        World.Current.Post(() => check.SetResult(FindStatus()));
        return check.Task;
    }

    /// <summary>Sends JSON to a path such as "/remote_config". The callback runs on the main loop, whatever the outcome.</summary>
    public HttpCall Send(
        string method, string path, object? body, Action<HttpCall> onDone, double timeoutSeconds = 60,
        IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        var call = new HttpCall(method, Address + path) { TimeoutSeconds = timeoutSeconds };
        if (IdToken is { Length: > 0 } token)
            call.Headers["Authorization"] = $"Bearer {token}";
        foreach (var (name, value) in headers ?? [])
            call.Headers[name] = value;
        if (body is not null)
        {
            call.Body = System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(body, Format));
            call.Headers["Content-Type"] = "application/json";
        }

        call.Send(done =>
        {
            if (IsVerbose && !done.Succeeded)
                Log.Info($"[Cloud] {method} {path.Split('?')[0]} failed: {done.Error}");
            onDone(done);
        });
        return call;
    }

    /// <summary>The bytes of a value's JSON as <see cref="Send"/> writes it.</summary>
    public static int JsonBytes(object? value) => System.Text.Encoding.UTF8.GetByteCount(JsonConvert.SerializeObject(value, Format));

    /// <summary>Null for a text that is not the JSON of a <typeparamref name="T"/>.</summary>
    public static T? Parse<T>(string text)
        where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, Format);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The seconds that a refusal asks the caller to wait, from its Retry-After: a number of seconds, or a date by the backend's own
    /// clock; at most <paramref name="longest"/>, and null when it names no time that makes sense.
    /// </summary>
    public static double? RetryAfter(HttpCall call, double longest)
    {
        if (!call.ReplyHeaders.TryGetValue("Retry-After", out var text))
            return null;
        if (double.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out double seconds))
            return Math.Min(seconds, longest);
        if (DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var until)
            && call.ReplyHeaders.TryGetValue("Date", out var now)
            && DateTimeOffset.TryParse(now, System.Globalization.CultureInfo.InvariantCulture, out var sent))
            return Math.Clamp((until - sent).TotalSeconds, 0, longest);
        return null;
    }

    /// <summary>What <see cref="SaveState"/> kept under the name; null when that is missing or damaged.</summary>
    public T? LoadState<T>(string name)
        where T : class =>
        AtomicFile.ReadText(StatePath(name)) is { } text ? Parse<T>(text) : null;

    /// <summary>Written off the main loop, from the text made now. A disk that refuses costs only what would have been remembered.</summary>
    public void SaveState(string name, object? state)
    {
        try
        {
            AtomicFile.SaveText(StatePath(name), JsonConvert.SerializeObject(state, Format), exception =>
            {
                if (IsRefusal(exception))
                    Refused(exception);
                else
                    Log.Exception(exception);
            });
        }
        catch (Exception exception) when (IsRefusal(exception))
        {
            Refused(exception);
        }

        void Refused(Exception exception) => Log.Warning($"[Cloud] {name} cannot be saved: {exception.Message}");
    }

    private static bool IsRefusal(Exception exception) => exception is IOException or UnauthorizedAccessException;

    private string StatePath(string name) => Path.Combine(folder, $"{name}.json");

    private DependencyStatus FindStatus()
    {
        if (Address.Length == 0)
            return DependencyStatus.UnavailableDisabled;
        if (!Uri.TryCreate(Address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return DependencyStatus.UnavailableInvalid;

        try
        {
            Directory.CreateDirectory(folder);
            return DependencyStatus.Available;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    }
}
