namespace Morvi.Messaging;

/// <summary>The lobby's news carousel, its pages, and the popups that its pages open.</summary>
public static class NewsLayout
{
    private const float TimeWidth = 200;

    /// <summary>The spawner that keeps a carousel in the news slot, over whatever the slot shows when there is no news.</summary>
    public static BannerAdSpawner Spawner(Node slot)
    {
        var spawner = slot.Box("Banner carousel").Add(new BannerAdSpawner { reference = Carousel });
        spawner.Spawn();
        return spawner;
    }

    public static InterstitialAdsHandler Carousel()
    {
        var root = Kit.Root("Interstitial Ads");
        var carousel = root.Carousel(20, withDots: false);
        carousel.AutoAdvanceSeconds = 5;
        carousel.PageChanged += page => InterstitialAdsHandler.OnChangedPage?.Invoke(page);
        var dots = carousel.Row(0, padding: new Insets(6, 4)).Named("Dots").At(Anchor.Bottom, 0, 12);
        dots.Paint(Surfaces.Pill).IsHitTarget = false;
        return root.Add(new InterstitialAdsHandler
        {
            bannerBase = Page,
            pageIndicator = Kit.PageDot,
            pageContainer = carousel.Strip,
            indicatorContainer = dots.Node,
            simpleScrollSnap = carousel,
        });
    }

    public static CommunityNewsPopup CommunityNews()
    {
        var frame = Kit.Popup("CommunityNews", "NEWS", 600, 440);
        var proceed = frame.Actions().Button("PROCEED", ButtonStyle.Primary).Named("Proceed").Width(260);
        var art = frame.Body.Spot("Art").At(Anchor.Top, 0, 0).Size(150);
        art.Glow(260, Palette.Pink.WithAlpha(0.35f));
        art.Icon(Art.Megaphone, 140).Bobbing();
        frame.Body.Paragraph("The whole story waits in your browser.", TextStyles.Message).DockBottom(64, 8);

        var popup = frame.Node.Add(new CommunityNewsPopup { closeButton = frame.Close.Node, buttonText = proceed.Label });
        proceed.OnClick(popup.OnProceedButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    public static FeaturedGSMPopup FeaturedGSM()
    {
        var frame = Kit.Popup("FeaturedGSM", "FEATURED ANGEL", 640, 500);
        var actions = frame.Actions();
        var profile = actions.Button("PROFILE", ButtonStyle.Secondary).Width(180);
        var follow = actions.Button("FOLLOW", ButtonStyle.Secondary).Width(180);
        var proceed = actions.Button("WATCH", ButtonStyle.Primary).Named("Proceed").Width(180);
        var portrait = frame.Body.Well("Portrait").DockLeft(180);
        portrait.Photo(Art.Portrait(1), 20).Fill();
        var side = frame.Body.Box("Side").Fill(200, 0, 0, 0);
        var name = side.Label(style: TextStyles.Banner).Plain().AlignLeft().DockTop(48, 20);
        var description = side.Paragraph(style: TextStyles.Message).AlignLeft().Fill(0, 80, 0, 0);

        var popup = frame.Node.Add(new FeaturedGSMPopup
        {
            closeButton = frame.Close.Node,
            titleText = frame.Title,
            descriptionText = description,
            gsmName = name,
        });
        proceed.OnClick(popup.OnProceedButtonClicked);
        profile.OnClick(popup.OnGoToProfileSelected);
        follow.OnClick(popup.OnFollowSelected);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    // A page without its picture shows the house's own poster rather than a hole.
    private static InterstitialAdsPageItem Page()
    {
        var page = Kit.Root("Banner page");
        var stand = page.Panel(Surfaces.Poster(Palette.Accent, Palette.Raised), "Stand-in").Fill();
        // The same burst of light the house's drawn posters stand on, so the stand-in does not read as a flat slab.
        stand.Box("Glow").Fill().Clipped().Rays(480, Palette.White.WithAlpha(0.34f)).At(Anchor.Center, 0, 30);
        stand.Icon(Art.Megaphone, 150).At(Anchor.Center, 0, 30);
        stand.Label("NEWS", TextStyles.Banner).At(Anchor.Center, 0, -80);
        var picture = page.Picture().Named("Banner").Fill();
        var times = page.Box("Show times").Fill();
        var item = page.Add(new InterstitialAdsPageItem
        {
            bannerImage = picture,
            timeHolder = times.Add(new BannerAdsTimeHolder
            {
                wholeSchedText = Time(times, "All day", 296),
                shiftOneText = Time(times, "First shift", 358),
                shiftTwoText = Time(times, "Second shift", 420),
            }),
        });
        times.Active = false;
        page.Clickable(20).OnClick(item.OnSelected);
        return item;
    }

    private static Text Time(IHasNode times, string name, float top) =>
        times.Label("", TextStyles.Heading).FontSize(22).Named(name).At(Anchor.Top, 0, top).Size(TimeWidth, 28);
}
