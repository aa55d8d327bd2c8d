namespace Lumora.Server.Race;

public enum RoundPhase
{
    Betting,
    Starting,
    Racing,
    Resting,
}

public enum ReelSymbol
{
    Cherry,
    Lemon,
    Grapes,
    Bell,
    Star,
    Gem,
    Seven,
}

/// <summary>One machine as the cameras see it.</summary>
/// <param name="Rank">1 to 12, no two alike; in machine order until the race starts.</param>
/// <param name="Reels">The three symbols on which the last spin stopped.</param>
/// <param name="LastWin">What the last spin paid, which may be nothing.</param>
/// <param name="LastStop">When the reels last stopped.</param>
/// <param name="NextStop">When the spin under way will stop; null while the machine stands still.</param>
public sealed record MachineView(
    int Number,
    string Host,
    long Balance,
    int Rank,
    IReadOnlyList<ReelSymbol> Reels,
    long LastWin,
    int FreeSpinsLeft,
    DateTimeOffset LastStop,
    DateTimeOffset? NextStop);

/// <summary>A table's round at one moment. It never changes, so any thread may read it.</summary>
/// <param name="PhaseEnds">The planned end; a race runs past it while free spins are left.</param>
/// <param name="Machines">In the order of their numbers.</param>
public sealed record RoundView(
    Table Table,
    int RoundId,
    RoundPhase Phase,
    DateTimeOffset PhaseBegan,
    DateTimeOffset PhaseEnds,
    long StartBalance,
    IReadOnlyList<MachineView> Machines)
{
    public TimeSpan TimeLeft(DateTimeOffset now) => PhaseEnds > now ? PhaseEnds - now : TimeSpan.Zero;
}
