namespace MorviServices.Data;

/// <summary>The list operations of an update container, on the list that it shares with its owner.</summary>
public sealed class SimpleDataUpdatesServices<T>(List<T>? changeList)
{
    public void Add(T change) => changeList?.Add(change);

    public void Clear() => changeList?.Clear();

    public List<T>? GetList(bool deepCopy = false) => deepCopy ? changeList?.ToList() : changeList;

    public void Remove(T change) => changeList?.Remove(change);

    public void RemoveAt(int index)
    {
        if (index < changeList?.Count)
            changeList.RemoveAt(index);
    }

    public int FindIndex(Predicate<T> predicate) => changeList?.FindIndex(predicate) ?? -1;
}
