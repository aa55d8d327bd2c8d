namespace Morvi.Chat;

/// <summary>Callbacks that are each attached once. A destroyed component's drop out, and one that throws stops no other.</summary>
public sealed class CallbackList<T>
    where T : Delegate
{
    private readonly List<T> callbacks = [];

    public bool IsEmpty => callbacks.Count == 0;

    public void Add(T? callback)
    {
        Remove(callback);
        if (callback is not null)
            callbacks.Add(callback);
    }

    public void Remove(T? callback) => callbacks.RemoveAll(attached => attached.Equals(callback));

    public void Clear() => callbacks.Clear();

    public void Call(Action<T> call)
    {
        callbacks.RemoveAll(callback => callback.Target is Component owner && !owner.IsAlive());
        foreach (var callback in callbacks.ToList())
            NonFatal.Guard(() => call(callback));
    }
}
