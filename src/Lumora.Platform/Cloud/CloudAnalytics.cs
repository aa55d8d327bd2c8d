using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>One event, with the user and their properties as they were when it happened.</summary>
public sealed record AnalyticsRecord(
    string Name, Dictionary<string, string> Parameters, string? UserId, Dictionary<string, string> UserProperties, DateTime At);

/// <summary>Collects analytics events for the backend.</summary>
public sealed class CloudAnalytics() : CloudOutbox<AnalyticsRecord>("analytics")
{
    private readonly Dictionary<string, string> userProperties = [];

    public static CloudAnalytics Current => World.System<CloudAnalytics>();

    /// <summary>Readies the writing of the first upload, on any thread.</summary>
    public static void ReadyUploads() => ReadyWriting(new AnalyticsRecord("", [], null, [], default));

    /// <summary>While this is off, events are dropped.</summary>
    public bool IsCollectionEnabled { get; set; } = true;

    public string? UserId { get; set; }

    public IReadOnlyDictionary<string, string> UserProperties => userProperties;

    /// <summary>Null takes the property away.</summary>
    public void SetUserProperty(string name, string? value)
    {
        if (value is null)
            userProperties.Remove(name);
        else
            userProperties[name] = value;
    }

    public void LogEvent(string name, Dictionary<string, string>? parameters = null)
    {
        if (IsCollectionEnabled)
            Add(new AnalyticsRecord(name, parameters ?? [], UserId, new(userProperties), Time.UtcNow));
    }
}
