using System.Security.Cryptography;
using Lumora.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Platform;

/// <summary>
/// The client of the realtime database: a JSON tree shared by all players, over one WebSocket that mends itself. A socket that
/// breaks tells <see cref="ServersAway"/>; while the servers are away no new one is tried, and one is as soon as they are back.
/// Use it on the main loop only; its tasks complete and its listeners run there.
/// </summary>
public sealed class RealtimeDatabase : IFrameSystem, IDisposable
{
    /// <summary>Not stored anywhere: whether this client is connected.</summary>
    public const string ConnectedPath = ".info/connected";

    private const string InvalidPath = "InvalidPath";
    private const double LongestPause = 8;

    private readonly World world = World.Current;
    private readonly SortedDictionary<long, Request> unanswered = [];
    private readonly SortedDictionary<long, Listener> listeners = [];
    private Func<IEnumerable<KeyValuePair<string, string>>>? credentials;
    private WebSocketLink? link;
    private bool wantsConnection = true;
    private double pause;
    private double nextAttempt;
    private long lastId;
    private long lastKeyTime;
    private string? failure;

    public RealtimeDatabase() => ServersAway.Current.Back += () => pause = nextAttempt = 0;

    public static RealtimeDatabase DefaultInstance => World.System<RealtimeDatabase>();

    /// <summary>The socket's address. Nothing connects while it is empty.</summary>
    public string Address { get; set; } = "";

    public bool IsConnected { get; private set; }

    public RealtimeReference Root => new(this, "");

    /// <summary>
    /// Changes who is calling: the headers are asked for at each connection, and null stands for nobody.
    /// What an earlier user still had waiting fails.
    /// </summary>
    public void SetUser(Func<IEnumerable<KeyValuePair<string, string>>>? headers)
    {
        Disconnect();
        if (credentials is not null)
        {
            var abandoned = unanswered.Values.ToList();
            unanswered.Clear();
            abandoned.ForEach(request => request.Answer.SetException(new RealtimeException("UserChanged")));
        }

        credentials = headers;
    }

    public void GoOnline() => wantsConnection = true;

    /// <summary>The connection's listeners hear of it before this returns. Requests wait until it is back.</summary>
    public void GoOffline()
    {
        wantsConnection = false;
        Disconnect();
    }

    public void Dispose() => link?.Dispose();

    void IFrameSystem.Run(FramePhase phase)
    {
        if (phase == FramePhase.Layout && link is null && wantsConnection && Address.Length > 0 && Time.Real >= nextAttempt
            && !ServersAway.Holds(Address))
            Connect();
    }

    internal string NewKey()
    {
        lastKeyTime = Math.Max(lastKeyTime + 1, Time.UtcNow.Ticks);
        return $"{lastKeyTime:x16}{RandomNumberGenerator.GetHexString(10, lowercase: true)}";
    }

    internal Task<RealtimeSnapshot> Ask(RealtimeQuery place, JObject message)
    {
        if (!IsValid(place.Path))
            return Task.FromException<RealtimeSnapshot>(new RealtimeException(InvalidPath));

        var request = new Request(place.Name, message, new TaskCompletionSource<RealtimeSnapshot>());
        unanswered[++lastId] = request;
        Send(lastId, message);
        return request.Answer.Task;
    }

    internal IDisposable Listen(RealtimeQuery query, Action<RealtimeSnapshot> onValue, Action<string> onError)
    {
        var listener = new Listener(this, ++lastId, query, onValue, onError);
        listeners[listener.Id] = listener;
        if (listener.IsLocal)
            world.Post(() => listener.Deliver(IsConnected));
        else if (IsValid(query.Path))
            Send(listener.Id, query.ToRequest("listen"));
        else
            world.Post(() => listener.Fail(InvalidPath));
        return listener;
    }

    private static bool IsValid(string path) => path.Split('/').All(RealtimeReference.IsValidKey);

    private void Connect()
    {
        if (credentials is null)
            return;

        var attempt = link = new WebSocketLink(Address);
        foreach (var (name, value) in credentials())
            attempt.Headers[name] = value;
        failure = null;
        attempt.Opened += () => Relay(OnOpened);
        attempt.Failed += error => Relay(() => failure = WebSocketLink.Why(error));
        attempt.Closed += closure => Relay(() => OnLost(closure));
        attempt.Received += text =>
        {
            if (CloudApp.Parse<JObject>(text) is { } message)
                Relay(() => OnMessage(message));
        };
        attempt.Connect();

        // A link that has been given up may still have something to say.
        void Relay(Action work) => world.Post(() =>
        {
            if (link == attempt)
                work();
        });
    }

    private void Disconnect()
    {
        link?.Close();
        link = null;
        pause = nextAttempt = 0;
        SetConnected(false);
    }

    private void OnOpened()
    {
        pause = 0;
        IsConnected = true;
        foreach (var (id, request) in unanswered)
            Send(id, request.Message);
        foreach (var listener in listeners.Values.Where(listener => IsValid(listener.Query.Path)))
            Send(listener.Id, listener.Query.ToRequest("listen"));
        SetConnected(true);
    }

    private void OnLost(LinkClosure closure)
    {
        link = null;
        pause = Math.Clamp(pause * 2, 0.5, LongestPause);
        nextAttempt = Time.Real + pause;
        SetConnected(false);
        ServersAway.Current.TellLost(
            "realtime socket", failure ?? (closure.WasClean ? $"closed by the server ({closure.Code})" : "connection lost"));
    }

    private void SetConnected(bool isConnected)
    {
        IsConnected = isConnected;
        foreach (var listener in listeners.Values.Where(listener => listener.IsLocal).ToList())
            listener.Deliver(IsConnected);
    }

    private void Send(long id, JObject message)
    {
        message["id"] = id;
        if (IsConnected)
            link?.Send(message.ToString(Formatting.None));
    }

    private void OnMessage(JObject message)
    {
        long id = (long?)message["id"] ?? 0;
        string? error = (string?)message["error"];
        if (unanswered.Remove(id, out var request))
        {
            if (error is null)
                request.Answer.SetResult(new RealtimeSnapshot(request.Name, message["value"]));
            else
                request.Answer.SetException(new RealtimeException(error));
        }
        else if (listeners.TryGetValue(id, out var listener))
        {
            if (error is null)
                listener.Deliver(message["value"]);
            else
                listener.Fail(error);
        }
    }

    private sealed record Request(string Name, JObject Message, TaskCompletionSource<RealtimeSnapshot> Answer);

    private sealed class Listener(
        RealtimeDatabase database, long id, RealtimeQuery query, Action<RealtimeSnapshot> onValue, Action<string> onError) : IDisposable
    {
        private RealtimeSnapshot? last;

        public long Id => id;

        public RealtimeQuery Query => query;

        public bool IsLocal => query.Path == ConnectedPath;

        // Every new connection brings the current value again, which is news only if it differs.
        public void Deliver(JToken? value)
        {
            var snapshot = new RealtimeSnapshot(query.Name, value);
            if (!database.listeners.ContainsKey(id) || snapshot.SameAs(last))
                return;

            last = snapshot;
            Log.Guard(() => onValue(snapshot));
        }

        public void Fail(string error)
        {
            if (database.listeners.Remove(id))
                onError(error);
        }

        public void Dispose()
        {
            if (database.listeners.Remove(id) && !IsLocal)
                database.Send(id, new JObject { ["op"] = "unlisten" });
        }
    }
}
