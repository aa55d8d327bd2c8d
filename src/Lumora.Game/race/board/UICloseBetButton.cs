/*
 * Sends the player's chips to the server, then announces it, reports the click and opens the
 * betting phase's web view, while BoardButton handles its coming and going.
 */
namespace Morvi.TableGame;

/// <summary>Ends the player's betting early by sending the chips now.</summary>
public sealed class UICloseBetButton() : BoardButton(InClip, OutClip)
{
    public const string InClip = "CloseAllBets_in";
    public const string OutClip = "CloseAllBets_out";

    private const string AnalyticsName = "btn_game_close_bet";

    /// <summary>
    /// The lobby's main screen reports the first id and other screens the second. The total bet
    /// goes out negated, so 300 is sent as -300.
    /// </summary>
    public static void SetAnalyticsOnUIClicked(string lobbyId, string gameId) => Track.Service?.SendEventWithParameters(
        "ui_clicked",
        Track.Payload(("ui_id", Track.ScreenId == AnalyticsId.SCREEN_LOBBY_MAIN ? lobbyId : gameId)),
        -TableGamePlayerBetsManager.Instance.GetTotalBetAmount());

    public void OnCloseBetButton() => NonFatal.Guard(() =>
    {
        if (TableGamePlayerBetsManager.Instance.Bets is null)
            return;

        TableGameSessionManager.Instance.PushAllBetsToServer();
        Bus.Post(EventNames.ON_GAME_PUSH_BETS_STARTED);
        SetAnalyticsOnUIClicked(AnalyticsName, AnalyticsName);
        WebViewCheckID.BETTING_PHASE.ShowWebView();
    });
}
