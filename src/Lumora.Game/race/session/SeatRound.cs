namespace Morvi.TableGame;

/// <summary>Where the seat's round stands, in the order a round goes through.</summary>
public enum SeatPhase
{
    /// <summary>The seat enters the table and has been told of no round there yet.</summary>
    Entering,

    /// <summary>
    /// The table was left because the window was hidden, and the seat enters it again: what the screen showed of the round, the
    /// chips on the board among it, still stands, and the countdown goes on to the close that the table told before.
    /// </summary>
    Returning,

    /// <summary>The round takes bets.</summary>
    Betting,

    /// <summary>Betting has closed: the race is about to begin, or runs.</summary>
    Closed,

    /// <summary>The round is over and dealt with: its final ranking is taken, its winnings claimed and its result kept.</summary>
    Settled,
}

/// <summary>Where the player's result stands: kept from the round's settling, due to be told a moment later, and told.</summary>
public enum ResultStage
{
    None,
    Kept,
    Due,
    Told,
}

/// <summary>Where the seat's chips in the round stand.</summary>
public enum ChipsState
{
    /// <summary>Chips may still be added.</summary>
    Open,

    /// <summary>They were sent for while the seat entered the table again, and go once it is inside.</summary>
    Waiting,

    /// <summary>The bet message is on its way.</summary>
    Sending,

    /// <summary>No chip can be added any more, and the server has taken none: the push was refused, or the chips came off.</summary>
    Shut,

    /// <summary>The server has taken the stake.</summary>
    Taken,
}

/// <summary>
/// The seat's round: its phase, its close, its chips and its result. The table session alone changes it; the states, the bets, the
/// board, the HUD and the results read it.
/// </summary>
public sealed class SeatRound(long roundId)
{
    // The phase that the seat left the table in for the background.
    private SeatPhase leftIn;

    public long RoundId => roundId;

    public SeatPhase Phase { get; private set; } = SeatPhase.Entering;

    public ChipsState Chips { get; private set; }

    /// <summary>The stamp that the round's bet message went with, which the server's answer gives back; 0 before it went.</summary>
    public long SentStamp { get; private set; }

    /// <summary>When betting closes, on the real clock, as the table last told; infinity before it told any.</summary>
    public double ClosesAt { get; private set; } = double.PositiveInfinity;

    /// <summary>The seconds that the countdown began with, as the table first told it; 0 before it told any.</summary>
    public double CountdownLength { get; private set; }

    /// <summary>
    /// What the last round that the player bet on came to, from its settling until the seat leaves the table or a later round with
    /// the player's bets settles. A result still to be told goes on to the next round's record.
    /// </summary>
    public RoundResult? Result { get; private set; }

    public ResultStage ResultStage { get; private set; }

    public bool IsSettled => Phase == SeatPhase.Settled;

    public bool IsReturning => Phase == SeatPhase.Returning;

    /// <summary>The result waits to be told.</summary>
    public bool IsResultDue => ResultStage == ResultStage.Due;

    /// <summary>The push has been made, or asked for, or the chips came off: no second push this round.</summary>
    public bool IsPushed => Chips != ChipsState.Open;

    public bool IsTaken => Chips == ChipsState.Taken;

    /// <summary>
    /// Chips can be added: none has left, and the seat that enters the table again has not come past the point where betting would
    /// have begun to close by the countdown that the table told before.
    /// </summary>
    public bool TakesChips => Chips == ChipsState.Open && ReturningSecondsLeft is not <= TableGameStateBetting.BET_LOCK_IN_TIME_SEC;

    /// <summary>While the seat enters the table again, the seconds left by the close that the table told before; null otherwise.</summary>
    public double? ReturningSecondsLeft => IsReturning && CountdownLength > 0 ? Math.Max(0, ClosesAt - Time.Real) : null;

    /// <summary>
    /// Takes the phase that the table tells. Back inside after the background, a round that the seat had settled before it left stays
    /// settled when the table tells it over still, as in the rest after its race: there is nothing more of it to settle or wait for.
    /// </summary>
    internal void Enter(SeatPhase phase) =>
        Phase = IsReturning && leftIn == SeatPhase.Settled && phase == SeatPhase.Closed ? SeatPhase.Settled : phase;

    internal void Return()
    {
        if (!IsReturning)
            leftIn = Phase;
        Phase = SeatPhase.Returning;
    }

    internal void NoteClose(double left)
    {
        if (CountdownLength <= 0)
            CountdownLength = left + 1;
        ClosesAt = Time.Real + left;
    }

    internal void CloseBetting()
    {
        if (Phase == SeatPhase.Betting)
            Phase = SeatPhase.Closed;
    }

    internal void MoveChips(ChipsState state) => Chips = state;

    internal void SendChips(long stamp) => (Chips, SentStamp) = (ChipsState.Sending, stamp);

    internal void Settle(RoundResult? result)
    {
        Phase = SeatPhase.Settled;
        if (result is not null)
            (Result, ResultStage) = (result, ResultStage.Kept);
    }

    internal void MakeDue() => ResultStage = ResultStage.Due;

    internal void MarkTold() => ResultStage = ResultStage.Told;

    /// <summary>Takes on the result of the round before, while it is still to be told.</summary>
    internal void TakeOver(SeatRound? earlier)
    {
        if (earlier is not { Result: { } result, ResultStage: ResultStage.Kept or ResultStage.Due } || earlier == this || Result is not null)
            return;

        (Result, ResultStage) = (result, earlier.ResultStage);
        (earlier.Result, earlier.ResultStage) = (null, ResultStage.None);
    }

    /// <summary>Lets go of the result; the result when it was never told.</summary>
    internal RoundResult? DropResult()
    {
        var untold = ResultStage is ResultStage.Kept or ResultStage.Due ? Result : null;
        (Result, ResultStage) = (null, ResultStage.None);
        return untold;
    }
}
