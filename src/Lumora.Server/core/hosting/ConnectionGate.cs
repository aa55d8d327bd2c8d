using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.Connections;

namespace Lumora.Server;

/// <summary>
/// Holds the host's connections to <see cref="ServerSettings.MaxConnections"/>. A connection is idle while no request of it is in
/// flight: a keep-alive connection between requests, or one that has not finished a request yet. A socket is a request in flight for
/// as long as it is open. At the cap the connections idle longest are closed to make room, and a new one is refused only when none
/// is idle, so that one program holding idle connections by the thousand can never keep a game out, nor close a player's sockets.
/// </summary>
internal sealed class ConnectionGate(int most)
{
    private const int Closed = -1;

    private readonly ConcurrentDictionary<string, Held> held = new(StringComparer.Ordinal);
    private readonly Lock admitting = new();

    // Closed to make room, and not yet gone.
    private int closing;

    /// <summary>How many idle connections make room at once: a crowd that comes at the cap costs one look at all of them a batch.</summary>
    private int Batch => Math.Clamp(most / 64, 1, 128);

    /// <summary>The host's connection middleware.</summary>
    public async Task ServeAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        var entry = new Held(connection);
        if (!Admit(entry))
        {
            connection.Abort(new ConnectionAbortedException("The server holds as many connections as it can."));
            return;
        }

        try
        {
            await next(connection).ConfigureAwait(false);
        }
        finally
        {
            held.TryRemove(connection.ConnectionId, out _);
            if (entry.IsClosed)
                Interlocked.Decrement(ref closing);
        }
    }

    /// <summary>A request of the connection begins; it is no longer idle.</summary>
    public void Begin(string connectionId)
    {
        if (held.TryGetValue(connectionId, out var entry))
            entry.Begin();
    }

    /// <summary>The request that <see cref="Begin"/> told of has been answered.</summary>
    public void End(string connectionId)
    {
        if (held.TryGetValue(connectionId, out var entry))
            entry.End();
    }

    private bool Admit(Held entry)
    {
        lock (admitting)
        {
            if (held.Count - Volatile.Read(ref closing) >= most && MakeRoom() == 0)
                return false;
            held[entry.Connection.ConnectionId] = entry;
            return true;
        }
    }

    // Closes the batch of connections idle longest, and gives how many it closed.
    private int MakeRoom()
    {
        var oldest = new PriorityQueue<Held, long>(Batch + 1, Comparer<long>.Create((a, b) => b.CompareTo(a)));
        foreach (var entry in held.Values)
        {
            if (!entry.IsIdle)
                continue;
            oldest.Enqueue(entry, entry.IdleSince);
            if (oldest.Count > Batch)
                oldest.Dequeue();
        }

        int closed = 0;
        while (oldest.TryDequeue(out var entry, out _))
        {
            if (!entry.TryClose())
                continue;
            Interlocked.Increment(ref closing);
            entry.Connection.Abort(new ConnectionAbortedException("Closed while idle to make room for a new connection."));
            closed++;
        }

        return closed;
    }

    private sealed class Held(ConnectionContext connection)
    {
        // The requests in flight, or Closed once the connection has been closed to make room.
        private int inFlight;
        private long idleSince = Stopwatch.GetTimestamp();

        public ConnectionContext Connection => connection;

        public long IdleSince => Volatile.Read(ref idleSince);

        public bool IsIdle => Volatile.Read(ref inFlight) == 0;

        public bool IsClosed => Volatile.Read(ref inFlight) == Closed;

        // A request that begins on a connection just closed goes on as it would on any cut connection.
        public void Begin()
        {
            int seen = Volatile.Read(ref inFlight);
            while (seen != Closed)
            {
                int was = Interlocked.CompareExchange(ref inFlight, seen + 1, seen);
                if (was == seen)
                    return;
                seen = was;
            }
        }

        public void End()
        {
            Volatile.Write(ref idleSince, Stopwatch.GetTimestamp());
            int seen = Volatile.Read(ref inFlight);
            while (seen > 0)
            {
                int was = Interlocked.CompareExchange(ref inFlight, seen - 1, seen);
                if (was == seen)
                    return;
                seen = was;
            }
        }

        public bool TryClose() => Interlocked.CompareExchange(ref inFlight, Closed, 0) == 0;
    }
}
