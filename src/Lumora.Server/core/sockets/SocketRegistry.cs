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
    /// Lists the connection unless as many as <paramref name="most"/> are listed. Counting and checking are one step, so that a
    /// crowd that comes at once is let in only as far as the cap.
    /// </summary>
    internal bool TryAdd(SocketConnection connection, int most)
    {
        int seen = Volatile.Read(ref count);
        while (true)
        {
            if (seen >= most)
                return false;
            int was = Interlocked.CompareExchange(ref count, seen + 1, seen);
            if (was == seen)
                break;
            seen = was;
        }

        connections[connection] = true;
        if (shutDown)
            connection.Drop();
        return true;
    }

    internal void Remove(SocketConnection connection)
    {
        if (connections.TryRemove(connection, out _))
            Interlocked.Decrement(ref count);
    }

    internal async Task FlushAsync() => await Task.WhenAll(All.Select(connection => connection.FlushAsync()))
        .WaitAsync(StalledPeerPatience).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

    internal Task ShutDownAsync()
    {
        shutDown = true;
        return DropAllAsync();
    }
}
