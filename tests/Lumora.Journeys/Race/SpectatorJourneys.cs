/*
 * Follows a player who watches the Amberwing table, mostly without betting: the wait for the next
 * race, the choice of camera, the statistics and a machine's card. Results are prepared on the
 * server first, then read back from the screen by picture name or through the pilot's samples. The
 * popup tests also cover how the statistics open, what a held button adds in a debug build, and
 * what a dropped race connection closes.
 */
using Lumora.Pilot;

namespace Lumora.Journeys.Race;

public sealed class SpectatorJourneys : RaceScreenJourney
{
    [Fact]
    public async Task ASpectatorWaitsPicksACameraAndStudiesTheForm()
    {
        var player = await LaunchInLobby();
        // The order matters below: 4 is the latest winner and 11 the one before it. No winner is 1
        // or 12, so the runner-up, winner + 1, stays within the twelve machines and never clashes
        // with machine 1's own entry.
        foreach (int winner in (int[])[4, 9, 2, 11, 4])
        {
            Amberwing.Script((winner, 2), (winner + 1, 1.5), (1, 0.5));
            Amberwing.StartNextRound();
        }

        await player.EnterTable();
        await player.WaitFor("Please wait for the next race", ARound);
        Assert.Matches(@"^Please wait for the next race \(00:1\d\)$", await player.Read("Wait for next race"));

        await player.Click("Cameras");
        await player.Click("Racer 5");
        await player.Click("Cameras");
        await player.Screenshot("race/cameras");
        Assert.Equal((5, 1), (await player.Sample<int>("chosen-camera"), await player.Count("Racer/Highlight")));
        await player.Click("Racer 5");
        // Picking the chosen racer again takes the choice back, and 0 stands for no camera chosen.
        Assert.Equal(0, await player.Sample<int>("chosen-camera"));

        await player.Click("Statistics");
        await player.Screenshot("race/statistics");
        Assert.Equal(5, await player.Count("Medal 1"));
        // The leading figure fits the rounds since the last win, not the number of wins: 4 won
        // twice but shows 0 because it won the latest round, and 11 shows 1.
        Assert.StartsWith("0 ", await player.Read("Counts of 4"));
        Assert.StartsWith("1 ", await player.Read("Counts of 11"));
        // Its 0.5 is the lowest multiplier in all five scripts, so machine 1 comes last each time.
        Assert.Equal("12th 12th 12th 12th 12th", await player.Read("Places of 1"));
        await player.Back();
        await player.WaitUntilGone("Wait for next race", ARound);
    }

    [Fact]
    public async Task InADebugBuildTheHeldStatisticsButtonPreviewsEachWinnersBanner()
    {
        var player = await LaunchAtTable(setup: new PilotSetup { IsDebug = true });
        await player.Hold("Statistics", 1.2);
        await player.WaitFor("Preview a winner's banner");
        await player.Screenshot("race/statistics-debug");

        await player.Click("×50");
        await player.WaitUntilGone("Preview a winner's banner");
        await player.WaitFor("SCORCHING!");
        await player.Screenshot("race/banner-scorching");
    }

    [Fact]
    public async Task TheStatisticsThatALostLinkClosesLetAnalyticsNameTheScreenAgain()
    {
        var player = await LaunchAtTable();
        await player.Click("Statistics");
        await player.WaitFor("STATISTICS");
        Assert.False(await player.Sample<bool>("screen-id-is-free"));

        // Cutting the sockets closes the popup without the player's Back or Close, so the screen's
        // id has to be released on this path too.
        await Server.Sockets.DropAllAsync("/race");
        await player.WaitUntilGone("STATISTICS");
        Assert.True(await player.Sample<bool>("screen-id-is-free"));
    }

    [Fact]
    public async Task AMachinesCardLeadsToItsHost()
    {
        var player = await LaunchAtTable();
        await Bet(player, 3, 2);

        await player.Click("StreamButton_3/Card");
        await player.WaitFor("YOUR BET");
        await player.Screenshot("race/machine");
        Assert.Contains("200", await player.Read("Stake"));
        await player.Click("VIEW PROFILE");

        await player.WaitFor("POPUP_DealerProfile");
    }
}
