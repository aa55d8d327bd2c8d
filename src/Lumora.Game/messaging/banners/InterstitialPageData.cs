namespace Morvi.Messaging;

public enum InterstitialType
{
    NEWS = 0,

    /// <summary>An offer page.</summary>
    REAL_REWARDS = 1,

    /// <summary>A featured host.</summary>
    FEATURED_GSM = 2,

    /// <summary>Not used.</summary>
    LIVE_OPS_OFFER = 3,
}

/// <summary>What a page of the carousel stands for, handed on when it is tapped.</summary>
public sealed class InterstitialPageData
{
    public InterstitialType type;

    /// <summary>Of an offer page: the place of its offer among the carousel's offers.</summary>
    public int pageCount;

    /// <summary>Of a news page: the story's address, or the name of a screen of the game.</summary>
    public string url = "";
    public bool isInteractable;

    /// <summary>The news id, or the offer's product id.</summary>
    public string bannerId = "";

    public string Url => url;

    public bool IsInteractable => isInteractable;

    public string BannerID => bannerId;
}

/// <summary>One page of the carousel.</summary>
public sealed class InterstitialAdsPageItem : Component
{
    public InterstitialPageData pageData { get; } = new();

    public required Image bannerImage { get; init; }

    public required BannerAdsTimeHolder timeHolder { get; init; }

    /// <summary>The address of the page's banner picture.</summary>
    public string url { get; set; } = "";

    public InterstitialPageData GetPageData() => pageData;

    public void SetBannerImage(Sprite? sprite)
    {
        bannerImage.Sprite = sprite;
        bannerImage.Node.Active = sprite is not null;
        timeHolder.Node.Active = url.Contains(InterstitialManager.SCHEDULE_BANNER, StringComparison.Ordinal);
    }

    public void OnSelected() => InterstitialAdsHandler.OnAdSelected?.Invoke(pageData);
}
