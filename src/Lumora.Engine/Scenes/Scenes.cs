namespace Lumora.Engine;

/// <summary>Loads and unloads scenes by name, and searches what is loaded. Loads and unloads begin at the start of the next frame.</summary>
public static class Scenes
{
    /// <summary>The scene last loaded singly, where spawned nodes go.</summary>
    public static Scene Main => Loader.Main;

    private static SceneLoader Loader => World.Current.SceneLoader;

    /// <summary>Names the function that builds a scene's root node afresh.</summary>
    public static void Register(string name, Func<Node> build) => Loader.Builders[name] = build;

    public static bool IsRegistered(string name) => Loader.Builders.ContainsKey(name);

    public static Scene? Loaded(string name) => Loader.Loaded.Find(scene => scene.Name == name);

    /// <summary>Destroys every loaded scene, sparing the surviving nodes, and then builds this one.</summary>
    public static Task Load(string name, Action<Scene>? onLoaded = null) => Loader.Load(name, additive: false, onLoaded);

    /// <summary>
    /// Builds a scene beside the others: its nodes at the start of the next frame, and their hooks at the start of the frame after,
    /// before anything asked later. <paramref name="onLoaded"/> runs after its enabled hooks and before its start hooks.
    /// </summary>
    public static Task LoadAdditive(string name, Action<Scene>? onLoaded = null) => Loader.Load(name, additive: true, onLoaded);

    public static Task Unload(string name, Action? onUnloaded = null) => Loader.Unload(name, onUnloaded);

    /// <summary>The first component of a type on an active node. It walks every node: not for every frame.</summary>
    public static T? Find<T>()
        where T : class
    {
        foreach (var root in World.Current.Roots)
        {
            if (root.ActiveInHierarchy && root.FindBelow<T>() is { } found)
                return found;
        }

        return null;
    }

    public static List<T> FindAll<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var root in World.Current.Roots)
        {
            if (root.ActiveInHierarchy)
                found.AddRange(root.FindAllBelow<T>());
        }

        return found;
    }

    public static List<Node> FindTagged(string tag) => [.. ActiveNodes().Where(node => node.Tag == tag)];

    private static IEnumerable<Node> ActiveNodes() =>
        World.Current.Roots.Where(root => root.ActiveInHierarchy).SelectMany(root => root.Descend());
}
