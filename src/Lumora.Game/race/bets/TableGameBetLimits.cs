namespace Morvi.TableGame;

/// <summary>The least and the most that a table takes on one machine, for each kind of bet.</summary>
public sealed class TableGameBetLimits
{
    private readonly Dictionary<BetType, Range> betLimits = [];

    public void AddLimit(BetType kind, long min, long max) => betLimits[kind] = new Range(min, max);

    /// <summary>False, with both bounds at -1, for a kind without a range.</summary>
    public bool GetLimit(BetType kind, out long min, out long max)
    {
        (min, max) = betLimits.GetValueOrDefault(kind, new Range(-1, -1));
        return betLimits.ContainsKey(kind);
    }

    public void ClearLimits() => betLimits.Clear();

    private readonly record struct Range(long min, long max);
}
