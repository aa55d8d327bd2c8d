/*
 * Follows tournament prizes through scripted races: how bets unlock the tournament, how a prize is
 * told within the round's results, and that each is paid once. Configure gives all places the same
 * prize and shortens the race. The tests place bets on machines whose outcome Amberwing.Script has
 * set, wait for the results, and compare the screen with the wallet and its ledger. NextBetting
 * and PrizeIsToldInTheResults carry a test from one round to the next.
 */
using Lumora.Server;
using Lumora.Server.Leaderboards;
using Lumora.Server.Race;

namespace Lumora.Journeys.Leaderboards;

public sealed class TournamentJourneys : Journey
{
    private const long Prize = 2500;
    /// <summary>
    /// The tests look for this text only to make sure it is absent, as the prize is to be told in
    /// the results and not in a message of its own. Its amount has to match Prize, or those checks
    /// would pass for nothing.
    /// </summary>
    private const string PrizeMessage = "You've won 2,500 coins";

    [Fact]
    public async Task TwoRoundsOfBetsUnlockTheTournamentEachPrizeIsPaidOnceAndTheWinnerIsNamed()
    {
        var player = await LaunchAtTable();
        await player.WaitFor("TOURNEY");
        Assert.False(await player.CanClick("TOURNEY"));
        Amberwing.Script((3, 2));
        await player.Click("StreamButton_3 > Chip1");

        // The round's prize is told in its results, and its coins come with theirs.
        await PrizeIsToldInTheResults(player);
        await NextBetting(player);
        Assert.False(await player.CanClick("TOURNEY"));
        Amberwing.Script((3, 2));
        await player.Click("StreamButton_3 > Chip1");

        await player.WaitFor("LAST TOP WINNER", 40);
        // The winner is shown once the next round has begun, so the finished round is the one
        // before the current. The name expected is that of the slip with the highest winnings.
        string best = Server.Get<RoundBook>().Slips(Amberwing.Round.Id - 1).MaxBy(slip => slip.Winnings)!.PlayerId;
        Assert.Contains(Players.Require(best).Name, await player.Read("Round winner"));
        await player.Screenshot("leaderboards/top-winner");
        Assert.True(await player.Sees("Tournament unlocked!"));
        await player.Click("TOURNEY");
        await player.WaitFor("GOT IT");
        await player.Screenshot("leaderboards/tournament-first");
        await player.Click("GOT IT");
        await player.Screenshot("leaderboards/tournament");
        await player.Click("Fold");
        // Opening the tournament uses up the notice, and the check after the next results makes
        // sure that it does not come back.
        Assert.False(await player.Sees("Tournament unlocked!"));

        await PrizeIsToldInTheResults(player);
        Assert.False(await player.Sees("Tournament unlocked!"));
        await player.Click("TOURNEY");
        await player.Advance(1);
        // One prize for each of the two rounds, and none added by opening the tournament again.
        Assert.Equal([Prize, Prize], Wallet.Ledger(player.Id).Where(entry => entry.Cause == "prize").Select(entry => entry.Amount));
    }

    [Fact]
    public async Task APrizeIsToldWithItsRoundsResultsAndTheBalanceAgreesWithThem()
    {
        var player = await LaunchAtTable();
        // Ten coins on each machine bring 10 × 2 + 10 × 1.5 = 35 for stakes of 20, a gain of 15.
        // With the prize the results must total 2,535.
        Amberwing.Script((3, 2), (5, 1.5));
        await player.Click("StreamButton_3 > Chip1");
        await player.Click("StreamButton_5 > Chip1");

        // The wallet still holds both stakes at this point, while the screen's balance below has
        // them taken off: hence start - 20 there, and start + 15 + Prize once all is paid.
        long start = Wallet.Coins(player.Id);
        await player.WaitFor("COLLECT", 60);
        await player.Advance(1);
        await player.Screenshot("leaderboards/prize-results");
        // The total is what the balance gains once the stakes have gone: the rows' winnings and the prize above it add up to it.
        Assert.Equal(($"{35 + Prize:N0}", "+2,500", $"{start - 20:N0}"), (await player.Read("TotalWinnings"), await player.Read("PrizeCoins"), await player.Read("Coins")));
        Assert.False(await player.Sees(PrizeMessage));
        await player.Click("COLLECT");
        await player.Advance(3);
        Assert.Equal(($"{start + 15 + Prize:N0}", start + 15 + Prize), (await player.Read("Coins"), Wallet.Coins(player.Id)));

        // It is not told again: not over the betting, nor in the next race.
        await NextBetting(player, Amberwing.Round.Id);
        // Looks once a second through the betting and the whole race until the table rests, as a
        // late message could come up at any point between.
        while (Amberwing.View.Phase != RoundPhase.Resting)
        {
            Assert.False(await player.Sees(PrizeMessage));
            Assert.False(await player.Sees("TOURNAMENT PRIZE"));
            await player.Advance(1);
        }

        Assert.Single(Wallet.Ledger(player.Id), entry => entry.Cause == "prize");
        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
    }

    [Fact]
    public async Task APrizeWonUnderTheStatisticsIsToldInTheResultsOverThemAndTheTapAimedAtTheirCloseClosesThem()
    {
        var player = await LaunchAtTable();
        Amberwing.Script((3, 2), (5, 1.5));
        await player.Click("StreamButton_3 > Chip1");
        await player.Click("StreamButton_5 > Chip1");
        await player.WaitFor("RANKING", 60);
        await player.Click("Statistics");
        await player.WaitFor("STATISTICS");

        // The results come by themselves as the race ends, and the tap meant for the close lands just after they show.
        for (int frames = 0; !await player.Sees("TOURNAMENT PRIZE"); frames++)
        {
            // Going frame by frame catches the results as soon as they show. The limit of 2,700
            // frames makes the test fail with a reason instead of looping for ever.
            Assert.True(frames < 45 * 60, "No results came over the statistics.");
            await player.Frames(1);
        }

        await player.Screenshot("leaderboards/prize-over-statistics", atOnce: true);
        await player.Tap("Close");
        await player.WaitUntilGone("STATISTICS", 2);
        // The tap must close the statistics alone; results closed by it as well would be lost to
        // the player before COLLECT.
        Assert.True(await player.Sees("TOURNAMENT PRIZE"));
        await player.Screenshot("leaderboards/prize-after-statistics");

        await player.Click("COLLECT");
        await player.WaitUntilGone("TOURNAMENT PRIZE", 2);
        await player.Advance(3);
        Assert.Single(Wallet.Ledger(player.Id), entry => entry.Cause == "prize");
        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
    }

    // Every place pays the same, so that the residents' luck does not matter.
    protected override ServerSettings Configure(ServerSettings settings) => settings
        .With(new TournamentSettings { Prizes = [.. Enumerable.Repeat(Prize, 40)] })
        .With(new RaceSettings { RaceSeconds = 14 });

    // The betting of the round after the given one, or after the one open now.
    private async Task NextBetting(GamePilot player, long? after = null)
    {
        long round = after ?? Amberwing.Round.Id;
        // Both conditions are needed: the phase alone would be met at once if betting in the
        // current round were still open. The server is asked first, and the next line waits for
        // the screen to catch up.
        await player.WaitUntil(() => Amberwing.Round.Id > round && Amberwing.View.Phase == RoundPhase.Betting, 60);
        await player.WaitFor("PLACE YOUR BETS");
    }

    /// <summary>
    /// Needs a bet in the running round, and leaves the results collected. The three seconds let
    /// the shown balance reach its final value before it is compared with the wallet.
    /// </summary>
    private async Task PrizeIsToldInTheResults(GamePilot player)
    {
        await player.WaitFor("TOURNAMENT PRIZE", 60);
        Assert.Equal("+2,500", await player.Read("PrizeCoins"));
        Assert.False(await player.Sees(PrizeMessage));
        await player.Click("COLLECT");
        await player.Advance(3);
        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
    }
}
