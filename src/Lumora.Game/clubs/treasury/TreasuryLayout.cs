/*
 * Builds the node tree of the donation popup and wires it to the components that drive it. Donate
 * works from the top down: three figure cards, then the chooser with its slider, stops, donate
 * button and waiting pill. The handles gathered on the way go into a UIClubDenominationSlider,
 * which in turn goes into the ClubDonatePopup that is returned. No club data is read here, so the
 * figures start as Clubhouse.Unknown until the opener passes a club to the popup.
 */
namespace Morvi.Clubs;

/// <summary>The club treasury popup: three figures over a slider of donation amounts.</summary>
internal static class TreasuryLayout
{
    public const int Stops = 5;

    private const float SliderWidth = 640;
    /// <summary>
    /// Space kept free at each end of the slider, so that the first and last stops sit inside its
    /// edges.
    /// </summary>
    private const float KnobRoom = 14;

    public static ClubDonatePopup Donate()
    {
        var frame = Kit.Popup("ClubDonate", "CLUB TREASURY", 820, 600);
        var figures = frame.Body.Row(14).Evenly().Stretching().Named("Figures").DockTop(110, 0);
        var level = Figure(figures, Art.Star, "CLUB LEVEL");
        var total = Figure(figures, Art.Vault, "IN THE TREASURY");
        var need = Figure(figures, Art.Trophy, "TO THE NEXT LEVEL");

        var chooser = frame.Body.Well("Chooser").Fill(0, 128, 0, 0);
        chooser.Label("CHOOSE YOUR DONATION", TextStyles.Overline).Tint(Palette.Muted).DockTop(20, 18);
        var amount = chooser.Amount(Art.Coin, Clubhouse.Unknown, TextStyles.BigNumber).Named("Chosen amount").At(Anchor.Top, 0, 46);

        var slider = chooser.Slider().Size(SliderWidth, 36).At(Anchor.Top, 0, 118);
        var stops = new List<UIClubDonationPoint>();
        for (int stop = 0; stop < Stops; stop++)
        {
            // Spreads the stops evenly between the two margins: 640 - 2 * 14 leaves 612, so the
            // five centres fall at 14, 167, 320, 473 and 626.
            float x = KnobRoom + (SliderWidth - 2 * KnobRoom) * stop / (Stops - 1);
            // The spot is 110 wide, so taking 55 from x centres it on the stop; the first one
            // starts at -41, outside the slider's left edge.
            var spot = slider.Spot($"Stop {stop + 1}").Size(110, 70).At(Anchor.TopLeft, x - 55, 8);
            var dot = spot.Panel(Surfaces.Solid(Palette.Well.Lighter(0.2f), Mask.Round), "Dot").Size(18).At(Anchor.Top, 0, 1).Untouchable();
            var fill = dot.Panel(Surfaces.Solid(Palette.Gold, Mask.Round), "Fill").Fill(3).Untouchable();
            var value = spot.Label(style: TextStyles.SmallStrong).At(Anchor.Bottom, 0, 4);
            spot.SendToBack();
            // The cast keeps this from being an integer division, which would give 0 for every
            // stop but the last. The shares are 0, 0.25, 0.5, 0.75 and 1. Being declared inside
            // the loop, each click handler captures its own value.
            float share = (float)stop / (Stops - 1);
            spot.Clickable().OnClick(() => slider.Share = share);
            stops.Add(spot.Add(new UIClubDonationPoint { pointValueText = value, fill = fill.Node }));
        }

        var bottom = chooser.Box("Donate").DockBottom(Metrics.ButtonHeight + 8, 22);
        var donate = bottom.Button("DONATE", ButtonStyle.Primary).WithIcon(Art.Coin, 30).Width(260).At(Anchor.Center);
        var cooldownPlace = chooser.Panel(Surfaces.Pill, "Next donation").Size(360, 50).At(Anchor.Bottom, 0, 28);
        var waitRow = cooldownPlace.Row(10).Fill();
        waitRow.Icon(Art.Hourglass, 30);
        waitRow.Label("NEXT IN", TextStyles.SmallStrong).Tint(Palette.Muted);
        var cooldownText = waitRow.Label(style: TextStyles.Timer).FontSize(22).Tint(Palette.Gold);
        var cooldown = ClubFeedLayout.Cooldown(cooldownPlace.Node, cooldownText);
        // The pill shares the bottom of the chooser with the donate button, so it starts inactive.
        cooldownPlace.Node.Active = false;

        var debugReset = chooser.Button("RESET WAIT", ButtonStyle.Quiet).Small().At(Anchor.BottomRight, 12, 12).Hidden();

        var denominations = chooser.Node.Add(new UIClubDenominationSlider
        {
            slider = slider,
            donationPoints = stops,
            currentDonationText = amount.Label,
            donateButton = donate,
            donateCooldown = cooldown,
            bottomPanel = bottom,
            debugResetCooldownButton = debugReset.Node,
        });
        // The handlers are attached only now because they call the component made just above.
        slider.ValueChanged += _ => denominations.OnValueChanged();
        donate.OnClick(denominations.OnDonateButtonClicked);
        debugReset.OnClick(denominations.OnDebugResetCooldownClicked);

        var popup = frame.Node.Add(new ClubDonatePopup
        {
            levelText = level,
            totalClubDonationsText = total,
            totalNeedText = need,
            denominationSlider = denominations,
        });
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// Adds one card to the row and returns only its value label, since the icon and caption never
    /// change afterwards.
    /// </summary>
    private static Text Figure(IHasNode row, Sprite picture, string caption)
    {
        var card = row.Panel(Surfaces.Card, caption).Height(110);
        card.Icon(picture, 44).At(Anchor.Top, 0, 10);
        var value = card.Label(Clubhouse.Unknown, TextStyles.Number).Tint(Palette.Gold).At(Anchor.Top, 0, 56);
        card.Label(caption, TextStyles.Overline).Tint(Palette.Muted).FontSize(12).DockBottom(18, 10);
        return value;
    }
}
