/*
 * Build puts the guide together from the outside in: the frame, the clipped window and buttons,
 * then the page panel that works on them, and last the popup that owns the panel. Paging by arrow
 * or drag goes to the panel, while skip, play and close go to the popup. Pages, frames and ticks
 * are passed on as factories, so none is built here.
 */
namespace Morvi.Profile;

/// <summary>The guide: a window on a strip of pages, between two arrows and over a row of ticks.</summary>
internal static class HelpLayout
{
    public static UIHelpPopup Build()
    {
        var frame = Kit.Popup("Help", "HOW TO PLAY", 1160, 620);
        // The insets of 56 at the sides leave room for the arrows, and clipping hides the pages
        // beside the current one.
        var window = frame.Body.Box("Window").Fill(56, 4, 56, 76).Clipped();
        var left = frame.Body.IconButton(Icons.ChevronLeft).Named("Previous page").At(Anchor.Left, -4, 70);
        var right = frame.Body.IconButton(Icons.ChevronRight).Named("Next page").At(Anchor.Right, -4, 70);
        var footer = frame.Body.Box("Footer").DockBottom(Metrics.ButtonHeight, 4, 64);
        var skip = footer.Button("SKIP", ButtonStyle.Quiet).Small().At(Anchor.Left);
        var play = footer.Button("LET'S PLAY", ButtonStyle.Primary).Width(240).At(Anchor.Right);

        // Gets the nodes of the arrows and the play button, but not their clicks, which are wired
        // below once the handlers exist.
        var pages = frame.Node.Add(new UIHelpPagePanel
        {
            pagesContainer = window.Box("Pages"),
            pageTemplate = Page,
            pageTickGroup = footer.Row(2).Named("Ticks").Node.Add<ToggleGroup>(),
            pageTickReference = Tick,
            leftButton = left.Node,
            rightButton = right.Node,
            letsPlayButton = play.Node,
        });
        window.Add<HitArea>();
        // Dragging is heard on the window, which stays put while its pages move. Only the
        // horizontal part is passed on, between a start and an end.
        var drag = window.Add<PointerArea>();
        drag.DragStarted += _ => pages.OnPageDragStart();
        drag.Dragged += pointer => pages.OnPageScroll(pointer.Delta.X);
        drag.DragEnded += _ => pages.OnPageDragEnd();
        // The argument is a step, not a page number: -1 goes back and 1 goes forward.
        left.OnClick(() => pages.OnNavigationButtonClicked(-1));
        right.OnClick(() => pages.OnNavigationButtonClicked(1));

        var popup = frame.Node.Add(new UIHelpPopup { helpPagePanel = pages, skipButton = skip.Node });
        skip.OnClick(popup.OnSkipTutorialClicked);
        play.OnClick(popup.OnLetsPlayButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    private static UIHelpPage Page() =>
        Kit.Root("Pages").Row(20, padding: new Insets(8, 0)).Evenly().Stretching().Named("Page").Node.Add(new UIHelpPage { helpFrameReference = Frame });

    private static UIHelpFrame Frame()
    {
        var card = Kit.Item("Frame", 480, 430, Surfaces.Well);
        // The last inset, 116, keeps the picture clear of the caption, which is 100 high.
        var picture = card.Panel(Surfaces.Showcase, "Picture").Fill(10, 10, 10, 116);
        return card.Node.Add(new UIHelpFrame
        {
            image = picture.Picture().Fill(4),
            caption = card.Paragraph(style: TextStyles.Message with { Size = 19, LineHeight = 1.3f }).DockBottom(100, 8, 22),
        });
    }

    private static Toggle Tick()
    {
        // At 30 the node is larger than either mark, the widest being 26, so the hit area is
        // easier to touch than the dot of 11.
        var tick = new Node("Tick").Size(30);
        tick.Add<HitArea>();
        return tick.Add(new Toggle
        {
            OffMark = tick.Icon(Icons.Dot, 11).Tint(Palette.Faint).Node,
            OnMark = tick.Panel(Surfaces.Glossy(Palette.Gold), "On").Size(26, 11).Node,
        });
    }
}
