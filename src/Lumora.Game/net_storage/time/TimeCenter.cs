/*
 * Keeps countdowns in one table by key and drives them from the frame loop. OnFrame gathers frame
 * time and calls DeductSecond about once a second; when focus returns, CatchUp calls the same
 * method once with the whole gap. Started countdowns raise their listeners there, then loop, or
 * are removed and disposed when finished. Making a countdown is not enough: it stands still until
 * StartCountdown is called.
 */
using System.Collections;

namespace Morvi.NetStorage;

/// <summary>Named countdowns that tick once a second, and catch up on the server clock after the game was out of focus.</summary>
public sealed class TimeCenter : Component
{
    public const string ON_TIMER_REFOCUSED = "ON_TIMER_REFOCUSED";

    private static TimeCenter? instance;

    private readonly Dictionary<string, CountdownTimerEvent> countdownTimers = [];
    private DateTime datePaused = DateTime.MinValue;
    private float secondTracker;

    public static TimeCenter Instance => instance.IsAlive() ? instance : instance = new Node("Time Center").Spawn().Add<TimeCenter>();

    /// <summary>Makes or resets a countdown without starting it. A listener is never registered twice.</summary>
    public CountdownTimerEvent AddCountdown(string key, long duration, Action<string>? callback = null, Action<string, long>? update = null)
    {
        var countdown = FindOrCreate(key, duration);
        // Compares the time left, not the duration: a 60-second countdown with 42 left goes back
        // to 60. One already started stays started.
        if (countdown.CountdownTimer != duration)
            countdown.OverrideDuration(duration);
        AddCallbackEvent(key, callback);
        AddUpdateEvent(key, update);
        return countdown;
    }

    public void AddCallbackEvent(string key, Action<string>? callback)
    {
        if (callback is null)
            return;

        // An unknown key gets an unstarted countdown of zero seconds, so a listener can be added
        // before the duration is known.
        var countdown = FindOrCreate(key, 0);
        // Removing first keeps a single subscription; removing an absent listener does nothing.
        countdown.callback -= callback;
        countdown.callback += callback;
        LogListener(key, "Adding Callback Event ", callback);
    }

    public void AddUpdateEvent(string key, Action<string, long>? update)
    {
        if (update is null)
            return;

        var countdown = FindOrCreate(key, 0);
        countdown.update -= update;
        countdown.update += update;
        LogListener(key, "Adding Update Event ", update);
    }

    public void RemoveCallbackEvent(string key, Action<string>? callback)
    {
        Find(key)?.callback -= callback;
        LogListener(key, "Removing Callback Event ", callback);
    }

    public void RemoveUpdateEvent(string key, Action<string, long>? update)
    {
        Find(key)?.update -= update;
        LogListener(key, "Removing Update Event ", update);
    }

    public void StartCountdown(string key) => Find(key)?.Start();

    /// <summary>A running countdown of the same positive duration keeps its remaining time.</summary>
    public CountdownTimerEvent StartCountdown(string key, long duration)
    {
        var countdown = FindOrCreate(key, duration);
        // With 42 of 60 seconds left, asking for 60 keeps the 42, while asking for 90 begins again
        // at 90.
        if (countdown.Duration <= 0 || countdown.Duration != duration)
            countdown.OverrideDuration(duration);
        countdown.Start();
        return countdown;
    }

    public void RemoveCountdown(string key, bool triggerOnComplete = false)
    {
        // The callback runs while the entry is still in the table, so a countdown it puts under
        // the same key is removed too.
        if (triggerOnComplete)
            Find(key)?.TriggerComplete();
        countdownTimers.Remove(key);
    }

    public bool HasCountdown(string key) => countdownTimers.ContainsKey(key);

    /// <summary>
    /// Zero also stands for an unknown key; HasCountdown tells the two apart.
    /// </summary>
    public long GetCountdownTime(string key) => Find(key)?.CountdownTimer ?? 0;

    public void LogTimerEvents(string key, bool on) => Find(key)?.logTimer = on;

    public void DeductSecond(long seconds = 1)
    {
        if (IsDestroyed)
            return;

        var finished = new List<string>();
        // Walks a copy of the keys, because listeners may add or remove countdowns meanwhile; Find
        // then skips those already gone.
        foreach (string key in countdownTimers.Keys.ToList())
        {
            if (Find(key) is not { HasStarted: true } countdown)
                continue;

            Log.Guard(() => countdown.DeductSecond(seconds));
            // Read after the listeners have run, so a duration they reset counts. A 10-second loop
            // with 3 left that loses 25 completes once and returns to 10.
            if (countdown is { IsCountdownComplete: true, LoopOnComplete: true })
                countdown.Loop();
            else if (countdown.IsCountdownComplete)
                finished.Add(key);
        }

        foreach (string key in finished)
        {
            if (countdownTimers.Remove(key, out var countdown))
                countdown.Dispose();
        }
    }

    protected override void OnCreated() => Node.SurviveSceneLoads();

    protected override void OnFrame()
    {
        secondTracker += Time.Delta;
        if (secondTracker <= 1)
            return;

        secondTracker = 0;
        if (countdownTimers.Count > 0)
            DeductSecond();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
            StartRoutine(CatchUp());
        else
            datePaused = TimeUtil.ServerDateTime;
    }

    private IEnumerator CatchUp()
    {
        // The server clock catches up in the next frame.
        yield return null;
        // The minimum date means focus was never lost, so there is no gap to deduct.
        if (datePaused == DateTime.MinValue)
            yield break;

        // Whole seconds only: a gap of 90.7 deducts 90, and a clock that moved back deducts 0. The
        // event follows, so its receivers see the new times.
        DeductSecond(Math.Max(0, (long)(TimeUtil.ServerDateTime - datePaused).TotalSeconds));
        Bus.Post(ON_TIMER_REFOCUSED);
    }

    private CountdownTimerEvent? Find(string key) => countdownTimers.GetValueOrDefault(key);

    private CountdownTimerEvent FindOrCreate(string key, long duration) => Find(key) ?? (countdownTimers[key] = new(key, duration));

    private void LogListener(string key, string what, Delegate? listener) =>
        Find(key)?.LogTimerEvent($"{what}{listener?.Target}.{listener?.Method.Name}");
}
