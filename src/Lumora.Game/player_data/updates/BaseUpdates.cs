using System.Runtime.Serialization;

namespace MorviServices.Data;

/// <summary>The base of update containers that are stored whole. A container supplies every operation itself.</summary>
public abstract class BaseUpdates<T> : ISimpleDataUpdates<T>
{
    public abstract BaseUpdates<T> Clone();

    public abstract void PostDeserialize();

    public abstract void Add(T change);

    public abstract void Clear();

    public abstract void Remove(T change);

    public abstract List<T>? GetList(bool deepCopy = false);

    public abstract T GetFlattenedUpdates();

    protected abstract void HandleOnAfterDeserialized();

    [OnDeserialized]
    private void OnAfterDeserialize(StreamingContext context) => HandleOnAfterDeserialized();
}
