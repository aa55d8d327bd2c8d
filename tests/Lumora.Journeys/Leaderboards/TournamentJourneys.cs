using Lumora.Server;
using Lumora.Server.Leaderboards;
using Lumora.Server.Race;

namespace Lumora.Journeys.Leaderboards;

public sealed class TournamentJourneys : Journey
{
    private const long Prize = 2500;
    private const string PrizeMessage = "You've won 2,500 coins";

    [Fact]
    public async Task TwoRoundsOfBetsUnlockTheTournamentEachPrizeIsPaidOnceAndTheWinnerIsNamed()
    {
        var player = await LaunchAtTable();
        await player.WaitFor("TOURNEY");
        Assert.False(await player.CanClick("TOURNEY"));
        Amberwing.Script((3, 2));
        await player.Click("StreamButton_3 > Chip1");
        await NextBetting(player);

        Assert.False(await player.CanClick("TOURNEY"));
        Amberwing.Script((3, 2));
        await player.Click("StreamButton_3 > Chip1");

        // The first round's prize is told as the second race starts.
        await player.WaitFor(PrizeMessage, 40);
        await player.WaitFor("LAST TOP WINNER", 10);
        string best = Server.Get<RoundBook>().Slips(Amberwing.Round.Id - 1).MaxBy(slip => slip.Winnings)!.PlayerId;
        Assert.Contains(Players.Require(best).Name, await player.Read("Round winner"));

        // The claim's balance counts as it arrives, not when the message is answered.
        await player.Advance(2);
        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
        await player.Click("OK");
        await player.Screenshot("leaderboards/top-winner");
        Assert.True(await player.Sees("Tournament unlocked!"));
        await player.Click("TOURNEY");
        await player.WaitFor("GOT IT");
        await player.Screenshot("leaderboards/tournament-first");
        await player.Click("GOT IT");
        await player.Screenshot("leaderboards/tournament");
        await player.Click("Fold");
        Assert.False(await player.Sees("Tournament unlocked!"));

        await NextBetting(player);
        await player.WaitFor(PrizeMessage, 40);
        await player.Click("OK");
        Assert.False(await player.Sees("Tournament unlocked!"));
        await player.Click("TOURNEY");
        await player.Advance(1);
        Assert.Equal([Prize, Prize], Wallet.Ledger(player.Id).Where(entry => entry.Cause == "prize").Select(entry => entry.Amount));
    }

    [Fact]
    public async Task APrizeIsToldOnceInTheNextRaceAndNeverCoversTheResultsOrTheBetting()
    {
        var player = await LaunchAtTable();
        Amberwing.Script((3, 2), (5, 1.5));
        await player.Click("StreamButton_3 > Chip1");
        await player.Click("StreamButton_5 > Chip1");

        long first = Amberwing.Round.Id;
        await player.WaitFor("COLLECT", 60);
        await player.Screenshot("leaderboards/prize-results");
        while (await player.Sees("COLLECT"))
        {
            Assert.False(await player.Sees(PrizeMessage));
            await player.Advance(0.5);
        }

        await NextBetting(player, first);
        await ExpectNoMessageWhileBetting(player);
        await player.WaitFor(PrizeMessage, 5);
        Assert.Contains(Amberwing.View.Phase, new[] { RoundPhase.Starting, RoundPhase.Racing });

        // Unanswered, it goes as the race ends, and it is not told again: the coins were counted when it came.
        await player.Screenshot("leaderboards/prize");
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Resting, 60);
        await player.WaitUntilGone(PrizeMessage, 2);
        await NextBetting(player);
        while (Amberwing.View.Phase != RoundPhase.Resting)
        {
            Assert.False(await player.Sees(PrizeMessage));
            await player.Advance(1);
        }

        Assert.Single(Wallet.Ledger(player.Id), entry => entry.Cause == "prize");
        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
    }

    [Fact]
    public async Task APrizeMessageThatComesOverTheStatisticsTakesNotTheTapAimedAtTheirClose()
    {
        var player = await LaunchAtTable();
        Amberwing.Script((3, 2), (5, 1.5));
        await player.Click("StreamButton_3 > Chip1");
        await player.Click("StreamButton_5 > Chip1");
        await NextBetting(player);
        await player.Click("Statistics");
        await player.WaitFor("STATISTICS");

        // The message comes by itself as the race starts, and the tap meant for the close lands just after it shows.
        for (int frames = 0; await player.CanClick("Close"); frames++)
        {
            Assert.True(frames < 45 * 60, "No prize message came over the statistics.");
            await player.Frames(1);
        }

        Assert.True(await player.Sees(PrizeMessage));
        await player.Screenshot("leaderboards/prize-over-statistics", atOnce: true);
        await player.Tap("Close");
        await player.WaitUntilGone("STATISTICS", 2);
        Assert.True(await player.Sees(PrizeMessage));
        await player.Screenshot("leaderboards/prize-after-statistics");

        // A moment later the message answers as usual.
        await player.Click("OK");
        await player.WaitUntilGone(PrizeMessage, 2);
        Assert.Single(Wallet.Ledger(player.Id), entry => entry.Cause == "prize");
    }

    // Every place pays the same, so that the residents' luck does not matter.
    protected override ServerSettings Configure(ServerSettings settings) => settings
        .With(new TournamentSettings { Prizes = [.. Enumerable.Repeat(Prize, 40)] })
        .With(new RaceSettings { RaceSeconds = 14 });

    // The betting of the round after the given one, or after the one open now.
    private async Task NextBetting(GamePilot player, long? after = null)
    {
        long round = after ?? Amberwing.Round.Id;
        await player.WaitUntil(() => Amberwing.Round.Id > round && Amberwing.View.Phase == RoundPhase.Betting, 60);
        await player.WaitFor("PLACE YOUR BETS");
    }

    private async Task ExpectNoMessageWhileBetting(GamePilot player)
    {
        while (Amberwing.View.Phase == RoundPhase.Betting)
        {
            Assert.False(await player.Sees(PrizeMessage));
            await player.Advance(1);
        }
    }
}
