/*
 * Builds the node trees of both wheel popups and wires their buttons. Each factory makes a Stage,
 * which lays out the wheel, the invitation card, the hidden prize and the three clips, and then
 * passes the stage's parts to its popup. Results has to run before Bind, because Bind gives the
 * panel its way back to the popup; as Results is called inside the initializer of Bind's argument,
 * that order holds by itself.
 */
namespace Morvi.Progression;

/// <summary>The wheel popups: the wheel on the left, and beside it a card that turns from the invitation to the prize.</summary>
public static class WheelPopupLayout
{
    private const float WheelSize = 640;

    public static DailyWheelPopup Daily()
    {
        var stage = new Stage(
            DailyWheelPopup.ClipPrefix, WheelLayout.Daily, "DAILY WHEEL", "One free spin every day.\nEvery slice wins!", Art.CoinPile(4));
        return stage.Bind(new DailyWheelPopup
        {
            useBlackBackground = false,
            anim = stage.Player,
            spinButton = stage.Spin,
            wheelController = stage.Wheel.Rings[0],
            dailyWheelResults = stage.Results(new DailyWheelResults { coinRewardText = stage.Prize, collectButton = stage.Collect }),
        });
    }

    public static MegaWheelPopup Mega()
    {
        const string Invitation = "The outer ring picks your coins.\nThe inner ring multiplies them!";
        var stage = new Stage(MegaWheelPopup.ClipPrefix, WheelLayout.Mega, "MEGA WHEEL", Invitation, Art.Chest);
        // Ring order matters: the first ring pays coins and the second multiplies them. Swapped,
        // each ring would be sent to a stop drawn from the other's table.
        return stage.Bind(new MegaWheelPopup
        {
            useBlackBackground = false,
            anim = stage.Player,
            spinButton = stage.Spin,
            outerWheelController = stage.Wheel.Rings[0],
            innerWheelController = stage.Wheel.Rings[1],
            megaWheelResults = stage.Results(new MegaWheelResults { coinRewardText = stage.Prize, collectButton = stage.Collect }),
        });
    }

    /// <summary>Everything that the two popups have in common.</summary>
    private sealed class Stage
    {
        private readonly Node root = Kit.Root("WheelPopup");
        private readonly Node results;
        /// <summary>
        /// Set by Results and read by Bind; null until then.
        /// </summary>
        private WheelResultsPanel? resultsPanel;

        public Stage(string clipPrefix, Func<IHasNode, float, WheelView> wheel, string title, string invitation, Sprite picture)
        {
            // Darker than the handler's background, which these popups do without: the screen beneath has wheels of its own.
            root.Panel(Surfaces.Solid(Palette.Night.WithAlpha(0.89f)), "Dusk").Fill();
            // Shares the stand's centre, and at 640 * 1.35 = 864 is larger than the wheel, so the
            // rays show around its rim.
            root.Rays(WheelSize * 1.35f).At(Anchor.Center, -222, -14);
            var stand = root.Spot("Stand").Size(WheelSize).At(Anchor.Center, -222, -14);
            Wheel = wheel(stand, WheelSize);

            var card = root.Panel(Surfaces.Window, "Card").Size(400, 500).At(Anchor.Center, 362, -14);
            var welcome = card.Box("Invitation");
            welcome.Ribbon(title, 460, Art.RibbonViolet).At(Anchor.Top, 0, -22);
            welcome.Rays(300).At(Anchor.Top, 0, 36);
            welcome.Icon(picture, 200).At(Anchor.Top, 0, 86);
            welcome.Paragraph(invitation).At(Anchor.Bottom, 0, 122).MaxWidth(360);
            welcome.Label("GOOD LUCK!", TextStyles.Title).At(Anchor.Bottom, 0, 44).MaxWidth(250);
            Spin = welcome.Button("SPIN").Large().At(Anchor.Bottom, 0, 32).Pulsing();

            // Starts hidden, and the reveal clip below hides the card without showing this box
            // itself.
            results = root.Box("Results").Hidden();
            // Has the card's size and position, so that the prize seems to take the card's place.
            // Move or resize the two together.
            var prize = results.Panel(Surfaces.Featured, "Prize").Size(400, 500).At(Anchor.Center, 362, -14);
            prize.Rays(340).At(Anchor.Top, 0, 24).Spinning();
            var pile = prize.Icon(Art.CoinPile(5), 220).At(Anchor.Top, 0, 76).CentrePivot();
            prize.Sparkles(8).Fill(40, 60, 40, 200);
            prize.Ribbon("YOU WON!", 460).At(Anchor.Top, 0, -22);
            var amount = prize.Amount(Art.Coin, "", TextStyles.BigNumber).At(Anchor.Bottom, 0, 126).MaxWidth(360).CentrePivot();
            Prize = amount.Label;
            Collect = prize.Button("COLLECT", ButtonStyle.Buy).Large().At(Anchor.Bottom, 0, 32);
            results.Confetti();

            // The three clip names are the popup's prefix with _results, _intro and _outro, so a
            // change of prefix or suffix must also reach whatever plays them by name.
            var reveal = new Clip($"{clipPrefix}_results", 0.8f)
                .Show(card.Node, false)
                .During(0.15f, 0.8f, Ease.OutBack).Scale(pile.Node, 0.2f, 1).Scale(amount.Node, 0.4f, 1)
                .During(0, 0.4f).Scale(prize.Node, 0.9f, 1);
            // The number of spotlights depends on the wheel, so their tracks are added in a loop,
            // before the clip is given to the player.
            foreach (var spotlight in Wheel.Spotlights)
                reveal.Eased(Ease.OutCubic).Show(spotlight, true).Fade(spotlight, 0, 1);

            Player = root.Animated(
                new Clip($"{clipPrefix}_intro", 0.7f)
                    .During(0, 0.2f).Fade(root, 0, 1)
                    .During(0, 0.7f, Ease.OutBack).MoveY(stand, -220, 0).MoveX(card.Node, 160, 0),
                reveal,
                new Clip($"{clipPrefix}_outro", 0.35f).Eased(Ease.InCubic).Fade(root, 1, 0).MoveY(stand, 0, -160));
        }

        public WheelView Wheel { get; }

        public KitButton Spin { get; }

        public KitButton Collect { get; }

        public Text Prize { get; }

        public ClipPlayer Player { get; }

        /// <summary>
        /// Returns the panel in its own type, so that the call can fill the popup's typed property
        /// while it also attaches the panel and the click handler.
        /// </summary>
        public T Results<T>(T panel)
            where T : WheelResultsPanel
        {
            resultsPanel = panel;
            Collect.OnClick(panel.OnCollectButtonClicked);
            return results.Add(panel);
        }

        public T Bind<T>(T popup)
            where T : BonusWheelPopup
        {
            // Without this link the collect button would still turn itself off, but its call to
            // OnOutro would be skipped and the popup would stay open.
            resultsPanel?.popup = popup;
            Spin.OnClick(popup.OnSpinButtonClicked);
            return root.Add(popup);
        }
    }
}
