/*
 * Holds the seconds left of one countdown and tells its listeners as they run down. The owner
 * calls Start, passes the elapsed time to DeductSecond, and then calls Loop or Dispose once
 * IsCountdownComplete is true. Deducting does not look at HasStarted, so skipping countdowns that
 * have not started is the owner's job.
 */
namespace Morvi.NetStorage;

/// <summary>One named countdown in whole seconds. <see cref="TimeCenter"/> ticks it.</summary>
public sealed class CountdownTimerEvent
{
    public bool logTimer;

    public CountdownTimerEvent(string id, long duration)
    {
        ID = id;
        OverrideDuration(duration);
    }

    /// <summary>Raised on every tick, with the id and the seconds left.</summary>
    public event Action<string, long>? update;

    /// <summary>Raised on completion, with the id.</summary>
    public event Action<string>? callback;

    public string ID { get; }

    public long Duration { get; private set; }

    public long CountdownTimer { get; private set; }

    public bool HasStarted { get; private set; }

    public bool LoopOnComplete { get; private set; }

    public bool IsCountdownComplete => CountdownTimer <= 0;

    public void OverrideDuration(long duration)
    {
        Duration = CountdownTimer = duration;
        LogTimerEvent($"Duration overriden to {duration}");
    }

    public void Start()
    {
        HasStarted = true;
        LogTimerEvent("Timer started");
    }

    /// <summary>
    /// Acts only on a started countdown that is set to loop. It restores the full duration, so
    /// seconds deducted beyond zero are not carried into the next round.
    /// </summary>
    public void Loop()
    {
        if (!HasStarted || !LoopOnComplete)
            return;

        CountdownTimer = Duration;
        LogTimerEvent("Looping Timer - Restart");
    }

    public void SetOnLoop()
    {
        LoopOnComplete = true;
        LogTimerEvent("Set Timer to Loop on complete");
    }

    public void DeductSecond()
    {
        LogTimerEvent("Deducting 1 second");
        DeductSecond(1);
    }

    public void DeductSecond(long seconds)
    {
        // Stops at zero: with 3 seconds left, deducting 10 gives listeners 0, not -7.
        CountdownTimer = Math.Max(0, CountdownTimer - seconds);
        if (update is not null)
        {
            LogTimerEvent($"Deducted {seconds} second(s) - Update Event Called");
            update(ID, CountdownTimer);
        }

        // Tested after the update listeners have run, so one that sets a new positive duration
        // holds completion back.
        if (IsCountdownComplete && callback is not null)
        {
            LogTimerEvent("Timer completed - Invoking OnComplete Callback");
            callback(ID);
        }
    }

    /// <summary>
    /// Leaves the count, the started flag and the listeners as they are.
    /// </summary>
    public void TriggerComplete()
    {
        LogTimerEvent("Force Triggering OnComplete Callback");
        callback?.Invoke(ID);
    }

    public void Dispose()
    {
        HasStarted = false;
        update = null;
        callback = null;
        LogTimerEvent("Timer Disposed");
    }

    public void LogTimerEvent(string message)
    {
        if (logTimer)
            Log.Error($"QQQ:: {ID} - {message}");
    }
}
