/*
 * Collects photos as slides with one dot each and marks the dot of the current page. Being enabled
 * empties the dot list and hides the carousel until SetupPhotoBanners brings the first photo. Page
 * changes arrive through the static OnChangedPage, which the carousel built in DealerProfileLayout
 * calls.
 */
using Morvi.Messaging;

namespace Morvi.Hosts;

/// <summary>The slide show of a host's photos, with a dot for each.</summary>
public sealed class DealerBannerPictures : BannerBase
{
    private List<PageIndicatorHandler> dots = [];
    private bool isReady;

    public static Action<int>? OnChangedPage { get; set; }

    public required Func<DealerProfilePictureBase> bannerBase { get; init; }

    public required Func<PageIndicatorHandler> pageIndicator { get; init; }

    public required Node pageIndicatorParent { get; init; }

    public required Carousel infiniteScrollSnap { get; init; }

    public override bool GetIsReady() => isReady;

    public void SetupPhotoBanners(Sprite photo)
    {
        bannerBase.Copy(infiniteScrollSnap.Strip).featuredImage.Sprite = photo;
        isReady = true;
        dots.Add(pageIndicator.Copy(pageIndicatorParent));
        infiniteScrollSnap.Node.Active = true;
        SetPageIndicatorImages(infiniteScrollSnap.Page);
    }

    public override void SetPageIndicatorImages(int page)
    {
        foreach (var (index, dot) in dots.Index())
        {
            // One photo alone needs no dot; when the second arrives, this loop also turns on the
            // first one's.
            dot.SetActive(dots.Count > 1);
            dot.SetIndicator(index == page);
        }
    }

    protected override void OnEnabled()
    {
        dots = [];
        OnChangedPage += SetPageIndicatorImages;
        isReady = false;
        infiniteScrollSnap.Node.Active = false;
    }

    /// <summary>
    /// The static delegate would otherwise go on calling, and keep alive, a slide show that is no
    /// longer enabled.
    /// </summary>
    protected override void OnDisabled() => OnChangedPage -= SetPageIndicatorImages;
}

/// <summary>One page of the slide show.</summary>
public sealed class DealerProfilePictureBase : Component
{
    public required Image featuredImage { get; init; }
}
