namespace Lumora.Engine;

/// <summary>
/// The work that is spread over frames, such as reading finished downloads or making the rows of a screen that is not shown yet,
/// in one queue with one share of each frame. The loop runs it after destruction and before layout, and measures it by the world's
/// clock, so that a test steps the time that each piece takes. The first piece of a frame runs whatever the share, so that nothing
/// waits for ever; the others run while the share lasts. A job of several pieces goes to the back of the queue after each, so that
/// a long one holds up no other for longer than a piece takes.
/// </summary>
public sealed class FrameWork
{
    /// <summary>What the work may take of each frame, beyond its first piece.</summary>
    public static readonly TimeSpan DefaultShare = TimeSpan.FromMilliseconds(4);

    private readonly LinkedList<FrameJob> jobs = [];

    internal FrameWork() { }

    internal TimeSpan Share { get; set; } = DefaultShare;

    /// <summary>How many jobs wait for their next piece.</summary>
    internal int Waiting => jobs.Count;

    /// <summary>
    /// Queues a job of pieces: each call of <paramref name="piece"/> does one and tells whether more remain. A job of an
    /// <paramref name="owner"/> ends unfinished once the owner is destroyed or stops running, as its routines do. Main loop only.
    /// </summary>
    public static FrameJob QueuePieces(Func<bool> piece, Component? owner = null)
    {
        var job = new FrameJob(piece, owner);
        World.Current.Work.jobs.AddLast(job);
        return job;
    }

    /// <summary>Queues a job of one piece.</summary>
    public static FrameJob Queue(Action once, Component? owner = null) => QueuePieces(() =>
    {
        once();
        return false;
    }, owner);

    internal void Run(TimeProvider clock)
    {
        if (jobs.Count == 0)
            return;

        long start = clock.GetTimestamp();
        bool first = true;
        while (jobs.First is { } next)
        {
            var job = next.Value;
            if (job.IsOver)
            {
                jobs.RemoveFirst();
                continue;
            }

            if (!first && clock.GetElapsedTime(start) >= Share)
                return;

            first = false;
            jobs.RemoveFirst();
            if (job.RunPiece())
                jobs.AddLast(job);
        }
    }
}

/// <summary>A job in the frames' queue of work.</summary>
public sealed class FrameJob
{
    private readonly Func<bool> piece;
    private readonly Component? owner;
    private readonly Deed? cause = Deed.Current;

    internal FrameJob(Func<bool> piece, Component? owner) => (this.piece, this.owner) = (piece, owner);

    /// <summary>True once every piece has run.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True once it was cancelled, or its owner went, before its last piece.</summary>
    public bool IsCancelled { get; private set; }

    internal bool IsOver
    {
        get
        {
            if (owner is { } component && (component.IsDestroyed || !component.IsRunning))
                Cancel();
            return IsDone || IsCancelled;
        }
    }

    /// <summary>Drops the pieces that have not run.</summary>
    public void Cancel() => IsCancelled = !IsDone;

    /// <summary>Runs the pieces that remain now, in the caller's frame, as when what they make is wanted at once.</summary>
    public void Finish()
    {
        while (!IsOver && RunPiece())
        {
        }
    }

    // A piece that fails is logged and ends its job, since what follows from it may depend on it.
    internal bool RunPiece()
    {
        using var scope = Deed.Enter(cause);
        bool more;
        try
        {
            more = piece();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            IsCancelled = true;
            return false;
        }

        IsDone = !more;
        return more;
    }
}
