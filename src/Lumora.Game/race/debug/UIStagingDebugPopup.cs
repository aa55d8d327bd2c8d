/*
 * Turns the popup's buttons into DebugAPI calls. Initialize fetches the current round, which is
 * then sent along with made-up bets and winnings, and a newly started round is fetched the same
 * way. The three amount buttons share Submit, which blocks the screen, reads the field, sends the
 * amount and reports how it went.
 */
using System.Globalization;

namespace Morvi.TableGame;

/// <summary>What a staging build shows in place of a table: controls that start rounds and make up bets and winnings.</summary>
public sealed class UIStagingDebugPopup : SequencedUIElement
{
    public const string GAME_ID = TableGameData.Amberwing;

    /// <summary>
    /// Changes only together with the text on screen, so after a failed fetch both still hold the
    /// last known round.
    /// </summary>
    private string currentRound = "";

    public required Text currentRoundText { get; init; }

    public required TextInput betAmountField { get; init; }

    public required TextInput winningsAmountField { get; init; }

    public required TextInput netWinningsAmountField { get; init; }

    private static DebugAPI Api => ShadowServices.Get<DebugAPI>();

    public void Initialize() => GetRoundID();

    public void GetRoundID() => Api.GetCurrentRoundId((success, data, _) =>
    {
        // The reply may come after the popup has closed, when its text must no longer be touched.
        if (success && data is not null && this.IsAlive())
            currentRoundText.Value = currentRound = data.current_round;
    });

    public void OnStartNewRoundClicked()
    {
        BlockerCanvas.GetBlocker()?.ShowBlocker("Starting New Round");
        Api.StartNewRound(GAME_ID, (success, _) =>
        {
            // The blocker comes down before success is checked, so that a failed start does not
            // leave the screen blocked.
            BlockerCanvas.GetBlocker()?.HideBlocker();
            if (success)
                GetRoundID();
        });
    }

    public void OnSimulateWinningsClicked() => Submit(winningsAmountField, "Simulating Winnings", (amount, done) =>
        Api.SimulateWinnings(amount, currentRound, GAME_ID, done.Invoke));

    public void OnSimulateBetClicked() =>
        Submit(betAmountField, "Simulating Bets", (amount, done) => Api.SimulateBet(amount, currentRound, GAME_ID, done.Invoke));

    public void OnAddNetWinningsClicked() => Submit(netWinningsAmountField, "Adding Net Winnings", (amount, done) =>
        Api.AddNetWinnings(amount, ShadowServices.Get<IAccountManager>().AccountId, done.Invoke));

    public void OnCloseButtonClicked() => this.Dismiss();

    private static void Submit(TextInput field, string waitText, Action<double, Action<bool, string>> send)
    {
        // An empty field ends here, before the blocker goes up, so nothing is sent and no message
        // appears.
        if (field.Value == "")
            return;

        BlockerCanvas.GetBlocker()?.ShowBlocker(waitText);
        // The invariant culture reads "12.5" the same way in every device language. TryParse also
        // accepts NaN and infinity, which IsFinite turns away; zero and negative amounts go
        // through.
        if (double.TryParse(field.Value, CultureInfo.InvariantCulture, out double amount) && double.IsFinite(amount))
            send(amount, Report);
        else
            Report(false, "");

        // Used both for the server's reply and for an amount that cannot be read, so either way
        // the blocker comes down. The field is checked because the popup may have closed in the
        // meantime.
        void Report(bool success, string reply)
        {
            BlockerCanvas.GetBlocker()?.HideBlocker();
            if (field.IsAlive())
                field.Value = "";
            GenericPopup.Show(success ? "SUCCESS" : "FAILED", success ? "Successfully sent data" : "Try again later.");
        }
    }
}
