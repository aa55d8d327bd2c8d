/*
 * Holds at most one object per type key in a dictionary, where RegisterService refuses a taken key
 * unless told to overwrite and Dispose only empties the map.
 */
namespace MorviServices.Utilities;

/// <summary>A plain map from type to object, with no tags and no injection.</summary>
public sealed class ObjectRegistry : IDisposable
{
    private readonly Dictionary<Type, object> registry = [];

    public bool RegisterService(Type type, object objectReference, bool overwriteExisting = false)
    {
        // On a refusal the stored object stays and the caller learns of it from the false result,
        // not from an exception.
        if (registry.ContainsKey(type) && !overwriteExisting)
        {
            Log.Info($"<color=red>ObjectRegistry | Object of type '{objectReference.GetType().FullName}' already registered</color>");
            return false;
        }

        registry[type] = objectReference;
        return true;
    }

    /// <summary>
    /// Gives null both for a missing key and for a stored object that is not a T, since
    /// registration does not compare the object with its key.
    /// </summary>
    public T? GetService<T>()
        where T : class =>
        registry.GetValueOrDefault(typeof(T)) as T;

    public void RemoveService<T>()
    {
        if (!registry.Remove(typeof(T)))
            Log.Warning($"ObjectRegistry | Object of type '{typeof(T).FullName}' not registered");
    }

    /// <summary>Null when nothing is stored.</summary>
    public object[]? GetValues() => registry.Count == 0 ? null : [.. registry.Values];

    public void Dispose() => registry.Clear();
}
