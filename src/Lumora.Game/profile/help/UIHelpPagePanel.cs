/*
 * Lays out a page and a tick for each loaded tutorial page, and moves one container to bring the
 * current page into view. Arrows, ticks and the end of a drag all go through TurnTo, which clamps
 * the index, refreshes the buttons, sets the tick and snaps the container. pageList and
 * pageTickList grow together, so one index serves both.
 */
using System.Numerics;

namespace Morvi.Profile;

/// <summary>The guide's pages side by side, turned by the arrows, the ticks or a drag.</summary>
public sealed class UIHelpPagePanel : Component
{
    private const float SCROLL_DRAG_TRESHOLD = 2.5f;
    private const float PAGE_SNAP_ANIM_TIME = 0.25f;

    private readonly List<UIHelpPage> pageList = [];
    private readonly List<Toggle> pageTickList = [];
    private int currentPageIdx;
    private float beforeScrollPosition;
    private int scrollDirection;

    public required ToggleGroup pageTickGroup { get; init; }

    public required Func<Toggle> pageTickReference { get; init; }

    /// <summary>As large as one page; the others hang beside it.</summary>
    public required Node pagesContainer { get; init; }

    public required Func<UIHelpPage> pageTemplate { get; init; }

    public required Node leftButton { get; init; }

    public required Node rightButton { get; init; }

    public required Node letsPlayButton { get; init; }

    public bool tutorialMode { get; set; }

    public void OnNavigationButtonClicked(int direction) => TurnTo(currentPageIdx + direction, animate: true);

    /// <summary>
    /// Ignores a tick going off and the tick of the current page, so the tick that TurnTo sets
    /// itself does not start a second turn.
    /// </summary>
    public void OnPageTickClicked(bool isOn)
    {
        if (isOn && pageTickList.FindIndex(tick => tick.IsOn) is var index && index != currentPageIdx)
            TurnTo(index, animate: true);
    }

    public void OnPageDragStart()
    {
        // A snap still running would pull the container against the pointer.
        pagesContainer.KillTweens();
        beforeScrollPosition = pagesContainer.WorldPosition.X;
        scrollDirection = 0;
    }

    /// <param name="distance">How far the pointer has moved since the last call, in layout units.</param>
    public void OnPageScroll(float distance)
    {
        pagesContainer.AnchoredPosition += new Vector2(distance, 0);
        // Measured from the start of the drag: 3 to the left is below -2.5 and gives 1, the next
        // page, while coming back to within 2.5 gives 0.
        scrollDirection = (pagesContainer.WorldPosition.X - beforeScrollPosition) switch
        {
            < -SCROLL_DRAG_TRESHOLD => 1,
            > SCROLL_DRAG_TRESHOLD => -1,
            _ => 0,
        };
    }

    public void OnPageDragEnd()
    {
        // Direction 0, or a step past either end, lands on the current page, so the container
        // slides back into place.
        OnNavigationButtonClicked(scrollDirection);
        scrollDirection = 0;
    }

    protected override void OnCreated() => leftButton.Active = rightButton.Active = letsPlayButton.Active = false;

    protected override void OnStarted()
    {
        foreach (var data in TutorialPage.Load())
        {
            var page = pageTemplate.Copy(pagesContainer);
            page.SetupPage(data);
            // The count before the page is added is its index: in a container 800 wide, the third
            // page sits at 1600 and its snap position is -1600.
            page.AdjustSize(pagesContainer, pageList.Count);
            pageList.Add(page);

            var tick = pageTickReference.Copy(pageTickGroup.Node);
            tick.Group = pageTickGroup;
            tick.ValueChanged += OnPageTickClicked;
            pageTickList.Add(tick);
        }

        TurnTo(0, animate: false);
    }

    private void TurnTo(int index, bool animate)
    {
        // The inner Max keeps the upper bound at 0 when there are no pages, since Math.Clamp
        // throws if it is below the lower one.
        currentPageIdx = Math.Clamp(index, 0, Math.Max(pageList.Count - 1, 0));
        UpdateNavigationButtonStates();
        if (pageList.Count == 0)
            return;

        pageTickList[currentPageIdx].IsOn = true;
        SnapToPage(currentPageIdx, animate);
    }

    private void UpdateNavigationButtonStates()
    {
        // With no pages, 0 >= -1 still counts as last, so tutorial mode offers the play button
        // even then.
        bool isLast = currentPageIdx >= pageList.Count - 1;
        leftButton.Active = currentPageIdx > 0;
        rightButton.Active = !isLast;
        letsPlayButton.Active = tutorialMode && isLast;
    }

    private void SnapToPage(int index, bool animate)
    {
        pagesContainer.KillTweens();
        if (animate)
            pagesContainer.TweenAnchoredPosition(pageList[index].SnapPosition, PAGE_SNAP_ANIM_TIME);
        else
            pagesContainer.AnchoredPosition = pageList[index].SnapPosition;
    }
}
