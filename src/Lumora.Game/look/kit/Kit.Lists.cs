namespace Morvi.Look;

// Things that scroll.
public static partial class Kit
{
    private const float BarRoom = 14;

    /// <summary>Scrolls up and down, and makes every entry as wide as itself. It fills its parent until placed.</summary>
    public static ScrollList ScrollColumn(this IHasNode parent, float gap = 8, Insets padding = default) =>
        Scrolling(parent, isVertical: true, viewport => viewport.Column(gap, Anchor.Top, padding).Stretching());

    /// <summary>Scrolls sideways; entries keep their size.</summary>
    public static ScrollList ScrollRow(this IHasNode parent, float gap = Metrics.Gap, Insets padding = default) =>
        Scrolling(parent, isVertical: false, viewport => viewport.Row(gap, Anchor.Center, padding));

    /// <summary>Equal cells, as many abreast as fit, scrolling up and down.</summary>
    public static ScrollList ScrollGrid(this IHasNode parent, float cellWidth, float cellHeight, float gap = Metrics.Gap) =>
        Scrolling(parent, isVertical: true, viewport => viewport.Grid(cellWidth, cellHeight, gap: gap));

    /// <summary>A list of any length that keeps only the rows in sight. A row carries a <see cref="LoopScrollRectListener"/>.</summary>
    public static LoopVerticalScrollRect RecyclingList(this IHasNode parent, Func<Node> row, float gap = 8)
    {
        var (root, content) = ScrollNodes(parent, isVertical: true, viewport => viewport.Column(gap).Stretching());
        return root.Add(new LoopVerticalScrollRect { Content = content, autoObjectPoolPrefab = row }).WithBar();
    }

    /// <summary>The same, sideways.</summary>
    public static LoopHorizontalScrollRect RecyclingRow(this IHasNode parent, Func<Node> cell, float gap = Metrics.Gap)
    {
        var (root, content) = ScrollNodes(parent, isVertical: false, viewport => viewport.Row(gap, Anchor.Left));
        return root.Add(new LoopHorizontalScrollRect { Content = content, autoObjectPoolPrefab = cell }).WithBar();
    }

    /// <summary>Pages that snap, with dots. Pages go under its <c>Strip</c> and should fill it.</summary>
    public static Carousel Carousel(this IHasNode parent, float cornerRadius = 20, bool withDots = true)
    {
        var root = parent.Box("Carousel");
        root.Add<HitArea>();
        var carousel = root.Add(new Carousel { Strip = root.Box("Strip").Clipped(cornerRadius) });
        if (withDots)
        {
            var dots = root.PageDots().At(Anchor.Bottom, 0, 16);
            carousel.PageChanged += page => dots.Show(carousel.PageCount, page);
        }

        return carousel;
    }

    private static ScrollList Scrolling(IHasNode parent, bool isVertical, Func<Node, LayoutGroup> arrange)
    {
        var (root, content) = ScrollNodes(parent, isVertical, arrange);
        var scroll = root.Add(new ScrollView { Content = content, Vertical = isVertical, Horizontal = !isVertical }).WithBar();
        return root.Add(new ScrollList { Scroll = scroll, Empty = root.EmptyState("Nothing here yet").Hidden() });
    }

    private static (Node Root, Node Content) ScrollNodes(IHasNode parent, bool isVertical, Func<Node, LayoutGroup> arrange)
    {
        var root = parent.Box("List");
        var viewport = root.Box("Viewport").Clipped();
        viewport.Add<HitArea>();
        var content = arrange(viewport).Named("Content").Node;
        return (root, isVertical ? content.At(Anchor.Top).FillWidth() : content.At(Anchor.Left).FillHeight());
    }

    /// <summary>The bar hangs just outside the list, in the margin, so that entries line up with what is around them.</summary>
    private static T WithBar<T>(this T scroll)
        where T : ScrollView
    {
        var spot = scroll.Spot("Scroll bar");
        var track = scroll.Vertical ? spot.DockRight(BarRoom, -BarRoom, 2) : spot.DockBottom(BarRoom, -BarRoom, 2);
        track.Add<HitArea>();
        var handle = track.Box("Handle");
        var thumb = handle.Panel(Surfaces.Solid(Palette.Lilac, Mask.Round), "Thumb")
            .Fill(scroll.Vertical ? 4.5f : 0, scroll.Vertical ? 0 : 4.5f);
        track.Add(new ScrollBar { View = scroll, Handle = handle }).StateChanged +=
            state => thumb.Opacity = state == ControlState.Normal ? 0.55f : 1;
        return scroll;
    }
}
