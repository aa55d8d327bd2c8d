namespace MorviServices.Data;

/// <summary>Raw changes that have not been turned into a server transaction yet.</summary>
public interface ISimpleDataUpdates<T>
{
    void Add(T change);

    void Clear();

    void PostDeserialize();

    void Remove(T change);

    List<T>? GetList(bool deepCopy = false);

    /// <summary>All changes folded into one.</summary>
    T GetFlattenedUpdates();
}
