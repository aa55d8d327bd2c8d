using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>
/// One object of a scene: a named rectangle with children and components. A new node is detached and runs no hooks,
/// so a template can build its whole tree first; the tree comes to life under a live parent or through <see cref="Spawn"/>.
/// </summary>
public sealed partial class Node : IHasNode
{
    private readonly List<Node> children = [];
    private readonly List<Component> components = [];
    private Scene? rootOf;
    private bool activeSelf = true;
    private bool isDying;

    public Node(string name, Node? parent = null)
    {
        Name = name;
        if (parent is not null)
            SetParent(parent);
    }

    public string Name { get; set; }

    public string? Tag { get; set; }

    public Node? Parent { get; private set; }

    /// <summary>In draw order: the last child is in front.</summary>
    public IReadOnlyList<Node> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this node lives in; none while it is detached.</summary>
    public Scene? Scene => Parent is null ? rootOf : Parent.Scene;

    /// <summary>The node's own switch. Setting it runs the created, enabled or disabled hooks before returning.</summary>
    public bool Active
    {
        get => activeSelf;
        set
        {
            if (activeSelf == value || isDying)
                return;

            activeSelf = value;
            Parent?.ChildrenChanged();
            RefreshActivity([this]);
        }
    }

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is not { } siblings || !siblings.Remove(this))
                return;

            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Parent?.ChildrenChanged();
            Invalidate();
        }
    }

    /// <summary>Grows whenever a child comes, goes, is switched, reordered or resized: what a layout group watches.</summary>
    public int ChildrenVersion { get; private set; }

    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    internal ReadOnlySpan<Node> ChildSpan => CollectionsMarshal.AsSpan(children);

    internal ReadOnlySpan<Component> ComponentSpan => CollectionsMarshal.AsSpan(components);

    Node IHasNode.Node => this;

    private List<Node>? Siblings => Parent?.children ?? (rootOf is null ? null : World.Current.RootList);

    public void BringToFront() => SiblingIndex = int.MaxValue;

    public void SendToBack() => SiblingIndex = 0;

    /// <summary>Makes this node a root of a scene, by default the one that was last loaded singly.</summary>
    public Node Spawn(Scene? scene = null)
    {
        Attach(null, scene ?? Scenes.Main);
        RefreshActivity([this]);
        return this;
    }

    /// <summary>Makes this node a root that no scene load destroys.</summary>
    public Node SurviveSceneLoads() => Spawn(World.Current.SceneLoader.Surviving);

    /// <summary>Makes this node the last child of <paramref name="parent"/>, keeping its local values unless told otherwise.</summary>
    public Node SetParent(Node parent, bool keepWorldPlacement = false)
    {
        if (isDying)
            return this;
        if (parent.IsWithin(this))
            throw new InvalidOperationException($"{Name} cannot be put under itself.");

        var (matrix, size) = keepWorldPlacement ? (LocalToGlobal, Size) : default;
        Attach(parent, null);
        if (keepWorldPlacement)
            PlaceAt(matrix, size);

        if (parent.isDying)
            DestroyNow([this]);
        else
            RefreshActivity([this]);
        return this;
    }

    /// <summary>True for <paramref name="ancestor"/> itself and everything below it.</summary>
    public bool IsWithin(Node ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>Adds a component. On an active node its created and enabled hooks run before this returns.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        if (component.HasNode)
            throw new InvalidOperationException($"{component.GetType().Name} is already on {component.Node.Name}.");

        component.Node = this;
        components.Add(component);
        if (isDying)
            component.DestroyOnce();
        component.CreateOnce();
        component.Refresh();
        Invalidate();
        return component;
    }

    public T Add<T>()
        where T : Component, new() =>
        Add(new T());

    public T? Find<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    public T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}.");

    /// <summary>The nearest <typeparamref name="T"/> on this node or above it.</summary>
    public T? FindAbove<T>()
        where T : class =>
        Find<T>() ?? Parent?.FindAbove<T>();

    /// <summary>The first <typeparamref name="T"/> on this node or below it, depth first.</summary>
    public T? FindBelow<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var node in Descend(includeInactive))
        {
            if (node.Find<T>() is { } found)
                return found;
        }

        return null;
    }

    // Searched a whole tree at a time, as when a screen is built, so without a query's enumerator for each node.
    public IEnumerable<T> FindAllBelow<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var node in Descend(includeInactive))
        {
            for (int i = 0; i < node.components.Count; i++)
            {
                if (node.components[i] is T match)
                    yield return match;
            }
        }
    }

    /// <summary>This node and those below it, in draw order.</summary>
    public IEnumerable<Node> Descend(bool includeInactive = false)
    {
        var pending = new Stack<Node>([this]);
        while (pending.TryPop(out var node))
        {
            yield return node;
            for (int i = node.children.Count - 1; i >= 0; i--)
            {
                if (includeInactive || node.children[i].activeSelf)
                    pending.Push(node.children[i]);
            }
        }
    }

    /// <summary>Destroys this node and all below it at the end of the frame.</summary>
    public void Destroy()
    {
        if (!isDying)
            World.Current.Lifecycle.Doom(this);
    }

    public void DestroyChildren()
    {
        foreach (var child in children)
            child.Destroy();
    }

    /// <summary>Says that this node may look different now.</summary>
    public void Invalidate()
    {
        if (!ActiveInHierarchy)
            return;

        World.Current.Invalidate();
        Unsettle();
    }

    public override string ToString() => Path;

    /// <summary>Brings whole trees to their due state: disabled hooks first, then every created hook, then every enabled one.</summary>
    internal static void RefreshActivity(ReadOnlySpan<Node> roots)
    {
        List<Component>? affected = null;
        foreach (var root in roots)
        {
            bool wasActive = root.ActiveInHierarchy;
            root.Propagate(root.Parent?.ActiveInHierarchy ?? root.rootOf is not null, ref affected);
            if (root.ActiveInHierarchy != wasActive)
                root.SwitchedInSight();
        }

        if (affected is null)
            return;

        foreach (var component in affected)
        {
            if (component.Node.ActiveInHierarchy)
                continue;

            component.StopAllRoutines();
            component.Refresh();
        }

        foreach (var component in affected)
            component.CreateOnce();
        foreach (var component in affected)
            component.Refresh();
    }

    internal static void DestroyNow(ReadOnlySpan<Node> roots)
    {
        var doomed = new List<Node>();
        foreach (var root in roots)
            doomed.AddRange(root.Descend(includeInactive: true).Where(node => !node.isDying));
        foreach (var node in doomed)
            node.isDying = true;

        RefreshActivity(roots);
        foreach (var node in doomed)
        {
            foreach (var component in node.components.ToArray())
                component.DestroyOnce();
        }

        foreach (var node in doomed)
            node.IsDestroyed = true;
        foreach (var root in roots)
            root.Attach(null, null);
    }

    /// <summary>This node has just come into sight, switched on here or shown by its own group: the world says so to whoever keeps count.</summary>
    internal void CameIntoSight() => World.Latest?.NoteSight(this, inSight: true);

    /// <summary>This node has just gone out of sight, switched off here, destroyed or hidden by its own group.</summary>
    internal void WentOutOfSight() => World.Latest?.NoteSight(this, inSight: false);

    internal void RemoveNow(Component component)
    {
        component.DestroyOnce();
        components.Remove(component);
        Invalidate();
    }

    internal void Attach(Node? parent, Scene? scene)
    {
        Invalidate();
        Siblings?.Remove(this);
        Parent?.ChildrenChanged();
        Unlist();
        Parent = parent;
        rootOf = isDying ? null : scene;
        Siblings?.Add(this);
        Parent?.ChildrenChanged();
        Moved();
        ResizedWithin();
    }

    /// <summary>Tells the layout group above that this node wants another size.</summary>
    internal void ContentChanged()
    {
        Parent?.ChildrenChanged();
        Invalidate();
    }

    private void SwitchedInSight()
    {
        if (ActiveInHierarchy)
            CameIntoSight();
        else
            WentOutOfSight();
    }

    private void ChildrenChanged()
    {
        ChildrenVersion++;
        Unsettle();
    }

    /// <summary>Wakes this node's layout controllers, for something that they read may have changed.</summary>
    private void Unsettle()
    {
        foreach (var component in ComponentSpan)
        {
            if (component is LayoutController controller)
                controller.Unsettle();
        }
    }

    private void Propagate(bool parentIsActive, ref List<Component>? affected)
    {
        bool active = parentIsActive && activeSelf && !isDying;
        if (active == ActiveInHierarchy)
            return;

        ActiveInHierarchy = active;
        World.Current.Invalidate();
        if (components.Count > 0)
            (affected ??= []).AddRange(components);
        foreach (var child in children)
            child.Propagate(active, ref affected);
    }
}
