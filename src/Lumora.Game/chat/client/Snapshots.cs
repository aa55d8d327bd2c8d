namespace Morvi.Chat;

/// <summary>Reads the chat's records from the database. Other players wrote it, so a child that does not fit is skipped.</summary>
internal static class Snapshots
{
    public static IDisposable Listen(this RealtimeQuery query, Action<RealtimeSnapshot> onValue) =>
        query.Listen(onValue, error => Log.Error($"[ChatFireBase] {query.Path}: {error}"));

    public static T? As<T>(this RealtimeSnapshot snapshot)
        where T : class => snapshot.ChildCount > 0 ? Json.TryRead<T>(snapshot.Json) : null;

    public static TReceived[] Records<TReceived, T>(this RealtimeSnapshot list, Func<RealtimeSnapshot, bool>? fits = null)
        where TReceived : Received<T>, new()
        where T : class, new() =>
    [
        .. list.Children
            .Where(child => fits?.Invoke(child) ?? true)
            .Select(child => child.As<T>() is { } record ? new TReceived { key = child.Key, data = record } : null)
            .OfType<TReceived>(),
    ];
}
