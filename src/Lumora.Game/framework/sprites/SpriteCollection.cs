namespace Morvi.Framework;

/// <summary>One entry of a sprite collection.</summary>
public sealed class SpriteAssetData
{
    public string name = "";
    public string tag = "";
    public Sprite? sprite;
}

/// <summary>
/// A map that is stored as two lists. Changes at run time touch only the map, so the lists go on telling what was shipped.
/// </summary>
public abstract class StoredMap<T>
    where T : class, new()
{
    public readonly List<string> keys = [];
    public readonly List<T> values = [];

    protected readonly OrderedDictionary<string, T> assets = [];

    /// <summary>Writes the map into the lists.</summary>
    public virtual void OnBeforeSerialize()
    {
        keys.Clear();
        keys.AddRange(assets.Keys);
        values.Clear();
        values.AddRange(assets.Values);
    }

    /// <summary>Builds the map from the lists; a key without a value gets an empty one.</summary>
    public virtual void OnAfterDeserialize()
    {
        assets.Clear();
        foreach (var (index, key) in keys.Index())
            assets[key] = values.ElementAtOrDefault(index) ?? new T();
    }

    public T? GetData(string? key) => string.IsNullOrEmpty(key) ? null : assets.GetValueOrDefault(key);

    public void AddOrUpdateData(string? key, T value)
    {
        if (!string.IsNullOrEmpty(key))
            assets[key] = value;
    }

    public void RemoveData(string? key) => assets.Remove(key ?? "");
}

/// <summary>Tagged sprites by key.</summary>
public sealed class SpriteCollection : StoredMap<SpriteAssetData>
{
    public Sprite? GetSprite(string? key) => GetData(key)?.sprite;

    public SpriteAssetData? GetDataWithTag(string? tag) => values.Find(data => data.tag.Equals(tag, StringComparison.OrdinalIgnoreCase));

    public List<Sprite?> GetSpriteList() => values.ConvertAll(data => data.sprite);

    public List<string> GetSpriteKeys() => [.. keys];
}

/// <summary>Sprite collections by key.</summary>
public sealed class SpriteListCollection : StoredMap<SpriteCollection>;
