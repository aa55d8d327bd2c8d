/*
 * Builds the node trees of three notices and wires each to the component that runs it. The wait
 * panel and the claim card are laid into a given parent, while the closed-table popup gets its own
 * frame and is returned. Clips are registered under the names by which other classes play them, so
 * a name must match on both sides.
 */
namespace Morvi.RaceUI;

/// <summary>The race screen's notices: a race to sit out, winnings from before, and a table that is closed.</summary>
internal static class NoticeLayout
{
    public static ClipPlayer WaitPanel(Node parent)
    {
        var panel = parent.Panel(Surfaces.Pill, "Wait for next race").Size(400, 44).At(Anchor.Top, 0, 190).Untouchable();
        panel.Icon(Art.Hourglass, 32).At(Anchor.Left, 14);
        // UIWaitForNextRacePanel keeps this wording when it is created and appends the time to it:
        // 65 seconds left gives "Please wait for the next race (01:05)".
        var text = panel.Label("Please wait for the next race", TextStyles.Timer).Fill(50, 0, 20, 0);
        panel.Node.Add(new UIWaitForNextRacePanel { waitingText = text });
        return panel.Animated(Clips.In(panel, UIGameHudController.WAIT_PANEL_IN), Clips.Out(panel, UIGameHudController.WAIT_PANEL_OUT));
    }

    public static void Claim(Node parent)
    {
        const float Width = 372;
        var host = parent.Box("Claim");
        var card = host.Panel(Surfaces.Featured, "Claim notice").Size(Width, 104).Hidden();
        card.At(Anchor.BottomLeft, RaceScreenLayout.SideMargin, RaceScreenLayout.StripHeight + 16);
        card.Rays(130).At(Anchor.Left, -9);
        var picture = card.Icon(null, 84).At(Anchor.Left, 14);
        card.Label("WINNINGS COLLECTED", TextStyles.Heading).FontSize(19).At(Anchor.TopLeft, 112, 11);
        var game = card.Label("", TextStyles.Caption).Plain().AlignLeft().Size(240, 20).At(Anchor.TopLeft, 112, 35);
        var coins = card.Amount(Art.Coin, "", TextStyles.Number with { Size = 28 }, Anchor.Left)
            .Size(240, 38).At(Anchor.BottomLeft, 110, 9);
        // The component sits on the host, which stays active, and not on the hidden card; on the
        // card it would be switched off along with it. The clips offset the card by -412, its
        // width of 372 and 40 more.
        var notice = host.Add(new MachineClaimRewardPopup
        {
            anim = card.Animated(
                Clips.SlideIn(card, -Width - 40, 0, MachineClaimRewardPopup.InClip, 0.45f),
                Clips.SlideOut(card, -Width - 40, 0, MachineClaimRewardPopup.OutClip)),
            gameImage = picture,
            gameNameText = game,
            coinRewardText = coins.Label.Named("Claimed coins"),
        });
        // The handler comes last because the notice has to be built from the card's clips and
        // labels first.
        card.Clickable().OnClick(notice.OnPressed);
    }

    public static UINoAutoDealPopup NoAutoDeal()
    {
        // The frame is not closable by itself, so the button's dismissal is what the player leaves
        // by.
        var frame = Kit.Popup("NoAutoDeal", "PIT STOP", 600, 440, closable: false);
        var leave = frame.Actions().Button("BACK TO LOBBY").Width(260);
        frame.Body.Glow(300, Palette.Lilac.WithAlpha(0.5f)).At(Anchor.Top, 0, -70);
        frame.Body.Picture(Art.Car(3)).Size(280, 118).At(Anchor.Top, -24, 26);
        frame.Body.Icon(Art.Hourglass, 84).At(Anchor.Top, 140, 6).Bobbing();
        frame.Body.Paragraph("No races are running at this table right now.\nTry another table, or come back in a little while.")
            .DockBottom(90);
        var popup = frame.Node.Add(new UINoAutoDealPopup());
        leave.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }
}
