namespace Lumora.Engine;

/// <summary>Templates by path. A template is a function that builds a fresh, detached tree; a copy is another call.</summary>
public static class Templates
{
    private static Dictionary<string, Func<Node>> Builders => World.System<Catalogue>().Builders;

    public static IReadOnlyCollection<string> Paths => Builders.Keys;

    public static void Register(string path, Func<Node> build) => Builders[path] = build;

    public static Func<Node>? Find(string path) => Builders.GetValueOrDefault(path);

    /// <summary>Builds a copy as the last child of <paramref name="parent"/>; it is active unless its template says otherwise.</summary>
    public static Node Copy(this Func<Node> template, Node parent) => template().SetParent(parent);

    /// <summary>The same for a template that returns the component on its root.</summary>
    public static T Copy<T>(this Func<T> template, Node parent)
        where T : Component
    {
        var copy = template();
        copy.Node.SetParent(parent);
        return copy;
    }

    private sealed class Catalogue
    {
        public Dictionary<string, Func<Node>> Builders { get; } = [];
    }
}
