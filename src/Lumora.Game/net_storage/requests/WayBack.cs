namespace Morvi.NetStorage;

/// <summary>What the way back from an outage settles that the outage left undone.</summary>
public enum Settlement
{
    /// <summary>Coins or gems owed for something the player won or earned: a race's winnings, a level, a mission, a bonus.</summary>
    Claim,

    /// <summary>The goods of a purchase.</summary>
    Purchase,

    /// <summary>Coins given back: a stake in a race that was called off, or a deduction that bought nothing.</summary>
    Refund,
}

/// <summary>
/// A return of the servers, whose line in the error log tells what the way back settled. The line waits while anything holds it,
/// at most <see cref="ConnectionWatch.SettleSeconds"/>.
/// </summary>
internal sealed class WayBack
{
    private readonly Dictionary<Settlement, HashSet<string>> settled = [];
    private Action<WayBack>? whenClear;
    private int holds;

    public bool IsTold { get; private set; }

    public ReturnHold Hold()
    {
        if (IsTold)
            return ReturnHold.None;

        holds++;
        return new ReturnHold(this);
    }

    public void Settle(Settlement kind, string key)
    {
        if (!IsTold)
            (settled.TryGetValue(kind, out var keys) ? keys : settled[kind] = []).Add(key);
    }

    public void Release()
    {
        holds--;
        if (holds <= 0 && whenClear is { } tell)
            tell(this);
    }

    /// <summary>Calls back at once if nothing holds the line, else once the last hold is let go.</summary>
    public void WhenClear(Action<WayBack> tell)
    {
        whenClear = tell;
        if (holds <= 0)
            tell(this);
    }

    /// <summary>Calls back now, whatever still holds the line.</summary>
    public void TellNow() => whenClear?.Invoke(this);

    /// <summary>What settled, as "; 2 claims and 1 purchase settled", or nothing. Nothing counts once it is told.</summary>
    public string Tell()
    {
        IsTold = true;
        whenClear = null;
        string[] parts =
        [
            .. Enum.GetValues<Settlement>()
                .Where(kind => settled.GetValueOrDefault(kind)?.Count > 0)
                .Select(kind => Counted(settled[kind].Count, kind)),
        ];
        return parts switch
        {
            [] => "",
            [var one] => $"; {one} settled",
            _ => $"; {string.Join(", ", parts[..^1])} and {parts[^1]} settled",
        };
    }

    private static string Counted(int count, Settlement kind)
    {
        string noun = kind.ToString().ToLowerInvariant();
        return count == 1 ? $"1 {noun}" : $"{count} {noun}s";
    }
}

/// <summary>
/// Holds the line of a return of the servers while what the way back settles is under way; <see cref="Settled"/> counts each
/// thing that it settles. A hold taken while the servers are away holds the line of their return.
/// </summary>
public sealed class ReturnHold : IDisposable
{
    /// <summary>Holds nothing: no return is being told.</summary>
    public static readonly ReturnHold None = new(null);

    private WayBack? wayBack;

    internal ReturnHold(WayBack? wayBack) => this.wayBack = wayBack;

    /// <summary>Counts a thing settled, by a key of its own, so that the coins and the gems of one purchase count once.</summary>
    public void Settled(Settlement kind, string key) => wayBack?.Settle(kind, key);

    public void Dispose()
    {
        var held = wayBack;
        wayBack = null;
        held?.Release();
    }
}
