namespace MorviServices.Analytics;

/// <summary>One destination for analytics.</summary>
public interface IAnalyticsBridge
{
    void StartSession();

    void EndSession();

    void LogEvent(string? eventName);

    void LogEventWithParameters(string? eventName, IReadOnlyDictionary<string, string?>? parameters);

    void SetUserProperty(string property, string? value);
}

/// <summary>Hands analytics to the cloud backend, which keeps its own sessions.</summary>
public sealed class FirebaseAnalyticsBridge : IAnalyticsBridge
{
    public void StartSession() { }

    public void EndSession() { }

    public void LogEvent(string? eventName) => LogEventWithParameters(eventName, null);

    public void LogEventWithParameters(string? eventName, IReadOnlyDictionary<string, string?>? parameters)
    {
        if (!string.IsNullOrEmpty(eventName))
            CloudAnalytics.Current.LogEvent(eventName, parameters?.ToDictionary(entry => entry.Key, entry => entry.Value ?? ""));
    }

    public void SetUserProperty(string property, string? value) => CloudAnalytics.Current.SetUserProperty(property, value);
}

/// <summary>A destination that discards everything.</summary>
public sealed class EditorAnalyticsBridge : IAnalyticsBridge
{
    public void StartSession() { }

    public void EndSession() { }

    public void LogEvent(string? eventName) { }

    public void LogEventWithParameters(string? eventName, IReadOnlyDictionary<string, string?>? parameters) { }

    public void SetUserProperty(string property, string? value) { }

    public void Log(string task, string description) { }
}
