using Lumora.Server;
using MorviServices.Data;

namespace Lumora.Journeys.Unbreakable;

/// <summary>
/// Which claim each credit paid, as the game's logs name them, and what the wallet booked for each. A claim credited under two ids
/// is booked twice though the top bar, the wallet and the ledger all agree; this is what finds it.
/// </summary>
public sealed class ClaimCredits
{
    private const string Line = $"Info: {PlayerDataWorker.ClaimLogPrefix}";

    private readonly Dictionary<string, string> claimOf = [];

    public int Named => claimOf.Count;

    /// <summary>Takes in a game's log. Read it before the game is killed, since its log goes with it.</summary>
    public void Read(IEnumerable<string> log)
    {
        foreach (string line in log.Where(line => line.StartsWith(Line, StringComparison.Ordinal)))
        {
            var (id, claim) = (line[Line.Length..].Split(' ', 2) is [var first, var rest] ? (first, rest) : (line, ""));
            claimOf[id] = claim;
        }
    }

    /// <summary>Every claim that more than one credit of a currency paid, with what it paid.</summary>
    public List<string> BookedTwice(IEnumerable<LedgerEntry> ledger) =>
    [
        .. Credits(ledger).Where(entry => claimOf.ContainsKey(entry.TransactionId))
            .GroupBy(entry => (entry.Currency, Claim: claimOf[entry.TransactionId]))
            .Where(claim => claim.Count() > 1)
            .Select(claim => $"{claim.Key.Claim} paid {string.Join(" and ", claim.Select(entry => $"{entry.Amount} {entry.Currency}"))}"),
    ];

    /// <summary>The credits that name no claim, such as the coins given back for a tip that was refused.</summary>
    public int Unnamed(IEnumerable<LedgerEntry> ledger) => Credits(ledger).Count(entry => !claimOf.ContainsKey(entry.TransactionId));

    private static IEnumerable<LedgerEntry> Credits(IEnumerable<LedgerEntry> ledger) =>
        ledger.Where(entry => entry.Cause == "credit" && entry.Amount > 0);
}
