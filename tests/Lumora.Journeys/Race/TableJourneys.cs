/*
 * Covers what surrounds a race at the table: driving rounds by hand in a staging build, the help
 * pages, a table that fails to connect, and the result popup. The tests work the game through the
 * pilot and compare it with the server's round, wallet and incoming requests. The server is
 * configured as staging for the whole class, but only the first test also launches a staging build
 * of the game.
 */
using Lumora.Pilot;
using Lumora.Server;

namespace Lumora.Journeys.Race;

public sealed class TableJourneys : Journey
{
    [Fact]
    public async Task AStagingBuildDrivesTheRaceByHand()
    {
        var tester = await LaunchInLobby(coins: 10_000, setup: new PilotSetup { IsStaging = true });
        await tester.Click("PLAY");
        int round = Amberwing.Round.Id;
        await tester.WaitFor($"{round}");

        await tester.Click("NEW ROUND");
        await tester.WaitFor($"{round + 1}");
        await tester.Fill("Bet amount", "250");
        await tester.Screenshot("race/staging");
        await tester.Click("Bet row > SEND");
        await tester.WaitFor("Successfully sent data");
        // The 250 typed in has left the 10,000 on the server, and driving the race by hand has not
        // made the tester a viewer of the table.
        Assert.Equal((9750, 0), (Wallet.Coins(tester.Id), Amberwing.ViewerCount));

        await tester.Click("OK");
        // Text that is no number makes the sending fail, which shows the error message in place of
        // the success one.
        await tester.Fill("Winnings amount", "lots");
        await tester.Click("Winnings row > SEND");
        await tester.WaitFor("Try again later.");
    }

    [Fact]
    public async Task HowToPlayShowsTheTablesOwnChips()
    {
        var player = await LaunchAtTable();
        await player.WaitFor("PLACE YOUR BETS");
        // Requests can arrive on the server's threads while the test reads the list, so the queue
        // has to be a concurrent one.
        var pictures = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Server.Faults.Arrived += request => pictures.Enqueue(request.Target);
        string[] chips = [await player.Read("StreamButton_3 > Chip1"), await player.Read("StreamButton_3 > Chip2"),
            await player.Read("StreamButton_3 > Chip3")];

        await player.Click("Menu");
        await player.Click("Help");
        await player.WaitFor("HOW TO PLAY");
        // Keeps the file name from each tutorial request and drops repeats, so a picture asked for
        // twice counts once towards the eight awaited.
        string[] Asked() => [.. pictures.Where(target => target.Contains("/pictures/tutorial/", StringComparison.Ordinal))
            .Select(target => target.Split('/')[^1]).Distinct()];
        await player.WaitUntil(() => Asked().Length >= 8);
        Assert.Equal(["10", "200", "1K"], chips);

        // Every picture that shows chips or amounts of them is drawn with the table's.
        Assert.Equal(
            ["cars.png", "chips-10-200-1000.png", "countdown-10-200-1000.png", "levels-10-200-1000.png", "machines.png", "more.png",
                "payout-10-200-1000.png", "repeat-10-200-1000.png"],
            Asked().Order());
        // Sorting makes the comparison independent of the order in which the requests came in.
        await player.Click("Next page");
        await player.Advance(1);
        await player.Screenshot("race/how-to-play-chips");
        await player.Click("Next page");
        await player.Advance(1);
        await player.Screenshot("race/how-to-play-winnings");
    }

    [Fact]
    public async Task ATableThatCannotBeReachedLeavesTheLobbyUsable()
    {
        var player = await LaunchInLobby();
        // Set only after the lobby is up, so the failure hits the race connection alone. It stays
        // in force, so the three retries below fail as well and bring RETRY back.
        Server.Faults.Always("GET /race", Fault.Fail(503));

        await player.Click("PLAY");
        await player.WaitFor("RETRY");
        await player.Screenshot("race/no-connection");
        for (int retry = 0; retry < 3; retry++)
            await player.Click("RETRY");
        await player.Click("OK");
        await player.Advance(1);

        Assert.True(await player.CanClick("PLAY"));
    }

    [Fact]
    public async Task TheResultPopupListsRankingAndWinnings()
    {
        var player = await LaunchInLobby();

        // Opens the popup with sample figures, without a race being run, which is why the total
        // can be a fixed number.
        await player.Sample("race-result-popup");
        await player.Advance(8);

        Assert.Equal("17,572", await player.Read("TotalWinnings"));
        await player.Screenshot("race/result-popup");
        await player.Click("COLLECT");
        await player.WaitUntilGone("RACE RESULTS");
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings with { Staging = true };
}
