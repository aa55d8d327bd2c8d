using System.Runtime.Serialization;

namespace MorviServices.Data;

/// <summary>The base of update containers that are stored whole. A subclass overrides the operations it supports.</summary>
public abstract class BaseUpdates<T> : ISimpleDataUpdates<T>
{
    public abstract BaseUpdates<T> Clone();

    public virtual void PostDeserialize() => throw new NotImplementedException();

    public virtual void Add(T change) => throw new NotImplementedException();

    public virtual void Clear() => throw new NotImplementedException();

    public virtual void Remove(T change) => throw new NotImplementedException();

    public virtual List<T>? GetList(bool deepCopy = false) => throw new NotImplementedException();

    public virtual T GetFlattenedUpdates() => throw new NotImplementedException();

    protected abstract void HandleOnAfterDeserialized();

    [OnDeserialized]
    private void OnAfterDeserialize(StreamingContext context) => HandleOnAfterDeserialized();
}
