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
            CloudAnalytics.Current.LogEvent(eventName, parameters is null ? null : Filled(parameters));
    }

    // A plain loop rather than a generic conversion, which would be compiled for this pair of types in the first event's frame.
    private static Dictionary<string, string> Filled(IReadOnlyDictionary<string, string?> parameters)
    {
        var filled = new Dictionary<string, string>(parameters.Count);
        foreach (var (key, value) in parameters)
            filled[key] = value ?? "";
        return filled;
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
