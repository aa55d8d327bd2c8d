namespace Lumora.Engine;

/// <summary>The world's sprites by name. Sources are asked, newest first, when a name is first wanted.</summary>
public static class Sprites
{
    private static Library Current => World.System<Library>();

    public static void Add(string name, Sprite sprite)
    {
        sprite.Name ??= name;
        Current.Known[name] = sprite;
    }

    /// <summary>Adds a function that makes the sprite of a name, or gives none for a name that is not its own.</summary>
    public static void AddSource(Func<string, Sprite?> source) => Current.Sources.Add(source);

    public static Sprite? Find(string name)
    {
        var library = Current;
        if (library.Known.TryGetValue(name, out var known))
            return known;

        for (int i = library.Sources.Count - 1; i >= 0; i--)
        {
            if (library.Sources[i](name) is { } made)
            {
                Add(name, made);
                return made;
            }
        }

        return null;
    }

    /// <summary>For an unknown name, warns and gives a glaring marker that <see cref="Inspector.Faults"/> reports.</summary>
    public static Sprite Get(string name)
    {
        if (Find(name) is { } sprite)
            return sprite;

        Log.Warning($"There is no sprite \"{name}\".");
        return Sprite.Missing(name);
    }

    private sealed class Library
    {
        public Dictionary<string, Sprite> Known { get; } = [];

        public List<Func<string, Sprite?>> Sources { get; } = [];
    }
}
