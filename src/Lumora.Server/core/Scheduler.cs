namespace Lumora.Server;

/// <summary>Runs timed work in order of its due time, each piece in its own transaction.</summary>
public sealed class Scheduler(ServerSettings settings, Database db)
{
    private static readonly TimeSpan LongestSleep = TimeSpan.FromSeconds(1);

    private readonly PriorityQueue<Job, (DateTimeOffset Due, long Order)> queue = new();

    // After a long gap (a sleeping computer, a test that skips a day) only its last stretch is played through.
    private readonly TimeSpan catchUp = settings.ManualStepping ? TimeSpan.FromMinutes(10) : TimeSpan.FromSeconds(3);

    // On the real clock one thread of its own sleeps until the next piece is due. A timer would wake the runtime's timer thread (often
    // more than once, as it checks a coarser clock) and then a pool thread, for every piece.
    private readonly AutoResetEvent nudge = new(false);
    private DateTimeOffset wakesAt = DateTimeOffset.MaxValue;
    private Thread? waiter;

    private DateTimeOffset? runningAt;
    private ITimer? alarm;
    private long order;
    private bool stopped;

    /// <summary>The server's time. Inside timed work it is the moment that work was due, so chained delays do not drift.</summary>
    /// <remarks>
    /// Timed work runs holding the database's lock, so only a thread that holds it can be inside that work; any other reads the
    /// clock without waiting for the lock, as every request does before its transaction.
    /// </remarks>
    public DateTimeOffset Now => db.Gate.IsHeldByCurrentThread ? runningAt ?? settings.Clock.GetUtcNow() : settings.Clock.GetUtcNow();

    /// <summary>Disposing the result cancels the work. Nothing scheduled survives a restart.</summary>
    public IDisposable At(DateTimeOffset due, Action work) => Enqueue(new Job(work, null), due);

    public IDisposable After(TimeSpan delay, Action work) => At(Now + delay, work);

    public IDisposable Every(TimeSpan period, Action work)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(period, TimeSpan.Zero);
        return Enqueue(new Job(work, period), Now + period);
    }

    internal void Start()
    {
        if (settings.ManualStepping)
            return;

        lock (db.Gate)
        {
            if (settings.Clock == TimeProvider.System)
            {
                waiter = OwnThreads.Start("Server schedule", WaitForWork);
                return;
            }

            alarm = settings.Clock.CreateTimer(_ => RunDue(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            SetAlarm();
        }
    }

    internal void Stop()
    {
        lock (db.Gate)
        {
            stopped = true;
            alarm?.Dispose();
            alarm = null;
        }

        nudge.Set();
    }

    internal void RunDue()
    {
        lock (db.Gate)
        {
            var now = settings.Clock.GetUtcNow();
            while (!stopped && queue.TryPeek(out var job, out var slot) && slot.Due <= now)
            {
                queue.Dequeue();
                Run(job, slot.Due < now - catchUp ? now - catchUp : slot.Due);
            }

            SetAlarm();
        }
    }

    private void Run(Job job, DateTimeOffset moment)
    {
        if (job.Work is not { } work)
            return;

        runningAt = moment;
        try
        {
            if (job.Period is { } period)
                Enqueue(job, moment + period);
            db.Transaction(work);
        }
        catch (Exception error)
        {
            settings.OnError("Timed work", error);
        }
        finally
        {
            runningAt = null;
        }
    }

    private Job Enqueue(Job job, DateTimeOffset due)
    {
        lock (db.Gate)
        {
            queue.Enqueue(job, (due, order++));
            if (runningAt is null)
                SetAlarm();
            return job;
        }
    }

    private void WaitForWork()
    {
        while (true)
        {
            TimeSpan sleep;
            lock (db.Gate)
            {
                // While the thread runs the work, what that work queues needs no nudge.
                wakesAt = DateTimeOffset.MinValue;
                RunDue();
                if (stopped)
                    return;

                sleep = SleepBeforeNext();
                wakesAt = settings.Clock.GetUtcNow() + sleep;
            }

            nudge.WaitOne(sleep);
        }
    }

    // Rounded up to whole milliseconds, which is what a wait takes, so that the thread does not wake just before the work is due.
    private TimeSpan SleepBeforeNext()
    {
        if (!queue.TryPeek(out _, out var next))
            return LongestSleep;

        double milliseconds = Math.Ceiling((next.Due - settings.Clock.GetUtcNow()).TotalMilliseconds);
        return TimeSpan.FromMilliseconds(Math.Clamp(milliseconds, 1, LongestSleep.TotalMilliseconds));
    }

    private void SetAlarm()
    {
        if (waiter is not null)
        {
            // Work that comes due before the thread would wake brings it forward.
            if (queue.TryPeek(out _, out var first) && first.Due < wakesAt)
            {
                wakesAt = first.Due;
                nudge.Set();
            }

            return;
        }

        if (alarm is null || !queue.TryPeek(out _, out var next))
            return;

        var sleep = Math.Clamp((next.Due - settings.Clock.GetUtcNow()).Ticks, TimeSpan.TicksPerMillisecond, LongestSleep.Ticks);
        alarm.Change(TimeSpan.FromTicks(sleep), Timeout.InfiniteTimeSpan);
    }

    private sealed class Job(Action work, TimeSpan? period) : IDisposable
    {
        public Action? Work { get; private set; } = work;

        public TimeSpan? Period => period;

        public void Dispose() => Work = null;
    }
}
