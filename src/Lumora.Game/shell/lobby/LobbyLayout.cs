using Morvi.Messaging;

namespace Morvi.Shell;

/// <summary>
/// The lobby: hosts and players in a pane that scrolls, and beside it the tables and the news, which never leave the view.
/// </summary>
internal static class LobbyLayout
{
    public const float HeadingHeight = 42;
    public const float CardHeight = 504;

    private const float Top = 92;
    private const float TablesX = 428;
    private const float NewsWidth = 272;

    public static Node Build()
    {
        var root = Kit.Root(UIScenes.LOBBY);
        root.Add(new Canvas { SortingOrder = DrawOrder.Screen });

        var pane = Section(root, "People", 0, TablesX);
        var scroll = People(pane);
        pane.Add<ResetScrollRect>();
        var marker = scroll.Content.Spot("End marker").Floating().At(Anchor.Left, Metrics.Gap);
        // The pan ends with the first card at the margin.
        var reference = pane.Spot("End reference").At(Anchor.Left, Metrics.Gap - UILobbyScene.PanEndMark * View.LayoutUnitsPerWorldUnit);

        var tables = Section(root, "Tables", TablesX, 2 * TablePosterLayout.Width + Metrics.Gap);
        var heading = Heading(tables, "RACE TABLES");
        var amberwing = TablePosterLayout.Amberwing(tables).At(Anchor.BottomLeft);
        var cindermoor = TablePosterLayout.Cindermoor(tables).At(Anchor.BottomRight);

        var news = Section(root, "News", View.Width - Metrics.Margin - NewsWidth, NewsWidth);
        Heading(news, "NEWS");
        News(news.Box("Banners").DockBottom(CardHeight));

        var overlay = Onboarding(root, heading);
        var lobby = root.Add(new UILobbyScene
        {
            uiRoot = root,
            transitionAnimation = Transitions(root, [pane, amberwing, cindermoor, news]),
            onboardingBlackBg = overlay,
            scrollView = scroll,
            loadMoreButtonLoc = marker,
            refInitLoadMoreButtonLoc = reference,
        });
        scroll.Wheeled += lobby.OnLoadMoreClicked;
        return root;
    }

    public static Text Heading(IHasNode section, string text) =>
        section.Label(text, TextStyles.Heading).Named("Heading").Floating().At(Anchor.TopLeft, 0, 6);

    private static Node Section(Node root, string name, float x, float width) =>
        root.Spot(name).Size(width, HeadingHeight + CardHeight).At(Anchor.TopLeft, x, Top);

    private static ScrollView People(Node pane)
    {
        // The viewport reaches below the cards, to leave their shadows whole, and stops a gap short of the tables and of the
        // window's edge, so that cards scrolled towards either are cut off in the open rather than under a poster or the frame.
        var viewport = pane.Box("Viewport").Fill(Metrics.Gap, 0, Metrics.Gap, -20).Clipped();
        viewport.Add<HitArea>();
        var padding = new Insets(Metrics.Margin, 0, Metrics.Margin - Metrics.Gap, 0);
        var content = viewport.Row(32, Anchor.TopRight, padding).Named("Content").At(Anchor.TopRight);
        PeopleLayout.Players(content);
        PeopleLayout.Hosts(content);
        const float Step = PeopleLayout.CardWidth + Metrics.Gap;
        return pane.Add(new ScrollView { Content = content.Node, Horizontal = true, Vertical = false, WheelStep = Step });
    }

    // What shows until there are banners, or when there are none.
    private static void News(Node slot)
    {
        var poster = slot.Panel(Surfaces.Poster(Palette.Pink.Mix(Palette.Live, 0.3f), Palette.Raised), "House poster").Fill();
        poster.Box("Light").Clipped(20).Rays(520, Palette.White.WithAlpha(0.25f)).At(Anchor.Center, 0, -10);
        poster.Picture(Art.Logo).Size(232, 143).At(Anchor.Top, 0, 26);
        poster.Picture(Art.CoinPile(6)).Size(240, 200).At(Anchor.Center, 0, -24);
        poster.Paragraph("Twelve machines race.\nPick your winner!", TextStyles.Strong).DockBottom(60, 44, 16);
        NewsLayout.Spawner(slot);
    }

    private static Node Onboarding(Node root, Text replacedHeading)
    {
        var overlay = root.Panel(Surfaces.Scrim, "Onboarding").Fill().Hidden();
        overlay.Playing(new Clip("in", 0.4f).Fade(overlay.Node, 0, 1));
        overlay.Node.Add(new StandIn { Replaced = replacedHeading.Node });
        float middle = TablesX + TablePosterLayout.Width + Metrics.Gap / 2 - View.Width / 2;
        overlay.Label("PICK A TABLE TO START", TextStyles.Title).FontSize(30).At(Anchor.Top, middle, Top - 4);
        return overlay.Node;
    }

    private static ClipPlayer Transitions(Node root, Node[] parts)
    {
        var intro = new Clip(UILobbyScene.IntroClip, 0.75f);
        var outro = new Clip(UILobbyScene.OutroClip, 0.15f);
        foreach (var (index, part) in parts.Index())
        {
            intro.During(0.07f * index, 0.5f + 0.07f * index, Ease.OutCubic).MoveY(part, -48, 0);
            outro.Eased(Ease.InCubic).MoveY(part, 0, -14);
        }

        return root.Animated(intro, outro);
    }

    /// <summary>Hides another node for as long as its own is shown.</summary>
    private sealed class StandIn : Component
    {
        public required Node Replaced { get; init; }

        protected override void OnEnabled() => Replaced.Active = false;

        protected override void OnDisabled() => Replaced.Active = true;
    }
}
