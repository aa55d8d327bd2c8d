using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lumora.Platform;

/// <summary>A value of the realtime database at one moment.</summary>
public sealed class RealtimeSnapshot
{
    private readonly JToken? value;

    internal RealtimeSnapshot(string key, JToken? value)
    {
        Key = key;
        this.value = value?.Type == JTokenType.Null ? null : value;
    }

    /// <summary>The last segment of the value's path.</summary>
    public string Key { get; }

    public bool Exists => value is not null;

    public bool IsTrue => value is JValue { Value: true };

    /// <summary>Empty when there is no value.</summary>
    public string Json => value?.ToString(Formatting.None) ?? "";

    public int ChildCount => (value as JObject)?.Count ?? 0;

    /// <summary>In the order of the query.</summary>
    public IEnumerable<RealtimeSnapshot> Children =>
        (value as JObject)?.Properties().Select(child => new RealtimeSnapshot(child.Name, child.Value)) ?? [];

    public bool HasChild(string key) => (value as JObject)?.ContainsKey(key) ?? false;

    internal bool SameAs(RealtimeSnapshot? other) => other is not null && JToken.DeepEquals(value, other.value);
}

/// <summary>The fault of an operation that the database refused. The message is its reason, such as "PermissionDenied".</summary>
public sealed class RealtimeException(string reason) : Exception(reason);
