/*
 * Shows one photo of a host's album at a time and keeps its views and hearts up to date. LoadPhoto
 * adds the thumbnails and puts the first on show; a press on a thumbnail comes back through
 * DisplayPhoto, which moves currentPhotoId. That index picks both the thumbnail and the counts.
 * Views and likes are sent to the API, and IsOnShow drops answers that arrive after the photo has
 * changed.
 */
using Morvi.Korvanta.API;
using ReelMission;

namespace Morvi.Hosts;

/// <summary>A host's album: thumbnails, and one large photo with its views and hearts. Photos and their counts match by position.</summary>
public sealed class DealerAlbumView : DealerGenericView
{
    private readonly List<DealerAlbumPhotoListElement> photoList = [];
    /// <summary>
    /// Stays -1 until a photo is shown; ElementAtOrDefault then gives null for the thumbnail and
    /// the counts alike.
    /// </summary>
    private int currentPhotoId = -1;

    /// <summary>The report that the next tap on the album button sends; it runs once.</summary>
    public static Action? OnSetDealerAlbumAnalytics { get; set; }

    public required Image displayedPhoto { get; init; }

    public required Node placeholderIcon { get; init; }

    public required Text viewsText { get; init; }

    public required Text heartsText { get; init; }

    public required Node photoListParent { get; init; }

    public required Func<DealerAlbumView, DealerAlbumPhotoListElement> photoListElementReference { get; init; }

    public required Button heartButton { get; init; }

    public required ClipPlayer heartAnimation { get; init; }

    public required Node[] heartIcons { get; init; }

    private GsmPhotoImpressionData? CurrentImpressions =>
        Hosts.GetGsmAlbumImpression(gsmData?.name)?.album?.ElementAtOrDefault(currentPhotoId);

    private DealerAlbumPhotoListElement? CurrentElement => photoList.ElementAtOrDefault(currentPhotoId);

    public override void LoadData(GsmData? data)
    {
        base.LoadData(data);
        viewsText.Value = heartsText.Value = LoadingText;
        if (data?.albums is null or [])
            heartButton.Interactable = false;
    }

    public void LoadPhoto(int index, Texture2D texture, string url)
    {
        // Call this for index 0, 1, 2 and so on without a gap, because CurrentElement finds a
        // thumbnail by its place in the list and not by the index it was given.
        var element = photoListElementReference(this);
        element.Node.SetParent(photoListParent);
        element.Setup(texture, index, url);
        photoList.Add(element);
        if (index != 0)
            return;

        element.TogglePhotoSelection(true);
        // In a hidden tab the first photo is not yet counted as viewed; OnEnabled sends that view
        // when the tab appears.
        DisplayPhoto(index, texture, updateViewCount: Node.ActiveInHierarchy);
    }

    public void DisplayPhoto(int index, Texture2D texture, bool updateViewCount)
    {
        if (index == currentPhotoId)
            return;

        // Must come before currentPhotoId changes, as CurrentElement would otherwise be the new
        // thumbnail.
        CurrentElement?.TogglePhotoSelection(false);
        placeholderIcon.Active = false;
        currentPhotoId = index;
        displayedPhoto.Sprite = Sprite.FromTexture(texture);
        if (CurrentImpressions is not { } impressions)
            return;

        ShowHearts(impressions.like_count, impressions.is_liked);
        if (updateViewCount)
            SendView();
        else
            ShowViews(impressions.view_count);
    }

    public void UpdateCurrentPhotoView(int index, long views, long hearts, bool isLiked)
    {
        if (index == currentPhotoId)
        {
            ShowHearts(hearts, isLiked);
            ShowViews(views);
        }

        // Held in a local, so that a later LoadData cannot change the host in the report. The
        // report is replaced even when the counts belong to a photo that is not on show.
        var host = gsmData;
        OnSetDealerAlbumAnalytics = () =>
        {
            Track.Event("model_photo_viewed", ("photo_id", host?.photo), ("model_id", host?.name), ("photo_liked", isLiked));
            OnSetDealerAlbumAnalytics = null;
        };
    }

    public void OnHeartButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction || currentPhotoId < 0)
            return;

        heartAnimation.Play();
        ToggleNavigationButtons(heartAnimation);
        // Shown as liked before the answer comes; this also locks the button, so that a second
        // like cannot be sent meanwhile.
        ShowLiked(heartButton, heartIcons, true);
        if (gsmData is not { } host || CurrentImpressions is not { } photo)
            return;

        Hosts.AddGsmPhotoImpression(ImpressionType.LIKE, host.name, photo.url, (success, count, url, _) =>
        {
            if (success && count >= 0 && IsOnShow(url))
                ShowHearts(count, isLiked: true);
        });
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.LIKE_GSM_PHOTO, 1);
    }

    protected override void OnEnabled() => SendView();

    private bool IsOnShow(string? url) => !IsDestroyed && CurrentElement?.GetUrl() == url;

    private void SendView()
    {
        if (gsmData is not { } host || CurrentImpressions is not { } photo)
            return;

        viewsText.Value = LoadingText;
        Hosts.AddGsmPhotoImpression(ImpressionType.VIEW, host.name, photo.url, (success, count, url, _) =>
        {
            if (success && count >= 0 && IsOnShow(url))
                ShowViews(count);
        });
    }

    private void ShowViews(long count)
    {
        // A count below the known one is not written: 118 is passed over when 120 are known. With
        // no known count, anything from 0 is shown.
        if (count >= (CurrentImpressions?.view_count ?? 0))
            viewsText.Value = NumberToString(count);
    }

    private void ShowHearts(long count, bool isLiked)
    {
        heartsText.Value = NumberToString(count);
        ShowLiked(heartButton, heartIcons, isLiked);
    }
}
