namespace Lumora.Server;

/// <summary>Runs timed work in order of its due time, each piece in its own transaction.</summary>
public sealed class Scheduler(ServerSettings settings, Database db)
{
    private static readonly TimeSpan LongestSleep = TimeSpan.FromSeconds(1);

    private readonly PriorityQueue<Job, (DateTimeOffset Due, long Order)> queue = new();

    // After a long gap (a sleeping computer, a test that skips a day) only its last stretch is played through.
    private readonly TimeSpan catchUp = settings.ManualStepping ? TimeSpan.FromMinutes(10) : TimeSpan.FromSeconds(3);

    private DateTimeOffset? runningAt;
    private ITimer? alarm;
    private long order;
    private bool stopped;

    /// <summary>The server's time. Inside timed work it is the moment that work was due, so chained delays do not drift.</summary>
    public DateTimeOffset Now
    {
        get
        {
            lock (db.Gate)
                return runningAt ?? settings.Clock.GetUtcNow();
        }
    }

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

    private void SetAlarm()
    {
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
