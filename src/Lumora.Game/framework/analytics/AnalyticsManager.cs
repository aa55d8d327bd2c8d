namespace MorviServices.Analytics;

public interface IAnalyticsManager
{
    void AddAnalyticsBridge(IAnalyticsBridge bridge);
}

/// <summary>Passes each call to every bridge in turn, and holds the metrics of the account that was signed in when it was made.</summary>
public sealed class AnalyticsManager : IAnalyticsManager, IAnalyticsBridge
{
    private readonly List<IAnalyticsBridge> analyticsList = [];

    public AnalyticsMetrics PersistentMetrics { get; } = new(AnalyticsMetrics.CurrentAccountId);

    public void AddAnalyticsBridge(IAnalyticsBridge bridge) => analyticsList.Add(bridge);

    public void StartSession() => analyticsList.ForEach(bridge => bridge.StartSession());

    public void EndSession() => analyticsList.ForEach(bridge => bridge.EndSession());

    public void LogEvent(string? eventName) => analyticsList.ForEach(bridge => bridge.LogEvent(eventName));

    public void LogEventWithParameters(string? eventName, IReadOnlyDictionary<string, string?>? parameters) =>
        analyticsList.ForEach(bridge => bridge.LogEventWithParameters(eventName, parameters));

    public void SetUserProperty(string property, string? value) => analyticsList.ForEach(bridge => bridge.SetUserProperty(property, value));
}
