namespace Lumora.Server;

/// <summary>
/// What a handler gives back when part of its work is slow and needs nothing of the database, such as hashing a password: that part
/// runs on a thread of its own once the handler's transaction has ended, and the rest in a transaction of its own, so that nobody
/// waits at the database while it runs. What the rest returns or throws is the answer, as a handler's would be.
/// </summary>
/// <remarks>
/// The thread is not one of the pool's: a crowd of requests that each hold a pool thread for a fifth of a second would leave the
/// pool short of threads for the sockets' texts and everyone else's requests, which then wait in its queue.
/// </remarks>
public sealed class Later
{
    // Slow work takes whole cores, so it never takes all of them: what is over waits its turn, and beyond that is refused.
    private static readonly SlowLanes Lanes = new(Math.Max(1, Environment.ProcessorCount / 4), queued: 64, perOwner: 2);

    private readonly Func<Database, Task<object>> work;

    private Later(Func<Database, Task<object>> work) => this.work = work;

    /// <summary>Runs <paramref name="slow"/> outside any transaction, then <paramref name="rest"/> with its result inside one.</summary>
    /// <param name="provenBy">
    /// The account that the caller proved to be its own: it waits in a line of its own, which goes before the other whenever a core
    /// comes free, and where each account holds a few places, so that neither a crowd of strangers nor another account's callers
    /// keep it waiting for long or fill the line it waits in.
    /// </param>
    public static Later Then<T>(Func<T> slow, Func<T, object?> rest, string? provenBy = null) => new(async db =>
    {
        T value;
        if (!await Lanes.EnterAsync(provenBy))
            throw Refusal.Busy();
        try
        {
            value = await OwnThreads.Run("Slow work", slow);
        }
        finally
        {
            Lanes.Leave();
        }

        return await db.RequestAsync(() => rest(value) ?? throw Refusal.NotFound());
    });

    internal Task<object> RunAsync(Database db) => work(db);
}

/// <summary>
/// So many at work at once, and two lines for the rest: one for proven owners, served first, where each owner may wait in a few
/// places, and one of a bounded length for everyone else, where an owner's callers beyond those places wait too.
/// </summary>
public sealed class SlowLanes(int permits, int queued, int perOwner)
{
    private readonly Lock gate = new();
    private readonly Queue<(string Owner, TaskCompletionSource<bool> Turn)> firstLine = new();
    private readonly Dictionary<string, int> placesOf = [];
    private readonly Queue<TaskCompletionSource<bool>> otherLine = new();
    private int free = permits;

    /// <summary>How many wait in either line.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
                return firstLine.Count + otherLine.Count;
        }
    }

    /// <summary>Completes with true once a lane is the caller's, or at once with false when the caller's line has no room.</summary>
    /// <param name="owner">Who the caller proved to be, for a place in the first line; null for the other line.</param>
    public Task<bool> EnterAsync(string? owner)
    {
        lock (gate)
        {
            if (free > 0)
            {
                free--;
                return Task.FromResult(true);
            }

            var turn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (owner is not null && placesOf.GetValueOrDefault(owner) is var places && places < perOwner)
            {
                placesOf[owner] = places + 1;
                firstLine.Enqueue((owner, turn));
            }
            else if (otherLine.Count < queued)
            {
                otherLine.Enqueue(turn);
            }
            else
            {
                return Task.FromResult(false);
            }

            return turn.Task;
        }
    }

    /// <summary>The lane goes straight to whoever waits first, so that nobody who just came can take it in between.</summary>
    public void Leave()
    {
        TaskCompletionSource<bool>? next;
        lock (gate)
        {
            if (firstLine.TryDequeue(out var proven))
            {
                next = proven.Turn;
                if (--placesOf[proven.Owner] == 0)
                    placesOf.Remove(proven.Owner);
            }
            else if (!otherLine.TryDequeue(out next))
            {
                free++;
            }
        }

        next?.SetResult(true);
    }
}
