namespace Morvi.TableGame;

/// <summary>The kinds of bet. Their numbers travel on the wire.</summary>
public enum BetType
{
    NONE,
    WIN,
    PLACE,
    QUINELLA,
    TRIFECTA,
    SPINS,
    BIG,
    SMALL,
    ODD,
    EVEN,
    COUNT_MAX,
}

/// <summary>One chip, or a whole stack of them. Machines are numbered from 1.</summary>
public sealed record BetData(int machineId, long amount, BetType kind);
