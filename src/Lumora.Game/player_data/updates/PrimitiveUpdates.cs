/*
 * Keeps each amount as an entry of its own and sums them only when asked. The list operations go
 * through a service that holds the same list object, so the sum sees whatever the service changes.
 */
using System.Numerics;

namespace MorviServices.Data;

/// <summary>A list of amounts that folds into their sum.</summary>
public abstract class PrimitiveUpdates<T> : ISimpleDataUpdates<T>
    where T : INumber<T>
{
    public readonly List<T> changeList;

    private readonly SimpleDataUpdatesServices<T> service;

    protected PrimitiveUpdates(IEnumerable<T>? changes)
    {
        changeList = [.. changes ?? []];
        service = new SimpleDataUpdatesServices<T>(changeList);
    }

    public void Add(T change) => service.Add(change);

    public void Clear() => service.Clear();

    public void PostDeserialize()
    {
    }

    /// <summary>
    /// Takes out the first equal entry, if there is one: removing 5 from [5, 3, 5] leaves [3, 5].
    /// </summary>
    public void Remove(T change) => service.Remove(change);

    public List<T>? GetList(bool deepCopy = false) => service.GetList(deepCopy);

    public T GetFlattenedUpdates() => changeList.Aggregate(T.Zero, (sum, change) => sum + change);
}

public sealed class PrimitiveIntUpdates(IEnumerable<int>? changes = null) : PrimitiveUpdates<int>(changes);

public sealed class PrimitiveLongUpdates(IEnumerable<long>? changes = null) : PrimitiveUpdates<long>(changes);
