using System.Collections.Concurrent;

namespace Lumora.Server;

/// <summary>The server's WebSocket connections. One stays listed until its <c>Closed</c> listeners have run.</summary>
public sealed class SocketRegistry
{
    private static readonly TimeSpan StalledPeerPatience = TimeSpan.FromSeconds(3);

    // Listing and unlisting cost the same however many there are, so that a crowd leaving at once costs the others nothing.
    private readonly ConcurrentDictionary<SocketConnection, bool> connections = new();
    private int count;
    private volatile bool shutDown;

    internal SocketRegistry(int most) => Players = new SocketCap(most, "TooManySockets");

    /// <summary>The cap on the players' sockets: all but those of an address with a cap of its own.</summary>
    public SocketCap Players { get; }

    /// <summary>The connections at this moment, in no particular order.</summary>
    public IReadOnlyList<SocketConnection> All => [.. connections.Keys];

    public int Count => Volatile.Read(ref count);

    /// <summary>Cuts every connection, as a network outage would, and completes when their services know.</summary>
    public Task DropAllAsync(string pathPart = "")
    {
        var doomed = All.Where(connection => connection.Path.Contains(pathPart, StringComparison.Ordinal)).ToList();
        doomed.ForEach(connection => connection.Drop());
        return Task.WhenAll(doomed.Select(connection => connection.Finished));
    }

    /// <summary>
    /// Lists the connection unless its cap is full. Counting and checking are one step, so that a crowd that comes at once is let in
    /// only as far as the cap.
    /// </summary>
    internal bool TryAdd(SocketConnection connection)
    {
        if (!connection.Cap.TryTake())
            return false;

        Interlocked.Increment(ref count);
        connections[connection] = true;
        if (shutDown)
            connection.Drop();
        return true;
    }

    internal void Remove(SocketConnection connection)
    {
        if (connections.TryRemove(connection, out _))
        {
            Interlocked.Decrement(ref count);
            connection.Cap.Give();
        }
    }

    internal async Task FlushAsync() => await Task.WhenAll(All.Select(connection => connection.FlushAsync()))
        .WaitAsync(StalledPeerPatience).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

    internal Task ShutDownAsync()
    {
        shutDown = true;
        return DropAllAsync();
    }
}

/// <summary>
/// How many sockets of a kind the server holds at once. One past it is refused with 503 and the cap's code before anything of the
/// socket is opened. Each kind is counted apart, so that a crowd of one kind leaves room for the others.
/// </summary>
public sealed class SocketCap(int most, string code)
{
    private int count;

    public int Most => most;

    /// <summary>The refusal's code, such as "TooManySockets".</summary>
    public string Code => code;

    public int Count => Volatile.Read(ref count);

    internal bool TryTake()
    {
        int seen = Volatile.Read(ref count);
        while (true)
        {
            if (seen >= most)
                return false;
            int was = Interlocked.CompareExchange(ref count, seen + 1, seen);
            if (was == seen)
                return true;
            seen = was;
        }
    }

    internal void Give() => Interlocked.Decrement(ref count);
}
