/*
 * Lends out ready-made components instead of creating and destroying one for each use. An item
 * sits in exactly one of two lists: RequestObject moves it from available to used, and
 * ReleaseObject moves it back, switched off and reset. CreatePoolableObjects has to run first,
 * because it stores the factory and the parent that Make needs for the first stock and for later
 * growth.
 */
namespace Morvi.Framework;

/// <summary>What a <see cref="GameObjectPool"/> holds.</summary>
public abstract class APoolableObject : Component
{
    /// <summary>Once, when the pool has made it.</summary>
    public abstract void Initialize();

    /// <summary>Each time it is given back.</summary>
    public abstract void Reset();
}

/// <summary>Makes a stock of items ahead of time, and more when that runs out.</summary>
public sealed class GameObjectPool : Component
{
    private readonly List<APoolableObject> availableObjects = [];
    private readonly List<APoolableObject> usedObjects = [];
    private Func<APoolableObject>? poolableObjectCopy;
    private Node? poolParent;
    private bool initialized;

    /// <summary>A second call changes the template and the parent but makes nothing.</summary>
    public void CreatePoolableObjects(Func<APoolableObject> copy, Node poolParent, int capacity)
    {
        (poolableObjectCopy, this.poolParent) = (copy, poolParent);
        if (initialized)
            return;

        for (int i = 0; i < capacity; i++)
        {
            var item = Make(i);
            availableObjects.Add(item);
            item.Node.Active = false;
        }

        initialized = true;
    }

    public bool IsInitialized() => initialized;

    public bool HasAvailableObject() => availableObjects.Count > 0;

    public APoolableObject RequestObject(bool active = true)
    {
        // With nothing available, the used list holds the whole pool, so its count is the next
        // free index: with a capacity of 3 and all three lent out, the fourth name ends in
        // _pooled_3.
        var item = HasAvailableObject() ? availableObjects[^1] : Make(usedObjects.Count);
        availableObjects.Remove(item);
        usedObjects.Add(item);
        item.Node.Active = active;
        return item;
    }

    public void ReleaseObject(APoolableObject pooledObject)
    {
        // An item that is not on loan, such as one given back twice, stops here, so it cannot
        // enter the available list a second time.
        if (!usedObjects.Remove(pooledObject))
            return;

        pooledObject.Node.Active = false;
        pooledObject.Reset();
        availableObjects.Add(pooledObject);
    }

    public void ReleaseAllObjects()
    {
        while (usedObjects is [.., var last])
            ReleaseObject(last);
    }

    public Node[] GetAllUsedObjectsTransform() => [.. usedObjects.Select(item => item.Node)];

    /// <summary>Destroys every item.</summary>
    public void Reset()
    {
        initialized = false;
        // Releasing first gathers the lent items into the available list, so one pass destroys
        // them all.
        ReleaseAllObjects();
        availableObjects.ForEach(item => item.Node.Destroy());
        availableObjects.Clear();
    }

    protected override void OnDestroyed() => Reset();

    private APoolableObject Make(int index)
    {
        if (poolableObjectCopy is null || poolParent is null)
            throw new InvalidOperationException("The pool has no template yet.");

        var built = poolableObjectCopy();
        var item = ElementCreator.CreateItem(() => built, poolParent, $"{built.Node.Name}_pooled_{index}");
        item.Initialize();
        return item;
    }
}
