namespace Lumora.Server;

public sealed record PlayerCreated(Player Player);

public sealed record PlayerChanged(Player Before, Player After);

public sealed record BalanceChanged(LedgerEntry Entry);

/// <summary>A race has been paid out. Residents are among its bettors.</summary>
public sealed record RoundSettled(string Table, int RoundId, IReadOnlyList<RoundOutcome> Outcomes);

/// <summary>What one bettor staked and won in a round, all bets together.</summary>
public sealed record RoundOutcome(string PlayerId, long Stake, long Winnings);

public sealed record PlayerJoinedClub(string PlayerId, string ClubId);

public sealed record PlayerLeftClub(string PlayerId, string ClubId);
