/*
 * Lays out the shop's offers side by side on a strip and moves it one page at a time. ShowOffers
 * clears the old pages, requests every picture and starts LayOut, which waits until
 * loadingPagesCount is down to zero before it places the pages and builds their ticks. Arrows,
 * ticks and drags all end in GoTo, which keeps the current index, the ticks, the arrows and the
 * strip's position in step.
 */
using System.Collections;
using System.Numerics;
using Morvi.InAppMessagingCampaign;

namespace Morvi.Shop;

/// <summary>The carousel of deals. An offer gets its page when its picture arrives, and none if it does not.</summary>
public sealed class UIDealsPagePanel : Component
{
    /// <summary>In world units.</summary>
    public const float SCROLL_DRAG_TRESHOLD = 2.5f;
    public const float PAGE_SNAP_ANIM_TIME = 0.25f;

    private readonly List<UIDealsPage> pageList = [];
    private readonly List<Toggle> pageTickList = [];
    private int currentPageIdx;
    private Vector2 beforeScrollPosition;
    /// <summary>
    /// 1 for the next page, -1 for the previous one, 0 to stay. It is worked out anew on each
    /// scroll event and used when the drag ends.
    /// </summary>
    private int scrollDirection;
    private int loadingPagesCount;

    public required ToggleGroup pageTickGroup { get; init; }

    public required Func<Toggle> pageTickReference { get; init; }

    /// <summary>The strip, pinned by its left edge to the left edge of what is visible.</summary>
    public required Node pagesContainer { get; init; }

    public required Func<UIDealsPage> pageTemplate { get; init; }

    public required Node leftButton { get; init; }

    public required Node rightButton { get; init; }

    public required Node noAvailableDealsText { get; init; }

    public required Node[] toDisableOnNoDeals { get; init; }

    public required Node loadingDisplay { get; init; }

    public void LoadRemoteSettings()
    {
        var campaigns = InAppMessageCampaignController.Instance?.iAMCampaignManager?.activeCampaigns;
        ShowOffers(campaigns?.Find(campaign => campaign.trigger == Morvi.InAppMessaging.IAMTriggerId.SHOP_DEALS)?.data_list);
    }

    public void ShowOffers(IReadOnlyList<IAMData>? offers)
    {
        // Stops a LayOut that is still waiting on the earlier offers; otherwise two of them would
        // lay out the same list.
        StopAllRoutines();
        pagesContainer.DestroyChildren();
        pageList.Clear();
        // The full count is set before the first request, so that a picture answered at once is
        // subtracted from the right total. Null offers count as 0, and LayOut then goes on to the
        // text for no deals.
        loadingPagesCount = offers?.Count ?? 0;
        ShowNoDeals(false);
        loadingDisplay.Active = true;
        foreach (var offer in offers ?? [])
        {
            string folder = $"LiveOpsIAMs/Images/{SafePath.Segment(offer.id ?? "")}";
            ShadowServices.Get<TextureDownloadManager>().GetTexture(
                offer.image_url, offer.id, folder, null, (error, image) => OnPictureAnswered(offer, error, image), forceOverwrite: true);
        }

        StartRoutine(LayOut());
    }

    /// <summary>
    /// The index is clamped and does not wrap: with three pages, a step of 1 from index 2 stays at
    /// 2. With no pages it is 0.
    /// </summary>
    public void OnNavigationButtonClicked(int direction) =>
        GoTo(Math.Clamp(currentPageIdx + direction, 0, Math.Max(pageList.Count - 1, 0)));

    public void OnPageTickClicked(bool isOn)
    {
        if (isOn && pageTickList.FindIndex(tick => tick == pageTickGroup.Selected) is >= 0 and int index && index != currentPageIdx)
            GoTo(index);
    }

    public void OnPageDragStart()
    {
        // A snap still under way would go on moving the strip during the drag and spoil the start
        // position taken here.
        pagesContainer.KillTweens();
        (beforeScrollPosition, scrollDirection) = (pagesContainer.WorldPosition, 0);
    }

    /// <summary>
    /// Moving the strip to the right uncovers the page before. From X = 10, a drag to 13 moves 3,
    /// more than 2.5, and gives -1; a drag to 12 gives 0.
    /// </summary>
    public void OnPageScroll() => scrollDirection = (pagesContainer.WorldPosition.X - beforeScrollPosition.X) switch
    {
        > SCROLL_DRAG_TRESHOLD => -1,
        < -SCROLL_DRAG_TRESHOLD => 1,
        _ => 0,
    };

    public void OnPageDragEnd()
    {
        // Direction 0 also goes through GoTo, which brings a strip that was dragged only a little
        // back to its current page.
        OnNavigationButtonClicked(scrollDirection);
        scrollDirection = 0;
    }

    public void SnapToPage(int index, bool animate)
    {
        if (pageList.ElementAtOrDefault(index) is not { } page)
            return;

        pagesContainer.KillTweens();
        if (animate)
            pagesContainer.TweenAnchoredX(page.SnapPosition.X, PAGE_SNAP_ANIM_TIME);
        else
            pagesContainer.AnchoredPosition = pagesContainer.AnchoredPosition with { X = page.SnapPosition.X };
    }

    protected override void OnCreated() => leftButton.Active = rightButton.Active = false;

    protected override void OnStarted() => LoadRemoteSettings();

    private void OnPictureAnswered(IAMData offer, string? error, Texture2D? texture)
    {
        offer.OnDownloadComplete(error, texture);
        // Counted down before the checks below, so that a failed picture does not hold up the
        // layout for the others.
        loadingPagesCount--;
        if (IsDestroyed || offer.Texture2D is not { IsDestroyed: false })
            return;

        var page = pageTemplate.Copy(pagesContainer);
        page.SetupPage(offer);
        // Pages are added as the pictures arrive, so their order can differ from that of the
        // offers.
        pageList.Add(page);
    }

    private IEnumerator LayOut()
    {
        yield return Wait.While(() => loadingPagesCount > 0);
        loadingDisplay.Active = false;
        ShowNoDeals(pageList.Count == 0);
        pageTickGroup.Node.DestroyChildren();
        pageTickList.Clear();

        var viewport = pagesContainer.Parent ?? Node;
        // The strip is one viewport wide for each page, and at least one. With a viewport of 800
        // and three pages it is 2400 wide, the pages stand at 0, 800 and 1600, and the last one's
        // snap position is -1600.
        pagesContainer.Width = viewport.Width * Math.Max(pageList.Count, 1);
        foreach (var (index, page) in pageList.Index())
        {
            page.AdjustSize(viewport);
            page.Node.AnchoredPosition = new Vector2(index * viewport.Width, 0);
            // Must follow the placing of the page, since the snap position is the negative of its
            // anchored position.
            page.UpdateSnapPosition();
            page.Node.Active = true;

            var tick = pageTickReference.Copy(pageTickGroup.Node);
            tick.Group = pageTickGroup;
            tick.ValueChanged += OnPageTickClicked;
            pageTickList.Add(tick);
        }

        GoTo(0, animate: false);
    }

    private void GoTo(int index, bool animate = true)
    {
        // Stored before the tick is turned on, so that OnPageTickClicked, if the change raises it,
        // finds the index already current and does not call GoTo again.
        currentPageIdx = index;
        pageTickList.ElementAtOrDefault(index)?.IsOn = true;
        leftButton.Active = index > 0;
        rightButton.Active = index + 1 < pageList.Count;
        SnapToPage(index, animate);
    }

    private void ShowNoDeals(bool hasNone)
    {
        noAvailableDealsText.Active = hasNone;
        foreach (var node in toDisableOnNoDeals)
            node.Active = !hasNone;
    }
}
