/*
 * Tries to book single coins under the transaction ids of this round's stake and refund and the
 * next round's stake, then places a real bet. The server must refuse each attempt, and the stake
 * must be booked under its own id.
 */
using Lumora.Journeys.Race;

namespace Lumora.Journeys.Unbreakable;

/// <summary>A player who books coins under the ids that the server will give their stakes and refunds.</summary>
public sealed class TransactionIdJourneys : RaceScreenJourney
{
    [Fact]
    public async Task AStakeBooksWhateverIdsThePlayerTookBeforeIt()
    {
        var player = await LaunchAtTable(coins: 10_000);
        // Read before the bet, which therefore has to be booked in this same round.
        int round = Amberwing.Round.Id;
        var hand = Intrude(player.Id);
        var answers = new List<Intruder.Answer>();
        foreach (var taken in new[] { $"stake:{round}", $"stake:{round + 1}", $"refund:{round}" })
            answers.Add(await hand.Put($"/user/{player.Id}//add_coins", new { coins = 1, transaction_id = taken, is_deduction = false }));

        await Bet(player, 3, 2);
        await player.WaitUntil(() => Stakes(player).Length == 1, ARound);
        var stake = Assert.Single(Wallet.Ledger(player.Id), entry => entry.TransactionId == $"stake:{round}");
        Assert.Equal(("stake", -200), (stake.Cause, stake.Amount));
        await player.WaitFor("GET READY", ARound);
        Assert.Equal("200", await player.Read("TotalBet"));

        Assert.All(answers, answer => Assert.Equal(422, answer.Status));
        // Had the three coins been booked, the wallet would hold 9,803.
        Assert.Equal(9_800, Wallet.Coins(player.Id));
    }
}
