using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>Every round a player bet on is told, with its coins, wherever the player was when it ended.</summary>
public sealed class ResultTellingJourneys : RaceScreenJourney
{
    [Fact]
    public async Task AResultThatEndsUnderAPopupIsToldOverIt()
    {
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((9, 3));
        await Bet(player, 9, 3);
        await player.Click("CLOSE BETS");
        await player.WaitFor("RANKING", ARound);
        await player.Click("Statistics");
        await player.WaitFor("STATISTICS");

        await player.WaitFor("COLLECT", ARound);
        await player.Screenshot("race/results-over-statistics");
        await player.Click("COLLECT");
        await AssertBalance(player, 12_000);
        Assert.True(await player.Sees("STATISTICS"));
    }

    [Fact]
    public async Task AResultThatEndsWhileThePlayerShopsIsToldOnTheWayBackWithItsCoins()
    {
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((9, 3));
        await Bet(player, 9, 3);
        await player.Click("CLOSE BETS");
        await player.WaitFor("RANKING", ARound);
        await player.Click("Get coins");
        await player.WaitFor("$0.99");
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting, ARound);
        await player.Advance(3);

        await player.Back();
        await player.WaitFor("COLLECT", 5);
        Assert.Equal("9,000", await player.Read("Coins"));
        await player.Screenshot("race/results-after-the-shop");
        await player.Click("COLLECT");
        await AssertBalance(player, 12_000);
    }
}
