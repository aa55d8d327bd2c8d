namespace Lumora.Server;

/// <summary>Something that goes wrong with a request on purpose; see <see cref="RequestFaults"/>.</summary>
public sealed record Fault
{
    private Fault()
    {
    }

    /// <summary>The connection breaks before the server acts.</summary>
    public static Fault DropRequest { get; } = new() { LosesRequest = true };

    /// <summary>The server acts, then the connection breaks.</summary>
    public static Fault DropReply { get; } = new() { LosesReply = true };

    /// <summary>The request arrives twice; the caller gets the second answer.</summary>
    public static Fault Repeat { get; } = new() { Repeats = true };

    /// <summary>No answer ever comes.</summary>
    public static Fault Hang { get; } = Delay(TimeSpan.FromDays(3650));

    internal static Fault None { get; } = new();

    internal bool LosesRequest { get; private init; }

    internal bool LosesReply { get; private init; }

    internal bool Repeats { get; private init; }

    internal TimeSpan Wait { get; private init; }

    internal TimeSpan ReplyWait { get; private init; }

    internal Reply? Answer { get; private init; }

    internal Func<byte[], byte[]>? Spoils { get; private init; }

    /// <summary>The request waits that long on the server's clock before it is handled.</summary>
    public static Fault Delay(TimeSpan wait) => new() { Wait = wait };

    /// <summary>The request waits <paramref name="there"/> before it is handled, and its answer <paramref name="back"/>.</summary>
    public static Fault Transit(TimeSpan there, TimeSpan back) => new() { Wait = there, ReplyWait = back };

    /// <summary>The server acts at once, and its answer waits that long.</summary>
    public static Fault DelayReply(TimeSpan wait) => new() { ReplyWait = wait };

    /// <summary>The server acts, and its answer's body arrives changed by <paramref name="spoil"/>: cut, garbled or blown up.</summary>
    public static Fault SpoilReply(Func<byte[], byte[]> spoil) => new() { Spoils = spoil };

    /// <summary>The server does nothing and gives this answer, which may ask the caller to wait before it tries again.</summary>
    public static Fault Fail(int status = 500, string body = """{"error":"InjectedFault"}""", TimeSpan? retryAfter = null) =>
        new() { Answer = Reply.Text(body, status: status) with { RetryAfter = retryAfter } };
}
