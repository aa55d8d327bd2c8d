/*
 * Builds the node tree of the rewards screen in code and wires it to its components. Screen
 * creates the page, lets Daily and Timed build one card each with its panel, and then hands both
 * to the UIRewardScene. The layout only sets starting states: whatever changes later is passed to
 * a panel or step element as a reference, and that component shows, hides or fills it.
 */
namespace Morvi.Progression;

/// <summary>The rewards screen: the daily wheel's card and the timed bonus's.</summary>
public static class RewardLayout
{
    private const float DailyWidth = 480;
    /// <summary>
    /// The four coin tiles and the mega tile share this size, so the tiles alone take 5 × 128 = 640
    /// of the ladder's width.
    /// </summary>
    private const float StepWidth = 128;
    private const float StepHeight = 150;

    public static Node Screen()
    {
        var page = Kit.Page(UIScenes.REWARDS, "FREE REWARDS");
        var debug = page.Header.Button("DEBUG", ButtonStyle.Quiet).Small().At(Anchor.Right).Hidden();
        // The cards come before the scene component, which needs the finished panels, their
        // cooldown nodes and their nodes for the clips.
        var daily = Daily(page.Body);
        var timed = Timed(page.Body);
        // The skip buttons lie on the cooldown nodes, so they can be tapped only while a cooldown
        // is showing. In the intro the timed card moves from 0 to 0.7 s and the daily card from
        // 0.2 to 0.9 s, which is just the clip's length; a longer move needs a longer clip.
        var screen = page.Node.Add(new UIRewardScene
        {
            uiRoot = page.Node,
            uiPanels = [daily, timed],
            debugButton = debug.Node,
            skipDailyButton = daily.cooldownRoot.TapArea("SkipDaily"),
            skipTimedButton = timed.cooldownRoot.TapArea("SkipTimed"),
            transitionAnimation = page.Animated(
                new Clip(UIRewardScene.IntroClip, 0.9f)
                    .During(0, 0.7f, Ease.OutCubic).MoveY(timed.Node, -90, 0)
                    .During(0.2f, 0.9f).MoveY(daily.Node, -90, 0),
                new Clip(UIRewardScene.OutroClip, 0.15f).MoveY(timed.Node, 0, -24).MoveY(daily.Node, 0, -24)),
        });
        // Wired in every build; UIRewardScene removes both skip buttons where the build is not a
        // debug one.
        screen.skipDailyButton.OnClick(daily.OnDebugResetButtonClicked);
        screen.skipTimedButton.OnClick(timed.OnDebugResetButtonClicked);
        debug.OnClick(screen.OnDebugButtonClicked);
        return page.Node;
    }

    private static DailyBonusPanel Daily(Node body)
    {
        var card = body.Panel(Surfaces.DailyPoster, "DailyBonus").DockLeft(DailyWidth);
        var stage = card.Spot("Stage").Size(340).At(Anchor.Top, 0, 74);
        stage.Rays(470, Palette.White.WithAlpha(0.4f));
        WheelLayout.Daily(stage, 340);
        card.Label("DAILY WHEEL", TextStyles.Banner).FontSize(36).DockTop(46, 14, 20);
        // Starts empty. DailyBonusPanel writes the highest wheel value into it when it
        // initializes.
        var most = UpTo(card.Row(10).At(Anchor.Bottom, 0, 110), 34);

        var (button, cooldown, time) = Footer(card, "SPIN NOW", ButtonStyle.Primary, "NEXT SPIN IN");
        var panel = card.Node.Add(new DailyBonusPanel
        {
            collectButtonRoot = button,
            cooldownRoot = cooldown,
            cooldownText = time,
            maxRewardsText = most,
        });
        // Wired last, since the handler belongs to the panel and the panel needs the button first.
        button.OnClick(panel.OnCollectButtonClicked);
        return panel;
    }

    private static TimedBonusPanel Timed(Node body)
    {
        // Starts at 480 + 20 = 500, which leaves a gap of 20 beside the daily card. Changing
        // DailyWidth moves both cards together.
        var card = body.Panel(Surfaces.TimedPoster, "TimedBonus").Fill(DailyWidth + 20, 0, 0, 0);
        var stage = card.Spot("Stage").Size(250).At(Anchor.TopLeft, 46, 24);
        stage.Rays(320, Palette.White.WithAlpha(0.45f));
        // Both chest pictures sit in this one node, so the panel can hide them together and the
        // clip can scale them as one.
        var chests = stage.Box("Chests");
        var chest = chests.Icon(Art.Chest, 220);
        var opened = chests.Icon(Art.ChestOpen, 220).Hidden();
        var sparks = stage.Sparks(30);
        var mega = WheelLayout.Mega(stage, 250).Hidden().PoppingIn();

        var coinWords = Words(card, "TIMED BONUS", "Collect four bonuses in a row to unlock the Mega Wheel.");
        // Occupies the same place as the timed bonus's words. Only one of the two blocks may be
        // visible, which the panel ensures by switching the asset groups.
        var megaWords = Words(card, "MEGA WHEEL", "Unlocked! Spin two rings at once and multiply your prize.").Hidden();
        var most = UpTo(card.Row(10).At(Anchor.TopLeft, 340, 196), 40);

        // The well is 150 + 28 = 178 high, so that the tiles keep a margin within it.
        var ladder = card.Well("Ladder").DockBottom(StepHeight + 28, 114, 22).Row(3).Fill();
        // Yields steps 1 to 4, while the panel counts from 0: progress index 0 is the tile with
        // CoinPile(1). ToArray builds the tiles here and now; a lazy sequence would add them to
        // the ladder after the mega tile.
        var steps = Enumerable.Range(1, TimedBonusPanel.MegaWheelStep).Select(step => Step(ladder, step)).ToArray();
        var (locked, unlocked) = FinalStep(ladder);

        var (button, cooldown, time) = Footer(card, "COLLECT", ButtonStyle.Buy, "NEXT BONUS IN");
        // The two asset groups are opposites: the lock belongs to the timed bonus, the ready
        // outline of the last tile to the mega wheel. In the gift clip the Show tracks of the
        // closed and the open chest mirror each other, so a change to one needs the same change in
        // the other. The clip's 2.4 s must stay below the panel's reveal delay of 2.5 s, or the
        // chest is swapped away while it still plays.
        var panel = card.Node.Add(new TimedBonusPanel
        {
            collectButtonRoot = button,
            buttonText = button.Label,
            cooldownRoot = cooldown,
            cooldownText = time,
            megaWheelMaxRewardsText = most,
            progressElements = steps,
            coinSpawnTransform = stage,
            timedBonusAssets = [chests, coinWords.Node, locked],
            megaWheelAssets = [mega.Node, megaWords.Node, unlocked],
            giftAssetAnimation = stage.Animated(new Clip(TimedBonusPanel.GiftClip, 2.4f)
                .Cue(0.8f, sparks.Play)
                .During(0, 0.8f, Ease.InOutSine).Rotate(chest.Node, 0, -6, 6, -9, 9, 0)
                .During(0.8f, 1.2f).Scale(chests, 1, 1.15f, 1)
                .During(0, 2.4f).Show(chest.Node, true, false, false, true).Show(opened.Node, false, true, true, false)),
        });
        button.OnClick(panel.OnCollectButtonClicked);
        return panel;
    }

    /// <summary>
    /// Position and widths are fixed here, so that the timed and the mega texts replace each other
    /// without a shift.
    /// </summary>
    private static ColumnLayout Words(IHasNode card, string title, string text)
    {
        var column = card.Column(6, Anchor.TopLeft).At(Anchor.TopLeft, 340, 44);
        column.Label(title, TextStyles.Hero).FontSize(52).MaxWidth(440);
        column.Paragraph(text).Tint(Palette.White).AlignLeft().MaxWidth(420);
        return column;
    }

    /// <summary>
    /// Returns only the amount's label, as the caption and the coin never change.
    /// </summary>
    private static Text UpTo(IHasNode row, float size)
    {
        row.Label("WIN UP TO", TextStyles.Heading);
        return row.Amount(Art.Coin, "", TextStyles.BigNumber with { Size = size }).Label;
    }

    private static TimedBonusProgressElement Step(IHasNode ladder, int step)
    {
        var tile = ladder.Panel(Surfaces.Card with { Shadow = null }, "Step").Size(StepWidth, StepHeight);
        var glow = tile.Glow(124, Palette.Gold.WithAlpha(0.6f)).At(Anchor.Top).Hidden();
        var pile = tile.Icon(Art.CoinPile(step), 92).At(Anchor.Top, 0, 14).CentrePivot();
        var amount = tile.Label("", TextStyles.Number).DockBottom(30, 10, 8);
        // Covers the whole tile and is added after the pile and the amount, so that it dims them
        // once the step is claimed.
        var mark = tile.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.55f), 20), "Claimed").Fill().Hidden();
        var tick = mark.Icon(Art.Done, 58).At(Anchor.Center, 0, 14);
        var burst = tile.Spot("Burst");
        // The element gets only the burst's node and merely switches it on, so the sparks have to
        // start by themselves.
        burst.Sparks(18).AutoPlay = true;
        // Goes into the ladder, not the tile. Each step is followed by its own chevron, and the
        // fourth one leads to the mega tile.
        ladder.Icon(Icons.ChevronRight, 22).Tint(Palette.Faint);

        return tile.Node.Add(new TimedBonusProgressElement
        {
            coinRewardText = amount,
            claimedMark = mark.Node,
            readyToClaimGlow = glow.Node,
            readyGlowOutline = tile.Panel(Surfaces.ReadyOutline, "Ready").Fill().Hidden().Node,
            particleFX = burst.Hidden(),
            anim = tile.Animated(new Clip(TimedBonusProgressElement.ClaimClip, 0.5f)
                .Scale(pile.Node, 1, 1.2f, 1)
                .Eased(Ease.OutBack)
                .Scale(tick.Node, 0, 1)),
        });
    }

    /// <summary>
    /// The last tile has no progress element. Its lock and outline are returned so that the panel
    /// can switch them with its two asset groups.
    /// </summary>
    private static (Node Locked, Node Unlocked) FinalStep(IHasNode ladder)
    {
        var tile = ladder.Panel(Surfaces.Poster(Palette.Pink.Darker(0.2f), Palette.Accent.Darker(0.3f)) with { Shadow = null }, "MegaStep")
            .Size(StepWidth, StepHeight);
        tile.Icon(Art.Wheel, 92).At(Anchor.Top, 0, 14);
        tile.Label("MEGA", TextStyles.Heading).DockBottom(30, 10, 8);
        return (tile.Icon(Art.Lock, 36).At(Anchor.TopRight, 4, 6).Node, tile.Panel(Surfaces.ReadyOutline, "Ready").Fill().Hidden().Node);
    }

    private static (KitButton Button, Node Cooldown, Text Time) Footer(IHasNode card, string action, ButtonStyle style, string caption)
    {
        // Button and cooldown share one place. The button starts hidden and the cooldown reads
        // "Loading...", so nothing can be collected before the server has answered; from then on
        // ShowAvailable shows one or the other.
        var button = card.Button(action, style).Large().At(Anchor.Bottom, 0, 26).Hidden();
        var cooldown = card.Panel(Surfaces.Glass, "Cooldown").Size(280, 66).At(Anchor.Bottom, 0, 26);
        cooldown.Icon(Art.Hourglass, 44).At(Anchor.Left, 20);
        cooldown.Label(caption, TextStyles.Overline).DockTop(18, 9).FillWidth(60, 20);
        var time = cooldown.Label("Loading...", TextStyles.Timer).Named("Time").FontSize(26).DockBottom(34, 6).FillWidth(60, 20);
        return (button, cooldown.Node, time);
    }
}
