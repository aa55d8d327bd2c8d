namespace Lumora.Server;

/// <summary>
/// What a handler gives back when part of its work is slow and needs nothing of the database, such as hashing a password: that part
/// runs on a thread of its own once the handler's transaction has ended, and the rest in a transaction of its own, so that nobody
/// waits at the database while it runs. What the rest returns or throws is the answer, as a handler's would be.
/// </summary>
public sealed class Later
{
    // Slow work takes whole cores, so it never takes all of them: what is over waits its turn, and beyond that is refused.
    private static readonly Cores Lanes = new(Math.Max(1, Environment.ProcessorCount / 4), queued: 64);

    private readonly Func<Database, Task<object>> work;

    private Later(Func<Database, Task<object>> work) => this.work = work;

    /// <summary>Runs <paramref name="slow"/> outside any transaction, then <paramref name="rest"/> with its result inside one.</summary>
    /// <param name="first">
    /// For a caller who has proved who it is: it waits in a line of its own, which goes before the other whenever a core comes free,
    /// so that a crowd of strangers never keeps it waiting for long, nor fills the line it waits in.
    /// </param>
    public static Later Then<T>(Func<T> slow, Func<T, object?> rest, bool first = false) => new(async db =>
    {
        T value;
        if (!await Lanes.EnterAsync(first))
            throw Refusal.Busy();
        try
        {
            value = await Task.Run(slow);
        }
        finally
        {
            Lanes.Leave();
        }

        return db.Transaction(() => rest(value) ?? throw Refusal.NotFound());
    });

    internal Task<object> RunAsync(Database db) => work(db);

    /// <summary>So many at work at once, and two lines of a bounded length for the rest, the first of which is served first.</summary>
    private sealed class Cores(int permits, int queued)
    {
        private readonly Lock gate = new();
        private readonly Queue<TaskCompletionSource<bool>> firstLine = new();
        private readonly Queue<TaskCompletionSource<bool>> otherLine = new();
        private int free = permits;

        public Task<bool> EnterAsync(bool first)
        {
            lock (gate)
            {
                if (free > 0)
                {
                    free--;
                    return Task.FromResult(true);
                }

                var line = first ? firstLine : otherLine;
                if (line.Count >= queued)
                    return Task.FromResult(false);
                var turn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                line.Enqueue(turn);
                return turn.Task;
            }
        }

        // The core goes straight to whoever waits first, so that nobody who just came can take it in between.
        public void Leave()
        {
            TaskCompletionSource<bool>? next;
            lock (gate)
            {
                if (!firstLine.TryDequeue(out next) && !otherLine.TryDequeue(out next))
                    free++;
            }

            next?.SetResult(true);
        }
    }
}
