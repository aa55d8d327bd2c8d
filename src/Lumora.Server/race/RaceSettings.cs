namespace Lumora.Server.Race;

/// <summary>The pace and the rules of the tables. As it stands, a round takes about a minute.</summary>
public sealed record RaceSettings
{
    public int BettingSeconds { get; init; } = 20;

    public TimeSpan StartingPause { get; init; } = TimeSpan.FromSeconds(1.5);

    public int RaceSeconds { get; init; } = 30;

    public TimeSpan SpinTime { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Keep it under 7 seconds: a player who enters to that much silence is sent back to the lobby.</summary>
    public TimeSpan Rest { get; init; } = TimeSpan.FromSeconds(6.7);

    public TimeSpan IdleLimit { get; init; } = TimeSpan.FromSeconds(580);

    public long StartBalance { get; init; } = 10_000;

    /// <summary>The range of a stake on one machine.</summary>
    public int MinBet { get; init; } = 10;

    public int MaxBet { get; init; } = 1_000_000;

    /// <summary>At most this many residents bet on a round, and at least half as many: a room in which a prize is earned.</summary>
    public int ResidentsPerRound { get; init; } = 36;

    public int SpinsPerRace => Math.Max(1, (int)(RaceSeconds / SpinTime.TotalSeconds));
}
