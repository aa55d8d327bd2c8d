/*
 * Feeds ClaimCredits two made-up logs and a ledger whose balances add up, and checks that it still
 * finds the claim booked under two ids.
 */
using Lumora.Server;
using MorviServices.Data;

namespace Lumora.Journeys.Unbreakable;

public sealed class ClaimCreditsTests
{
    private static readonly DateTimeOffset At = DateTimeOffset.UnixEpoch;

    [Fact]
    public void AClaimBookedUnderTwoIdsIsFoundThoughTheLedgerAddsUp()
    {
        var credits = new ClaimCredits();
        credits.Read([$"Info: {PlayerDataWorker.ClaimLogPrefix}id-1 level 2", "Info: another line"]);
        credits.Read([$"Info: {PlayerDataWorker.ClaimLogPrefix}id-2 level 2", $"Info: {PlayerDataWorker.ClaimLogPrefix}id-3 mega wheel 7f"]);
        // Both id-1 and id-2 name "level 2"; id-9 is a credit without a claim, and the stake is no
        // credit.
        LedgerEntry[] ledger =
        [
            new("p", Currency.Coins, "id-1", 500, 500, "credit", At),
            new("p", Currency.Coins, "id-3", 100, 600, "credit", At),
            new("p", Currency.Coins, "id-9", 2500, 3100, "credit", At),
            new("p", Currency.Coins, "id-2", 500, 3600, "credit", At),
            new("p", Currency.Coins, "stake:1", -100, 3500, "stake", At),
        ];

        Assert.Equal(["level 2 paid 500 Coins and 500 Coins"], credits.BookedTwice(ledger));
        // Without id-2 the claim has one credit left and is no longer reported.
        Assert.Empty(credits.BookedTwice(ledger.Where(entry => entry.TransactionId != "id-2")));
        Assert.Equal((3, 1), (credits.Named, credits.Unnamed(ledger)));
    }
}
