using System.Buffers;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http;

namespace Lumora.Server;

/// <summary>One WebSocket peer. Sending only queues, so a slow peer holds nobody up; one that falls too far behind is dropped.</summary>
public sealed class SocketConnection
{
    private static readonly TimeSpan ClosingPatience = TimeSpan.FromSeconds(2);

    private readonly LocalServer server;
    private readonly HttpContext context;
    private readonly Channel<Outgoing> outbox = Channel.CreateUnbounded<Outgoing>(new() { SingleReader = true });
    private readonly CancellationTokenSource ending = new();
    private readonly TaskCompletionSource finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool isOpen = true;
    private long backlog;
    private long sent;
    private long handled;
    private IDisposable? signInDeadline;

    // What the goodbye says: all is well, unless the peer sent more than can be read.
    private (WebSocketCloseStatus Status, string? Reason) goodbye = (WebSocketCloseStatus.NormalClosure, null);

    private SocketConnection(LocalServer server, HttpContext context, Call request, SocketCap cap)
    {
        this.server = server;
        this.context = context;
        Request = request;
        Cap = cap;
        PeerPort = context.Connection.RemotePort;
        LinkId = context.Request.Headers["X-Link-Id"].ToString();
        Path = context.Request.Path;
    }

    /// <summary>Raised for each text, in its own transaction. A <see cref="Refusal"/> undoes it and the connection goes on.</summary>
    public event Action<string>? Received;

    /// <summary>
    /// Raised for each text that holds a JSON object, in its own transaction, as <see cref="Received"/> is. The text is read on the
    /// connection's own thread before it waits for its turn, so that reading a crowd's texts does not hold up their handling; one
    /// that cannot be read is skipped, as a <see cref="Refusal"/> would skip it.
    /// </summary>
    public event Action<JsonObject>? ReceivedObject;

    /// <summary>
    /// Raised in place of the others, in its own transaction, for a text that was refused as it was read, such as one with a member
    /// over its bound: with the refusal, and the number under the text's "id" if it has one, so that the peer can be told at once.
    /// </summary>
    public event Action<Refusal, long?>? Refused;

    /// <summary>Raised once, however the connection ends.</summary>
    public event Action? Closed;

    /// <summary>The upgrade request, with its path values, query and caller. Read it while the connection is open.</summary>
    public Call Request { get; }

    public string Path { get; }

    /// <summary>The cap that the connection counts against.</summary>
    public SocketCap Cap { get; }

    /// <summary>The client's own port, by which a test harness pairs the two ends.</summary>
    public int PeerPort { get; }

    /// <summary>The name that a game gives its end, by which a pilot's counts are paired with these.</summary>
    public string LinkId { get; }

    public bool IsOpen => isOpen;

    /// <summary>Texts queued for the peer so far.</summary>
    public long Sent => Interlocked.Read(ref sent);

    /// <summary>Texts from the peer that have been dealt with. Their answers are already counted in <see cref="Sent"/>.</summary>
    public long Handled => Interlocked.Read(ref handled);

    internal Task Finished => finished.Task;

    /// <summary>Queues the text once the current transaction commits. Does nothing on a closed connection.</summary>
    public void Send(string text) => Send(Encoding.UTF8.GetBytes(text));

    /// <summary>Queues a text already in UTF-8. The same bytes may go to many peers, so nobody changes them afterwards.</summary>
    public void Send(byte[] utf8) => server.Db.AfterCommit(() => Queue(utf8));

    /// <summary>Queues one text made of two parts, as <see cref="Send(byte[])"/> would: a head of its own, and a body that many may share.</summary>
    public void Send(byte[] head, byte[] body) => server.Db.AfterCommit(() => Queue(head, body));

    /// <summary>Queues one text for each of the peers, as <see cref="Send(byte[])"/> would, at the cost of one.</summary>
    public static void Send(Database db, SocketConnection[] peers, byte[] utf8) => db.AfterCommit(() =>
    {
        foreach (var peer in peers)
            peer.Queue([], utf8);
    });

    public void SendJson(object message) => Send(Wire.Write(message));

    /// <summary>Delivers what is queued, then says goodbye.</summary>
    public void Close() => server.Db.AfterCommit(() =>
    {
        isOpen = false;
        outbox.Writer.TryComplete();
        ending.CancelAfter(ClosingPatience);
    });

    /// <summary>Cuts the line without a word.</summary>
    public void Drop()
    {
        isOpen = false;
        outbox.Writer.TryComplete();
        _ = ending.CancelAsync();
    }

    /// <summary>
    /// Serves the connection until it ends, or gives the refusal to answer instead: 503 with the cap's code, such as "TooManySockets",
    /// once the server holds as many of its kind as it takes, so that those it has go on being served. One that has not signed in is
    /// closed after a short while.
    /// </summary>
    /// <param name="signedIn">Whether the upgrade itself proved the caller, or the peer is yet to sign in by a text.</param>
    internal static async Task<Reply?> ServeAsync(
        LocalServer server, HttpContext context, Call request, bool signedIn, SocketCap cap, Action<SocketConnection> opened)
    {
        var tooMany = Reply.Error(StatusCodes.Status503ServiceUnavailable, cap.Code);
        // Listed and greeted before the handshake ends, so that a client which sees itself connected finds its other end complete.
        // Opening and closing wait their turn with the sockets' texts, so that a crowd coming or going holds no thread at the lock.
        // The cap is the registry's, taken in one step before any opening work, so that nothing is opened only to be turned away.
        var connection = new SocketConnection(server, context, request, cap);
        if (!server.Sockets.TryAdd(connection))
            return tooMany;

        bool accepted = false;
        try
        {
            await server.Inbox.RunAsync(() =>
            {
                if (!connection.Guard(() =>
                {
                    if (!signedIn)
                        connection.AwaitSignIn();
                    opened(connection);
                }))
                {
                    connection.Close();
                }
            }, connection);
            accepted = await connection.RunAsync();
        }
        finally
        {
            connection.Drop();
            await server.Inbox.RunAsync(() =>
            {
                connection.signInDeadline?.Dispose();
                connection.Guard(() => connection.Closed?.Invoke());
            }, connection);
            server.Sockets.Remove(connection);
            connection.finished.SetResult();
        }

        return accepted ? null : tooMany;
    }

    /// <summary>The peer has proved who it is: it may stay past the time for signing in.</summary>
    public void SignedIn()
    {
        signInDeadline?.Dispose();
        signInDeadline = null;
    }

    /// <summary>Completes when everything queued so far has been written, or the connection has ended.</summary>
    internal Task FlushAsync()
    {
        if (Interlocked.Read(ref backlog) == 0 && isOpen)
            return Task.CompletedTask;

        var written = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        outbox.Writer.TryWrite(new Outgoing([], [], written));
        return Task.WhenAny(written.Task, Finished);
    }

    // False when the host turned the upgrade away before the handshake.
    private async Task<bool> RunAsync()
    {
        WebSocket socket;
        try
        {
            socket = await context.WebSockets.AcceptWebSocketAsync();
        }
        catch (InvalidOperationException) when (!context.Response.HasStarted)
        {
            return false;
        }

        using var _ = socket;
        var writing = UntilBrokenAsync(WriteAsync(socket));
        await UntilBrokenAsync(ReadAsync(socket));
        Close();
        await writing;
        if (socket.State != WebSocketState.Closed)
            context.Abort();
        return true;
    }

    private void AwaitSignIn() => signInDeadline = server.Schedule.After(server.Settings.SignInPatience, () =>
    {
        signInDeadline = null;
        Close();
    });

    private async Task UntilBrokenAsync(Task traffic)
    {
        try
        {
            await traffic;
        }
        catch (Exception error) when (error is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            Drop();
        }
    }

    private async Task ReadAsync(WebSocket socket)
    {
        var message = new ArrayBufferWriter<byte>();
        while (true)
        {
            var part = await socket.ReceiveAsync(message.GetMemory(4096), ending.Token);
            message.Advance(part.Count);
            if (part.MessageType == WebSocketMessageType.Close)
                return;
            if (message.WrittenCount > server.Settings.MaxBodyBytes)
            {
                goodbye = (WebSocketCloseStatus.MessageTooBig, $"A text may hold {server.Settings.MaxBodyBytes} bytes");
                Close();
                await HearGoodbyeAsync(socket);
                return;
            }

            if (!part.EndOfMessage)
                continue;

            // The JSON is read from the bytes as they came, and the text is made only for those who take it whole.
            bool isText = isOpen && part.MessageType == WebSocketMessageType.Text;
            (JsonObject? request, Refusal? refusal) = (null, null);
            string? text = isText && Received is not null ? Encoding.UTF8.GetString(message.WrittenSpan) : null;
            bool isRead = isText && TryRead(message.WrittenMemory, out request, out refusal);
            long? id = isText && !isRead && refusal is not null ? IdOf(message.WrittenMemory) : null;
            message.ResetWrittenCount();
            if (isText)
            {
                if (isRead)
                {
                    if (!server.Faults.Stalls(() => HandleLate(text, request)))
                        await server.Inbox.RunAsync(() => Guard(() => Dispatch(text, request)), this);
                }
                else if (refusal is not null && Refused is { } refused)
                    await server.Inbox.RunAsync(() => Guard(() => refused(refusal, id)), this);
            }

            Interlocked.Increment(ref handled);
        }
    }

    // What the peer still sends is passed over until it answers the goodbye, so that it reads the reason before the line is cut.
    private async Task HearGoodbyeAsync(WebSocket socket)
    {
        var scratch = new byte[4096];
        while ((await socket.ReceiveAsync(scratch, ending.Token)).MessageType != WebSocketMessageType.Close)
        {
        }
    }

    // Only texts for the string listeners go on when the JSON cannot be read. A text that is JSON but breaks a bound is refused.
    private bool TryRead(ReadOnlyMemory<byte> utf8, out JsonObject? request, out Refusal? refusal)
    {
        (request, refusal) = (null, null);
        if (ReceivedObject is null)
            return true;

        try
        {
            request = Wire.ReadThrough(Wire.ParseObject(utf8.Span));
            return true;
        }
        catch (Refusal error)
        {
            if (Received is not null)
                return true;

            refusal = error.Status == StatusCodes.Status400BadRequest ? null : error;
            return false;
        }
    }

    private static long? IdOf(ReadOnlyMemory<byte> utf8)
    {
        try
        {
            using var json = JsonDocument.Parse(utf8);
            return json.RootElement.TryGetProperty("id", out var id) && id.TryGetInt64(out var number) ? number : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A text that a stall held back, handled as it ends, in the timed work that ends it.
    private void HandleLate(string? text, JsonObject? request)
    {
        if (isOpen)
            Guard(() => Dispatch(text, request));
    }

    // The text is there whenever somebody listens for it.
    private void Dispatch(string? text, JsonObject? request)
    {
        if (text is not null)
            Received?.Invoke(text);
        if (request is not null)
            ReceivedObject?.Invoke(request);
    }

    private async Task WriteAsync(WebSocket socket)
    {
        await foreach (var (head, body, written) in outbox.Reader.ReadAllAsync(ending.Token))
        {
            if (written is null && head.Length > 0)
                await socket.SendAsync(head, WebSocketMessageType.Text, endOfMessage: false, ending.Token);
            if (written is null)
                await socket.SendAsync(body, WebSocketMessageType.Text, endOfMessage: true, ending.Token);
            Interlocked.Add(ref backlog, -head.Length - body.Length);
            written?.SetResult();
        }

        ending.Token.ThrowIfCancellationRequested();
        await socket.CloseOutputAsync(goodbye.Status, goodbye.Reason, ending.Token);
    }

    private void Queue(byte[] utf8) => Queue([], utf8);

    private void Queue(byte[] head, byte[] body)
    {
        if (server.Faults.Stalls(() => Queue(head, body)))
            return;
        if (server.Faults.Sending(Path, head, body) is { } spoiled)
            (head, body) = ([], spoiled);
        if (Interlocked.Add(ref backlog, head.Length + body.Length) > server.Settings.MaxSocketBacklog)
            Drop();
        else if (outbox.Writer.TryWrite(new Outgoing(head, body, null)))
            Interlocked.Increment(ref sent);
    }

    private bool Guard(Action work)
    {
        try
        {
            server.Db.Transaction(work);
            return true;
        }
        catch (Exception error)
        {
            if (error is not Refusal)
                server.Settings.OnError($"Socket {Path}", error);
            return false;
        }
    }

    /// <summary>A text to write, in two parts, or a marker that reports when the writer has got this far.</summary>
    private readonly record struct Outgoing(byte[] Head, byte[] Body, TaskCompletionSource? Written);
}
