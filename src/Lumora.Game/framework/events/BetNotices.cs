namespace Morvi.Framework;

/// <summary>The words of the <see cref="Notices"/> that the player's chips bring.</summary>
public static class BetNotices
{
    /// <summary>Chips that could not go to the server came off.</summary>
    public const string NotPlaced = "Your bet was not placed.";

    /// <summary>Betting has closed for the round, so a chip is refused or comes off.</summary>
    public const string Closed = "Bets are closed for this race";
}
