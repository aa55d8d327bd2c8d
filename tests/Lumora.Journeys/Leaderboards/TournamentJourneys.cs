using Lumora.Server;
using Lumora.Server.Leaderboards;
using Lumora.Server.Race;

namespace Lumora.Journeys.Leaderboards;

public sealed class TournamentJourneys : Journey
{
    private const long Prize = 2500;

    [Fact]
    public async Task TwoRoundsOfBetsUnlockTheTournamentEachPrizeIsPaidOnceAndTheWinnerIsNamed()
    {
        var player = await LaunchAtTable();
        await player.WaitFor("TOURNEY");
        for (int round = 1; round <= 2; round++)
        {
            Assert.False(await player.CanClick("TOURNEY"));
            Amberwing.Script((3, 2));
            await player.Click("StreamButton_3 > Chip1");
            if (round == 2)
            {
                await player.WaitFor("LAST TOP WINNER", 40);
                await player.Screenshot("leaderboards/top-winner");
                string best = Server.Get<RoundBook>().Slips(Amberwing.Round.Id - 1).MaxBy(slip => slip.Winnings)!.PlayerId;
                Assert.Contains(Players.Require(best).Name, await player.Read("Round winner"));
                await player.Click("TOURNEY");
                await player.WaitFor("GOT IT");
                await player.Screenshot("leaderboards/tournament-first");
                await player.Click("GOT IT");
                await player.Screenshot("leaderboards/tournament");
            }

            await player.WaitFor("You've won 2,500 coins", 90);

            // The claim's balance counts as it arrives, not when the message is answered.
            await player.Advance(3);
            Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
            await player.Click("OK");
            if (round == 1)
            {
                int finished = Amberwing.Round.Id;
                await player.WaitUntil(() => Amberwing.Round.Id != finished);
                await player.Advance(4);
            }
        }

        await player.Click("Fold");
        await player.Click("TOURNEY");
        await player.Advance(1);
        Assert.Equal([Prize, Prize], Wallet.Ledger(player.Id).Where(entry => entry.Cause == "prize").Select(entry => entry.Amount));
    }

    // Every place pays the same, so that the residents' luck does not matter.
    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new TournamentSettings { Prizes = [.. Enumerable.Repeat(Prize, 20)] });
}
