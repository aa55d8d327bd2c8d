/*
 * Keeps released nodes inactive under a staging parent and reuses them before making new ones. The
 * constructor finds or makes that parent, adopts the children already there and tops them up to
 * the initial count. Get takes from the queue of parked nodes, and Release puts them back; the
 * manifest lists parked and handed-out nodes alike. Staging parents are found by id, so a pool can
 * take over what an earlier one left behind.
 */
using System.Numerics;

namespace Morvi.Framework;

/// <summary>What an <see cref="AutoObjectPool"/> makes, and where it parks what is released.</summary>
public sealed class AutoObjectPoolConfiguration
{
    /// <summary>Pools with the same id share a staging parent.</summary>
    public string uniqueID = "AutoObjectPool-Inactive";
    /// <summary>
    /// Matters only when a parent is configured: the staging area is then placed beside that parent
    /// instead of the parent serving as one.
    /// </summary>
    public bool separateInactiveParent;
    public bool dontDestroyInactiveParent;
    public bool setActiveImmediately;
    public Node? inactiveParentTransform;
    public required Func<Node> prefab;
    public int initialCount;
}

/// <summary>Marks its node as the staging parent of the pools with this id.</summary>
public sealed class AutoObjectPoolStagingArea : Component
{
    public string id = "";
}

/// <summary>Hands out copies of a template, oldest parked one first, and remembers their components.</summary>
public sealed class AutoObjectPool
{
    private static readonly Vector2 FarAway = new(5000, 5000);

    private readonly AutoObjectPoolConfiguration configuration;
    private readonly Queue<Node> availableObjects = [];
    private readonly List<Node> objectManifest = [];
    /// <summary>
    /// Its keys decide what belongs to the pool, and the inner dictionaries cache components by the
    /// type asked for.
    /// </summary>
    private readonly Dictionary<Node, Dictionary<Type, Component>> componentManifest = [];
    private readonly Node inactiveParentTransform;

    public AutoObjectPool(AutoObjectPoolConfiguration configuration)
    {
        this.configuration = configuration;
        inactiveParentTransform = FindOrMakeStagingParent();
        foreach (var child in inactiveParentTransform.Children)
        {
            RegisterObject(child);
            availableObjects.Enqueue(child);
        }

        // The shortfall is worked out once, because each Release lengthens the queue. With an
        // initial count of 5 and 2 adopted children, 3 spares are made, their names ending in 0, 1
        // and 2.
        for (int i = 0, missing = configuration.initialCount - availableObjects.Count; i < missing; i++)
        {
            var spare = Make(null);
            spare.Name += i;
            Release(spare);
        }
    }

    /// <summary>
    /// Raised before the new node is named and registered, so a handler cannot release it yet. The
    /// constructor's spares are made before anyone can subscribe.
    /// </summary>
    public event Action<Node>? OnNewObjectPooled;

    /// <summary>Only a newly made instance takes the name.</summary>
    public Node Get(Node? setToParent = null, bool worldPositionStays = false, string? name = null, bool setActiveImmediately = true)
    {
        // Parked nodes may have been destroyed in the meantime; these are dropped from the records
        // and skipped. An empty queue leaves the item null, and a new one is made.
        Node? item;
        while (availableObjects.TryDequeue(out item) && item.IsDestroyed)
            Forget(item);
        item ??= Make(name);

        // Switched off before the move, so that it is not active under its new parent even
        // briefly.
        if (!setActiveImmediately)
            item.Active = false;
        // Without a parent given, a reused node stays under the staging parent; only a node in no
        // scene is spawned.
        if (setToParent is not null)
            item.SetParent(setToParent, worldPositionStays);
        else if (item.Scene is null)
            item.Spawn();
        item.Scale = Vector2.One;
        item.Active = setActiveImmediately;
        return item;
    }

    /// <summary>Ignores what is not this pool's, or is parked already.</summary>
    public void Release(Node? obj)
    {
        // The search of the queue stops a node released twice from being handed to two callers.
        if (obj is null || !IsObjectValid(obj) || availableObjects.Contains(obj))
            return;

        obj.Active = false;
        if (obj.Parent != inactiveParentTransform)
            obj.SetParent(inactiveParentTransform, keepWorldPlacement: obj.Parent is not null);
        availableObjects.Enqueue(obj);
    }

    public void ReleaseAll() => objectManifest.ForEach(Release);

    public bool IsObjectValid(Node? obj) => obj.IsAlive() && componentManifest.ContainsKey(obj);

    public void RegisterObject(Node? obj)
    {
        if (obj.IsAlive() && componentManifest.TryAdd(obj, []))
            objectManifest.Add(obj);
    }

    public void RegisterComponent<T>(Node obj, T component)
        where T : Component =>
        componentManifest.GetValueOrDefault(obj)?[typeof(T)] = component;

    public T? GetComponent<T>(Node obj, bool tryToRegister = true)
        where T : Component
    {
        if (!IsObjectValid(obj))
            return null;
        if (componentManifest[obj].TryGetValue(typeof(T), out var known))
            return (T)known;
        // A failed search is not remembered, so a component added later can still be found.
        if (!tryToRegister || obj.Find<T>() is not { } found)
            return null;

        RegisterComponent(obj, found);
        return found;
    }

    /// <summary>Null while the pool has no objects.</summary>
    public T[]? GetComponents<T>()
        where T : Component =>
        objectManifest.Count == 0 ? null : [.. objectManifest.Select(obj => GetComponent<T>(obj)).OfType<T>()];

    /// <summary>The staging parent goes too, unless the configuration keeps it, with every instance, for a later pool.</summary>
    public void Dispose(bool destroyObjects)
    {
        // Keeping the parent means parking everything under it first, so that a later pool's
        // constructor can adopt the nodes as children. Otherwise, unless the instances are to be
        // destroyed, those handed out to other parents live on, no longer tracked.
        if (configuration.dontDestroyInactiveParent)
        {
            ReleaseAll();
            inactiveParentTransform.Spawn();
        }
        else
        {
            if (destroyObjects)
                objectManifest.ForEach(obj => obj.Destroy());
            inactiveParentTransform.Destroy();
        }

        componentManifest.Clear();
        availableObjects.Clear();
        objectManifest.Clear();
    }

    private Node Make(string? name)
    {
        var item = configuration.prefab();
        OnNewObjectPooled?.Invoke(item);
        if (!string.IsNullOrEmpty(name))
            item.Name = name;
        RegisterObject(item);
        return item;
    }

    private void Forget(Node item)
    {
        objectManifest.Remove(item);
        componentManifest.Remove(item);
    }

    private Node FindOrMakeStagingParent()
    {
        string id = configuration.uniqueID;
        var found = id.Length == 0 ? null : Scenes.FindAll<AutoObjectPoolStagingArea>().FindLast(area => area.id == id)?.Node;
        if (configuration.inactiveParentTransform is not { } parent)
        {
            if (found is null)
                (found = NewStagingArea().Spawn()).WorldPosition = FarAway;
            return found;
        }

        // An area that already carries the id is preferred to the configured parent.
        if (!configuration.separateInactiveParent)
            return found ?? parent;

        found ??= NewStagingArea();
        // The area becomes a sibling of the configured parent, or goes into that parent's scene
        // when there is no node above it. An area found by id is moved in the same way.
        return parent.Parent is { } beside ? found.SetParent(beside) : found.Spawn(parent.Scene);

        Node NewStagingArea() => new Node(id).Add(new AutoObjectPoolStagingArea { id = id }).Node;
    }
}
