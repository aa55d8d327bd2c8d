/*
 * Builds the displays in the middle of the stage and wires each to the component that drives it.
 * The bet countdown and the race progress start hidden in the same spot, and their Show and Hide
 * methods switch them. Both get their bar from Bar and their entry and exit clips from Entering.
 * The race id and the total bet are built on their own.
 */
namespace Morvi.RaceUI;

/// <summary>What stands in the middle of the stage: the two timers, the round's number and the total bet.</summary>
internal static class TimerLayout
{
    /// <summary>
    /// Shared by both timers, so one takes the other's place; the race id is set from it as well.
    /// </summary>
    private const float Top = 100;

    public static UICountDownDisplay Countdown(Node parent)
    {
        var root = parent.Spot("Bet countdown").Size(480, 170).At(Anchor.Top, 0, Top).Hidden();
        root.Glow(0, Palette.Night.WithAlpha(0.75f)).Size(700, 300);
        var heading = root.Label("PLACE YOUR BETS", TextStyles.Title).FontSize(40).DockTop(48);
        var warning = root.Label("NO MORE BETS", TextStyles.Banner).FontSize(40).DockTop(48).Hidden().PoppingIn();
        // The heading and the warning occupy the same strip. The announcer's callback gets the
        // warning's state and gives the heading the opposite one, so the two texts never overlap.
        warning.Node.Add(new Announcer(isOn => heading.Node.Active = !isOn));

        var figure = root.Label("", TextStyles.BigNumber).FontSize(80).Named("Seconds").Size(300, 96).At(Anchor.Top, 0, 44).CentrePivot();
        // The clock hangs 36 to the left of the bar, outside its width, and is switched apart from
        // it: SetCountDownText hides it for negative seconds.
        var (track, fill) = Bar(root, 280);
        track.At(Anchor.Top, 0, 146);
        var clock = track.Icon(Art.Clock, 30).At(Anchor.Left, -36);
        return root.Add(new UICountDownDisplay
        {
            countDownText = figure,
            animator = Entering(root),
            timerIcon = clock.Node,
            fillImage = fill,
            runningOutOfTime = warning.Node,
            tick = figure.Animated(new Clip("tick", 0.3f).Scale(figure.Node, 1.16f, 1)),
        });
    }

    public static UIRaceProgressBar Progress(Node parent)
    {
        var root = parent.Spot("Race progress").Size(480, 84).At(Anchor.Top, 0, Top).Hidden();
        root.Glow(0, Palette.Night.WithAlpha(0.6f)).Size(680, 190);
        var seconds = root.Label("", TextStyles.BigNumber).FontSize(44).Named("Seconds").DockTop(52);
        // Lies in the same strip as the seconds. SetFillValue shows this label above 1 and the
        // seconds up to 1, so just one of them is visible after each call.
        var finalLap = root.Label("LAST SPINS", TextStyles.Title).FontSize(30).DockTop(52).Hidden().Pulsing();
        var (track, fill) = Bar(root, 400);
        track.At(Anchor.Top, 0, 58);
        track.Icon(Art.CheckeredFlag, 38).At(Anchor.Right, -40, 8);
        // "Start" and "End" are bare markers at the ends of the track. The arrow is placed between
        // their world positions by the fill, so at 0.25 on this bar of 400 it stands 100 from the
        // left.
        return root.Add(new UIRaceProgressBar
        {
            animator = Entering(root),
            fillRect = fill,
            arrowZeroPosition = track.Spot("Start").At(Anchor.Left),
            arrowOnePosition = track.Spot("End").At(Anchor.Right),
            arrowObject = track.Icon(Art.Bolt, 32).Named("Arrow").Node,
            finalLapText = finalLap,
            secondsText = seconds,
        });
    }

    public static void RoundId(Node parent)
    {
        // 100 - 24 = 76, and with a height of 20 the line ends 4 above the timers.
        var label = parent.Label("", TextStyles.OverVideo).Named("Race id").Size(300, 20).At(Anchor.Top, 0, Top - 24);
        // The component sits on a node of its own, not on the label's, so switching the label off
        // does not switch off the display that has to turn it on again.
        parent.Spot("Race id display").Add(new UIRacerIDDisplay { panel = label.Node, label = label });
    }

    /// <summary>The limit, when there is one, sits in the box beside the caption.</summary>
    public static UITotalBetDisplay TotalBet(Node parent)
    {
        var root = parent.Spot("Total bet").Size(292, 62).Untouchable();
        var body = root.Box("Body");
        // The entry clip and the shake move the body, while the root keeps its place in the
        // layout.
        root.Playing(Clips.In(body));
        var box = body.Panel(Surfaces.TotalBox, "Box").Size(292, 62);
        box.Icon(Art.Coin, 40).At(Anchor.Left, 16);
        box.Label("TOTAL BET", TextStyles.Overline).FontSize(12).At(Anchor.TopLeft, 68, 9);
        var total = box.Label("0", TextStyles.Number).FontSize(27).Named("TotalBet").AlignLeft().At(Anchor.BottomLeft, 68, 5).Size(208, 32);

        // The whole row is handed over in betLimitObjects, so lock, caption and amount come and go
        // together.
        var limit = box.Row(5, padding: new Insets(9, 0)).Named("Limit").Height(20).At(Anchor.TopRight, 10, 6);
        limit.Paint(Surfaces.Pill);
        limit.Icon(Icons.Lock, 13).Tint(Palette.Muted);
        limit.Label("LIMIT", TextStyles.Overline).FontSize(12);
        var amount = limit.Label("", TextStyles.SmallStrong).Named("BetLimit");
        // Both clips end on white, so the amount is left in its normal colour whichever of them
        // played.
        var shake = Clips.Shake(body, UITotalBetDisplay.SHAKE_ANIM).Tint(amount, Palette.Danger, Palette.Danger, Palette.White);
        var increase = new Clip(UITotalBetDisplay.INCREASE_ANIM, 0.9f)
            .Scale(limit.Node, 1, 1.4f, 1)
            .Tint(amount, Palette.Positive, Palette.Positive, Palette.White);
        return root.Add(new UITotalBetDisplay
        {
            totalBetText = total,
            betLimitText = amount,
            betLimitObjects = [limit.Node],
            betLayout = box.Node,
            anim = body.Animated(shake, increase),
            overrideCanvas = root.Add<Canvas>(),
        });
    }

    private static (Panel Track, Panel Fill) Bar(Node parent, float width)
    {
        var track = parent.Panel(Surfaces.Pill, "Bar").Size(width, 16);
        var fill = track.Panel(Surfaces.Progress, "Fill").Fill(2);
        // The components set only FillAmount, so the direction has to be fixed here. The fill is
        // inset by 2 on each side: a bar of 280 holds a fill of 276.
        fill.FillDirection = FillDirection.LeftToRight;
        return (track, fill);
    }

    /// <summary>
    /// The clip names must be those that UICountDownDisplay and UIRaceProgressBar play. The
    /// progress bar borrows the countdown's names, which is why both can share this.
    /// </summary>
    private static UILegacyAnimator Entering(Node root) =>
        root.Animated(Clips.In(root, UICountDownDisplay.InClip), Clips.Out(root, UICountDownDisplay.OutClip)).Node.Add<UILegacyAnimator>();
}
