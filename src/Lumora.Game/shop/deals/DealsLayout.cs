/*
 * Builds the node trees of the deals popup and of the timed offer's button, and wires them to
 * their controllers. Popup lays out a clipped strip with ticks, arrows and an empty notice, and
 * hands the panel factories for ticks and pages. A page carries a factory for its frame in turn,
 * so Tick, Page and Frame run only when those delegates are called. The gift boxes are made once
 * with the popup and shared by its frames.
 */
namespace Morvi.Shop;

/// <summary>The deals popup, and the timed offer's button.</summary>
public static class DealsLayout
{
    private const float PageWidth = 848;
    private const float PictureHeight = 468;

    public static UIDealsPopup Popup()
    {
        var frame = Kit.Popup(UIPopupNames.POPUP_DEALS, "TODAY'S DEALS", 1000, 700);
        // The height is 468 + 92 = 560: the extra 92 leaves room under the picture for the Buy
        // button that Frame puts at the bottom.
        var viewport = frame.Body.Box("Pages").Size(PageWidth, PictureHeight + 92).At(Anchor.Top).Clipped();
        viewport.Add<HitArea>();
        var strip = viewport.Spot("Strip").Width(PageWidth).At(Anchor.Left).FillHeight();
        var scroll = viewport.Add(new ScrollView { Content = strip, Horizontal = true, Vertical = false, Inertia = false, WheelStep = 0 });
        var ticks = frame.Window.Row(0).Named("Ticks").At(Anchor.Bottom, 0, 20);
        var left = frame.Window.IconButton(Icons.ChevronLeft, 52).Named("Previous deal").At(Anchor.Left, 16, 36);
        var right = frame.Window.IconButton(Icons.ChevronRight, 52).Named("Next deal").At(Anchor.Right, 16, 36);
        var none = frame.Body.EmptyState("No deals right now.\nNew ones arrive all the time, so check back soon!", Art.Ticket).Hidden();
        none.Icon.Size(200);
        none.Label.FontSize(22).MaxWidth(560);

        var blocker = frame.Body.TapArea("Blocker").Fill(-Metrics.Margin, 0, -Metrics.Margin, -Metrics.Margin).Hidden();
        // The ticks and arrows were added to the window after the body, so the body must come
        // forward for the blocker to cover them.
        frame.Body.BringToFront();
        var boxes = GiftBoxLayout.Boxes(frame);
        // Panel and popup need each other, so pageTemplate looks the popup up on the frame's node
        // when called; it must not run before the popup is added below.
        var panel = frame.Body.Add(new UIDealsPagePanel
        {
            pageTickGroup = ticks.Node.Add<ToggleGroup>(),
            pageTickReference = Tick,
            pagesContainer = strip,
            pageTemplate = () => Page(frame.Node.Get<UIDealsPopup>(), boxes),
            leftButton = left.Node,
            rightButton = right.Node,
            noAvailableDealsText = none.Node,
            toDisableOnNoDeals = [viewport, ticks.Node],
            loadingDisplay = frame.Body.Spinner(64),
        });

        var popup = frame.Node.Add(new UIDealsPopup { blockerOverlay = blocker.Node, DealsPagePanel = panel });
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        left.OnClick(() => panel.OnNavigationButtonClicked(-1));
        right.OnClick(() => panel.OnNavigationButtonClicked(1));
        scroll.DragStarted += panel.OnPageDragStart;
        scroll.Dragged += panel.OnPageScroll;
        scroll.DragEnded += panel.OnPageDragEnd;
        return popup;
    }

    /// <summary>128 x 44, and hidden until a timed offer runs.</summary>
    public static SpecialDealsButtonController SpecialDealsButton(IHasNode parent)
    {
        // Only the face starts hidden. The controller sits on the root, which stays active, so it
        // can bring the face up.
        var root = parent.Spot("Special deals").Size(128, 44);
        var face = root.Panel(Surfaces.Glossy(Palette.Live, 16) with { Border = Palette.Gold, BorderWidth = 2 }, "Offer").Fill().Hidden();
        face.Icon(Art.Flame, 34).At(Anchor.Left, 6).Pulsing();
        var timer = face.Label("SPECIAL\nOFFER", TextStyles.Timer with { Size = 14, LineHeight = 1.15f }).Fill(40, 3, 8, 3);
        return root.Add(new SpecialDealsButtonController { timerText = timer, button = face.Clickable() });
    }

    private static UIDealsPage Page(UIDealsPopup popup, UIInAppGiftAnimationController boxes) =>
        new Node("Page").At(Anchor.Left).Hidden().Add(new UIDealsPage { dealsFrameReference = () => Frame(popup, boxes) });

    private static UIDealsFrame Frame(UIDealsPopup popup, UIInAppGiftAnimationController boxes)
    {
        var root = Kit.Root("Deal");
        var rim = root.Panel(Surfaces.GoldRing with { Radius = 22 }, "Rim").DockTop(PictureHeight, 0, 10);
        // The 19 is the ring's radius of 22 less the inset of 3, which keeps the picture's corners
        // parallel to the rim.
        var picture = rim.Photo(null, 19).Fill(3);
        var buy = root.PriceButton("").Large().Named("Buy").At(Anchor.Bottom, 0, 10);
        var deal = root.Add(new UIDealsFrame
        {
            image = picture,
            buttonText = buy.Label.Plain(),
            actionButton = buy,
            dealsPopup = popup,
            giftAnimController = boxes,
        });
        buy.OnClick(deal.OnActionClicked);
        return deal;
    }

    private static Toggle Tick()
    {
        // The node is 30 wide while its marks are 12 and 16, so the tick is easier to hit than it
        // looks.
        var tick = new Node("Tick").Size(30);
        tick.Add<HitArea>();
        tick.Panel(Surfaces.Track with { Fill = Palette.Faint }, "Off").Size(12);
        return tick.Add(new Toggle { OnMark = tick.Panel(Surfaces.GoldRing, "On").Size(16).Node });
    }
}
