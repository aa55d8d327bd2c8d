/*
 * Builds the node tree of the moderator's screen and hands its parts to the components that drive
 * them. Build lays out three columns, calls one helper for each block, and ends with the
 * UIModeratorChatScene that ties feed, stream, bets, gifts and user options together. The helpers
 * create their labels and buttons first and then add the component that holds them. The starting
 * looks set here last until the components receive their first events or data.
 */
using Morvi.TableGame;

namespace Morvi.Chat;

/// <summary>The moderator's desk: the broadcast and the race at the left, the chat in the middle, gifts and tools at the right.</summary>
internal static class ModeratorSceneLayout
{
    private const float LeftWidth = 432;
    private const float RightWidth = 288;
    private const float Gutter = 16;
    /// <summary>
    /// 432 * 9 / 16 = 243, the height of a 16:9 picture as wide as the left column.
    /// </summary>
    private const float VideoHeight = LeftWidth * 9 / 16;

    /// <summary>
    /// Follows the order of the tabs, since the index of a clicked tab picks the room here. The
    /// first room is also where the feed and the gift panel start.
    /// </summary>
    private static readonly string[] Rooms = [UIModeratorChatScene.AmberwingChatroomId, UIModeratorChatScene.CindermoorChatroomId];

    public static Node Build()
    {
        var root = Kit.Root(UIScenes.MODERATOR_CHAT);
        root.Add<UITableGameStateManager>();
        var desk = root.Box("Desk").Fill(Metrics.Margin, Metrics.TopBar + 8, Metrics.Margin, Metrics.Margin);
        desk.Playing(new Clip("in", 0.4f).Fade(desk, 0, 1).MoveY(desk, -24, 0));

        var left = desk.Box("Broadcast").DockLeft(LeftWidth);
        var video = ChatLayout.Video(left, 20).DockTop(VideoHeight);
        var switches = left.Box("Switches").DockTop(52, VideoHeight + Metrics.Gap);
        ModeLabel(switches);
        StreamSwitch(switches);
        // The card starts below the video, the switches and a gap after each: 243 + 52 + two gaps.
        var bets = RaceCard(left.Card("Race").Fill(0, VideoHeight + 52 + 2 * Metrics.Gap, 0, 0));

        var right = desk.Box("Side").DockRight(RightWidth);
        var gifts = GiftRequests(right.Card("Gift requests").Fill());
        // Built before the feed, whose style needs it.
        var options = UserOptionsLayout.Build(right);

        // The chat takes what the side columns leave: it is set in by 432 + 16 = 448 at the left
        // and 288 + 16 = 304 at the right.
        var chat = desk.Card("Room").Fill(LeftWidth + Gutter, 0, RightWidth + Gutter, 0);
        var tabs = chat.Tabs("AMBERWING", "CINDERMOOR").DockTop(Metrics.TabHeight, 14, 14);
        // The feed reads autoInitialize and defaultChatRoomId in OnEnabled, so both must be set
        // before it is enabled.
        var feed = ChatFeedLayout.Build(chat.Box("Feed").Fill(14, 72, 14, 14), new FeedStyle(17, root) { UserOptions = options });
        (feed.autoInitialize, feed.defaultChatRoomId) = (true, Rooms[0]);

        var scene = root.Add(new UIModeratorChatScene
        {
            uiRoot = root,
            chatFeed = feed,
            streamHandler = ChatLayout.Stream(left, video),
            betsDataPanel = bets,
            giftRequestPanel = gifts,
            userOptionsPanel = options,
        });
        // Wired last because the handler needs the scene, which in turn needs the panels built
        // above.
        tabs.OnTabClicked(index => scene.OnChatStreamFeedSwitchClicked(Rooms[index]));
        return root;
    }

    private static void ModeLabel(Node parent)
    {
        var plate = parent.Panel(Surfaces.Well with { Radius = 14 }, "Mode").DockLeft(250);
        // Starts hidden to agree with the OFF in the label, until the first mode event sets both.
        var lit = plate.Panel(Surfaces.Glossy(Palette.Live, 14), "Lit").Fill().Hidden();
        var label = plate.Amount(Icons.Shield, UIModeratorHud.MODERATOR_MODE_LABEL + "OFF", TextStyles.SmallStrong).Fill(10, 0).Label;
        plate.Node.Add(new UIModeratorHud { moderatorModeLabel = label, activeMark = lit.Node });
    }

    private static void StreamSwitch(Node parent)
    {
        var root = parent.Box("Stream switch").DockRight(LeftWidth - 250 - Metrics.Gap);
        // Both faces fill the same clickable box, and UIModeratorStreamToggleButton swaps them.
        // The offline face shows first, but the button takes no clicks until a stream status
        // arrives.
        var goOnline = Face(ButtonStyle.Buy, Icons.PlayFilled, "GO ONLINE").Hidden();
        var goOffline = Face(ButtonStyle.Danger, Icons.EyeOff, "GO OFFLINE");
        var button = root.Clickable().OnClick(UIModeratorStreamToggleButton.OnStreamToggleButtonClicked);
        button.Interactable = false;
        root.Add(new UIModeratorStreamToggleButton { streamToggleButton = button, goOnlineButton = goOnline, goOfflineButton = goOffline });

        Node Face(ButtonStyle style, Sprite icon, string caption)
        {
            var face = root.Row(8).Named(caption).Fill(0, 0, 0, 3).Paint(style.Normal);
            face.Icon(icon, 20).Tint(style.Ink);
            face.Label(caption, TextStyles.Button).FontSize(16).Tint(style.Ink);
            return face.Node;
        }
    }

    private static UIModeratorBetsDataPanel RaceCard(Panel card)
    {
        card.Icon(Art.Flag, 40).At(Anchor.TopLeft, 16, 12);
        card.Label("AMBERWING RACE", TextStyles.Heading).FontSize(20).At(Anchor.TopLeft, 64, 20);
        // JOINING stays until the table reports betting, racing or results.
        var phase = card.Tag("JOINING", Palette.Gold).Named("Phase").At(Anchor.TopRight, 16, 19);
        card.Node.Add(new UIModeratorGameStateDisplayPanel { gameStateDisplayText = phase.Label.FontSize(16) });

        // Two cells of 195 and a gap of 10 make 400, which leaves 16 at each side of the 432
        // column.
        var grid = card.Grid(195, 123, columns: 2, gap: 10).At(Anchor.Bottom, 0, 16);
        var players = Figure(grid, Art.Friends, "PLAYERS BETTING");
        var machine = Figure(grid, Art.Seven, "MOST POPULAR");
        var bet = Figure(grid, Art.Coin, "HIGHEST BET");
        var win = Figure(grid, Art.Trophy, "HIGHEST WIN");
        // The initialisers run in the written order and each adds a child to its column, so the
        // highest bet and win come before the names of their players.
        return card.Node.Add(new UIModeratorBetsDataPanel
        {
            numPlayersBetText = Value(players, "Players betting").FontSize(38),
            mostPopularMachineText = Value(machine, "Most popular").FontSize(38),
            highestBetNumberText = Value(bet, "Highest bet").Tint(Palette.Gold),
            highestBetPlayerText = bet.Label(style: TextStyles.SmallStrong).Plain().Tint(Palette.Soft).Size(170, 22),
            highestWinningNumberText = Value(win, "Highest win").Tint(Palette.Positive),
            highestWinningPlayerText = win.Label(style: TextStyles.SmallStrong).Plain().Tint(Palette.Soft).Size(170, 22),
        });
    }

    /// <summary>
    /// Returns the column inside the well, not the well itself, so that values stay clear of the
    /// caption. The column is 195 - 16 = 179 wide, which is why the texts in it are held to 170.
    /// </summary>
    private static Node Figure(IHasNode grid, Sprite picture, string caption)
    {
        var well = grid.Well(caption);
        well.Icon(picture, 28).At(Anchor.TopLeft, 12, 10);
        well.Label(caption, TextStyles.Overline).FontSize(12).At(Anchor.TopLeft, 46, 17);
        return well.Column(0, Anchor.Center).Fill(8, 40, 8, 10).Node;
    }

    private static Text Value(Node figure, string name) =>
        figure.Label(style: TextStyles.Number).Named(name).Plain().FontSize(28).MaxWidth(170);

    private static UIModeratorGiftRequestPanel GiftRequests(Panel card)
    {
        card.Icon(Art.Gift, 40).At(Anchor.TopLeft, 16, 14);
        card.Label("GIFT REQUESTS", TextStyles.Heading).FontSize(20).At(Anchor.TopLeft, 64, 24);
        var well = card.Well("Requests").Fill(14, 72, 14, 14);
        var empty = well.EmptyState("No gifts are waiting. They appear here as players send them.", Art.Mail);
        empty.Label.MaxWidth(210);

        // Lies over the empty state, which stays in the tree: the panel sets this group's opacity
        // to 0 when no gift waits, and the notice is seen instead.
        var list = well.Box("Waiting").Paint(Surfaces.Well with { Fill = Palette.Well });
        var entries = list.ScrollColumn(gap: 6).Fill(8, 8, 14, 8);
        return card.Node.Add(new UIModeratorGiftRequestPanel
        {
            canvasGroup = list.Node.Add<NodeGroup>(),
            giftRequestParent = entries.Content,
            giftRequestReference = GiftRequest,
            defaultChatroomId = Rooms[0],
        });
    }

    /// <summary>
    /// Makes one row for the panel to copy. The texts start at 70, clear of the icon that ends at 8
    /// + 54 = 62, and stop 28 short of the right edge, clear of the chevron that takes 8 + 18 = 26.
    /// </summary>
    private static UIModeratorGiftRequestEntry GiftRequest()
    {
        var row = Kit.Item("Gift request", 240, 72, Surfaces.Card with { Radius = 14, Shadow = default });
        row.Icon(Icons.ChevronRight, 18).At(Anchor.Right, 8).Tint(Palette.Muted);
        var entry = row.Node.Add(new UIModeratorGiftRequestEntry
        {
            giftIcon = row.Icon(Art.Gift, 54).At(Anchor.Left, 8),
            giftSender = row.Label(style: TextStyles.Strong).Plain().AlignLeft().Fill(70, 12, 28, 34),
            giftName = row.Label(style: TextStyles.Overline).Plain().Tint(Palette.Gold).AlignLeft().Fill(70, 38, 28, 14),
        });
        row.Clickable().OnClick(entry.OnOpenGiftDetailsButtonClicked);
        return entry;
    }
}
