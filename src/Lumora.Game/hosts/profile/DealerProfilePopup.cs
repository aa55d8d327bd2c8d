/*
 * Shows a host's profile and album as tabs of one popup and fills them from the network. SetData
 * must supply the host before the popup is shown, because OnShowStarted loads the views, starts
 * the photo downloads and asks for the view and like counts. Photos arrive one at a time through
 * DownloadNextPhoto, while the counts come in a separate callback; PositionOf gives both the same
 * slot for the same URL. Destroying the popup clears gsmData, which makes late callbacks return
 * without touching the views.
 */
using Morvi.Korvanta.API;

namespace Morvi.Hosts;

/// <summary>One host's profile and album. It downloads her photos one after another and hands each to the tabs and the strip.</summary>
public sealed class DealerProfilePopup : SequencedUIElement
{
    internal const string PictureSource = UIScenes.LOBBY;

    private const int ProfileTab = 0;
    private const int AlbumTab = 1;

    private readonly List<string> dealerUrlAlbum = [];
    private DealerGenericView? currentView;
    private Node? currentBG;
    /// <summary>
    /// Starts at -1, which matches no tab, so the first SwitchView is not skipped as a repeat.
    /// </summary>
    private int currentButtonIndex = -1;
    private GsmData? gsmData;
    private int textureIndex;
    private int impressionIndex;

    /// <summary>
    /// The order matters: entry 0 must be the DealerProfileView and entry 1 the DealerAlbumView, or
    /// the casts below throw. The backgrounds and navigation buttons follow the same order.
    /// </summary>
    public required DealerGenericView[] dealerViewList { get; init; }

    public required DealerProfileNavigationButton[] navigationButtons { get; init; }

    public required DealerBannerPictures DealerBannerPictures { get; init; }

    public required Node[] dealerViewBGList { get; init; }

    private DealerProfileView Profile => (DealerProfileView)dealerViewList[ProfileTab];

    private DealerAlbumView Album => (DealerAlbumView)dealerViewList[AlbumTab];

    /// <summary>
    /// Null keeps the host that is already set.
    /// </summary>
    public void SetData(GsmData? data) => gsmData = data ?? gsmData;

    public void OnProfileButtonClicked() => SwitchView(ProfileTab);

    public void OnAlbumButtonClicked()
    {
        SwitchView(AlbumTab);
        DealerAlbumView.OnSetDealerAlbumAnalytics?.Invoke();
    }

    /// <summary>No host publishes a schedule yet.</summary>
    public void OnScheduleButtonClicked() { }

    public void OnHomeButtonClicked()
    {
        this.Dismiss();
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    }

    protected override void OnEnabled() =>
        this.ListenWhileEnabled(EventNames.ON_LIKE_BUTTON, parameters => AllowNavigation(parameters.GetParameter("active", true)));

    protected override void OnShowStarted()
    {
        base.OnShowStarted();
        AllowNavigation(false);
        Initialize();
        SwitchView(ProfileTab);
        AllowNavigation(true);
    }

    protected override void OnHideStarted()
    {
        base.OnHideStarted();
        // The canvas behind is enabled as hiding starts and disabled only once showing has
        // completed, so it stays on during both transitions.
        Bus.Post(EventNames.ENABLE_CANVAS_BEHIND_POPUP);
    }

    protected override void OnShowCompleted()
    {
        base.OnShowCompleted();
        Bus.Post(EventNames.DISABLE_CANVAS_BEHIND_POPUP);
    }

    // Albums are large and there are many: they stay in the device's cache, but not in memory.
    protected override void OnDestroyed()
    {
        if (gsmData is { albums: { } photos } host && ShadowServices.Find<TextureDownloadManager>() is { } downloads)
        {
            // File names carry the photo's index, so this loop must number the album as
            // DownloadNextPhoto does, or it would address other downloads and cache entries.
            foreach (var (index, url) in photos.Index())
            {
                var (file, folder) = PlaceOfPhoto(host, index);
                downloads.StopDownload(url, file, folder);
                downloads.RemoveFromTextureCache(url + TextureDownloadManager.LocalPath(file, folder), PictureSource);
            }
        }

        gsmData = null;
    }

    /// <summary>
    /// For a host named host1, photo 2 gets the file name host1_2.
    /// </summary>
    private static (string File, string Folder) PlaceOfPhoto(GsmData host, int index) =>
        ($"{host.name}_{index}", $"GSMPictures/{SafePath.Segment(host.name)}/Album");

    private void AllowNavigation(bool allow)
    {
        foreach (var navigation in navigationButtons)
            navigation.button.Interactable = allow;
    }

    private void Initialize()
    {
        if (gsmData is not { } host)
            return;

        // The views get their data even when the host has no album; only the photos and their
        // counts are skipped then.
        foreach (var view in dealerViewList)
            view.LoadData(host);
        if (host.albums is null or [])
            return;

        DownloadNextPhoto();
        ShadowServices.Get<GameShowModelAPI>()
            .FetchGsmAlbumImpressionsInfo(host.name, host.albums, FetchGsmAlbumImpressionsCallback, forceFetch: true);
    }

    private void SwitchView(int index)
    {
        // The screen is tracked even if its tab is already open; only the switching below is
        // skipped.
        Track.Screen(index == ProfileTab ? AnalyticsId.SCREEN_PROFILE_DEALER : AnalyticsId.SCREEN_PROFILE_DEALER_ALBUM);
        if (index == currentButtonIndex)
            return;

        (currentView, currentBG, currentButtonIndex) = (dealerViewList[index], dealerViewBGList[index], index);
        foreach (var view in dealerViewList)
            view.Node.Active = view == currentView;
        foreach (var background in dealerViewBGList)
            background.Active = background == currentBG;
        foreach (var (i, navigation) in navigationButtons.Index())
            navigation.selectedIndicator.Active = i == index;
    }

    private void DownloadNextPhoto()
    {
        // Past the last photo ElementAtOrDefault gives null, which ends the chain.
        if (gsmData?.albums?.ElementAtOrDefault(textureIndex) is not { } url)
            return;

        var (file, folder) = PlaceOfPhoto(gsmData, textureIndex);
        ShadowServices.Get<TextureDownloadManager>().GetTexture(url, file, folder, PictureSource, (error, texture) =>
        {
            if (gsmData is null || !string.IsNullOrEmpty(error) || texture is null)
                return;

            int position = PositionOf(url);
            NonFatal.Guard(() =>
            {
                Profile.LoadFeaturedPhoto(position, texture);
                DealerBannerPictures.SetupPhotoBanners(Sprite.FromTexture(texture));
                Album.LoadPhoto(position, texture, url);
            });
            // The next call reads this field, so it must advance first or the same photo would be
            // requested again.
            textureIndex++;
            DownloadNextPhoto();
        });
    }

    private void FetchGsmAlbumImpressionsCallback(bool success, GsmAlbumImpressionData? impressions, string? errorMessage)
    {
        if (!success || gsmData is null || impressions?.album is not { } photos)
            return;

        // The index is a field, so entries already applied are passed over if another reply comes.
        for (; impressionIndex < photos.Length; impressionIndex++)
        {
            var photo = photos[impressionIndex];
            Album.UpdateCurrentPhotoView(PositionOf(photo.url), photo.view_count, photo.like_count, photo.is_liked);
        }
    }

    /// <summary>
    /// Hands out slots in order of first appearance, whichever reply comes first. If the counts
    /// arrive first, as b then a, b gets 0 and a gets 1, and photo a later lands in slot 1 with its
    /// own counts. A URL listed twice shares one slot.
    /// </summary>
    private int PositionOf(string url)
    {
        if (!dealerUrlAlbum.Contains(url))
            dealerUrlAlbum.Add(url);
        return dealerUrlAlbum.IndexOf(url);
    }
}

/// <summary>The button of one tab of a host's profile.</summary>
public sealed class DealerProfileNavigationButton : Component
{
    public required Button button { get; init; }

    public required Node selectedIndicator { get; init; }
}
