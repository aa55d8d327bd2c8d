/*
 * Builds the host profile popup: a tab bar, and a body in which the profile, the album and the
 * schedule are stacked, with only the profile visible at first. Build puts the slide show in
 * first, then the covers and then the tabs, since later nodes lie over earlier ones. Slides,
 * Profile, Album and Schedule each return a component that holds the nodes it will fill, and the
 * slides, thumbnails and schedule rows are handed over as factories. DealerProfilePopup receives
 * the views, buttons and backgrounds and answers the tab presses.
 */
using static Morvi.Hosts.SocialButtonSetter;

namespace Morvi.Hosts;

/// <summary>The host profile popup and its three tabs.</summary>
public static class DealerProfileLayout
{
    private const float PortraitWidth = 392;
    /// <summary>
    /// The story starts 24 to the right of the portrait, at 416. The tab bar and the featured
    /// photos are placed by the same value, so they move with it.
    /// </summary>
    private const float StoryLeft = PortraitWidth + 24;
    private const float SlideWidth = 312;
    private const float SlideHeight = 234;
    private const float FeaturedHeight = 172;
    private const float LargePhotoWidth = 736;

    public static DealerProfilePopup Build()
    {
        var frame = Kit.Popup(UIPopupNames.POPUP_DEALER_PROFILE, "MEET YOUR HOST", 1180, 664);
        frame.Title.AlignLeft().At(Anchor.TopLeft, 28, 17).Size(PortraitWidth, 48);
        var tabs = frame.Window.Row(2, padding: 5).Evenly().Stretching().At(Anchor.TopLeft, Metrics.Margin + StoryLeft, 16).Size(340, 48);
        tabs.Paint(Surfaces.Well with { Radius = Mask.Round });
        // The buttons, views and backgrounds are listed in the same order: profile, album,
        // schedule. Keep all three alike when a tab is added or moved. The schedule's button
        // starts hidden.
        DealerProfileNavigationButton[] navigation = [Tab(tabs, "PROFILE"), Tab(tabs, "ALBUM"), Tab(tabs, "SCHEDULE").Hidden()];

        // The slide show starts afresh whenever it is switched on, so the other tabs' backgrounds cover it instead.
        var profileLight = frame.Body.Glow(620, Palette.Pink.WithAlpha(0.2f)).At(Anchor.Left, -20).Size(560, 540);
        var slides = Slides(frame.Body);
        // Makes a new node on each call, 8 larger than the body on every side so that no edge of
        // the slides shows beside it.
        Node Cover() => frame.Body.Panel(Surfaces.Well, "Cover").Fill(-8).Hidden().Node;

        Node[] backgrounds = [profileLight.Node, Cover(), Cover()];
        // Built after the covers, so that the tabs lie above them. Kept in a variable because its
        // featured photos are wired below.
        var profile = Profile(frame.Body);
        var popup = frame.Node.Add(new DealerProfilePopup
        {
            dealerViewList = [profile, Album(frame.Body), Schedule(frame.Body)],
            navigationButtons = navigation,
            DealerBannerPictures = slides,
            dealerViewBGList = backgrounds,
        });
        navigation[0].button.OnClick(popup.OnProfileButtonClicked);
        navigation[1].button.OnClick(popup.OnAlbumButtonClicked);
        navigation[2].button.OnClick(popup.OnScheduleButtonClicked);
        foreach (var photo in profile.featuredPhotos)
        {
            photo.Clickable().OnClick(() =>
            {
                // The photo is a second way to the album, so it obeys the same lock as the album
                // tab.
                if (navigation[1].button.Interactable)
                    popup.OnAlbumButtonClicked();
            });
        }

        frame.Close.OnClick(popup.OnHomeButtonClicked);
        return popup;
    }

    private static DealerProfileNavigationButton Tab(IHasNode bar, string caption)
    {
        var tab = bar.Spot($"{caption} tab");
        var selected = tab.Panel(Surfaces.Glossy(Palette.Accent), "Selected").Fill().Hidden();
        tab.Label(caption, TextStyles.Button).FontSize(16).Fill(12, 0);
        return tab.Add(new DealerProfileNavigationButton { button = tab.Clickable(Mask.Round), selectedIndicator = selected.Node });
    }

    private static DealerBannerPictures Slides(Node body)
    {
        var well = body.Well("Slides").At(Anchor.TopRight).Size(SlideWidth, SlideHeight);
        // Lies under the carousel and is seen while that is switched off, which
        // DealerBannerPictures sees to until the first photo arrives.
        Placeholder(well, 56);
        var carousel = well.Carousel(18, withDots: false);
        carousel.AutoAdvanceSeconds = 4;
        // The carousel does not know DealerBannerPictures; the static delegate carries the page to
        // whichever is enabled, or to nobody when none has subscribed.
        carousel.PageChanged += page => DealerBannerPictures.OnChangedPage?.Invoke(page);
        // A child of the carousel, so the dots come and go with it.
        var dots = carousel.Row(0, padding: new Insets(6, 4)).Named("Dots").At(Anchor.Bottom, 0, 8);
        // Lets presses on the strip behind the dots reach the slides.
        dots.Paint(Surfaces.Pill).IsHitTarget = false;
        return well.Node.Add(new DealerBannerPictures
        {
            bannerBase = () =>
            {
                var page = Kit.Root("Slide");
                return page.Add(new DealerProfilePictureBase { featuredImage = page.Photo().Fill() });
            },
            pageIndicator = Kit.PageDot,
            pageIndicatorParent = dots.Node,
            infiniteScrollSnap = carousel,
        });
    }

    private static DealerProfileView Profile(Node body)
    {
        var tab = body.Box("Profile");
        var portrait = tab.Well("Portrait").DockLeft(PortraitWidth);
        var picture = portrait.Photo(Art.DefaultAvatar, 20).Fill();
        portrait.Panel(Surfaces.FadeFromBottom with { Radius = 20 }, "Shade").DockBottom(150);
        portrait.Panel(Surfaces.PhotoRim, "Rim").Fill();
        var name = portrait.Label(style: TextStyles.Banner).FontSize(42).Plain().AlignLeft().At(Anchor.BottomLeft, 22, 22).Size(260, 56);
        var heart = Heart(portrait, "Like");

        // The margins keep clear of the neighbours: 416 for the portrait, 312 + 20 = 332 for the
        // slides on the right, and 172 + 46 = 218 for the featured photos and their caption below.
        var story = tab.Box("Story").Fill(StoryLeft, 0, SlideWidth + 20, FeaturedHeight + 46);
        story.Label("ABOUT ME", TextStyles.Heading).At(Anchor.TopLeft, 0, 4);
        var description = story.Paragraph(style: TextStyles.Message).FontSize(20).Plain().Align(Anchor.TopLeft).DockTop(194, 42);
        // Starts at 234 + 14 = 248 with a height of 84, as the Follow box does, so that the two
        // stand in one row below the slides.
        var figures = story.Row().Evenly().Stretching().DockTop(84, SlideHeight + 14);
        var tips = Figure(figures, Art.TipJar, "TIPS");
        var likes = Figure(figures, Art.Heart, "LIKES");

        var follow = tab.Box("Follow").At(Anchor.TopRight, 0, SlideHeight + 14).Size(SlideWidth, 84);
        follow.Label("FIND ME ON", TextStyles.Overline).At(Anchor.TopLeft, 2, 8);
        var links = follow.Row(6, Anchor.Left).DockBottom(44, 4);

        tab.Label("FEATURED PHOTOS", TextStyles.Overline).At(Anchor.BottomLeft, StoryLeft + 2, FeaturedHeight + 10);
        var featured = tab.Row().Evenly().Stretching().DockBottom(FeaturedHeight).FillWidth(StoryLeft, 0);
        // ToArray matters: the places are read twice below, and a lazy query would build three
        // more wells for the second reading, parting the photos from their placeholders.
        var places = Enumerable.Range(0, 3).Select(_ => featured.Well("Featured")).ToArray();
        // The initialisers run in written order, so each well gets its placeholder first and the
        // photo lies over it.
        var view = tab.Add(new DealerProfileView
        {
            nameText = name,
            profilePicture = picture,
            machineBadge = portrait.Tag("LIVE").At(Anchor.TopLeft, 16, 16).Node,
            descriptionText = description,
            tipsText = tips,
            likesText = likes,
            featuredPlaceholders = [.. places.Select(place => Placeholder(place, 44))],
            featuredPhotos = [.. places.Select(place => place.Photo(null, 16).Fill())],
            likeButton = heart.Button,
            likeAnimation = heart.Animation,
            likeIcons = heart.Icons,
        });
        heart.Button.OnClick(view.OnLikeButtonClicked);
        // The position in this list becomes both the link's index and the SocialPlatformNames
        // value, so the captions must follow that enum's order.
        foreach (var (index, caption) in new[] { "Facebook", "Instagram", "TikTok" }.Index())
        {
            var link = links.Button(caption, ButtonStyle.Secondary).FontSize(15).Size(100, 42);
            link.OnClick(() => view.OnSocialLinkButtonClicked(index))
                .Node.Add(new SocialButtonSetter { platformName = (SocialPlatformNames)index });
        }

        return view;
    }

    private static Text Figure(IHasNode row, Sprite picture, string caption)
    {
        var well = row.Panel(Surfaces.Showcase, caption);
        well.Icon(picture, 54).At(Anchor.Left, 12);
        well.Label(caption, TextStyles.Overline).At(Anchor.TopLeft, 76, 16);
        return well.Label(style: TextStyles.Number).Named("Figure").AlignLeft().DockBottom(34, 14).FillWidth(76, 8);
    }

    private static DealerAlbumView Album(Node body)
    {
        var tab = body.Box("Album").Fill(6).Hidden();
        var stage = tab.Panel(Surfaces.Showcase, "Large photo").DockLeft(LargePhotoWidth);
        // The order sets the layers: the photo covers the empty state, the rim frames the photo,
        // and the counts and the heart lie on top.
        var placeholder = stage.EmptyState("No photos to show yet", Icons.Photo);
        var photo = stage.Photo(null, 20).Fill();
        stage.Panel(Surfaces.PhotoRim, "Rim").Fill();
        var counts = stage.Row(8).At(Anchor.BottomLeft, 18, 18);
        var views = counts.Pill(Icons.Eye).Named("Views");
        var hearts = counts.Pill(Art.Heart).Named("Hearts");
        var heart = Heart(stage, "Heart");

        var side = tab.Box("Side").Fill(LargePhotoWidth + 16, 0, 0, 0);
        var name = side.Label(style: TextStyles.Banner).Plain().AlignLeft().DockTop(44, 2, 4);
        side.Label("Pick a photo, and leave a heart if you love it", TextStyles.Caption).AlignLeft().DockTop(22, 48, 4);
        // The caption ends at 48 + 22 = 70, so the grid starts 18 below it. Its 178 by 146 is also
        // the size Thumbnail gives its card; change both together.
        var grid = side.ScrollGrid(178, 146, 10).Fill(0, 88, 0, 0);
        var view = tab.Add(new DealerAlbumView
        {
            nameText = name,
            displayedPhoto = photo,
            placeholderIcon = placeholder.Node,
            viewsText = views.Label,
            heartsText = hearts.Label,
            photoListParent = grid.Content,
            photoListElementReference = Thumbnail,
            heartButton = heart.Button,
            heartAnimation = heart.Animation,
            heartIcons = heart.Icons,
        });
        heart.Button.OnClick(view.OnHeartButtonClicked);
        return view;
    }

    /// <summary>
    /// LoadPhoto calls this for each photo. The element needs its album to pass on a press, which
    /// is why the view is a parameter.
    /// </summary>
    private static DealerAlbumPhotoListElement Thumbnail(DealerAlbumView album)
    {
        var card = Kit.Item("Thumbnail", 178, 146, Surfaces.Well);
        var element = card.Node.Add(new DealerAlbumPhotoListElement
        {
            albumView = album,
            placeHolderIcon = Placeholder(card, 40),
            photo = card.Photo(null, 18).Fill(),
            selectedIndicator = card.Panel(Surfaces.PhotoRim with { Border = Palette.Gold, BorderWidth = 4, Radius = 18 })
                .Fill().Hidden().Node,
        });
        card.Clickable().OnClick(element.OnPhotoButtonClicked);
        return element;
    }

    private static DealerScheduleView Schedule(Node body)
    {
        var tab = body.Box("Schedule").Fill(16).Hidden();
        return tab.Add(new DealerScheduleView
        {
            nameText = tab.Label(style: TextStyles.Banner).Plain().DockTop(48),
            entryParent = tab.ScrollColumn().Fill(0, 64, 0, 0).Content,
            entryReference = () =>
            {
                var row = Kit.Item("Shift", 600, Metrics.RowHeight);
                row.Icon(Art.Calendar, 48).At(Anchor.Left, 16);
                return row.Node.Add(new DealerScheduleEntry
                {
                    dateText = row.Label(style: TextStyles.Strong).At(Anchor.Left, 80),
                    timeText = row.Label().At(Anchor.Right, 24),
                });
            },
        });
    }

    private static Node Placeholder(IHasNode parent, float size) => parent.Icon(Icons.Photo, size).Tint(Palette.Faint).Node;

    /// <summary>A heart in the lower right corner. Once given it cannot be pressed, but keeps its colour.</summary>
    private static (Button Button, ClipPlayer Animation, Node[] Icons) Heart(IHasNode picture, string name)
    {
        var style = ButtonStyle.Danger.Round() with { Disabled = Surfaces.Knob };
        var button = picture.Button("", style).Named(name).At(Anchor.BottomRight, 18, 18).Size(72);
        var empty = button.Icon(Icons.Heart, 38).Named("Not liked");
        var full = button.Icon(Art.Heart, 50).Named("Liked").Hidden();
        // The full heart goes from 0.3 through 1.5 to 1 in the first 0.45 seconds. The closing
        // During(0, 0.8f) sets the span for the steps that the loop adds, which is the clip's
        // whole length.
        var clip = new Clip("like", 0.8f).During(0, 0.45f).Scale(full.Node, 0.3f, 1.5f, 1).During(0, 0.8f);
        // Each pair is how far one small heart drifts from its start while it fades; the hearts
        // are hidden until the clip shows them.
        foreach (var (x, y) in new[] { (-70, 90), (-34, 140), (4, 110), (-96, 36) })
        {
            var floater = button.Icon(Art.Heart, 30).Hidden().Node;
            clip.Show(floater, true, false).MoveX(floater, 0, x).MoveY(floater, 0, y).Fade(floater, 1, 1, 0);
        }

        // ShowLiked picks the icons by position, so the empty heart must stay first.
        return (button, button.Animated(clip), [empty.Node, full.Node]);
    }
}
