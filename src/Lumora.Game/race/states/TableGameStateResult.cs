using Morvi.Sockets;
using ReelMission;

namespace Morvi.TableGame;

/// <summary>The round is over: a player who had a bet gets the result a moment later.</summary>
public sealed class TableGameStateResult() : BaseGameState<TableGameState>(TableGameState.RESULT)
{
    public const float SHOW_RESULT_POPUP_DELAY_SEC = 2;

    private LiveBalance[] liveBalances = [];
    private string[] dealerNames = [];
    private BetData[] betData = [];
    private string eventName = "";

    public override void OnEnter()
    {
        base.OnEnter();

        // Taken up again for a round that was settled while the screen waited behind another, the result has had its duties: the
        // screen tells what waits to be told.
        if (TableGameSessionManager.Instance.Session is { IsSettled: true })
        {
            Bus.Post(EventNames.GAME_SWITCH_TO_LOBBY_STREAM);
            return;
        }

        var bets = TableGamePlayerBetsManager.Instance.Bets;
        string? tutorialGame = RoundDuties.TutorialGame;
        eventName = tutorialGame is null ? "" : $"tutorial_{tutorialGame}_resultphase";
        if (tutorialGame == "3rd")
            ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_FINISHED_TUTORIAL_GAMES);

        if (bets?.HasBet() == true)
            HandOver(bets);
        else if (eventName != "")
            RaceAnalytics.Send(eventName, ("total_net_payout", "null"));
        Bus.Post(EventNames.GAME_SWITCH_TO_LOBBY_STREAM);
    }

    public override void OnSocketDataParsedEvent(ActionType type, object? data)
    {
        if (type == ActionType.ROUND_STARTED)
            SwitchStateWithData(TableGameState.BETTING, type, data);
    }

    /// <summary>Shows the last result as a popup, in place of the race screen's own view.</summary>
    public void OpenResultPopup() =>
        UIPopupUtility.Open<UIResultPopup>(UIPopupNames.POPUP_RESULT, popup => popup.Initialize(liveBalances, betData, dealerNames));

    private void HandOver(TableGamePlayerBets bets)
    {
        var table = TableGameSessionManager.Instance;
        liveBalances = table.RankingMonitor?.GetSortedRankBalances() ?? [];
        dealerNames = table.Session?.DealerNames ?? [];
        betData = bets.GetAllBets();
        var result = RoundResult.Begin(table.Session?.RoundId ?? -1, liveBalances, betData, dealerNames, eventName);
        liveBalances = result.LiveBalances;
        MonoUtility.Host.After(SHOW_RESULT_POPUP_DELAY_SEC, () =>
        {
            // A player who has left the table meanwhile is told no more; the result was dropped with the table.
            if (RoundResult.Current != result)
                return;

            result.MarkDue();
            Bus.Post(
                EventNames.ON_GAME_SHOW_RESULT,
                ("liveBalances", liveBalances),
                ("dealerNames", dealerNames),
                ("betData", betData),
                ("tutorial_event_name", eventName));
        });

        if (liveBalances is [var winner, ..] && Array.Find(betData, bet => bet.machineId == winner.machineId)?.amount > 0)
            MissionSessionManager.Instance.UpdateMissionProgress(MissionType.PLACE_1ST_PLACE, 1);
    }
}
