namespace MorviServices.Analytics;

/// <summary>A family of events whose names share a prefix.</summary>
public abstract class AEvents
{
    protected AnalyticsEventManager? manager;

    public abstract string EventPrefix { get; }

    public virtual void Init(AnalyticsEventManager manager) => this.manager = manager;

    public void SendEvent(string eventName) => manager?.Service?.SendEvent($"{EventPrefix}_{eventName}");

    public void SendEventWithParameters(string eventName, Dictionary<string, string?>? payload) =>
        manager?.Service?.SendEventWithParameters($"{EventPrefix}_{eventName}", payload);
}

/// <summary>An event for checking that analytics arrive.</summary>
public sealed class TestEvents : AEvents
{
    public override string EventPrefix => "test";

    public void SendTestEvent() => SendEvent("more_test");
}
