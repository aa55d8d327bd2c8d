namespace Lumora.Engine;

/// <summary>A named group of root nodes that is loaded and unloaded as one.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public Node[] Roots => [.. World.Current.Roots.Where(root => root.Scene == this)];
}
