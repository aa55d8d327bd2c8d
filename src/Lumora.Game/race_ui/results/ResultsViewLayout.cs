/*
 * Builds the results popup, hidden, under the given layer and returns the ResultsView that runs
 * it. Build lays out the card, the listing and the spots the rewards fly from, then hands these
 * nodes to the view. Podium adds the three steps and writes their moves into the same intro clip
 * as the card's entrance, so it runs before the player is given that clip. COLLECT merely closes
 * the view, as ResultsView settles the round by itself once the intro has ended or when it is
 * disabled before that.
 */
namespace Morvi.RaceUI;

/// <summary>The results in the middle of the stage: the podium beside the player's winnings, with room for a banner above.</summary>
internal static class ResultsViewLayout
{
    /// <summary>
    /// The distance between the centres of neighbouring steps. Each block is 4 narrower, which
    /// leaves the gap, and the well is 3 * 76 + 16 = 244 wide.
    /// </summary>
    private const float StepWidth = 76;

    public static ResultsView Build(Node layer)
    {
        var root = layer.Box("Results").Hidden();
        var card = root.Panel(Surfaces.Window, "Card").Size(700, 428).At(Anchor.Top, -30, 192).CentrePivot();
        var avatar = card.Avatar(60, Art.DefaultAvatar, Surfaces.GoldRing).At(Anchor.TopLeft, 278, 14);
        var headline = card.Label("", TextStyles.Title).Named("Headline").AlignLeft().Size(326, 44).At(Anchor.TopLeft, 352, 22);
        var collect = card.Button("COLLECT", ButtonStyle.Buy).Named("Collect").Size(240, 52).At(Anchor.BottomRight, 104, 18);
        var listing = ResultLayout.Listing(card.Box("Listing").Fill(272, 86, 20, 84), headline, collect.Label);

        // The rewards burst out above the card and fly up from there, leaving its headline and COLLECT in sight.
        var coinBurst = card.Spot("Coin burst").At(Anchor.Top, 90, -130);
        var starBurst = card.Spot("Star burst").At(Anchor.Top, -90, -130);

        var intro = new Clip(ResultsView.RESULTS_IN, 1.1f)
            .During(0, 0.35f).Fade(card.Node, 0, 1).Eased(Ease.OutBack).Scale(card.Node, 0.7f, 1);
        var podium = Podium(card.Panel(Surfaces.Showcase, "Podium").DockLeft(3 * StepWidth + 16, 14, 14), intro);
        var player = root.Animated(intro, Clips.Out(card, ResultsView.RESULTS_OUT));
        // ResultsView does not start the intro when it is enabled, it only waits until the player
        // has stopped. Without this the rewards would be collected a frame after the view appears.
        player.AutoPlay = true;

        // The view sits on the root, so switching off its own node hides the card and the confetti
        // together.
        var view = root.Add(new ResultsView
        {
            winningListing = listing,
            podium = podium,
            playerAvatar = avatar.Picture,
            avatarBorder = avatar.Border,
            coinVfxOrigin = coinBurst,
            starVfxOrigin = starBurst,
            scrollRect = listing.containerTransform.FindAbove<ScrollView>() ?? throw new InvalidOperationException("The listing scrolls."),
            resultsAnimation = player,
            celebration = ResultLayout.Behind(root.Confetti().Hidden().Node),
        });
        collect.OnClick(view.OnCloseButtonClicked);
        return view;
    }

    /// <summary>The steps rise during <paramref name="intro"/>, the winner's last.</summary>
    private static Podium Podium(Panel well, Clip intro)
    {
        var scene = well.Box("Scene").Fill(2).Clipped(16);
        scene.Rays(420, Palette.Gold.WithAlpha(0.4f)).At(Anchor.Center, 0, 66);
        scene.Label("TOP THREE", TextStyles.Heading).At(Anchor.Top, 0, 14);
        scene.Sparkles(3);
        // The order must be first, second, third, because Podium.Show pairs the steps with the
        // ranking by position. On screen the winner stands in the middle, the second to the left
        // and the third to the right.
        return well.Node.Add(new Podium { Steps = [Step(1, 0, 184), Step(2, -StepWidth, 140), Step(3, StepWidth, 108)] });

        Podium.Step Step(int place, float x, float height)
        {
            var block = scene.Panel(Surfaces.PodiumStep(Palette.Place(place)), $"Place {place}")
                .Size(StepWidth - 4, height).At(Anchor.Bottom, x);
            block.Icon(Art.Medal(place), 46).At(Anchor.Top, 0, 10);
            var multiple = block.Label("", TextStyles.Number).FontSize(19).DockTop(24, 62, 3);
            var name = block.Label("", TextStyles.SmallStrong).Plain().DockTop(20, -23);
            float size = place == 1 ? 76 : 62;
            // The offset grows with the ring, so the larger ring of the winner and the smaller
            // ones keep the same room of 32 for the name.
            var ring = block.Panel(Surfaces.Glossy(Palette.Place(place)), "Ring").Size(size).At(Anchor.Top, 0, -size - 32);
            var portrait = ring.Thumbnail(size - 6, Mask.Round);
            var number = ring.Icon(null).Size(28, 23).At(Anchor.Bottom, 0, -9);
            if (place == 1)
                ring.Icon(Art.Crown, 46).At(Anchor.Top, 0, -36);

            // The third starts at 0.15, the second at 0.37 and the winner at 0.59. The winner
            // arrives at 1.09, just inside the clip's 1.1 seconds, so a longer delay or rise needs
            // a longer clip.
            float start = 0.15f + (3 - place) * 0.22f;
            // The extra 150 covers what stands on the block: for the winner 76 of ring, 32 of room
            // and 36 of crown make 144. The scene clips the step until it rises.
            intro.During(start, start + 0.5f, Ease.OutCubic).MoveY(block.Node, -height - 150, 0);
            return new Podium.Step(portrait, name, number, multiple);
        }
    }
}
