/*
 * Fills the profile tab and handles its like and social buttons. LoadData sets what is known at
 * once and starts two requests, whose replies reach ShowPhoto and ShowImpressions in either order.
 * The popup adds featured photos through LoadFeaturedPhoto as album downloads finish. Social
 * buttons learn of the host through the static OnSocialButtonSetup event.
 */
using Morvi.Korvanta.API;
using ReelMission;

namespace Morvi.Hosts;

/// <summary>The first tab of a host's profile: her photo, her story, her tips and likes, and her social pages.</summary>
public sealed class DealerProfileView : DealerGenericView
{
    private bool isLiked;
    private string? facebookUrl;
    private string? instagramUrl;
    private string? tiktokUrl;

    /// <summary>
    /// Being static, it reaches each enabled SocialButtonSetter, so subscribers must also
    /// unsubscribe.
    /// </summary>
    public static event Action<GsmData>? OnSocialButtonSetup;

    public required Image profilePicture { get; init; }

    public required Node machineBadge { get; init; }

    public required Text descriptionText { get; init; }

    public required Text tipsText { get; init; }

    public required Text likesText { get; init; }

    public required Image[] featuredPhotos { get; init; }

    public required Node[] featuredPlaceholders { get; init; }

    public required Button likeButton { get; init; }

    public required ClipPlayer likeAnimation { get; init; }

    public required Node[] likeIcons { get; init; }

    public override void LoadData(GsmData? data)
    {
        base.LoadData(data);
        if (data is null)
            return;

        ShadowServices.Get<TextureDownloadManager>()
            .GetTexture(data.photo, data.name, data.PhotoFolder, DealerProfilePopup.PictureSource, ShowPhoto);
        // The loading text is set before the request, so that it cannot overwrite a reply that
        // comes at once.
        tipsText.Value = likesText.Value = LoadingText;
        Hosts.FetchGsmImpressionInfo(data.name, ShowImpressions);
        machineBadge.Active = false;
        descriptionText.Value = data.description ?? "";
        (facebookUrl, instagramUrl, tiktokUrl) = (data.facebook, data.instagram, data.tiktok);
        OnSocialButtonSetup?.Invoke(data);
    }

    public void LoadFeaturedPhoto(int index, Texture2D texture)
    {
        // The popup passes album positions, which may exceed the slots: with three slots,
        // positions 0 to 2 are shown and 3 onwards are ignored. Placeholders pair with photos by
        // index.
        if (index >= featuredPhotos.Length)
            return;

        featuredPhotos[index].Sprite = Sprite.FromTexture(texture);
        featuredPlaceholders[index].Active = false;
    }

    public void OnLikeButtonClicked()
    {
        if (gsmData is not { } host)
            return;

        likeAnimation.Play();
        ToggleNavigationButtons(likeAnimation);
        // The like shows immediately; only the number waits for the server, and it changes only on
        // a successful reply with a positive count.
        SetLiked(true);
        Hosts.AddGsmImpression(ImpressionType.LIKE, host.name, (success, count, _, _) =>
        {
            if (success && count > 0 && !IsDestroyed)
                likesText.Value = NumberToString(count);
        });
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.LIKE_GSM_PROFILE, 1);
        TrackEngagement(host, "like");
    }

    /// <param name="buttonId">A <see cref="SocialButtonSetter.SocialPlatformNames"/>.</param>
    public void OnSocialLinkButtonClicked(int buttonId)
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        // The array follows the order of SocialPlatformNames: 0 is facebook, 1 instagram, 2
        // tiktok. Any other id gives null, which ends in the warning below, as does text that is
        // not an absolute http or https address.
        string? url = new[] { facebookUrl, instagramUrl, tiktokUrl }.ElementAtOrDefault(buttonId);
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
            World.Get<AddressOpener>().Open(url);
        else
            Log.Warning("[Error] - No existing social media link");
    }

    protected override void OnDestroyed()
    {
        // These must be the same three values that LoadData passed to GetTexture, since they
        // identify the download to stop.
        if (gsmData is { } host)
            ShadowServices.Find<TextureDownloadManager>()?.StopDownload(host.photo, host.name, host.PhotoFolder);
        // Clearing the host makes a late impressions reply return early.
        gsmData = null;
    }

    private static void TrackEngagement(GsmData host, string action) => Track.Event(
        "model_profile_engagement",
        ("is_first_time", Track.FirstTime($"first_gsm_view{host.name}")),
        ("model_id", host.name),
        ("action", action));

    private void ShowPhoto(string? error, Texture2D? texture)
    {
        if (string.IsNullOrEmpty(error) && texture is not null && !IsDestroyed)
            profilePicture.Sprite = Sprite.FromTexture(texture);
    }

    private void ShowImpressions(bool success, GsmImpressionData? impressions, string? errorMessage)
    {
        if (!success || impressions is null || gsmData is not { } host)
            return;

        tipsText.Value = NumberToString((long)impressions.tips);
        likesText.Value = NumberToString(impressions.like_count);

        // A like given while this reply was on its way is newer than the reply.
        SetLiked(isLiked || impressions.is_liked);
        TrackEngagement(host, "view");
    }

    private void SetLiked(bool liked)
    {
        isLiked = liked;
        ShowLiked(likeButton, likeIcons, liked);
    }
}
