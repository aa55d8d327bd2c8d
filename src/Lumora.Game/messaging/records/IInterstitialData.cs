namespace Morvi.Messaging;

/// <summary>A page of the lobby's banner carousel: a news page or an offer page.</summary>
public interface IInterstitialData
{
    void DownloadImage();

    void InstantiateBannerPage();

    /// <summary>The banner picture's address.</summary>
    string? GetUrl();

    /// <summary>Files the page under its number; the caller makes sure that the number is free.</summary>
    void AddToContainer(Dictionary<int, IInterstitialData> container);

    void SetInstantiateBannerCallback(Action? callback);

    int GetPageNumber();

    string? GetID();
}
