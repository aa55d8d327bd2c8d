using Newtonsoft.Json.Linq;

namespace Lumora.Platform;

/// <summary>A selection of the children at a path, in key order unless another is asked for.</summary>
public record RealtimeQuery(RealtimeDatabase Database, string Path)
{
    internal string Name => Path[(Path.LastIndexOf('/') + 1)..];

    private string? OrderChild { get; init; }

    private string? EqualValue { get; init; }

    private int? First { get; init; }

    private int? Last { get; init; }

    public RealtimeQuery OrderByChild(string child) => this with { OrderChild = child };

    /// <summary>Keeps the children whose ordering child is this text.</summary>
    public RealtimeQuery EqualTo(string value) => this with { EqualValue = value };

    public RealtimeQuery LimitToFirst(int count) => this with { First = count, Last = null };

    public RealtimeQuery LimitToLast(int count) => this with { First = null, Last = count };

    /// <summary>Reads once, without telling any listener. While offline it waits for the connection.</summary>
    public Task<RealtimeSnapshot> Read() => Database.Ask(this, ToRequest("read"));

    /// <summary>Reports the current value, never before this returns, and then each change, until the result is disposed of.</summary>
    public IDisposable Listen(Action<RealtimeSnapshot> onValue, Action<string> onError) => Database.Listen(this, onValue, onError);

    internal JObject ToRequest(string operation) => new()
    {
        ["op"] = operation,
        ["path"] = Path,
        ["order_by"] = OrderChild,
        ["equal_to"] = EqualValue,
        ["first"] = First,
        ["last"] = Last,
    };
}
