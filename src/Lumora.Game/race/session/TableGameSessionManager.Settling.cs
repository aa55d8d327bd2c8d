using Morvi.Korvanta.WebResult;
using ReelMission;

namespace Morvi.TableGame;

public sealed partial class TableGameSessionManager
{
    /// <summary>How long after the round's end the player's result is handed to the screen, once the podium has had its moment.</summary>
    public const float SHOW_RESULT_POPUP_DELAY_SEC = 2;

    /// <summary>Raised when a prize joins a result that has been told, so that the view in front can show it.</summary>
    public event Action<RoundResult>? PrizeAdded;

    /// <summary>
    /// Marks the result told, once, and counts its winnings for the missions: null when no result is due, as when it has been told
    /// already.
    /// </summary>
    public RoundResult? TellResult()
    {
        if (Round is not { IsResultDue: true, Result: { } result } round)
            return null;

        round.MarkTold();
        RoundResult.CountWinnings(result.RoundId, RoundResult.PaidCoins(result.Winnings));
        return result;
    }

    /// <summary>Adds a prize that the round paid to its result, if the result is still kept; false otherwise, and the caller tells it.</summary>
    public bool AddPrize(long roundId, long coins)
    {
        if (Round is not { Result: { } result } round || result.RoundId != roundId || !result.AddPrize(coins))
            return false;

        if (round.ResultStage == ResultStage.Told)
            PrizeAdded?.Invoke(result);
        return true;
    }

    // The one way a round ends for the seat, whether or not the race screen follows it: the chips the server never took come off,
    // the final ranking is taken, the winnings are claimed and the player's result is kept, to be handed to the screen a moment
    // later. A round that the table tells as over as the seat enters it has nothing more to settle.
    private void Settle(WebResultRoundCommited commit)
    {
        if (commit.round is not { } ended || Session is not { } session || ended.roundId != $"{session.RoundId}")
            return;
        if (Round is not { IsSettled: false } round || round.RoundId != session.RoundId)
            return;

        RoundDuties.DropUnconfirmedBets();
        RoundDuties.TakeFinalRanking(commit);
        RoundDuties.ClaimWinnings(ended.roundId);

        string? tutorialGame = RoundDuties.TutorialGame;
        string eventName = tutorialGame is null ? "" : $"tutorial_{tutorialGame}_resultphase";
        if (tutorialGame == "3rd")
            ShadowServices.Get<UserFlagService>().AddFlag(UserFlagService.FLAG_FINISHED_TUTORIAL_GAMES);

        if (BetsManager.Bets is not { } bets || bets.Round != round || !bets.HasBet())
        {
            round.Settle(null);
            if (eventName != "")
                RaceAnalytics.Send(eventName, ("total_net_payout", "null"));
            return;
        }

        if (round.DropResult() is { } untold)
            RoundResult.CountWinnings(untold.RoundId, RoundResult.PaidCoins(untold.Winnings));
        var betData = bets.GetAllBets();
        var result = RoundResult.Of(round.RoundId, RankingMonitor?.GetSortedRankBalances() ?? [], betData, session.DealerNames, eventName);
        round.Settle(result);
        After(SHOW_RESULT_POPUP_DELAY_SEC, () => HandOver(result));

        if (result.LiveBalances is [var winner, ..] && Array.Find(betData, bet => bet.machineId == winner.machineId)?.amount > 0)
            MissionSessionManager.Instance.UpdateMissionProgress(MissionType.PLACE_1ST_PLACE, 1);
    }

    // A player who has left the table meanwhile is told no more; the result went with the table.
    private void HandOver(RoundResult result)
    {
        if (Round is not { Result: var kept, ResultStage: ResultStage.Kept } round || kept != result)
            return;

        round.MakeDue();
        Bus.Post(
            EventNames.ON_GAME_SHOW_RESULT,
            ("liveBalances", result.LiveBalances),
            ("dealerNames", result.DealerNames),
            ("betData", result.BetData),
            ("tutorial_event_name", result.TutorialEventName));
    }
}
