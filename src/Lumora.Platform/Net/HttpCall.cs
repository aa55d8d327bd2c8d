using System.Buffers;
using System.Text;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>Takes a reply's body piece by piece on the main loop, in place of <see cref="HttpCall.Bytes"/>.</summary>
public interface IBodyReceiver
{
    /// <summary>Called before the first chunk, if the reply announces its length.</summary>
    void OnLength(long length);

    void OnChunk(ReadOnlySpan<byte> chunk);
}

/// <summary>
/// One HTTP request and its outcome. It changes only on the main loop, and never completes inside <see cref="Send"/>.
/// An error status is a reply like any other; only <see cref="IsTransportError"/> means that none arrived whole. A reply cut off
/// in its body keeps its status and the bytes that came.
/// </summary>
public sealed class HttpCall(string method, string? url) : IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private readonly CancellationTokenSource abort = new();
    private Action<HttpCall>? onDone;
    private long announcedLength;
    private bool isSent;
    private string? text;

    public string Method => method;

    public string Url => url ?? "";

    public OrderedDictionary<string, string?> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public byte[]? Body { get; set; }

    /// <summary>For the whole call, on the world's clock; 0 means none.</summary>
    public double TimeoutSeconds { get; set; }

    public IBodyReceiver? Receiver { get; set; }

    /// <summary>A look at whether the servers answer, which goes even while they are away (<see cref="ServersAway"/>).</summary>
    public bool GoesWhileAway { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>0 without a reply.</summary>
    public int Status { get; private set; }

    public bool IsTransportError { get; private set; }

    public bool IsErrorStatus => Status >= 400;

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Says what went wrong, for a transport failure or an error status.</summary>
    public string? Error { get; private set; }

    public IReadOnlyDictionary<string, string> ReplyHeaders { get; private set; } = new Dictionary<string, string>();

    public byte[] Bytes { get; private set; } = [];

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);

    public long ReceivedLength { get; private set; }

    /// <summary>From 0 to 1. It stays 0 until the end when no length was announced.</summary>
    public float Progress => IsDone ? 1 : announcedLength > 0 ? (float)ReceivedLength / announcedLength : 0;

    public static HttpCall Get(string? url) => new("GET", url);

    public static HttpCall Delete(string? url) => new("DELETE", url);

    public static HttpCall Post(string? url, string? body) => new("POST", url) { Body = Encoding.UTF8.GetBytes(body ?? "") };

    public static HttpCall Put(string? url, string? body) => new("PUT", url) { Body = Encoding.UTF8.GetBytes(body ?? "") };

    public HttpCall WithHeader(string name, string? value)
    {
        Headers[name] = value;
        return this;
    }

    /// <summary>Starts the call. A routine can yield the result to wait for its end.</summary>
    public Wait Send(Action<HttpCall>? onDone = null)
    {
        if (isSent)
            throw new InvalidOperationException("A call is sent once.");

        isSent = true;
        this.onDone = onDone;
        var world = World.Current;
        var http = World.Get<Http>();
        var deadline = new CancellationTokenSource(
            TimeoutSeconds > 0 ? TimeSpan.FromSeconds(TimeoutSeconds) : Timeout.InfiniteTimeSpan, world.Clock);
        var job = World.System<OutsideWork>().Begin($"{Method} {Url.Split('?')[0]}");
        bool isHeld = !GoesWhileAway && ServersAway.Holds(url);

        // The answer to a call that the player's deed made is part of that deed.
        var cause = Deed.Current;
        _ = Task.Run(async () =>
        {
            using (job)
            using (deadline)
            {
                var outcome = isHeld ? new Outcome { Failure = ServersAway.Failure } : await Exchange(world, http, deadline.Token);
                world.Post(() =>
                {
                    using (Deed.Enter(cause))
                        Finish(outcome);
                });
            }
        });
        return Wait.Until(() => IsDone);
    }

    /// <summary>Ends the call at once as a transport failure. Its callback is not called.</summary>
    public void Abort()
    {
        if (IsDone)
            return;

        onDone = null;
        Finish(new Outcome { Failure = "Request aborted" });
        abort.Cancel();
    }

    public void Dispose() => Abort();

    private async Task<Outcome> Exchange(World world, Http http, CancellationToken deadline)
    {
        var outcome = new Outcome();
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(abort.Token, http.Closing, deadline);
        try
        {
            using var request = BuildRequest();
            await http.Ready.WaitAsync(stop.Token);
            using var reply = await http.Invoker.SendAsync(request, stop.Token);
            outcome.Status = (int)reply.StatusCode;
            outcome.Reason = reply.ReasonPhrase;
            foreach (var (name, values) in reply.Headers.NonValidated.Concat(reply.Content.Headers.NonValidated))
                outcome.Headers[name] = values.ToString();
            if (reply.Content.Headers.ContentLength is { } length)
                world.Post(() => Announce(length));

            await ReadBody(world, await reply.Content.ReadAsStreamAsync(stop.Token), outcome, stop.Token);
        }
        catch (Exception exception)
        {
            outcome.Failure = deadline.IsCancellationRequested ? "Request timeout" : exception.Message;
        }

        return outcome;
    }

    private HttpRequestMessage BuildRequest()
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            throw new UriFormatException("Not a web address");

        var request = new HttpRequestMessage(new HttpMethod(method), address);
        if (Body is not null)
            request.Content = new ByteArrayContent(Body);
        foreach (var (name, value) in Headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n'))
                throw new FormatException($"The header {name} holds a line break");

            // Content-Type belongs to a body, so a request without one gets an empty body to carry it.
            if (!request.Headers.TryAddWithoutValidation(name, value))
                (request.Content ??= new ByteArrayContent([])).Headers.TryAddWithoutValidation(name, value);
        }

        return request;
    }

    // What came before a cut stays with the outcome, so that the caller can tell a broken reply from none. The body is read into
    // pieces lent by the shared pool, each too small for the large-object heap, and copied into one array of its length at the end:
    // a buffer that grew as the body came made and dropped large arrays for every reply of over 64 KB, whose allowance then set off
    // full collections. A receiver takes each piece as it comes, and nothing is kept.
    private async Task ReadBody(World world, Stream body, Outcome outcome, CancellationToken stop)
    {
        bool keeps = Receiver is null;
        var pieces = new List<byte[]>();
        int filled = 0;
        long total = 0;
        try
        {
            while (true)
            {
                if (pieces.Count == 0 || filled == pieces[^1].Length)
                {
                    pieces.Add(ArrayPool<byte>.Shared.Rent(ChunkSize));
                    filled = 0;
                }

                byte[] piece = pieces[^1];
                int length = await body.ReadAsync(piece.AsMemory(filled), stop);
                if (length == 0)
                    break;

                byte[] chunk = keeps ? [] : piece[filled..(filled + length)];
                if (keeps)
                    (filled, total) = (filled + length, total + length);
                world.Post(() => Receive(length, chunk));
            }
        }
        finally
        {
            outcome.Bytes = Joined(pieces, total);
            foreach (byte[] piece in pieces)
                ArrayPool<byte>.Shared.Return(piece);
        }
    }

    private static byte[] Joined(List<byte[]> pieces, long total)
    {
        byte[] whole = total == 0 ? [] : GC.AllocateUninitializedArray<byte>(checked((int)total));
        int at = 0;
        foreach (byte[] piece in pieces)
        {
            int length = (int)Math.Min(piece.Length, total - at);
            piece.AsSpan(0, length).CopyTo(whole.AsSpan(at));
            at += length;
        }

        return whole;
    }

    private void Announce(long length)
    {
        announcedLength = length;
        if (!IsDone)
            Receiver?.OnLength(length);
    }

    private void Receive(int length, byte[] chunk)
    {
        if (IsDone)
            return;

        ReceivedLength += length;
        try
        {
            Receiver?.OnChunk(chunk);
        }
        catch (IOException exception)
        {
            abort.Cancel();
            Finish(new Outcome { Failure = exception.Message });
        }
    }

    private void Finish(Outcome outcome)
    {
        if (IsDone)
            return;

        IsDone = true;
        Status = outcome.Status;
        ReplyHeaders = outcome.Headers;
        Bytes = outcome.Bytes;
        text = null;
        IsTransportError = outcome.Failure is not null;
        Error = outcome.Failure ?? (IsErrorStatus ? $"HTTP/1.1 {Status} {outcome.Reason}" : null);
        onDone?.Invoke(this);
    }

    private sealed class Outcome
    {
        public int Status { get; set; }

        public string? Reason { get; set; }

        public string? Failure { get; set; }

        public byte[] Bytes { get; set; } = [];

        public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
    }
}
