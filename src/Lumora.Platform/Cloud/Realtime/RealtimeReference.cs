using System.Buffers;
using Newtonsoft.Json.Linq;

namespace Lumora.Platform;

/// <summary>A place in the realtime database. Writes apply in order and once each, however often the connection breaks.</summary>
public sealed record RealtimeReference(RealtimeDatabase Database, string Path) : RealtimeQuery(Database, Path)
{
    private static readonly SearchValues<char> Reserved = SearchValues.Create("/.#$[]");

    /// <summary>Whether a text can stand as one segment of a path.</summary>
    public static bool IsValidKey(string? key) => !string.IsNullOrEmpty(key) && !key.AsSpan().ContainsAny(Reserved);

    /// <summary>The place at a relative path. Every operation on a path with an invalid segment is refused.</summary>
    public RealtimeReference Child(string path) => new(Database, Path.Length == 0 ? path : $"{Path}/{path}");

    /// <summary>A child under a fresh key that sorts after the earlier ones.</summary>
    public RealtimeReference Push() => Child(Database.NewKey());

    public Task SetJson(string json) => Write(new JObject { [Path] = new JRaw(json) });

    public Task Remove() => SetJson("null");

    /// <summary>Sets several plain values by their relative paths, all or nothing.</summary>
    public Task Update(IReadOnlyDictionary<string, object> values) =>
        Write(new JObject(values.Select(value => new JProperty(Child(value.Key.TrimStart('/')).Path, value.Value))));

    /// <summary>Has the server remove this value when the connection ends, in whatever way.</summary>
    public Task RemoveOnDisconnect() => Database.Ask(this, new JObject { ["op"] = "remove_on_disconnect", ["path"] = Path });

    private Task Write(JObject changes) =>
        Database.Ask(this, new JObject { ["op"] = "write", ["write_id"] = Database.NewKey(), ["changes"] = changes });
}
