namespace Morvi.Framework;

/// <summary>
/// A family of small pictures by key. It ships as the catalogue <c>content/**/AssetName.json</c>:
/// an array of { "key", "sprite" (a name that <see cref="Sprites"/> knows) } with an optional "name" and "tag".
/// </summary>
public abstract partial class SpriteAssetsCollection : IDisposable
{
    /// <summary>Null when the collection has no content.</summary>
    public SpriteCollection? spriteCollection;

    public abstract string AssetName { get; }

    public abstract void Dispose();

    /// <summary>Runs when no catalogue is shipped: the place for a collection drawn in code to call <see cref="Fill"/>.</summary>
    public virtual void CreateAsset() { }

    public Sprite? GetSpriteByKey(string? key) => spriteCollection?.GetSprite(key);

    public List<Sprite?>? GetSpriteList() => spriteCollection?.GetSpriteList();

    public List<string>? GetSpriteKeys() => spriteCollection?.GetSpriteKeys();

    public void RemoveByKey(string? key) => spriteCollection?.RemoveData(key);

    /// <summary>For a subclass's accessor: <c>GetInstance() => _sharedInstance ??= Load&lt;AvatarCollection&gt;()</c>.</summary>
    protected static T Load<T>()
        where T : SpriteAssetsCollection, new()
    {
        var collection = new T();
        Art.Install(); // the catalogue names its sprites, which the art library makes
        if (Json.Read<List<StoredEntry>>(Content.FindCatalogue(collection.AssetName)) is { } entries)
            collection.Fill(entries.Select(entry => (entry.key, entry.ToData())));
        else
            collection.CreateAsset();
        return collection;
    }

    /// <summary>An entry whose key and name are its sprite's name.</summary>
    protected static (string Key, SpriteAssetData Data) Entry(Sprite sprite, string tag = "") =>
        (sprite.Name ?? "", new SpriteAssetData { name = sprite.Name ?? "", tag = tag, sprite = sprite });

    protected void Fill(IEnumerable<(string Key, SpriteAssetData Data)> entries)
    {
        spriteCollection = new SpriteCollection();
        foreach (var (key, data) in entries)
            spriteCollection.AddOrUpdateData(key, data);
        spriteCollection.OnBeforeSerialize();
    }

    private sealed record StoredEntry(string key, string? name, string? tag, string? sprite)
    {
        public SpriteAssetData ToData() =>
            new() { name = name ?? key, tag = tag ?? "", sprite = sprite is null ? null : Sprites.Get(sprite) };
    }
}
