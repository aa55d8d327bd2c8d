using System.Collections.Immutable;

namespace Lumora.Server;

/// <summary>The server's WebSocket connections. One stays listed until its <c>Closed</c> listeners have run.</summary>
public sealed class SocketRegistry
{
    private static readonly TimeSpan StalledPeerPatience = TimeSpan.FromSeconds(3);

    private ImmutableList<SocketConnection> connections = [];
    private volatile bool shutDown;

    public IReadOnlyList<SocketConnection> All => connections;

    /// <summary>Cuts every connection, as a network outage would, and completes when their services know.</summary>
    public Task DropAllAsync(string pathPart = "")
    {
        var doomed = connections.FindAll(connection => connection.Path.Contains(pathPart, StringComparison.Ordinal));
        doomed.ForEach(connection => connection.Drop());
        return Task.WhenAll(doomed.Select(connection => connection.Finished));
    }

    internal void Add(SocketConnection connection)
    {
        ImmutableInterlocked.Update(ref connections, list => list.Add(connection));
        if (shutDown)
            connection.Drop();
    }

    internal void Remove(SocketConnection connection) => ImmutableInterlocked.Update(ref connections, list => list.Remove(connection));

    internal async Task FlushAsync() => await Task.WhenAll(connections.Select(connection => connection.FlushAsync()))
        .WaitAsync(StalledPeerPatience).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);

    internal Task ShutDownAsync()
    {
        shutDown = true;
        return DropAllAsync();
    }
}
