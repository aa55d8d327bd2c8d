/*
 * Builds the node trees for a round's results and hands their parts to the components that fill
 * them; the figures and names here are only placeholders. Popup sets the ranking on the left and
 * the avatar, headline, winnings and COLLECT button on the right. Its winnings come from Listing,
 * which takes the headline and button label from its caller, so both must exist first. WinningRow
 * and RankRow are passed on as factories, and the listing and the ranking make their rows from
 * them when results are loaded.
 */
namespace Morvi.TableGame;

/// <summary>The winnings listing, and the popup that sets it beside the whole ranking.</summary>
public static class ResultLayout
{
    /// <summary>
    /// Used both as the footer's height and in the space kept free under the rows and the prize, so
    /// that a change here moves them together.
    /// </summary>
    private const float TotalHeight = 68;
    private const float PrizeHeight = 44;

    /// <summary>
    /// The rows over their total, filling <paramref name="parent"/>: about 420 wide, and 80 high plus 56 for each row in view.
    /// The headline and the button belong to whoever shows the listing, which only words them.
    /// </summary>
    public static UiResultWinningListings Listing(IHasNode parent, Text headline, Text buttonLabel)
    {
        var root = parent.Box("Winnings");
        var list = root.ScrollColumn(6).WhenEmpty("None of your bets pays here.").Fill(0, 0, 0, TotalHeight + Metrics.Gap);
        var footer = root.Panel(Surfaces.Featured, "Total").DockBottom(TotalHeight);
        footer.Label("TOTAL WINNINGS", TextStyles.Overline).Tint(Palette.GoldLight).At(Anchor.Left, 20);
        var total = footer.Amount(Art.Coin, "0", TextStyles.BigNumber with { Size = 34 }, Anchor.Right).Fill(160, 0, 20, 0);

        // A prize paid beside the winnings stands just above their total, and the rows give it their last line.
        var prize = root.Panel(Surfaces.Row, "Prize").DockBottom(PrizeHeight, TotalHeight + Metrics.Gap).Hidden();
        prize.Icon(Art.Trophy, 30).At(Anchor.Left, 14);
        prize.Label("TOURNAMENT PRIZE", TextStyles.Overline).Tint(Palette.GoldLight).At(Anchor.Left, 54);
        var prizeAmount = prize.Amount(Art.Coin, "0", TextStyles.Number with { Size = 22 }, Anchor.Right).Fill(180, 0, 20, 0);
        // Sets the whole inset afresh instead of adding to it, so repeated calls with the same
        // value change nothing. With a prize the rows end 68 + 44 plus two gaps above the bottom,
        // without one 68 plus one gap. ShowPrize calls it each time it shows or hides the line.
        void MakeRoom(bool hasPrize) =>
            list.Fill(0, 0, 0, TotalHeight + Metrics.Gap + (hasPrize ? PrizeHeight + Metrics.Gap : 0));

        // WinningRow is passed uncalled, because the number of rows is known only when ShowRewards
        // finds the machines that carry a matching bet.
        return root.Add(new UiResultWinningListings
        {
            winningItemRef = WinningRow,
            totalWinningsText = total.Label.Named("TotalWinnings"),
            containerTransform = list.Content,
            congratsText = headline,
            collectButtonText = buttonLabel,
            prizeLine = prize.Node,
            prizeText = prizeAmount.Label.Named("PrizeCoins"),
            makeRoomForPrize = MakeRoom,
        });
    }

    /// <summary>Puts an effect behind its siblings, so that it plays around what they show rather than over it.</summary>
    internal static Node Behind(Node node)
    {
        node.SendToBack();
        return node;
    }

    internal static UIResultPopup Popup()
    {
        var frame = Kit.Popup("Results", "RACE RESULTS", 1000, 640, closable: false);
        var standings = frame.Body.Well("Standings").DockLeft(460);
        standings.Label("FINAL RANKING", TextStyles.Overline).At(Anchor.TopLeft, 20, 14);
        standings.Label("BALANCE", TextStyles.Overline).At(Anchor.TopRight, 36, 14);
        // The insets leave 460 - 12 - 22 = 426, the width that RankRow gives its rows, so a change
        // to either must be matched in the other.
        var ranks = standings.ScrollColumn(6).Fill(12, 42, 22, 12);

        // Starts 24 to the right of the 460 wide ranking.
        var side = frame.Body.Box("Payout").Fill(484, 0, 0, 0);
        side.Rays(240).At(Anchor.Top, 0, -64);
        var avatar = side.Avatar(96, Art.DefaultAvatar, Surfaces.GoldRing).At(Anchor.Top, 0, 8);
        var headline = side.Label("", TextStyles.Banner).Named("Headline").DockTop(44, 112);
        var collect = side.Button("COLLECT", ButtonStyle.Buy).Large().Named("Collect").At(Anchor.Bottom, 0, 4);
        // The headline ends at 112 + 44 = 156 and the listing starts at 166; the 88 kept free
        // below is where COLLECT stands.
        var listing = Listing(side.Box("Listing").Fill(0, 166, 0, 88), headline, collect.Label);

        // Both fall behind the window, around it, so that nothing falls over the ranking, the headline or COLLECT.
        var coinFall = frame.Node.Confetti().Named("CoinFall").Hidden();
        // Sent back before the confetti, which goes behind in the initializer below and so ends up
        // behind the coins too.
        Behind(coinFall.Node);
        coinFall.Sprite = Art.Coin;
        coinFall.Tints = [Palette.White];
        coinFall.Size = (20, 34);
        // The effects are handed over hidden, since the popup turns them on only for a win, and
        // the falling ones only when a bet is among the first three. The closing clip is
        // registered under UIResultPopup.OutClip, the name by which the popup plays it when it
        // closes.
        var popup = frame.Node.Add(new UIResultPopup
        {
            finalRanks = standings.Node.Add(new UIResultFinalRanks { machineRankRef = RankRow, scroller = ranks.Scroll }),
            winningListing = listing,
            playerAvatar = avatar.Picture,
            transitionAnimation = frame.Window.Animated(Clips.Out(frame.Window, UIResultPopup.OutClip)),
            coinVfxOrigin = collect.Node,
            coinBurstVfx = avatar.Sparks(24).Hidden().Node,
            coinFallVfx = coinFall.Node,
            confettiVfx = Behind(frame.Node.Confetti().Hidden().Node),
        });
        // Hooked up last because the handler belongs to the popup, which itself needs the button's
        // node as the origin of its coins.
        collect.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    private static UIResultWinningItem WinningRow()
    {
        var row = Kit.Item("WinningRow", 420, 50, Surfaces.Row);
        var number = row.Icon(null, 36).At(Anchor.Left, 12);
        var name = row.Label("", TextStyles.Strong).Plain().AlignLeft().At(Anchor.Left, 60).Size(104, 26);
        // The amount stands from the row's first frame; a glow comes up behind it a moment later, one row after another.
        var glow = row.Glow(150, Palette.Gold.WithAlpha(0.75f)).Height(44).At(Anchor.Right, 92).PoppingIn();
        // The insets keep the amount clear of its neighbours: the name ends at 60 + 104 = 164, and
        // the tip button takes the last 8 + 80 = 88 on the right.
        var amount = row.Amount(Art.Coin, "0", TextStyles.Number with { Size = 21 }, Anchor.Right).Fill(168, 0, 100, 0);
        var tip = row.Button("TIP", ButtonStyle.Secondary).Small().WithIcon(Icons.HeartFilled).At(Anchor.Right, 8, 1).Size(80, 34);
        // Reaches 3 beyond the button on each side and lies over it, so it must stay untouchable
        // for taps to reach the button.
        var hint = tip.Panel(Surfaces.Outline(Palette.GoldLight, 16), "Hint").Fill(-3).Untouchable().Hidden();
        var beckon = hint.Animated(new Clip("beckon", 1.1f, ClipWrap.Loop).Fade(hint.Node, 0.15f, 1, 0.15f));
        var tipButton = tip.Node.Add(new UIActionGiveTipButton { button = tip, onboardingAnimation = beckon });
        tip.OnClick(tipButton.OnActionClicked);
        var line = row.Panel(Surfaces.Divider, "Underline").Tint(Palette.Gold).DockBottom(2, 0, 14);

        return row.Node.Add(new UIResultWinningItem
        {
            dealerNameText = name,
            winningText = amount.Label,
            numberIcon = number,
            winningObject = glow.Node,
            tipButton = tipButton,
            underLine = line.Node,
            numImageSource = row.NumberBadges(),
        });
    }

    private static UIResultMachineRank RankRow()
    {
        var row = Kit.Item("RankRow", 426, 54, Surfaces.Row with { Fill = Palette.Surface });
        // Select is deferred, so these panels are made only when they are spread into
        // coloredBorders below, after the row's other parts. Going through the sequence a second
        // time would add three more. Ranks 1 to 3 land at indexes 0 to 2, which ApplyColoredBorder
        // compares with the zero-based rank.
        var borders = Enumerable.Range(1, 3).Select(rank => row.Panel(Surfaces.Outline(Palette.Place(rank), 14), "Border").Fill().Node);
        var place = row.Label("", TextStyles.Heading).At(Anchor.Left, 8).Size(40, 30);
        // Starts without a picture; ApplyDealerImage sets one at once or when its download ends.
        var portrait = row.Panel(Surfaces.Solid(Palette.Raised, 10), "Host").At(Anchor.Left, 54).Size(42).Photo(null, 10).Fill();
        var number = row.Icon(null, 32).At(Anchor.Left, 108);
        var name = row.Label("", TextStyles.Strong).Plain().AlignLeft().At(Anchor.Left, 150).Size(120, 26);
        var trophy = row.Icon(Art.Trophy, 38).At(Anchor.Right, 116);
        var balance = row.Label("", TextStyles.Number).FontSize(21).Tint(Palette.GoldLight).AlignRight().At(Anchor.Right, 14).Size(96, 28);
        // The clip carries the name that LoadResult plays once the row's turn comes, so both must
        // use RowClip.
        row.Animated(Clips.SlideIn(row, -40, 0, UIResultFinalRanks.RowClip).Fade(row.Node, 0, 1));

        return row.Node.Add(new UIResultMachineRank
        {
            rankNumberText = place,
            dealerNameText = name,
            balanceAmountText = balance,
            machineNumberImage = number,
            numberImageSource = row.NumberBadges(),
            dealerImage = portrait,
            trophyImage = trophy,
            coloredBorders = [.. borders],
            animator = row.Node.Add<UILegacyAnimator>(),
        });
    }
}
