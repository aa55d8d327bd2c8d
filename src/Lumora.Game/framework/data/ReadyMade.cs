namespace Morvi.Framework;

/// <summary>
/// Objects that are slow to make and always come out the same, such as a catalogue's holder, made on a worker before they are
/// needed. Each taker gets one of its own, and the next is then made behind it. Every call for a <typeparamref name="T"/> passes
/// the same way of making one, which must be safe on any thread and make something that belongs to no world, since one made in a
/// world may be taken in the next.
/// </summary>
public static class ReadyMade<T>
    where T : class
{
    private static readonly Lock Gate = new();
    private static Task<T>? next;

    /// <summary>Starts making one, unless one is made or being made. On the main loop.</summary>
    public static void Ahead(Func<T> make)
    {
        lock (Gate)
            next ??= MakeAhead(make);
    }

    /// <summary>
    /// The one made ahead, waiting for it if it is not done yet, or else one made here; then the next is started. Whatever the
    /// making threw is thrown here. On the main loop.
    /// </summary>
    public static T Take(Func<T> make)
    {
        Task<T>? made;
        lock (Gate)
            (made, next) = (next, null);

        var taken = made is null ? make() : made.GetAwaiter().GetResult();
        Ahead(make);
        return taken;
    }

    private static Task<T> MakeAhead(Func<T> make)
    {
        var job = World.System<OutsideWork>().Begin($"making a {typeof(T).Name}");
        return Task.Run(() =>
        {
            using (job)
                return make();
        });
    }
}
