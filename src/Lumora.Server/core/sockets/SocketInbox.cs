namespace Lumora.Server;

/// <summary>
/// Where the texts of all sockets wait for their turn. Those that wait together are stored by one commit, and no thread stands idle
/// at the database's lock for them: a table's bets all arrive in the same moment. What their handling leaves for afterwards
/// (<see cref="Database.Afterwards"/>) takes turns with the texts that come meanwhile, one piece at a time, so that telling many
/// listeners of one change holds up nobody's text for longer than a piece takes. Each text's pieces are its own, and the connections
/// take turns at them, a piece each, so that one whose write is told to many listeners holds up another's by a piece at most, and a
/// text's turn ends with its own pieces, whatever others were stored in the same commit.
/// </summary>
internal sealed class SocketInbox(ServerSettings settings, Database db)
{
    /// <summary>Keeps the first answers of a burst prompt, and lets requests and timed work in between.</summary>
    private const int MostPerCommit = 64;

    // How long the texts of one commit may take, however few they are, before the rest wait for the next. By the server's clock,
    // which tests step.
    private static readonly TimeSpan LongestCommit = TimeSpan.FromMilliseconds(10);

    private Queue<(Action Handle, Turn Turn)> waiting = [];

    // The pieces for afterwards of each connection, in order, and the connections whose pieces wait, in the order of their turns.
    private readonly Dictionary<object, Queue<(Action Work, Turn[] Turns)>> later = [];
    private readonly Queue<object> takingTurns = [];
    private readonly Lock gate = new();
    private readonly SemaphoreSlim more = new(0);
    private bool isDraining;
    private bool hasDrainer;
    private bool isStopped;
    private volatile Thread? drainer;
    private long lastArrival = Environment.TickCount64;

    /// <summary>True when no text has come for a while, by the real clock: a burst of them is unlikely to be under way.</summary>
    public bool IsCalm(TimeSpan quiet)
    {
        lock (gate)
            return !isDraining && Environment.TickCount64 - lastArrival >= quiet.TotalMilliseconds;
    }

    /// <summary>
    /// Completes once the work is stored, what it left for afterwards has run, and what all of it sent is queued. It must undo its
    /// own part when it fails.
    /// </summary>
    /// <param name="origin">Whose the work is, such as the connection that sent the text: each takes its turn at work for afterwards.</param>
    public Task RunAsync(Action handle, object? origin = null)
    {
        var turn = new Turn(origin);
        bool isFirst = false;
        lock (gate)
        {
            waiting.Enqueue((handle, turn));
            lastArrival = Environment.TickCount64;
            if (!isDraining)
            {
                if (hasDrainer)
                    more.Release();
                else
                    isFirst = hasDrainer = true;
            }

            isDraining = true;
        }

        // Started outside the lock: the texts that arrive meanwhile are queued without waiting for the new thread to run.
        if (isFirst)
            drainer = OwnThreads.Start("Socket texts", Drain);
        return turn.Done.Task;
    }

    /// <summary>The texts' thread, once the first text has come; it ends with <see cref="Stop"/>.</summary>
    internal Thread? Drainer => drainer;

    /// <summary>
    /// Lets the texts' thread end once what waits has run, as the server ends. A text that comes later still runs, on a thread that
    /// starts for it.
    /// </summary>
    public void Stop()
    {
        lock (gate)
            isStopped = true;
        more.Release();
    }

    // The texts have a thread of their own, which waits for more for as long as the server runs: in a flood of requests, the pool's
    // threads are all at work and its queue is long, and a text would wait there before its turn at the database. A thread started
    // for each burst, such as a table's bets, held up the burst's first texts while it started.
    private void Drain()
    {
        while (true)
        {
            var (batch, piece) = TakeWork();
            if (batch is null && piece is null)
            {
                lock (gate)
                {
                    if (isDraining)
                        continue;
                    if (isStopped)
                    {
                        hasDrainer = false;
                        return;
                    }
                }

                more.Wait();
                continue;
            }

            if (batch is [_, ..])
                Store(batch);
            if (piece is var (work, turns))
                Follow(db.RunLater(work), turns);
        }
    }

    // Texts are stored together until they have taken long enough; those left over go first next time.
    private void Store(List<(Action Handle, Turn Turn)> batch)
    {
        List<(Action Work, object? Owner)>? more = null;
        int handled = 0;
        try
        {
            var started = settings.Clock.GetTimestamp();
            db.Transaction(() =>
            {
                while (handled < batch.Count && (handled == 0 || settings.Clock.GetElapsedTime(started) < LongestCommit))
                {
                    var (handle, turn) = batch[handled++];
                    db.Owner = turn;
                    try
                    {
                        handle();
                    }
                    finally
                    {
                        db.Owner = null;
                    }
                }
            }, out more);
        }
        catch (Exception error)
        {
            settings.OnError("Storing socket texts", error);
            handled = batch.Count;
        }

        if (handled < batch.Count)
        {
            lock (gate)
                waiting = new Queue<(Action, Turn)>([.. batch[handled..], .. waiting]);
        }

        Follow(more, [.. batch[..handled].Select(text => text.Turn)]);
    }

    // The turns end once all that follows from them has run: a piece that one text asked for follows from that text alone.
    private void Follow(List<(Action Work, object? Owner)>? more, Turn[] turns)
    {
        foreach (var (work, owner) in more ?? [])
        {
            Turn[] waiters = owner is Turn own ? [own] : turns;
            Array.ForEach(waiters, turn => turn.Pending++);
            lock (gate)
            {
                var origin = waiters[0].Origin;
                if (!later.TryGetValue(origin, out var pieces))
                {
                    later[origin] = pieces = [];
                    takingTurns.Enqueue(origin);
                }

                pieces.Enqueue((work, waiters));
            }
        }

        foreach (var turn in turns)
            turn.Finish();
    }

    // A batch of the texts that wait, and then one piece of what is left for afterwards, of the connection whose turn it is.
    private (List<(Action Handle, Turn Turn)>? Batch, (Action Work, Turn[] Turns)? Piece) TakeWork()
    {
        lock (gate)
        {
            isDraining = waiting.Count > 0 || takingTurns.Count > 0;
            List<(Action, Turn)>? batch = waiting.Count > 0
                ? [.. Enumerable.Range(0, Math.Min(waiting.Count, MostPerCommit)).Select(_ => waiting.Dequeue())]
                : null;
            if (!takingTurns.TryDequeue(out var origin))
                return (batch, null);

            var pieces = later[origin];
            var piece = pieces.Dequeue();
            if (pieces.Count > 0)
                takingTurns.Enqueue(origin);
            else
                later.Remove(origin);
            return (batch, piece);
        }
    }

    /// <summary>A text's wait, which ends when its work and all that follows from it are done. Only the draining thread counts.</summary>
    private sealed class Turn
    {
        public Turn(object? origin) => Origin = origin ?? this;

        /// <summary>Whose work it is, which takes its turn at work for afterwards with the others'.</summary>
        public object Origin { get; }

        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Pending { get; set; } = 1;

        public void Finish()
        {
            if (--Pending == 0)
                Done.SetResult();
        }
    }
}
