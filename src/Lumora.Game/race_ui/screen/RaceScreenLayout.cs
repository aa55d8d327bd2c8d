using Morvi.Hosts;

namespace Morvi.RaceUI;

/// <summary>The race screen, layer by layer from the back: the stage above, and the track with the machines' rows below.</summary>
public static partial class RaceScreenLayout
{
    public const float StripHeight = 139;
    public const float StageHeight = 629;

    /// <summary>Where the side panels begin, under the top bar.</summary>
    public const float SideTop = 90;

    /// <summary>Between the side panels and the edges of the view.</summary>
    public const float SideMargin = 14;

    // Between the countdown's bar and the machines' number plates, so that every number shows while bets are placed.
    private const float ButtonsTop = 270;

    public static Node Build()
    {
        var root = Kit.Root(UIScenes.IN_GAME);
        root.Add(new Canvas { SortingOrder = DrawOrder.Screen });
        var canvas = root.Box("Game canvas");

        var stage = Stage(canvas.Backdrop("Stage").OnClick(UIGameHudController.OnBackgroundTapped).DockTop(StageHeight).Node);
        var feed = Chat(canvas.Box("Chat layer"));
        var dark = Shade(canvas, Surfaces.BettingShade, "Dark overlay").DockTop(StageHeight);
        var behindChips = Shade(canvas, Surfaces.FadeFromBottom, "Betting overlay").DockBottom(270, StripHeight);

        var racing = canvas.Box("Racing view");
        TrackLayout.Build(racing);
        var board = BoardLayout.Board(racing);
        var ranking = RankLayout.Ranking(canvas);
        var timers = canvas.Box("Timers").Untouchable();
        timers.Add(new TimerUIDisplay { canvasGroup = NodeGroup.Of(timers) });
        var hostList = SelectorLayout.HostList(canvas).At(Anchor.TopLeft, 276, SideTop + 60);
        var hud = canvas.Box("HUD");

        var front = canvas.Box("Front");
        front.Add(new Canvas { OverrideSorting = true, SortingOrder = UITotalBetDisplay.BettingOrder + 1 });

        // Over the stage and the rest of the screen, and under the screen's banners, notices and results.
        MachineCamera(front);
        var banners = front.Box("Banners").Untouchable();
        Hud(hud, timers, behindChips, racing, hostList, BannerLayout.Build(banners));
        ActionLayout.Trigger(banners);
        var results = ResultsViewLayout.Build(front);
        NoticeLayout.Claim(front);
        Recognitions(front.Box("Recognitions"));

        // Last, so that everything is listening by the time it announces its first state.
        root.Spot("Round states").Add<UITableGameStateManager>();
        return root.Add(new UIGameScene
        {
            uiRoot = root,
            streamSwitchBoard = board,
            rankPlacementController = ranking,
            gameCanvasAnimation = canvas.Add(new UIGameCanvasAnimation { canvasGroup = NodeGroup.Of(canvas) }),
            visualTimersContainer = timers,
            resultsView = results,
            blackOverlay = dark,
            streamDropDown = hostList,
            textFeed = feed,
        }).Node;
    }

    private static Node Shade(Node parent, PanelStyle surface, string name)
    {
        var shade = parent.Panel(surface, name).Untouchable().Hidden().Node;
        return shade.Playing(new Clip("in", 0.4f).Fade(shade, 0, 1));
    }

    private static void Hud(
        Node hud, Node timers, Node overlay, Node racing, UIStreamSelectDropDown hostList, UIBettingCommendation roundBanner)
    {
        var countdown = TimerLayout.Countdown(timers);
        var progress = TimerLayout.Progress(timers);
        TimerLayout.RoundId(timers);
        var waitPanel = NoticeLayout.WaitPanel(hud);

        var buttons = hud.Spot("Betting items").Size(680, BettingLayout.ButtonHeight).At(Anchor.Top, 0, ButtonsTop);
        var repeat = BettingLayout.RepeatButton(buttons).At(Anchor.Left);
        var close = BettingLayout.CloseButton(buttons).At(Anchor.Right);
        var total = TimerLayout.TotalBet(buttons).At(Anchor.Center, 0, UITotalBetDisplay.LimitRoom);

        // While betting is open, the repeat button itself is the way to stop.
        var autoBet = hud.Box("Auto bet");
        autoBet.Add(new PhaseFader(TableGameState.STARTING, TableGameState.RACING, TableGameState.RESULT));
        BettingLayout.AutoBetIndicator(autoBet).At(Anchor.BottomLeft, 60, StripHeight + Metrics.Gap);

        var debug = hud.Column(4).Named("Debug panel").At(Anchor.TopLeft, SideMargin, 420).Hidden();
        hud.Add(new UIGameHudController
        {
            betCountDownDisplay = countdown,
            raceProgressBar = progress,
            roundBanner = roundBanner,
            spectateIndicator = waitPanel.Node,
            waitForNextRaceAnimation = waitPanel,
            totalBetDisplay = total,
            previousRankDisplay = RankLayout.PreviousRank(hud),
            previousBetButton = repeat,
            closeBetButton = close,
            bettingBlackOverlay = overlay,
            racingViewCanvas = NodeGroup.Of(racing),
            streamSelectDropDown = hostList,
            tipsSelectDropDown = TipLayout.DropDown(hud).At(Anchor.TopLeft, 276, SideTop),
            audioButton = hud.IconButton(Icons.Sound).At(Anchor.BottomLeft, SideMargin, StripHeight + Metrics.Gap).Hidden(),
            debugPanel = debug.Node,
            debugCurrentStateDisplay = debug.Label(style: TextStyles.OverVideo),
            debugAlertMessage = debug.Label(style: TextStyles.OverVideo).Hidden(),
        });
    }
}
