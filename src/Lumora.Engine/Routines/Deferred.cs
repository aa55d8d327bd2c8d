namespace Lumora.Engine;

/// <summary>
/// Work put off until its owner's moment comes, such as what waits for a popup to finish hiding. Each item is handled as part
/// of whatever asked for it, as posted work is: what the player asked for stays the player's, however long it waited.
/// </summary>
public sealed class Deferred<T>
{
    private readonly List<(T Item, Deed? AskedBy)> items = [];

    public int Count => items.Count;

    public void Add(T item) => items.Add((item, Deed.Current));

    /// <summary>Takes out the first item that <paramref name="isDue"/> lets go, if any, and handles it; tells whether there was one.</summary>
    public bool HandleFirst(Func<T, bool> isDue, Action<T> handle)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var (item, askedBy) = items[i];
            if (!isDue(item))
                continue;

            items.RemoveAt(i);
            using (Deed.Enter(askedBy))
                handle(item);
            return true;
        }

        return false;
    }

    /// <summary>Takes out the first item, if any, and handles it.</summary>
    public bool HandleNext(Action<T> handle) => HandleFirst(static _ => true, handle);

    public void Clear() => items.Clear();
}
