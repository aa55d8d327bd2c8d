namespace Lumora.Server;

/// <summary>
/// Where the texts of all sockets wait for their turn. Those that wait together are stored by one commit, and no thread stands idle
/// at the database's lock for them: a table's bets all arrive in the same moment.
/// </summary>
internal sealed class SocketInbox(ServerSettings settings, Database db)
{
    /// <summary>Keeps the first answers of a burst prompt, and lets requests and timed work in between.</summary>
    private const int MostPerCommit = 64;

    private readonly Queue<(Action Handle, TaskCompletionSource Done)> waiting = [];
    private readonly Lock gate = new();
    private bool isDraining;
    private long lastArrival = Environment.TickCount64;

    /// <summary>True when no text has come for a while, by the real clock: a burst of them is unlikely to be under way.</summary>
    public bool IsCalm(TimeSpan quiet)
    {
        lock (gate)
            return !isDraining && Environment.TickCount64 - lastArrival >= quiet.TotalMilliseconds;
    }

    /// <summary>Completes once the work is stored and what it sent is queued. It must undo its own part when it fails.</summary>
    public Task RunAsync(Action handle)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            waiting.Enqueue((handle, done));
            lastArrival = Environment.TickCount64;
            if (!isDraining)
                ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
            isDraining = true;
        }

        return done.Task;
    }

    private void Drain()
    {
        while (TakeBatch() is [_, ..] batch)
        {
            try
            {
                db.Transaction(() => batch.ForEach(text => text.Handle()));
            }
            catch (Exception error)
            {
                settings.OnError("Storing socket texts", error);
            }

            batch.ForEach(text => text.Done.SetResult());
        }
    }

    private List<(Action Handle, TaskCompletionSource Done)> TakeBatch()
    {
        lock (gate)
        {
            isDraining = waiting.Count > 0;
            return [.. Enumerable.Range(0, Math.Min(waiting.Count, MostPerCommit)).Select(_ => waiting.Dequeue())];
        }
    }
}
