namespace Morvi.TableGame;

public sealed partial class TableGameSessionManager
{
    private static TableGamePlayerBetsManager BetsManager => TableGamePlayerBetsManager.Instance;

    /// <summary>
    /// The round's one push: the chips leave as one bet, or, while the seat enters the table again after the background, as soon as
    /// it is inside. No chip can be added after it, whether there were any or not.
    /// </summary>
    public void PushAllBetsToServer()
    {
        if (BetsManager.Bets is not { Round: { Chips: ChipsState.Open } round } bets)
            return;

        if (bets.GetAllBets().Length == 0)
            round.MoveChips(ChipsState.Shut);
        else if (round.IsReturning)
            round.MoveChips(ChipsState.Waiting);
        else
            SendChips(bets);
    }

    /// <summary>
    /// Gives the chips that the server has not taken back to the balance at once, and says that the bet was not placed. False when
    /// there were none.
    /// </summary>
    public bool ReturnUntakenChips() => TableGamePlayerBetsManager.Existing?.Bets is { } bets && ReturnChips(bets, BetNotices.NotPlaced);

    private void SendChips(TableGamePlayerBets bets)
    {
        PlaceBet(bets.GetAllBets());
        if (bets.Round.Chips != ChipsState.Sending)
            bets.Round.MoveChips(ChipsState.Shut);
    }

    private static bool ReturnChips(TableGamePlayerBets bets, string notice)
    {
        if (bets.Round.IsTaken || !bets.HasBet())
            return false;

        bets.ClearBets();
        bets.Round.MoveChips(ChipsState.Shut);
        Bus.Post(EventNames.ON_GAME_BETS_CHANGED);
        Notices.Refuse(notice);
        return true;
    }

    /// <summary>
    /// The seat is inside the table again after the background, in the same round: chips that the server has not taken come off when
    /// betting has closed meanwhile, as the countdown told before tells, and a push asked for meanwhile goes now.
    /// </summary>
    private void TakeUpReturnedBets(SeatRound round)
    {
        if (BetsManager.Bets is not { } bets || bets.Round != round || round.IsTaken || !bets.HasBet())
            return;

        if (round.ReturningSecondsLeft is < 1)
            ReturnChips(bets, BetNotices.Closed);
        else if (round.Chips == ChipsState.Waiting)
            SendChips(bets);
    }
}
