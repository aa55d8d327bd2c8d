/*
 * Folds changes into a single stored number: an addition replaces the list with a new one holding
 * the sum, and PostDeserialize sums a list of several entries into one.
 */
using Newtonsoft.Json;

namespace MorviServices.Data;

/// <summary>Changes kept as one running total.</summary>
public sealed class AppendedLongUpdates : ISimpleDataUpdates<long>
{
    /// <summary>
    /// Without Replace, Json.NET would append the stored values to the [0] that the parameterless
    /// constructor makes.
    /// </summary>
    [JsonProperty(ObjectCreationHandling = ObjectCreationHandling.Replace)]
    public List<long>? changeList;

    public AppendedLongUpdates()
        : this(0)
    {
    }

    public AppendedLongUpdates(long total) => changeList = [total];

    public AppendedLongUpdates(IEnumerable<long>? changes)
    {
        changeList = [.. changes ?? []];
        PostDeserialize();
    }

    public void Add(long change) => changeList = [GetFlattenedUpdates() + change];

    public void Remove(long change)
    {
        // The amount comes off the total and is not searched for: removing 3 from [10] leaves [7].
        if (changeList is [_, ..])
            changeList[0] -= change;
    }

    public void Clear() => changeList = changeList is null ? [] : [0];

    public List<long>? GetList(bool deepCopy = false) => deepCopy ? changeList?.ToList() : changeList;

    public long GetFlattenedUpdates() => changeList?.Sum() ?? 0;

    public void PostDeserialize()
    {
        if (changeList is { Count: > 1 })
            changeList = [changeList.Sum()];
    }
}
