/*
 * Builds the node trees of the race screen's chat and wires their components together. InRace
 * makes the small block and, beside it, a hidden full-screen page. Each form has its own video
 * frame, stream handler, feed and viewer badge, made by the same helpers. UIInGameChatHandler
 * shows and hides the small form as the table's state changes, and UIChatScreenModeSwitcher
 * carries the stream address, room and viewer count over to the large one.
 */
namespace Morvi.Chat;

/// <summary>The race screen's chat, and its full-screen form.</summary>
public static class ChatLayout
{
    public const float Width = 324;
    /// <summary>Short enough to leave the number plates of the machines behind it in sight.</summary>
    public const float Height = 250;

    /// <summary>
    /// The full screen sorts 60 above the screen and the panels 10 above that, at 70, so a panel
    /// opened from the full-screen feed is drawn over the page and not behind it.
    /// </summary>
    private const int FullScreenOrder = DrawOrder.Screen + 60;
    private const int PanelsOrder = FullScreenOrder + 10;

    /// <summary>
    /// Puts the chat under the top bar at the right of a view-sized screen, <see cref="Width"/> by <see cref="Height"/>.
    /// It starts and stops itself with the table's state; its panels and its full screen draw over the rest of the screen.
    /// </summary>
    public static UIChatTextFeed InRace(IHasNode screen)
    {
        // This node stays active while its child "Running chat" is hidden. The handler and the
        // switcher sit here because the handler listens for the table's state from here and
        // refuses to start when its own node is inactive.
        var root = screen.Box("Chat");
        var running = root.Box("Running chat").Hidden();
        var block = running.Panel(Surfaces.Glass, "Chat block").Size(Width, Height)
            .At(Anchor.TopRight, RaceScreenLayout.SideMargin, RaceScreenLayout.SideTop);
        block.Playing(Clips.SlideIn(block, 120, 0));

        var title = block.Label(style: TextStyles.SmallStrong).Plain().AlignLeft().Size(180, 22).At(Anchor.TopLeft, 14, 8);
        var badge = ViewerBadge(block).At(Anchor.TopLeft, 14, 33);
        // 100 by 56 is close to 16:9. The video ends 64 below the block's top (8 + 56), and the
        // feed's inset of 68 begins just under it.
        var video = Video(block, 10).Size(100, 56).At(Anchor.TopRight, 8, 8);
        var expand = video.Box("Full screen").Clickable(10);
        expand.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.7f), 6)).Size(22).At(Anchor.BottomRight, 3, 3).Icon(Icons.Expand, 14);

        var style = new FeedStyle(15, Overlay(running)) { TakesRoomOfVideo = true };
        var feed = ChatFeedLayout.Build(block.Box("Feed").Fill(8, 68, 8, 8), style);
        // Raised clear of the expand button in the thumbnail's corner.
        var stream = Stream(running, video, captionSize: 8, captionHeight: 6);
        root.Add(new UIInGameChatHandler { streamHandler = stream, chatTextFeed = feed, titleText = title });
        var switcher = root.Add(new UIChatScreenModeSwitcher
        {
            chatStreamHandler = stream,
            chatTextFeed = feed,
            fullScreenObject = FullScreen(root),
            liveStreamViewCount = badge,
        });
        // Wired last, because the switcher can only be made once the stream, the feed, the badge
        // and the full-screen page exist.
        expand.OnClick(switcher.OnFullScreenButtonClicked);
        return feed;
    }

    /// <summary>A framed screen for the chat's video. Whatever is added to it lies over the picture.</summary>
    internal static Node Video(IHasNode parent, float radius)
    {
        var frame = parent.Panel(Surfaces.Well with { Radius = radius }, "Chat video");
        // The picture must remain the frame's first child: the stream handler puts each new
        // display into Children[0]. Buttons, badges and marks are added to the frame afterwards
        // and so come later in the order.
        frame.Box("Picture").Fill(1.5f).Clipped(radius - 1).Photo(Art.BackdropStage).Fill();
        return frame.Node;
    }

    /// <summary>
    /// The owner decides how long the video lives, since the handler stops its stream when the
    /// owner is disabled. The display is passed as a function because every start makes a new one.
    /// Without a muted mark the sound still follows the setting, only nothing shows it.
    /// </summary>
    internal static UIChatStreamHandler Stream(Node owner, Node video, Node? mutedMark = null, float captionSize = 20, float captionHeight = 0) =>
        owner.Add(new UIChatStreamHandler
        {
            screen = video,
            audioOff = mutedMark,
            streamDisplayReference = () => VideoLayout.Display(captionSize, captionHeight),
        });

    /// <summary>
    /// Gives the feed's panels a canvas with a sorting order of their own. Without the override
    /// they would be sorted with their parent, which for the full-screen feed is a video inside the
    /// lower full-screen canvas.
    /// </summary>
    private static Node Overlay(Node parent)
    {
        var overlay = parent.Box("Chat panels");
        overlay.Add(new Canvas { OverrideSorting = true, SortingOrder = PanelsOrder });
        return overlay;
    }

    /// <summary>
    /// The padding grows with the text: size 12 gives 8.4 and 3, size 16 gives 11.2 and 4. Both
    /// plates float, so only the label takes room in the row.
    /// </summary>
    private static UILiveStreamViewCount ViewerBadge(IHasNode parent, float fontSize = 12)
    {
        var plate = parent.Row(0, padding: new Insets(fontSize * 0.7f, fontSize / 4)).Named("Viewers");
        // Off the air the red plate goes, and a quiet one stays, so the count never floats bare.
        plate.Panel(Surfaces.Glossy(Palette.Raised, 7), "Viewers plate").Floating().Fill().Untouchable();
        var live = plate.Panel(Surfaces.Glossy(Palette.Live, 7), "On air").Floating().Fill().Untouchable();
        var count = plate.Label(style: TextStyles.Tag).FontSize(fontSize);
        // The component sits on the plate's own node, so when it switches that node off between
        // tables the whole badge goes, not just the text.
        return plate.Node.Add(new UILiveStreamViewCount { viewCountText = count, liveIcon = live.Node });
    }

    private static UIChatFullScreen FullScreen(Node parent)
    {
        var page = Kit.Page("Full-screen chat", "");
        // Hidden until the switcher activates it, and placed under the chat's root and not under
        // "Running chat", whose visibility belongs to the small form.
        var root = page.Node.Hidden().SetParent(parent);
        root.Add(new Canvas { OverrideSorting = true, SortingOrder = FullScreenOrder });
        root.Backdrop().Node.SendToBack();
        root.Playing(new Clip("in", 0.3f).Fade(page.Body, 0, 1).MoveY(page.Body, -24, 0));
        page.Title.MaxWidth(600);
        var back = page.Header.IconButton(Icons.Collapse).Named("Leave full screen").At(Anchor.Left);

        var stage = page.Body.Box("Stage").DockLeft(848);
        // 848 by 477 keeps the picture at 16:9 (848 × 9 / 16 = 477).
        var video = Video(stage, 20).DockTop(477);
        var badge = ViewerBadge(video, 16).At(Anchor.TopLeft, 18, 18);
        var muted = video.Icon(Icons.Mute, 26).Named("Muted").At(Anchor.TopRight, 18, 18);
        // The negative inset carries the card beyond the page's body, by the header's height and 8
        // more.
        var card = page.Body.Panel(Surfaces.Card, "Lounge chat").DockRight(456).FillHeight(-Metrics.PageHeader - 8, 0);
        card.Icon(Art.Chat, 36).At(Anchor.TopLeft, 18, 12);
        card.Label("LIVE CHAT", TextStyles.Heading).At(Anchor.TopLeft, 62, 16);
        card.Divider().DockTop(1.5f, 58, 16);

        var feed = ChatFeedLayout.Build(card.Box("Feed").Fill(14, 66, 14, 14), new FeedStyle(18, Overlay(video)));
        Invitation(stage, feed);
        var fullScreen = root.Add(new UIChatFullScreen
        {
            chatStreamHandler = Stream(root, video, muted.Node),
            chatTextFeed = feed,
            liveStreamViewCount = badge,
            titleText = page.Title,
        });
        // The button does not close the page directly: the component first waits for open gift and
        // tip panels.
        back.OnClick(fullScreen.OnRestoreNormalScreenSwitch);
        return fullScreen;
    }

    /// <summary>
    /// Takes the full-screen feed, so both buttons run that feed's own handlers and not those of
    /// the small chat.
    /// </summary>
    private static void Invitation(Node stage, UIChatTextFeed feed)
    {
        var strip = stage.Card("Invitation").DockBottom(97);
        strip.Icon(Art.Heart, 60).At(Anchor.Left, 20);
        strip.Label("Enjoying the show?", TextStyles.Heading).At(Anchor.Left, 94, 13);
        strip.Label("Make the moderator's day with a tip or a gift.", TextStyles.Caption).At(Anchor.Left, 94, -15);
        var buttons = strip.Row(12).At(Anchor.Right, 20);
        buttons.Button("TIP", ButtonStyle.Secondary).WithIcon(Art.TipJar, 34).Width(150).OnClick(feed.OnGiveTipShowPanelClicked);
        buttons.Button("GIFT", ButtonStyle.Primary).WithIcon(Art.Gift, 34).Width(150).OnClick(feed.OnGiftButtonClicked);
    }
}
