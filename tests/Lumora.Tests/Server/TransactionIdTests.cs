/*
 * Sends coin, gem and tip changes under transaction ids of the client's choosing and checks which
 * are booked. One test runs in sequence against a single server: ids that must be refused, a
 * booking by the server itself, two accepted ids, a restart and a replay. The final balance
 * depends on each of those steps.
 */
using Lumora.Server;

namespace Lumora.Tests.Server;

public sealed class TransactionIdTests : ServerTest
{
    /// <summary>
    /// The bookings must outlive the restart, or the replayed id would have nothing to collide
    /// with.
    /// </summary>
    protected override bool OnDisk => true;

    [Fact]
    public async Task A_client_cannot_take_the_servers_own_ids_and_its_own_ids_count_once_across_a_restart()
    {
        var ann = Server.NewPlayer(coins: 1000);
        var bob = Server.NewPlayer(coins: 1000);
        long gems = ann.Gems;
        (string Path, object Body)[] tries =
        [
            ($"/user/{ann.Id}//add_coins", new { coins = 1, transaction_id = "stake:7" }),
            ($"/user/{ann.Id}//add_coins", new { coins = -1, transaction_id = "refund:7", is_deduction = true }),
            ($"/user/{ann.Id}//add_gems", new { gems = 1, transaction_id = "reward:1" }),
            ($"/user/{ann.Id}//add_coins", new { coins = 1, transaction_id = $"{bob.Id}:gift" }),
            ($"/user/{ann.Id}//add_coins", new { coins = 1, transaction_id = new string('a', 129) }),
            ("/dealer/Ava/tip", new { amount = 10, transaction_id = "opening:balance" }),
        ];
        // The 129-character id is one over the limit: 128 are accepted below.
        foreach (var (path, body) in tries)
            Assert.Equal((422, "Invalid transaction_id"), (await ann.Put(path, body)).Refusal);

        Assert.Equal((1000, gems), (ann.Coins, ann.Gems));
        // Booked shows that the refused tries left the server's id for stake 7 free.
        Assert.Equal(Booking.Booked, Server.Wallet.TryBook(ann.Id, Currency.Coins, -100, TransactionId.Own("stake", 7), "stake"));

        // The game's own ids are GUIDs, and a replay of one is refused however long after.
        var guid = Guid.NewGuid().ToString();
        (await ann.Put($"/user/{ann.Id}//add_coins", new { coins = 5, transaction_id = guid })).Ok();
        (await ann.Put("/dealer/Ava/tip", new { amount = 10, transaction_id = new string('b', 128) })).Ok();
        await Server.RestartAsync();
        Assert.Equal(409, (await ann.Put($"/user/{ann.Id}//add_coins", new { coins = 5, transaction_id = guid })).Status);
        // 1000 - 100 stake + 5 coins - 10 tip = 895; counting the replay would give 900.
        Assert.Equal(895, ann.Coins);
    }
}
