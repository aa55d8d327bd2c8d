/*
 * Builds the tournament's button, its folding panel and the nodes the panel needs, then joins them
 * in a UILiveTournamentSlider. Build creates the nodes first, passes them to the slider, and wires
 * the clicks last, because the handlers are the slider's own methods. Row makes each standing,
 * both for the list and for the player's own line, and FirstTime makes the introductory banner.
 * Everything that opens on demand starts hidden, and the slider decides when it shows.
 */
namespace Morvi.Leaderboards;

/// <summary>The tournament's button in the top bar, and the panel that folds out under it at the left.</summary>
public static class TournamentLayout
{
    private const float Width = 400;
    private const float RowHeight = 50;
    private const string Rules = "Bet on a race to enter. The biggest wins of the round take the prizes.";

    /// <param name="piece">A node as large as the view.</param>
    public static UILiveTournamentSlider Build(Node piece)
    {
        var root = piece.Box("Tournament");
        var open = root.Button("TOURNEY", ButtonStyle.Secondary).WithIcon(Art.Trophy, 30).FontSize(16).Size(150, 42).At(Anchor.TopLeft, 294, 19);
        var padlock = open.Icon(Art.Lock, 26).Floating().At(Anchor.TopRight, -8, -8);
        var hint = root.Tag("Tournament unlocked!", Palette.Positive).At(Anchor.TopLeft, 286, 72).Bobbing().Hidden();
        // Besides catching taps that close the panel, this node's active state is how the slider
        // knows that the panel is open.
        var overlay = root.TapArea("Close tournament").Hidden();

        var panel = root.Panel(Surfaces.Window, "Standings").At(Anchor.TopLeft, 16, 86).Size(Width, 470).Hidden();
        // Taps on the panel's body close the rules tip; they do not fold the panel.
        var body = panel.TapArea();
        panel.Label("LIVE TOURNAMENT", TextStyles.Title).FontSize(24).At(Anchor.TopLeft, 20, 16);
        var help = panel.IconButton(Icons.Help, 36).At(Anchor.TopRight, 56, 13);
        var close = panel.IconButton(Icons.Close, 36).Named("Fold").At(Anchor.TopRight, 13, 13);
        // The last inset keeps 72 free at the bottom: 50 for the player's own row, 12 for the
        // margin under it and 10 as a gap.
        var list = panel.ScrollColumn(4).WhenEmpty("The standings appear as the race starts", Art.Flag).Fill(12, 62, 20, RowHeight + 22);
        // The player's own standing is an ordinary row moved out of the list and docked under it,
        // so it stays in view while the list scrolls.
        var own = Row(Surfaces.RowHighlight).Named("Own standing");
        own.Node.SetParent(panel.Node).DockBottom(RowHeight, 12).FillWidth(12, 20);
        // Hides the prize icon and text; the slider gives rewards to the list's rows but not to
        // this one.
        own.SetReward(0);

        // Takes the same strip as the player's own row, since it shows when the player has no
        // standing.
        var noBets = panel.Panel(Surfaces.Menu, "No bets").DockBottom(RowHeight, 12).FillWidth(12, 20).Hidden();
        noBets.Label("Place a bet to enter the tournament", TextStyles.SmallStrong).Fill(14, 0, 46, 0);
        var dismiss = noBets.IconButton(Icons.Close, 30, ButtonStyle.Quiet).At(Anchor.Right, 10);
        var tip = panel.Panel(Surfaces.Menu, "Rules").DockTop(74, 56, 24).Untouchable().Hidden();
        tip.Paragraph(Rules, TextStyles.Body).Fill(14, 6);
        var (banner, understood) = FirstTime(panel);

        // The clips must carry the slider's own constants as names, because it plays them by name.
        // They move the panel between -400, its full width to the left, and 0. The list gets a
        // factory instead of a finished row, so it can make as many as it needs.
        var slider = root.Add(new UILiveTournamentSlider
        {
            sliderAnim = root.Animated(
                Clips.SlideIn(panel, -Width, 0, UILiveTournamentSlider.ExpandClip),
                Clips.SlideOut(panel, -Width, 0, UILiveTournamentSlider.CollapseClip)),
            tournamentPanel = panel.Node,
            openButton = open,
            buttonLockIcon = padlock.Node,
            closePanelOverlay = overlay.Node,
            entriesPanel = list.Node.Add(new UILiveTournamentListPanel { scrollRect = list.Scroll, entryReference = () => Row(Surfaces.Row) }),
            thisPlayerEntry = own,
            tutorialBubble = hint.Node,
            bubbleTip = tip.Node,
            firstTimeBanner = banner,
            noBetsDialog = noBets.Node,
        });
        open.OnClick(slider.ShowPanel);
        overlay.OnClick(slider.HidePanel);
        close.OnClick(slider.HidePanel);
        body.OnClick(slider.OnTappedSlider);
        help.OnClick(slider.OnBubbleTipButtonPressed);
        dismiss.OnClick(slider.OnCloseNoBetsDialog);
        understood.OnClick(banner.Close);
        return slider;
    }

    /// <summary>
    /// The close button is returned beside the banner so that Build can wire it to the banner's
    /// Close.
    /// </summary>
    private static (UILiveTournamentFirstTime Banner, KitButton Close) FirstTime(Panel panel)
    {
        var card = panel.Panel(Surfaces.Featured, "First time").Fill(12, 62, 12, 12).Hidden();
        var trophy = card.Spot("Trophy").At(Anchor.Top, 0, 26).Size(150);
        trophy.Rays(250);
        var cup = trophy.Icon(Art.Trophy, 140);
        card.Label("EVERY RACE IS A CONTEST", TextStyles.Heading).DockTop(30, 192, 16);
        card.Paragraph(Rules, TextStyles.Body).DockTop(72, 226, 30);
        var close = card.Button("GOT IT").At(Anchor.Bottom, 0, 24);
        // The banner plays these by position: 0 as it opens, 1 once that ends, and 2 on closing,
        // after which the card is deactivated. Changing the order here would play the wrong clip.
        card.Animated(Clips.In(card), Clips.Bob(cup), Clips.Out(card));
        return (card.Node.Add(new UILiveTournamentFirstTime { animator = card.Node.Add<UILegacyAnimator>() }), close);
    }

    private static UILiveTournamentEntry Row(PanelStyle surface)
    {
        // 368 wide, which is the panel's 400 less the insets of 12 and 20 used for the list and
        // the player's own row.
        var row = Kit.Item("Standing", Width - 32, RowHeight, surface with { Radius = 12 });
        var avatar = row.Avatar(36).At(Anchor.Left, 54);
        var name = row.Row(5, Anchor.Left).At(Anchor.TopLeft, 100, 5).Size(180, 22);
        var points = row.Label(style: TextStyles.Caption).Tint(Palette.Gem).AlignLeft().At(Anchor.BottomLeft, 100, 5).Size(170, 20);
        var prize = row.Amount(Art.Coin, style: TextStyles.Strong).At(Anchor.Right, 12);
        // The rank picture and the rank text share the left edge, and the entry shows one of them
        // at a time. With three medals, ranks 0 to 2 get a picture and rank 3 onward gets text.
        return row.Node.Add(new UILiveTournamentEntry
        {
            rankImage = row.Icon(null, 38).At(Anchor.Left, 8),
            rankIcons = [Art.Medal(1), Art.Medal(2), Art.Medal(3)],
            rankText = row.Label(style: TextStyles.SmallStrong).DockLeft(46, 4),
            avatarImage = avatar.Picture,
            profileBorder = avatar.Border,
            playerName = name.Label(style: TextStyles.SmallStrong).Plain().Shrinks(),
            countryFlag = name.Icon(null, 20),
            playerPoints = points.Node.Add(new NumberTextTween { numberText = points, showDecimal = false }),
            prizeIcon = prize.Icon,
            prizeText = prize.Label.Tint(Palette.Gold),
        });
    }
}
