/*
 * Lays out the staging popup and connects it to UIStagingDebugPopup. The text and the fields come
 * first because the component requires them, and the buttons are connected last because they call
 * its methods. Build does not ask for the current round, so the banner shows a dash until the
 * popup's Initialize has had a successful reply.
 */
namespace Morvi.TableGame;

/// <summary>The staging popup: the current round above one row for each amount that can be made up.</summary>
internal static class StagingDebugLayout
{
    public static UIStagingDebugPopup Build()
    {
        var frame = Kit.Popup("StagingDebug", "RACE CONTROL", 780, 496);
        var banner = frame.Body.Panel(Surfaces.Showcase, "Round").DockTop(112);
        banner.Icon(Art.Flag, 76).At(Anchor.Left, 20);
        banner.Label("AMBERWING · CURRENT ROUND", TextStyles.Overline).At(Anchor.TopLeft, 116, 22);
        var round = banner.Label("–", TextStyles.BigNumber).FontSize(40).Named("CurrentRound").Plain().At(Anchor.BottomLeft, 116, 18);
        var start = banner.Button("NEW ROUND").WithIcon(Icons.Refresh).At(Anchor.Right, 20).Width(220);

        // The banner takes the top 112, so the rows start at 128 and leave a gap of 16. Three rows
        // of 80 with 10 between them need 260.
        var rows = frame.Body.Column(10).Stretching().Fill(0, 128, 0, 0);
        var bet = AmountRow(rows, Art.Chip(1), "Bet", "Taken from your wallet");
        var winnings = AmountRow(rows, Art.CoinPile(3), "Winnings", "Held for you to claim");
        var net = AmountRow(rows, Art.Podium, "Net winnings", "Counted on the boards");

        var popup = frame.Node.Add(new UIStagingDebugPopup
        {
            currentRoundText = round,
            betAmountField = bet.Field,
            winningsAmountField = winnings.Field,
            netWinningsAmountField = net.Field,
        });
        start.OnClick(popup.OnStartNewRoundClicked);
        bet.Send.OnClick(popup.OnSimulateBetClicked);
        winnings.Send.OnClick(popup.OnSimulateWinningsClicked);
        net.Send.OnClick(popup.OnAddNetWinningsClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }

    /// <summary>
    /// Returns just the two controls that Build needs: the field to read and the button to connect.
    /// The title also names the row and its field, as in "Bet amount", so each row needs a title of
    /// its own.
    /// </summary>
    private static (TextInput Field, KitButton Send) AmountRow(IHasNode parent, Sprite picture, string title, string hint)
    {
        var row = parent.Panel(Surfaces.Row, $"{title} row").Height(80);
        row.Icon(picture, 52).At(Anchor.Left, 18);
        row.Label(title, TextStyles.Strong).At(Anchor.TopLeft, 86, 17);
        row.Label(hint, TextStyles.Caption).At(Anchor.BottomLeft, 86, 17);
        var field = row.Field("Amount", 12).Named($"{title} amount").At(Anchor.Right, 152).Size(240, 48);
        return (field, row.Button("SEND", ButtonStyle.Secondary).Small().At(Anchor.Right, 20));
    }
}
