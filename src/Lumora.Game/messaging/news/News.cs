using Newtonsoft.Json;

namespace Morvi.Messaging;

/// <summary>A news page of the lobby's banner carousel. A tap opens its story, or goes to a screen of the game.</summary>
public sealed class News : IInterstitialData
{
    public string news_id = "";
    public string? banner_img_url;

    /// <summary>A web address opens in a popup; any other text names a screen of the game.</summary>
    public string? news_content_url;
    public bool is_interactable;

    /// <summary>Negative until the carousel gives it a place.</summary>
    public int page_number = -1;

    /// <summary>Not read by the game.</summary>
    public int incentive;

    [JsonIgnore]
    public Texture2D? texture;

    [JsonIgnore]
    public Action? OnDownloadImage;

    [JsonIgnore]
    public Action? OnInstatiatebannerPage;

    [JsonIgnore]
    public bool IsReady { get; private set; }

    public void DownloadImage() => OnDownloadImage?.Invoke();

    public void InstantiateBannerPage() => OnInstatiatebannerPage?.Invoke();

    public void OnDownloadComplete(string? errorMessage, string key, Texture2D? texture)
    {
        if (!string.IsNullOrEmpty(errorMessage) || texture is null)
            return;

        this.texture = texture;
        IsReady = true;
    }

    public Texture2D? GetTexture() => texture;

    public string? GetID() => news_id;

    public string? GetUrl() => banner_img_url;

    public int GetPageNumber() => page_number;

    public void SetInstantiateBannerCallback(Action? callback) => OnInstatiatebannerPage = callback;

    public void AddToContainer(Dictionary<int, IInterstitialData> container) => container.Add(page_number, this);
}

/// <summary>The carousel's pages as remote configuration lists them.</summary>
public sealed class InterstitialAdsData
{
    public List<News>? news;
    public List<Iam>? iam;
}
