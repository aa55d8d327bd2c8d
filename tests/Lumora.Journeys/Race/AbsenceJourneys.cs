/*
 * Covers a player who leaves, minimises or loses the table in mid-round, and tables that stop
 * dealing. StakeAThousandToWinThree leaves a stake whose winnings lift the balance from 9,000 to
 * 12,000, so a lost or doubled payment shows in the total. Amberwing.Halt and StartNextRound
 * decide when the server deals.
 */
using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

public sealed class AbsenceJourneys : RaceScreenJourney
{
    private const string Notice = "WINNINGS COLLECTED";

    [Fact]
    public async Task WinningsLeftAtTheTableArePaidOnceOnReturn()
    {
        var player = await StakeAThousandToWinThree();
        await player.Back();
        await player.WaitFor("PLAY");
        Amberwing.StartNextRound();

        await player.EnterTable();
        await player.WaitFor("PLACE YOUR BETS");
        // On return the balance is still without the winnings; the 3,000 come with the notice.
        Assert.Equal(9000, CoinsFromRacing(player));
        await player.WaitFor(Notice, ARound);
        await player.Screenshot("race/claim-notice");
        Assert.Equal("3,000", await player.Read("Claimed coins"));

        // A second visit must bring neither the notice nor the coins again.
        await player.Back();
        await player.EnterTable();
        await AssertBalance(player, 12_000);
        Assert.False(await player.Sees(Notice));
        Assert.False(await player.Sample<bool>("is-a-slider-open"));
    }

    [Theory]
    [InlineData(2, "COLLECT")]
    [InlineData(30, Notice)]
    public async Task MinimisingInMidRaceLosesNothing(int secondsAway, string payout)
    {
        var player = await StakeAThousandToWinThree();
        await player.WaitFor("RANKING", ARound);

        await player.Minimise();
        await player.Advance(secondsAway);
        await player.Restore();

        await player.WaitFor(payout, ARound);
        await AssertBalance(player, 12_000);
    }

    [Fact]
    public async Task ATableThatDealsNothingLeadsBackToTheLobby()
    {
        var player = await LaunchInLobby();
        Amberwing.Halt();

        await player.EnterTable();
        await player.Advance(5.5);
        // Together with the wait below, this places the offer to leave between 5.5 and about 7.5
        // seconds after entry.
        Assert.False(await player.Sees("PIT STOP"));
        await player.WaitFor("PIT STOP", 2);
        await player.Screenshot("race/no-auto-deal");
        await player.Click("BACK TO LOBBY");

        await player.EnterTable("cindermoor");
        await player.WaitFor("StreamButton_12 > Value");
        await player.Screenshot("race/cindermoor");
        // The halted table has lost its viewer and the new one has gained it, so the player is not
        // seated at both.
        Assert.Equal((0, 1), (Amberwing.ViewerCount, Server.Get<RaceService>()[Tables.Cindermoor].ViewerCount));
        Assert.True(await player.CanClick("Menu"));
    }

    [Fact]
    public async Task ATableThatStallsIsEnteredAgainAndItsButtonsWork()
    {
        var player = await LaunchAtTable();
        Amberwing.Halt();
        await player.Sample("lose-network-at-table");

        // The stall has to last long enough for the client to enter the table again by itself; the
        // click on Statistics then shows that the buttons respond.
        await player.Advance(16);
        Amberwing.StartNextRound();
        await player.Click("Statistics");

        await player.WaitFor("STATISTICS");
        Assert.Contains(await player.Log(), line => line.EndsWith("QQQ reconnecting success", StringComparison.Ordinal));
    }
}
