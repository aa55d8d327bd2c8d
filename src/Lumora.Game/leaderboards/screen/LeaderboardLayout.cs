/*
 * Builds the node trees of the leaderboard screen and of the weekly prize popup, and wires their
 * components together. Screen stands three boards side by side on one strip, at places -1, 0 and
 * 1, and changes tab by sliding that strip. Board makes the podium and table for one place, Row
 * makes both the list's rows and the pinned one, and Swipe adds dragging. The views are built
 * first, then the manager that holds them, then the scene that takes the manager, since each needs
 * the one before.
 */
using MorviServices.Api.Leaderboards;

namespace Morvi.Leaderboard;

/// <summary>The leaderboard screen: tabs over a strip of three boards, each a podium beside a list.</summary>
internal static class LeaderboardLayout
{
    /// <summary>
    /// Both the podium's width and the table's left inset come from this, so the two stay side by
    /// side when it changes.
    /// </summary>
    private const float PodiumWidth = 600;
    private const float RowHeight = 42;

    public static Node Screen()
    {
        var page = Kit.Page(UIScenes.LEADERBOARD, "LEADERBOARD");
        // The boards at places -1 and 1 stand a whole View.Width to either side, so the page is
        // clipped to its own bounds.
        page.Node.Clipped();
        var tabs = page.Header.Tabs("LAST WEEK", "THIS WEEK", "LAST MONTH").At(Anchor.Right).Width(696);
        // Tab 1 is THIS WEEK, which matches the strip's starting position with place 0 in view.
        tabs.UpdateSelectionByIndex(1);
        var strip = page.Node.Box("Boards").Fill(0, Metrics.TopBar + Metrics.PageHeader, 0, 0);
        var manager = page.Node.Add(new LeaderboardManager
        {
            lastWeekLeaderboardUI = Board(strip, -1, "LAST WEEK'S WINNERS", BoardDateFormat.WEEK),
            thisWeekLeaderboardUI = Board(strip, 0, "THIS WEEK'S RACE", BoardDateFormat.WEEK),
            lastMonthLeaderboardUI = Board(strip, 1, "LAST MONTH'S LEGENDS", BoardDateFormat.MONTH),
        });

        var scene = page.Node.Add(new UILeaderboardScene
        {
            uiRoot = page.Node,
            manager = manager,
            lastMonthPanel = tabs.tabButtons[2].Node,
            transitionAnimation = page.Animated(
                new Clip(UILeaderboardScene.Intro, 0.5f).Fade(page.Header, 0, 1),
                new Clip(UILeaderboardScene.Outro, 0.15f).Fade(page.Header, 1, 0),
                Slide(UILeaderboardScene.ToLastWeek, -1),
                Slide(UILeaderboardScene.ToLastWeekFromMonth, -1),
                Slide(UILeaderboardScene.ToThisWeek, 0),
                Slide(UILeaderboardScene.ToLastMonth, 1)),
        });
        // The order must follow the tab captions above, because the clicked tab's index picks the
        // handler.
        Action[] handlers = [scene.OnGotoPreviousWeekButtonClicked, scene.OnGotoThisWeekButtonClicked, scene.OnGotoLastMonthButtonClicked];
        tabs.OnTabClicked(tab => handlers[tab]());
        Swipe(manager.lastWeekLeaderboardUI, new() { uILeaderboardScene = scene, toLeft = true });
        Swipe(manager.thisWeekLeaderboardUI, new() { uILeaderboardScene = scene, isThisWeek = true, toLeft = true, toRight = true });
        Swipe(manager.lastMonthLeaderboardUI, new() { uILeaderboardScene = scene, isLastMonth = true, toRight = true });
        return page.Node;

        // From wherever the strip stands, since any tab can follow any other.
        Clip Slide(string name, int place)
        {
            float from = 0;
            return new Clip(name, 0.35f).Drive(
                progress =>
                {
                    // The start is read once, at progress 0, and kept for the rest of the clip.
                    // Reading it at each step would interpolate from a position that the clip
                    // itself has already moved.
                    if (progress == 0)
                        from = strip.AnchoredPosition.X;
                    // The strip moves against the place: for place 1 it ends at -View.Width, which
                    // brings the board standing at +View.Width into view.
                    strip.AnchoredPosition = strip.AnchoredPosition with { X = float.Lerp(from, -place * View.Width, progress) };
                    // Places run from -1 to 1 and tabs from 0 to 2, hence the added one. Swipes
                    // get their tab marked this way too, as they don't go through a tab click.
                    tabs.UpdateSelectionByIndex(place + 1);
                },
                0,
                1);
        }
    }

    public static LeaderboardRewardPopup Reward()
    {
        var frame = Kit.Popup("LeaderboardReward", "WEEKLY PRIZE", 620, 560, closable: false);
        var collect = frame.Actions().Button("COLLECT", ButtonStyle.Buy).Width(260);
        var prize = frame.Body.Spot("Prize").At(Anchor.Top, 0, 4).Size(220);
        prize.Rays(380).Spinning();
        prize.Icon(Art.Trophy, 210).Bobbing();
        prize.Sparkles();

        var popup = frame.Node.Add(new LeaderboardRewardPopup
        {
            desc1Text = frame.Body.Paragraph(style: TextStyles.Heading with { Size = 28 }).DockBottom(80, 62),
            desc2Text = frame.Body.Label(style: TextStyles.Message).Tint(Palette.Gold).DockBottom(34, 18),
            collectButton = collect,
        });
        // Attached last, because the popup needs the button at creation and the handler belongs to
        // the popup.
        collect.OnClick(popup.OnCollectButtonClicked);
        return popup;
    }

    private static void Swipe(LeaderboardUI view, CustomDragEvent swipe)
    {
        view.Node.Add(swipe);
        view.Node.Add<HitArea>();
        // Drag and release go to the same component, since its once-a-drag flag is set by the one
        // and cleared by the other.
        var area = view.Node.Add<PointerArea>();
        area.Dragged += swipe.OnDrag;
        area.DragEnded += swipe.OnEndDrag;
    }

    private static LeaderboardUI Board(Node strip, int place, string heading, BoardDateFormat format)
    {
        bool isMonth = format == BoardDateFormat.MONTH;
        // Shifts the left and right insets by equal and opposite amounts, so each board keeps its
        // size and only its position changes. At place 1 the left inset grows by one View.Width
        // and the right one shrinks by the same.
        var root = strip.Box(heading).Fill(Metrics.Margin + place * View.Width, Metrics.Gap, Metrics.Margin - place * View.Width, 8);
        var stage = root.Panel(Surfaces.Showcase, "Podium").DockLeft(PodiumWidth);
        stage.Rays(560, Palette.Gold.WithAlpha(0.3f)).At(Anchor.Center, 0, 40);
        stage.Label(heading, TextStyles.Banner).FontSize(26).DockTop(36, 16);
        var second = PodiumLayout.Place(stage, 2, isMonth);
        var third = PodiumLayout.Place(stage, 3, isMonth);
        // Created last but listed first in topRankItems below, where the index has to follow the
        // rank: the top entry goes to item 0.
        var first = PodiumLayout.Place(stage, 1, isMonth);

        var table = root.Panel(Surfaces.Glass, "Ranking").Fill(PodiumWidth + Metrics.Margin, 0, 0, 0);
        var intro = place == 0 ? "Every coin you win counts" : isMonth ? "The biggest winners of the month" : "The final standings";
        table.Label(intro, TextStyles.Strong).At(Anchor.TopLeft, 22, 18);
        var timer = table.Pill(Art.Clock).At(Anchor.TopRight, 16, 10);
        var timerText = timer.Label(style: TextStyles.Timer).Tint(Palette.Gold);
        // Only this week's board shows a countdown, as the other two cover periods that are over.
        timer.Node.Active = place == 0;

        var captions = table.Box("Captions").DockTop(24, 64).FillWidth(12, 22);
        captions.Label("RANK", TextStyles.Overline).DockLeft(64);
        captions.Label("PLAYER", TextStyles.Overline).At(Anchor.Left, 70);
        // A month's rows hide their middle column and show the coins in the right one, so its
        // caption moves there and replaces PRIZE.
        captions.Label(isMonth ? "" : "COINS WON", TextStyles.Overline).At(Anchor.Right, 170);
        var last = captions.Row(4).At(Anchor.Right, 18);
        // Both start hidden; the view hands them to UILeaderboardScene.SetRewardIcon for each
        // podium entry.
        Node[] icons = [last.Icon(Art.Coin, 18).Hidden().Node, last.Icon(Art.Gem, 18).Hidden().Node];
        last.Label(isMonth ? "COINS WON" : "PRIZE", TextStyles.Overline);

        // The bottom inset of RowHeight + 14 is 56, which clears the pinned row: that one is 42
        // high and raised by 8, so 6 remain between them.
        var list = table.RecyclingList(() => Row(format, isPinned: false).Node, gap: 4).Fill(12, 92, 22, RowHeight + 14);
        // Stays hidden until the board's record brings an entry for the player.
        var pinned = Row(format, isPinned: true).Hidden();
        pinned.Node.SetParent(table.Node).DockBottom(RowHeight, 8).FillWidth(12, 22);

        var view = root.Add(new LeaderboardUI
        {
            topRankItems = [first, second, third],
            loopScrollRect = list,
            verticalScrollBar = list.Node.FindBelow<ScrollBar>()?.Node ?? list.Spot(),
            userRankItem = pinned,
            rewardIcons = icons,
            noEntriesNotice = table.EmptyState("Win a race to get on the board!", Art.Podium).Hidden().Node,
            timerDescText = timer.Label,
            timerText = timerText,
            transitionAnimation = root.Animated(
                new Clip(LeaderboardManager.ViewIntro, 0.9f).During(0.3f, 0.9f).MoveY(stage.Node, -40, 0).MoveY(table.Node, -80, 0),
                new Clip(LeaderboardManager.ViewExit, 0.15f).MoveY(stage.Node, 0, -20).MoveY(table.Node, 0, -20)),
        });
        // Passes the list's movement on to the static LeaderboardUI.OnScrollAction, through which
        // the rows learn that their position has changed.
        list.Scrolled += _ => view.OnVerticalScrollBarMoving();
        return view;
    }

    private static LeaderboardScrollItem Row(BoardDateFormat format, bool isPinned)
    {
        var row = Kit.Item(isPinned ? "Own row" : "Row", 660, RowHeight, (isPinned ? Surfaces.RowHighlight : Surfaces.Card) with { Radius = 12, Shadow = null });
        // The pinned row gets neither highlight nor scroll listener, so it takes no part in the
        // search for the player's own row.
        var highlight = isPinned ? null : row.Panel(Surfaces.RowHighlight with { Radius = 12 }, "Highlight").Fill().Hidden();
        // Both name texts start at 112, and Setup fills just one. At a width of 660 the wins
        // column begins at 350, so the normal name ends at 342, while the month's wider one runs
        // to 472 over the hidden wins.
        var item = row.Node.Add(new LeaderboardScrollItem
        {
            boardDateFormat = format,
            highlightVFX = highlight?.Node,
            loopScrollRectListener = isPinned ? null : row.Node.Add<LoopScrollRectListener>(),
            rankText = row.Label(style: TextStyles.Heading).Named("Rank").FontSize(20).DockLeft(64),
            profilePictureImage = row.Avatar(34).At(Anchor.Left, 68).Picture,
            nameText = row.Label(style: TextStyles.Strong).Plain().AlignLeft().DockLeft(230, 112),
            nameText2 = row.Label(style: TextStyles.Strong).Plain().AlignLeft().DockLeft(360, 112),
            winsText = row.Label(style: TextStyles.Timer).AlignRight().DockRight(140, 170),
            rewardsText = row.Label(style: TextStyles.Timer).AlignRight().Tint(Palette.Gold).DockRight(140, 18),
        });
        row.Clickable().OnClick(item.OnEntrySelected);
        return item;
    }
}
