/*
 * Checks over HTTP that a purchase receipt is credited once and refused, with its own status and
 * code, when it is repeated, names another player, has a negative amount or comes from an unknown
 * platform.
 */
namespace Lumora.Tests.Server.Shop;

public sealed class VerificationServiceTests : ServerTest
{
    private const string Verify = "/purchases/google/verify";

    [Fact]
    public async Task A_token_counts_once_whoever_sends_it_and_a_receipt_must_be_the_callers_and_have_a_price()
    {
        var (ann, bob) = (Server.NewPlayer(coins: 100), Server.NewPlayer(coins: 100));
        static object Receipt(string userId, string token, double amount = 4.99) => new { userId, token, productId = "pack", amount };

        // Uses up t1 for everyone. The t2 receipts below each fail for another reason, never as
        // duplicates.
        Assert.Equal(200, (await ann.Post(Verify, Receipt(ann.Id, "t1"))).Status);
        Assert.Equal((409, "DuplicateReceipt"), (await bob.Post(Verify, Receipt(bob.Id, "t1"))).Refusal);
        Assert.Equal((404, "UserNotFound"), (await bob.Post(Verify, Receipt(ann.Id, "t2"))).Refusal);
        Assert.Equal((422, "InvalidReceipt"), (await bob.Post(Verify, Receipt(bob.Id, "t2", -1))).Refusal);
        Assert.Equal((404, "UnknownPlatform"), (await bob.Post("/purchases/other/verify", Receipt(bob.Id, "t2"))).Refusal);
    }
}
