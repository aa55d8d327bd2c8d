using Morvi.Messaging;
using Newtonsoft.Json;

#pragma warning disable CA1050 // The carousel's offer page lives in the global namespace, beside the news page's callers.

/// <summary>An offer page of the lobby's banner carousel: a banner, and a full picture for the popup that sells its coins.</summary>
public sealed class Iam : IInterstitialData
{
    public string? banner_img_url;
    public string? image_url;
    public string? iap_id;
    public string? iap_button_msg;

    /// <summary>Where the page stands in the carousel; negative until the carousel gives it a place.</summary>
    public int page_number = -1;

    /// <summary>"coins" is the amount that the page sells.</summary>
    public Dictionary<string, string>? metaData;

    [JsonIgnore]
    public Action? OnDownloadImage;

    [JsonIgnore]
    public Action? OnInstatiatebannerPage;

    /// <summary>The key of the picture delivered last.</summary>
    [JsonIgnore]
    public string? imageFileName;

    [JsonIgnore]
    public Dictionary<string, Texture2D> textures = [];

    [JsonIgnore]
    public int refIndex;

    [JsonIgnore]
    public bool IsReady { get; set; }

    public void DownloadImage() => OnDownloadImage?.Invoke();

    public void InstantiateBannerPage() => OnInstatiatebannerPage?.Invoke();

    public string? GetUrl() => banner_img_url;

    public void AddToContainer(Dictionary<int, IInterstitialData> container) => container.Add(page_number, this);

    public void SetInstantiateBannerCallback(Action? callback) => OnInstatiatebannerPage = callback;

    public int GetPageNumber() => page_number;

    public string? GetID() => iap_id;

    /// <summary>The first picture under a key stays; later ones only move <see cref="imageFileName"/>.</summary>
    public void OnDownloadComplete(string? errorMessage, string key, Texture2D? texture, int refIndex)
    {
        imageFileName = key;
        if (!string.IsNullOrEmpty(errorMessage) || texture is null || !textures.TryAdd(key, texture))
            return;

        IsReady = true;
        this.refIndex = refIndex;
    }

    public Texture2D? GetTextureByKey(string key)
    {
        if (textures.TryGetValue(key, out var texture))
            return texture;

        Log.Error($"[Non-Fatal Exception] {new KeyNotFoundException($"The offer page {iap_id} holds no picture under \"{key}\".")}");
        return null;
    }
}
