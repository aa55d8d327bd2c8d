/*
 * Builds the live ranking as two cards in the same spot, a folded one and a whole one, and the
 * strip with the last finishing order. Each card holds a UIRankPlacementPanel that makes its rows
 * through Row and moves them, while the place labels are fixed to the card.
 * UIRankPlacementController shows one card or the other, and a click on either switches. The sizes
 * in Card and Row depend on each other and have to be changed together.
 */
namespace Morvi.RaceUI;

/// <summary>The live ranking at the left of the stage, and the finishing order of the last race.</summary>
internal static class RankLayout
{
    private const float Width = 250;
    private const float HeaderHeight = 34;
    private const int Leaders = 3;

    public static UIRankPlacementController Ranking(Node parent)
    {
        // The phase fader gets a box of its own above the root, because UIRankPlacementController
        // writes the root's opacity itself.
        var phases = parent.Box("While racing");
        phases.Add(new PhaseFader(TableGameState.RACING, TableGameState.RESULT));
        var root = phases.Box("Ranking").Hidden();

        // Folded, it is the same list cut off under the leaders.
        var folded = Card(root, "Leaders", Icons.ChevronDown, Leaders, 34);
        // This panel has no animator: the toggle on the same node shows and hides the card, and
        // the panel only keeps the rows. It builds a row for each ranked machine, and the clipped
        // box hides those below third place. The height given to Row must equal the card's row
        // height, since a row moves by its own height per place.
        folded.Card.Node.Add(new UIRankPlacementPanel { indicatorRef = () => Row(34), rows = folded.Rows });
        var whole = Card(root, "All places", Icons.ChevronUp, BoardLayout.MachineCount, 28);

        var controller = root.Add(new UIRankPlacementController
        {
            placementToggle = folded.Card.Node.Add(new UIRankPlacementToggle
            {
                animator = Sliding(folded.Card, UIRankPlacementToggle.InClip, UIRankPlacementToggle.OutClip),
            }),
            placementPanel = whole.Card.Node.Add(new UIRankPlacementPanel
            {
                indicatorRef = () => Row(28),
                rows = whole.Rows,
                animator = Sliding(whole.Card, UIRankPlacementPanel.InClip, UIRankPlacementPanel.OutClip),
            }),
        });
        // Clicks are wired once the controller exists, as it is itself built from both cards.
        folded.Card.Clickable().OnClick(controller.OnOpenPanel);
        whole.Card.Clickable().OnClick(controller.OnClosePanel);
        return controller;
    }

    public static UIPreviousRankDisplay PreviousRank(Node parent)
    {
        var strip = parent.Row(4, padding: new Insets(16, 8)).Named("Finishing order")
            .At(Anchor.Bottom, -30, RaceScreenLayout.StripHeight + 12);
        strip.Paint(Surfaces.Pill).Hidden().Untouchable();
        strip.Label("FINISH", TextStyles.Heading).Width(84);
        // Badge adds to the strip as it runs, so the places must be made in ascending order: that
        // order is both the layout from left to right and the first-place-first order that
        // UIPreviousRankDisplay fills.
        Image[] badges = [.. Enumerable.Range(1, BoardLayout.MachineCount).Select(Badge)];
        strip.Playing(Clips.SlideIn(strip, 0, -24).Fade(strip.Node, 0, 1));
        return strip.Node.Add(new UIPreviousRankDisplay { numberSprites = strip.NumberBadges(), rankImages = badges });

        Image Badge(int place)
        {
            // The first three places get a medal, a larger badge and a small gap after it; from
            // the fourth on there is only the smaller badge.
            if (place <= Leaders)
                strip.Icon(Art.Medal(place), 32);
            var badge = strip.Icon(null, place <= Leaders ? 40 : 28);
            if (place <= Leaders)
                strip.Spacer(2);
            return badge;
        }
    }

    private static (Panel Card, Node Rows) Card(Node parent, string name, Sprite arrow, int places, float rowHeight)
    {
        // Three places of 34 make 34 + 102 + 8 = 144, which leaves the rows box exactly 102 once
        // the header and the bottom margin are taken off.
        var card = parent.Panel(Surfaces.Scoreboard, name).Size(Width, HeaderHeight + places * rowHeight + 8).Hidden();
        card.At(Anchor.TopLeft, RaceScreenLayout.SideMargin, RaceScreenLayout.SideTop);
        card.Icon(Art.Trophy, 22).At(Anchor.TopLeft, 13, 8);
        card.Label("RANKING", TextStyles.Heading).FontSize(16).At(Anchor.TopLeft, 42, 9);
        card.Icon(arrow, 20).Tint(Palette.Muted).At(Anchor.TopRight, 12, 9);
        for (int place = 1; place <= places; place++)
        {
            var label = card.Label(StringUtils.ToOrdinalNumberString(place), TextStyles.SmallStrong).FontSize(14)
                .Tint(Palette.Place(place));
            // Second place in the folded card lies at 34 + 1 * 34 = 68, level with a row that has
            // moved down one height inside the rows box.
            label.Size(38, rowHeight).At(Anchor.TopLeft, 6, HeaderHeight + (place - 1) * rowHeight);
        }

        return (card, card.Box("Rows").Fill(44, HeaderHeight, 6, 8).Clipped());
    }

    private static UIRankPlacementIndicator Row(float height)
    {
        // The width of 200 is what the rows box leaves of the card: 250 less 44 on the left and 6
        // on the right.
        var row = new Node("Rank").Size(Width - 50, height).At(Anchor.TopLeft).Untouchable();
        // Rows pass one another when places change; an opaque plate keeps the one on top readable.
        row.Panel(Surfaces.RankPlate, "Plate").Fill(0, 1);
        var backed = row.Panel(Surfaces.RowHighlight with { Radius = 9 }, "Backed").Fill(0, 1).Hidden();
        var portrait = row.Thumbnail(height - 6, Mask.Round).At(Anchor.Left, 4);
        // The offsets grow with the height. In a row of 28 the number starts at 31 and ends at 55,
        // and the name starts at 61.
        var number = row.Icon(null).Size(24, 20).At(Anchor.Left, height + 3);
        var name = row.Label("", TextStyles.SmallStrong).Plain().AlignLeft().Size(56, 20).At(Anchor.Left, height + 33);
        var freeSpin = row.Icon(Art.Bolt, 18).Named("Free spins").At(Anchor.Right, 59).Hidden().Pulsing();
        var balance = row.Label("", TextStyles.MachineValue).FontSize(14).Tint(Palette.GoldLight).AlignRight().Size(54, 20);
        // The number, host, balance and highlight are blank or hidden until UIRankPlacementPanel
        // initializes and updates the row.
        return row.Add(new UIRankPlacementIndicator
        {
            numberImage = number,
            numberSpriteSource = row.NumberBadges(),
            balanceAmount = balance.At(Anchor.Right, 6),
            freeSpinIndicator = freeSpin.Node,
            hostName = name,
            hostPicture = portrait,
            backedIndicator = backed.Node,
        });
    }

    /// <summary>
    /// The out clip has to begin at the resting position and full opacity, because
    /// RankPlacementPart samples its first moment to show a card without animation.
    /// </summary>
    private static UILegacyAnimator Sliding(Panel card, string inClip, string outClip) => card.Animated(
        Clips.SlideIn(card, -60, 0, inClip, 0.25f).Fade(card.Node, 0, 1),
        Clips.SlideOut(card, -60, 0, outClip, 0.12f).Fade(card.Node, 1, 0)).Node.Add<UILegacyAnimator>();
}
