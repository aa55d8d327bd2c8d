using System.Buffers;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Lumora.Engine;

namespace Lumora.Platform;

public enum LinkState
{
    New,
    Connecting,
    Open,
    Closing,
    Closed,
}

/// <summary>How a socket ended. Without a closing handshake the code is 1006.</summary>
public readonly record struct LinkClosure(int Code, string Reason, bool WasClean);

/// <summary>
/// One WebSocket connection for text messages; it is not reused. No call blocks. The events are raised in order off the main loop:
/// hand their work over with <see cref="World.Post"/>. After <see cref="Connect"/>, <see cref="Closed"/> is raised exactly once.
/// </summary>
public sealed class WebSocketLink(string url) : IDisposable
{
    /// <summary>Names the connection to the server, so that both ends' message counts can be compared.</summary>
    public const string IdHeader = "X-Link-Id";

    private const int LongestMessage = 16 * 1024 * 1024;
    private const int AbnormalClosure = 1006;
    private static readonly TimeSpan ClosingPatience = TimeSpan.FromSeconds(5);

    private readonly Lock gate = new();
    private readonly ClientWebSocket socket = new();
    private readonly Http http = World.Get<Http>();
    private readonly OutsideWork work = World.System<OutsideWork>();
    private readonly CancellationTokenSource abort = new(Timeout.InfiniteTimeSpan, World.Current.Clock);
    private readonly string id = Guid.NewGuid().ToString("N");
    private Task lastSend = Task.CompletedTask;
    private IDisposable? closingJob;
    private long sent;
    private long received;

    public event Action? Opened;

    public event Action<string>? Received;

    /// <summary>The connection could not be made, or broke; <see cref="Closed"/> follows.</summary>
    public event Action<Exception>? Failed;

    public event Action<LinkClosure>? Closed;

    /// <summary>What a failure of a link was, in the few words that a log line gives it, as "connection reset".</summary>
    public static string Why(Exception failure)
    {
        var cause = failure;
        while (cause is not SocketException && cause.InnerException is { } inner)
            cause = inner;

        return (failure, cause) switch
        {
            (WebSocketException { WebSocketErrorCode: WebSocketError.ConnectionClosedPrematurely }, _) => "connection reset",
            (_, SocketException { SocketErrorCode: SocketError.ConnectionReset or SocketError.ConnectionAborted }) => "connection reset",
            (_, SocketException { SocketErrorCode: SocketError.ConnectionRefused }) => "connection refused",
            (_, SocketException { SocketErrorCode: SocketError.TimedOut }) => "no answer",
            _ => failure.Message,
        };
    }

    public string Url => url;

    public Dictionary<string, string> Headers { get; } = [];

    public LinkState State { get; private set; }

    public bool IsOpen => State == LinkState.Open;

    internal SocketCount Count => new(id, Volatile.Read(ref sent), received);

    public void Connect()
    {
        lock (gate)
        {
            if (State != LinkState.New)
                throw new InvalidOperationException("A link connects once.");

            State = LinkState.Connecting;
        }

        var connecting = work.Begin($"connect {url.Split('?')[0]}");
        bool isHeld = ServersAway.Holds(url);
        _ = Task.Run(() => Run(connecting, isHeld));
    }

    /// <summary>Queues a message behind the earlier ones; false if the link is not open.</summary>
    public bool Send(string text) => Send(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    /// <summary>The same for a binary message.</summary>
    public bool Send(byte[] bytes) => Send(bytes, WebSocketMessageType.Binary);

    /// <summary>Sends what is queued, then says goodbye. A server that does not answer is dropped after five seconds.</summary>
    public void Close(int code = 1000, string reason = "")
    {
        lock (gate)
        {
            if (State == LinkState.Open)
            {
                BeginClosing();
                abort.CancelAfter(ClosingPatience);
                Enqueue(() => socket.CloseOutputAsync((WebSocketCloseStatus)code, reason, abort.Token));
            }
            else if (State == LinkState.Connecting)
            {
                Dispose();
            }
        }
    }

    /// <summary>Drops the connection without a goodbye.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (State is LinkState.Connecting or LinkState.Open)
                BeginClosing();
        }

        _ = abort.CancelAsync();
    }

    private bool Send(byte[] bytes, WebSocketMessageType type)
    {
        lock (gate)
        {
            if (State != LinkState.Open)
                return false;

            sent++;
            Enqueue(() => socket.SendAsync(bytes, type, endOfMessage: true, abort.Token));
            return true;
        }
    }

    private void BeginClosing()
    {
        State = LinkState.Closing;
        closingJob = work.Begin("socket close");
    }

    private void Enqueue(Func<Task> send)
    {
        var job = work.Begin("socket send");
        var previous = lastSend;
        lastSend = Task.Run(async () =>
        {
            using (job)
            {
                await previous;
                try
                {
                    await send();
                }
                catch (Exception)
                {
                    // The receiving loop reports the broken connection.
                    socket.Abort();
                }
            }
        });
    }

    private async Task Run(IDisposable connecting, bool isHeld)
    {
        var closure = new LinkClosure(AbnormalClosure, "", WasClean: false);
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(abort.Token, http.Closing);
        try
        {
            if (isHeld)
                throw new WebSocketException(ServersAway.Failure);

            await Open(stop.Token);
            connecting.Dispose();
            closure = await ReceiveUntilClosed(stop.Token);
        }
        catch (Exception exception)
        {
            if (!stop.IsCancellationRequested && State != LinkState.Closing)
                Log.Guard(() => Failed?.Invoke(exception));
        }

        lock (gate)
            State = LinkState.Closed;
        socket.Dispose();
        if (!http.Closing.IsCancellationRequested)
            Log.Guard(() => Closed?.Invoke(closure));
        work.Closed(this);
        connecting.Dispose();
        closingJob?.Dispose();
    }

    private async Task Open(CancellationToken stop)
    {
        socket.Options.SetRequestHeader(IdHeader, id);
        foreach (var (name, value) in Headers)
            socket.Options.SetRequestHeader(name, value);
        await http.Ready.WaitAsync(stop);
        await socket.ConnectAsync(new Uri(url), http.SocketInvoker, stop);

        lock (gate)
        {
            if (State != LinkState.Connecting)
                throw new OperationCanceledException();

            State = LinkState.Open;
        }

        work.Opened(this);
        Log.Guard(Opened);
    }

    private async Task<LinkClosure> ReceiveUntilClosed(CancellationToken stop)
    {
        var message = new ArrayBufferWriter<byte>();
        while (true)
        {
            var piece = await socket.ReceiveAsync(message.GetMemory(4096), stop);
            if (piece.MessageType == WebSocketMessageType.Close)
                return await AnswerGoodbye(stop);

            message.Advance(piece.Count);
            if (message.WrittenCount > LongestMessage)
                throw new WebSocketException("The message is too long.");

            if (!piece.EndOfMessage)
                continue;

            // A character may straddle two pieces, so only whole messages are decoded.
            string text = Encoding.UTF8.GetString(message.WrittenSpan);
            message.ResetWrittenCount();
            Log.Guard(() => Received?.Invoke(text));
            work.Change(() => received++);
        }
    }

    private async Task<LinkClosure> AnswerGoodbye(CancellationToken stop)
    {
        var closure = new LinkClosure((int?)socket.CloseStatus ?? AbnormalClosure, socket.CloseStatusDescription ?? "", WasClean: true);
        lock (gate)
        {
            if (State == LinkState.Open)
            {
                BeginClosing();
                Enqueue(() => socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", stop));
            }
        }

        await lastSend;
        return closure;
    }
}
