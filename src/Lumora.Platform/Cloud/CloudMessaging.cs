using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>A data message: string values by key, as the sender wrote them.</summary>
/// <param name="From">The sender, or "/topics/" and the topic that it was sent to.</param>
public sealed record CloudMessage(long MessageId, string From, IReadOnlyDictionary<string, string> Data);

public sealed class CloudTokenEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class CloudMessageEventArgs(CloudMessage message) : EventArgs
{
    public CloudMessage Message { get; } = message;
}

/// <summary>
/// Push messaging. The device gets a registration token from the backend, can join topics, and receives the data messages sent
/// to its token or its topics, each once, also across restarts. Events are raised on the main loop.
/// </summary>
public sealed class CloudMessaging : IFrameSystem
{
    private const string Name = "messaging";

    private readonly CloudApp app = CloudApp.DefaultInstance;
    private readonly State state;
    private readonly List<(string Method, string Topic, TaskCompletionSource Done)> waiting = [];
    private bool isStarted;
    private bool isRegistering;
    private bool isPolling;
    private double nextPollAt;

    public CloudMessaging()
    {
        state = app.LoadState<State>(Name) is { } stored && stored.Source == app.Address ? stored : new State { Source = app.Address };
        ServersAway.Current.Back += () => nextPollAt = 0;
    }

    public event EventHandler<CloudTokenEventArgs>? TokenReceived;

    public event EventHandler<CloudMessageEventArgs>? MessageReceived;

    public static CloudMessaging Current => World.System<CloudMessaging>();

    /// <summary>Null until the backend has given one.</summary>
    public string? Token => state.Token;

    /// <summary>How often the backend is asked for new messages while the game runs.</summary>
    public double PollSeconds { get; set; } = 3;

    /// <summary>Gets a token, or hands the known one to the listeners in the next frame, and begins to receive. Safe to repeat.</summary>
    public void Start()
    {
        isStarted = true;
        if (state.Token is { } token)
            World.Current.Post(() => TokenReceived?.Invoke(this, new CloudTokenEventArgs(token)));
        else
            Register();
    }

    /// <summary>
    /// Completes once the backend has answered; faults when it refused or could not be reached. Before there is a token, it waits
    /// for one.
    /// </summary>
    public Task SubscribeAsync(string topic) => ChangeTopic("PUT", topic);

    public Task UnsubscribeAsync(string topic) => ChangeTopic("DELETE", topic);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input || !isStarted || isPolling || isRegistering || World.Current.GameTime < nextPollAt
            || ServersAway.Holds(app.Address))
            return;

        nextPollAt = World.Current.GameTime + PollSeconds;
        if (state.Token is { } token)
            Poll(token);
        else
            Register();
    }

    private static string TopicName(string topic) => topic.StartsWith("/topics/", StringComparison.Ordinal) ? topic["/topics/".Length..] : topic;

    private void Register()
    {
        if (isRegistering)
            return;

        isRegistering = true;
        app.Send("POST", "/messaging/tokens", new { device = World.Find<Device>()?.Id ?? "" }, call =>
        {
            isRegistering = false;
            if (call.Succeeded && CloudApp.Parse<Registration>(call.Text) is { token.Length: > 0 } registration)
            {
                (state.Token, state.LastMessageId) = (registration.token, 0);
                app.SaveState(Name, state);
                TokenReceived?.Invoke(this, new CloudTokenEventArgs(registration.token));
                foreach (var (method, topic, done) in waiting.ToList())
                    Send(method, topic, registration.token, done);
                waiting.Clear();
            }
            else
            {
                nextPollAt = World.Current.GameTime + PollSeconds;
            }
        });
    }

    private Task ChangeTopic(string method, string topic)
    {
        var done = new TaskCompletionSource();
        if (state.Token is { } token)
            Send(method, topic, token, done);
        else
            waiting.Add((method, topic, done));
        return done.Task;
    }

    private void Send(string method, string topic, string token, TaskCompletionSource done)
    {
        string path = $"/messaging/tokens/{Uri.EscapeDataString(token)}/topics/{Uri.EscapeDataString(TopicName(topic))}";
        app.Send(method, path, null, call =>
        {
            if (call.Succeeded)
                done.SetResult();
            else
                done.SetException(new InvalidOperationException(call.Error ?? $"Status {call.Status}"));
        });
    }

    private void Poll(string token)
    {
        isPolling = true;
        string path = $"/messaging/tokens/{Uri.EscapeDataString(token)}/messages?after={state.LastMessageId}";
        app.Send("GET", path, null, call =>
        {
            isPolling = false;
            if (call.Status == 404 && state.Token == token)
            {
                // The backend has forgotten this device: ask for a new token, as a reinstall would.
                state.Token = null;
                app.SaveState(Name, state);
                Register();
                return;
            }

            if (call.Succeeded && CloudApp.Parse<Inbox>(call.Text)?.messages is { } messages)
                Deliver(token, messages);
        }, timeoutSeconds: 10);
    }

    private void Deliver(string token, List<InboxMessage> messages)
    {
        foreach (var message in messages.OrderBy(message => message.id))
        {
            if (state.Token != token || message.id <= state.LastMessageId)
                continue;

            // Remembered before the listeners run: a listener that throws must not have the message come again.
            state.LastMessageId = message.id;
            app.SaveState(Name, state);
            var data = message.data ?? [];
            Log.Guard(() => MessageReceived?.Invoke(this, new CloudMessageEventArgs(new CloudMessage(message.id, message.from ?? "", data))));
        }
    }

    private sealed class State
    {
        public string Source { get; set; } = "";

        public string? Token { get; set; }

        public long LastMessageId { get; set; }
    }

    private sealed record Registration(string token);

    private sealed record Inbox(List<InboxMessage>? messages);

    private sealed record InboxMessage(long id, string? from, Dictionary<string, string>? data);
}
