namespace Lumora.Server.Race;

/// <summary>The kinds of bet that pay, by their numbers on the wire.</summary>
public enum BetKind
{
    Place = 2,
    Spins = 5,
}

/// <summary>Coins on one machine.</summary>
public sealed record Bet(int Machine, long Amount, BetKind Kind = BetKind.Spins)
{
    private const int PaidPlaces = 3;

    // In single precision, as the game has it, so that both come to the same coin.
    private const float PlaceOdds = 2.8f;

    /// <summary>What a player's bets come to, stakes included, to the nearest coin.</summary>
    public static long Winnings(IEnumerable<Bet> bets, IReadOnlyList<Standing> result) =>
        (long)Math.Round(bets.Sum(bet => bet.Returns(result[bet.Machine - 1])), MidpointRounding.AwayFromZero);

    private double Returns(Standing machine) => Kind switch
    {
        BetKind.Spins => (double)machine.BalanceEnd / machine.BalanceStart * Amount,
        BetKind.Place when machine.Rank <= PaidPlaces => Amount * (double)PlaceOdds + Amount,
        _ => 0,
    };
}

/// <summary>The "err" of an answer to a bet.</summary>
public enum BetError
{
    None,
    Malformed,
    NotAtTable,
    WrongRound,
    BettingClosed,
    OutsideLimits,
    AlreadyBet,
    InsufficientFunds,
}
