using System.Collections;
using MorviServices.Utilities;

namespace Morvi.NetStorage;

/// <summary>Pictures from the network: answered from memory, then from the device's cache folder, and only then downloaded.</summary>
public sealed class TextureDownloadManager : AbstractDownloadManager<Texture2D>
{
    private readonly Dictionary<string, Texture2D> textureCache = [];
    private readonly Dictionary<string, HashSet<string>> textureSources = [];

    public static string CacheFolder => World.Get<DataFolder>().PathOf("Cache");

    /// <summary>Where a picture is kept. Players choose some of these names, so one that would leave the cache throws.</summary>
    public static string LocalPath(string? fileName, string? folderName) =>
        SafePath.Under(CacheFolder, SafePath.Folder(folderName), SafePath.Segment(fileName));

    /// <summary>Calls back with (null, texture) or (why, null); before returning when the picture is in memory or on the device.</summary>
    /// <param name="source">The screen that shows the picture, by which it can be released.</param>
    public void GetTexture(
        string? url, string? fileName, string? folderName, string? source = null, Action<string?, Texture2D?>? onComplete = null,
        bool forceOverwrite = false, int timeout = 0)
    {
        string path;
        try
        {
            path = LocalPath(fileName, folderName);
        }
        catch (ArgumentException exception)
        {
            NonFatal.Report(exception);
            onComplete?.Invoke($"[Non-Fatal Exception] {exception}", null);
            return;
        }

        string key = url + path;
        var found = textureCache.GetValueOrDefault(key) is { IsDestroyed: false } cached
            ? cached
            : forceOverwrite ? null : ReadOrDiscard(path);
        AddToTextureCache(key, found, source);
        if (found is not null && !forceOverwrite)
        {
            onComplete?.Invoke(null, found);
            return;
        }

        StartDownload(url, path, null, Deliver, forceOverwrite, timeout);

        void Deliver(string? message, Texture2D? texture)
        {
            AddToTextureCache(key, texture, source);
            onComplete?.Invoke(message, texture);
        }
    }

    /// <summary>One download that touches no cache, decoded by the workers that give way to the game. The message is empty on success.</summary>
    public IEnumerator GetTexture(string url, Action<string, Texture2D?>? onComplete)
    {
        using var request = HttpCall.Get(url);
        yield return request.Send();

        byte[] bytes = request.Succeeded ? request.Bytes : [];
        Texture2D? texture = null;
        yield return OutsideWork.Await(() => texture = Texture2D.Decode(bytes), Yielding.ToTheGame);
        onComplete?.Invoke(texture is null ? request.Error ?? "Not a picture" : "", texture);
    }

    public void StopDownload(string? url, string? fileName, string? folderName) =>
        NonFatal.Guard(() => StopDownload(url, LocalPath(fileName, folderName)));

    /// <summary>Forgets a picture, unless other sources than this one still use it. The texture is not destroyed.</summary>
    public void RemoveFromTextureCache(string? key, string? source = null)
    {
        if (string.IsNullOrEmpty(key))
            return;
        if (source is not null && textureSources.TryGetValue(key, out var sources) && sources.Remove(source) && sources.Count > 0)
            return;

        textureCache.Remove(key);
    }

    /// <summary>Destroys the pictures that no source uses once this one has left. Those cached without a source stay.</summary>
    public void ClearUnusedTexturesFromCollection(string source)
    {
        foreach (var (key, sources) in textureSources.ToList())
        {
            sources.Remove(source);
            if (sources.Count == 0 && textureSources.Remove(key) && textureCache.Remove(key, out var texture))
                texture.Dispose();
        }
    }

    protected override Texture2D? ProcessDownloadedFile(FileInfo file) =>
        NonFatal.Guard(() => file.Exists ? Texture2D.Decode(File.ReadAllBytes(file.FullName)) : null, neutral: null);

    private void AddToTextureCache(string key, Texture2D? texture, string? source)
    {
        if (texture is null)
            return;

        textureCache[key] = texture;
        AddTextureSource(key, source);
    }

    private void AddTextureSource(string key, string? source)
    {
        if (string.IsNullOrEmpty(source))
            return;

        textureSources.TryAdd(key, []);
        textureSources[key].Add(source);
    }
}
