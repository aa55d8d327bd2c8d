using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>
/// Counts the work in flight off the main loop: requests, socket traffic, worker threads. A stepped clock stands still until it is idle,
/// so anything that ends by posting to the main loop must be counted here, and must post before it ends.
/// </summary>
public sealed class OutsideWork
{
    private readonly object gate = new();
    private readonly List<Job> running = [];
    private readonly List<WebSocketLink> links = [];
    private long changes;

    /// <summary>Grows whenever work begins or ends, or a socket delivers something.</summary>
    public long Changes => Volatile.Read(ref changes);

    /// <summary>The names of what is in flight, for a report of work that never ends.</summary>
    public string[] Running
    {
        get
        {
            lock (gate)
                return [.. running.Select(job => job.Name)];
        }
    }

    /// <summary>The message counts of every open socket, to hold against the server's.</summary>
    public SocketCount[] Sockets
    {
        get
        {
            lock (gate)
                return [.. links.Select(link => link.Count)];
        }
    }

    /// <summary>Runs work on a pool thread, logging its failure, and then <paramref name="then"/> on the main loop.</summary>
    public static Task Run(Action work, Action? then = null) => Counted(work, then, start: Task.Run);

    /// <summary>
    /// Runs work on threads that give way as asked, logging its failure, and then <paramref name="then"/> on the main loop: for work
    /// as dear as decoding a picture, which on a machine of two cores would otherwise take from the main loop the core that its
    /// frames want. <see cref="Yielding.ToTheGame"/> hands it to the workers that paint rasters; <see cref="Yielding.ToEverything"/>
    /// gives it a thread of its own.
    /// </summary>
    public static Task Run(Action work, Action? then, Yielding yielding) => Counted(work, then, start: counted =>
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Whole()
        {
            try
            {
                counted();
            }
            finally
            {
                done.SetResult();
            }
        }

        if (yielding == Yielding.ToTheGame)
            Background.Queue(Whole);
        else
            Background.Start("Outside work", Whole, yielding);
        return done.Task;
    });

    /// <summary>
    /// Runs work on a pool thread for a routine to yield. The wait ends by a post to the main loop, so a stepped clock finds it over in
    /// the frame after the work; a yielded <see cref="Task"/> may finish just after its work is counted as done.
    /// </summary>
    public static Wait Await(Action work) => Posted(then => Run(work, then));

    /// <summary>As <see cref="Await(Action)"/>, on threads that give way as asked.</summary>
    public static Wait Await(Action work, Yielding yielding) => Posted(then => Run(work, then, yielding));

    /// <summary>Counts one piece of work until the result is disposed of, on any thread.</summary>
    public IDisposable Begin(string name)
    {
        var job = new Job(this, name);
        Change(() => running.Add(job));
        return job;
    }

    /// <summary>Blocks until nothing is in flight; false if that takes longer than <paramref name="patience"/> of real time.</summary>
    public bool WaitUntilIdle(TimeSpan patience) => WaitUntil(() => running.Count == 0, patience);

    /// <summary>Blocks until a condition over the work and the sockets holds. It is tested again after every change.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan patience)
    {
        long start = TimeProvider.System.GetTimestamp();
        lock (gate)
        {
            while (!condition())
            {
                var left = patience - TimeProvider.System.GetElapsedTime(start);
                if (left <= TimeSpan.Zero)
                    return false;

                Monitor.Wait(gate, left);
            }
        }

        return true;
    }

    internal void Opened(WebSocketLink link) => Change(() => links.Add(link));

    internal void Closed(WebSocketLink link) => Change(() => links.Remove(link));

    internal void Change(Action change)
    {
        lock (gate)
        {
            change();
            changes++;
            Monitor.PulseAll(gate);
        }
    }

    private static Wait Posted(Func<Action, Task> run)
    {
        bool done = false;
        run(() => done = true);
        return Wait.Until(() => done);
    }

    // The job is counted from the call, so that a stepped clock waits for work that has not yet found a thread.
    private static Task Counted(Action work, Action? then, Func<Action, Task> start)
    {
        var world = World.Current;
        var job = World.System<OutsideWork>().Begin("worker thread");
        if (then is not null)
            then = Deed.Carry(then);
        return start(() =>
        {
            using (job)
            {
                Log.Guard(work);
                if (then is not null)
                    world.Post(then);
            }
        });
    }

    private sealed class Job(OutsideWork owner, string name) : IDisposable
    {
        public string Name => name;

        public void Dispose() => owner.Change(() => owner.running.Remove(this));
    }
}

/// <summary>How many messages one end of a socket has sent, and how many it has received and handed on.</summary>
public readonly record struct SocketCount(string Id, long Sent, long Received);
