namespace Morvi.NetStorage;

/// <summary>One wait that the <see cref="TimeoutHandler"/> watches.</summary>
public sealed class TimeoutRequest(Action? onTimeout, float waitTime)
{
    private Action? onTimeout = onTimeout;
    private float waitTimeTrigger;

    public bool HasTimedout => waitTimeTrigger > waitTime;

    public float Duration => waitTime;

    /// <summary>Starts the full wait again.</summary>
    public void RefreshDuration() => waitTimeTrigger = 0;

    public void ProcessWaitTime(float deltaTime) => waitTimeTrigger += deltaTime;

    /// <summary>Runs the time-out action, at most once.</summary>
    public void Timeout()
    {
        var action = onTimeout;
        onTimeout = null;
        action?.Invoke();
    }
}
