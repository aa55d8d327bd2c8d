using System.Numerics;

namespace Lumora.Engine;

/// <summary>Lays the active children of <see cref="Strip"/> side by side as pages, and always comes to rest on one of them.</summary>
public sealed class Carousel : Component, IDragHandler, IWheelHandler, IHoverHandler
{
    /// <summary>A drag of this share of a page turns it.</summary>
    private const float SwipeShare = 0.12f;

    // Both count pages, and run on past the last one in an endless carousel.
    private float shown;
    private int target;
    private float idleSeconds;
    private bool isHovered;
    private bool isDragging;

    /// <summary>Raised whenever the carousel sets off for a page, and for the first page when it starts.</summary>
    public event Action<int>? PageChanged;

    /// <summary>Its children are centred on their anchors.</summary>
    public required Node Strip { get; init; }

    /// <summary>The first page follows the last.</summary>
    public bool Endless { get; set; } = true;

    /// <summary>The width of a page; by default the carousel's own.</summary>
    public float? PageWidth { get; set; }

    public float Spacing { get; set; }

    /// <summary>Turns the page by itself after this long untouched; 0 never does.</summary>
    public float AutoAdvanceSeconds { get; set; }

    public int Page => PageCount is > 0 and var count ? (target % count + count) % count : 0;

    public int PageCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Strip.Children.Count; i++)
                count += Strip.Children[i].Active ? 1 : 0;
            return count;
        }
    }

    private float Pitch => MathF.Max((PageWidth ?? Node.Width) + Spacing, 1);

    private bool Wraps => Endless && PageCount > 1;

    public void Next() => Aim(target + 1);

    public void Previous() => Aim(target - 1);

    public void GoTo(int page, bool animate = true)
    {
        Aim(target + page - Page);
        if (!animate)
            shown = target;
    }

    void IHoverHandler.OnHover(bool isOver) => isHovered = isOver;

    bool IDragHandler.WantsDrag(PointerEvent pointer) => pointer.IsMostlyHorizontal && PageCount > 1 && NodeGroup.AllowsInteraction(Node);

    void IDragHandler.OnDragStart(PointerEvent pointer) => isDragging = true;

    void IDragHandler.OnDrag(PointerEvent pointer)
    {
        bool isPastEnd = !Wraps && (shown < 0 || shown > PageCount - 1);
        shown -= pointer.Delta.X / Pitch * (isPastEnd ? 0.3f : 1);
    }

    void IDragHandler.OnDragEnd(PointerEvent pointer)
    {
        isDragging = false;
        Aim((int)(pointer.Travel.X < 0 ? MathF.Ceiling(shown - SwipeShare) : MathF.Floor(shown + SwipeShare)));
    }

    bool IWheelHandler.OnWheel(Vector2 notches)
    {
        if (PageCount < 2 || (notches.X == 0 && Node.FindAbove<ScrollView>() is not null) || !NodeGroup.AllowsInteraction(Node))
            return false;

        // A touch pad sends dozens of small turns for one swipe.
        if (MathF.Abs(target - shown) < 0.1f)
            Aim(target + MathF.Sign(notches.X != 0 ? notches.X : -notches.Y));
        return true;
    }

    protected override void OnStarted()
    {
        if (PageCount > 0)
            Aim(target);
    }

    protected override void OnDisabled() => isDragging = isHovered = false;

    protected override void OnLateFrame()
    {
        idleSeconds = isDragging || (isHovered && Input.PointerHeld) ? 0 : idleSeconds + Time.Delta;
        if (AutoAdvanceSeconds > 0 && idleSeconds >= AutoAdvanceSeconds && PageCount > 1)
            Aim(Wraps ? target + 1 : (target + 1) % PageCount);
        if (!Wraps)
            target = Math.Clamp(target, 0, Math.Max(PageCount - 1, 0));
        bool wasResting = shown == target;
        if (!isDragging)
            shown = MathF.Abs(target - shown) * Pitch < 0.5f ? target : float.Lerp(shown, target, 1 - MathF.Exp(-Time.Delta * 12));
        PlacePages();

        // The pages on either side are now the next to come into view: their rasters are begun while this one is read.
        if (!wasResting && shown == target)
            World.System<Arrivals>().IsAsked = true;
    }

    private void Aim(int page)
    {
        target = Wraps ? page : Math.Clamp(page, 0, Math.Max(PageCount - 1, 0));
        idleSeconds = 0;
        PageChanged?.Invoke(Page);
    }

    private void PlacePages()
    {
        var (count, wraps) = (PageCount, Wraps);
        for (int i = 0, page = 0; i < Strip.Children.Count; i++)
        {
            var child = Strip.Children[i];
            if (!child.Active)
                continue;

            float offset = page++ - shown;
            if (wraps)
                offset -= count * MathF.Floor(offset / count + 0.5f);
            child.AnchoredPosition = child.AnchoredPosition with { X = offset * Pitch };
        }
    }
}
