using System.Globalization;
using Newtonsoft.Json;

namespace Morvi.Framework;

/// <summary>An event's payload: named values in the order they were added, each keeping the exact type it was stored with.</summary>
public sealed class Parameters
{
    private OrderedDictionary<string, object?>? entries;

    public Parameters()
    {
    }

    /// <summary><c>new Parameters(("action", "showLimits"), ("tableId", 7))</c></summary>
    public Parameters(params ReadOnlySpan<(string Key, object? Value)> values)
    {
        foreach (var (key, value) in values)
            AddParameter(key, value);
    }

    public int Count => entries?.Count ?? 0;

    private IEnumerable<KeyValuePair<string, object?>> Entries => entries ?? [];

    public static bool IsNumericType(object? value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    public bool HasParameter(string key) => entries?.ContainsKey(key) ?? false;

    /// <summary>False, changing nothing, when the key is already there.</summary>
    public bool AddParameter<T>(string key, T value)
    {
        if ((entries ??= []).TryAdd(key, value))
            return true;

        if (BuildInfo.IsDebug)
            Log.Warning($"Duplicate parameter entry - {key}");
        return false;
    }

    public void UpdateParameter<T>(string key, T value) => (entries ??= [])[key] = value;

    /// <summary>Nothing is converted: asking for a long where an int was stored throws <see cref="InvalidCastException"/>.</summary>
    public T GetParameter<T>(string key, T defaultValue) =>
        entries is not null && entries.TryGetValue(key, out object? value) ? (T)value! : defaultValue;

    /// <summary>The entries whose value is text.</summary>
    public IEnumerable<KeyValuePair<string, string>> ForEachString()
    {
        foreach (var (key, value) in Entries)
        {
            if (value is string text)
                yield return new(key, text);
        }
    }

    /// <summary>One flat object without blanks. Numbers are bare; every other value is written as a text.</summary>
    public string ToJSON() =>
        $"{{{string.Join(',', Entries.Select(entry => $"{JsonConvert.ToString(entry.Key)}:{ToJsonValue(entry.Value)}"))}}}";

    public override string ToString() =>
        Count == 0 ? "empty" : string.Join('\n', Entries.Select(entry => $"Parameter [ {entry.Key} ] - {entry.Value}"));

    /// <summary>Writes nothing; log <see cref="ToString"/> to see the entries.</summary>
    public void DebugLogEntries() { }

    private static string ToJsonValue(object? value)
    {
        string text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return IsNumericType(value) ? text : JsonConvert.ToString(text);
    }

    /// <summary>Fills a bag in one chain of calls, and treats a repeated key as a fault.</summary>
    public sealed class Builder
    {
        private readonly Parameters param = new();

        public static Builder Create() => new();

        public Builder AddParameter<T>(string key, T value) =>
            param.AddParameter(key, value) ? this : throw new ArgumentException($"Parameter key '{key}' already existing");

        public Parameters Done() => param;
    }
}
