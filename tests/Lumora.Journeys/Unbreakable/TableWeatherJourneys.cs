/*
 * Breaks the line, or kills the server, after chips have been placed, and follows the player
 * through the disconnect box to the lobby. Two stories strike during betting and share
 * BackInTheLobbyWithNoStake, which demands that no stake was booked. The third waits for the stake
 * first, so that the restarted server has something to refund. All of them end by comparing the
 * top bar with the wallet.
 */
using Lumora.Server.Race;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>The line breaks while the player is at the table: each way ends in the lobby, with the server's balance on screen.</summary>
public sealed class TableWeatherJourneys(ITestOutputHelper output) : WeatherJourney(output)
{
    private const string Disconnected = "Disconnected. Please try to reconnect.";

    [Fact]
    public async Task ChipsCutOffBeforeTheyLeaveAreBackOnScreenAndSaidNotToBePlaced()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await PlaceChips(player);
        // Strikes with less than five seconds of the phase left, while the chips are on the table
        // but not yet sent.
        await player.WaitUntil(() => Amberwing.View.PhaseEnds - Now < TimeSpan.FromSeconds(5), 30);
        var back = Now + TimeSpan.FromSeconds(3);
        await Server.Faults.Cut(TimeSpan.FromSeconds(3));

        await player.WaitFor("Your bet was not placed.", 3);
        await player.Screenshot("race/bet-not-placed", atOnce: true);
        await BackInTheLobbyWithNoStake(player, back, disconnectedWithin: 5, "A 3 s cut before the chips left");
    }

    [Fact]
    public async Task AStallWhileBettingEndsAsACutDoesAndTheChipsComeBack()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await PlaceChips(player);
        // Reckoned before the stall starts, so the helper can wait for the line even when the
        // lobby is reached long before.
        var back = Now + TimeSpan.FromSeconds(20);
        Server.Faults.Stall(TimeSpan.FromSeconds(20));
        await BackInTheLobbyWithNoStake(player, back, disconnectedWithin: 12, "A 20 s stall while betting");
    }

    // The way back after a break during betting: the message, the lobby, and once the line is back the wallet untouched by a stake.
    private async Task BackInTheLobbyWithNoStake(GamePilot player, DateTimeOffset back, double disconnectedWithin, string story)
    {
        await player.WaitFor(Disconnected, disconnectedWithin);
        await player.Click("OK");
        await player.WaitFor("PLAY");
        await Until(player, back, () => Now);
        await ScreenShowsTheLedger(player, story);
        // Looks at the ledger's causes and not only the balance, as a stake that was booked and
        // refunded would leave the same sum.
        Assert.DoesNotContain(Wallet.Ledger(player.Id), entry => entry.Cause == "stake");
    }

    [Fact]
    public async Task AStakeThatARestartedServerRefundsIsToldAndShowsInTheLobby()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await PlaceChips(player);
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Racing, 30);
        // The stake must be in the wallet before the server dies, or there would be no refund to
        // tell.
        await player.WaitUntil(() => Wallet.Coins(player.Id) < 10_000);

        await Server.AbandonAsync();
        await player.WaitFor(Disconnected, 12);
        await player.Click("OK");
        await player.WaitFor("PLAY");
        await player.Advance(5);
        await RestartServer();
        // The latency from InitializeAsync was set before the restart, so it is set again for the
        // rest of the story.
        Server.Faults.Latency(TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(60));

        await player.WaitFor("RACE CALLED OFF", 10);
        Assert.Contains("Your race was called off before its finish. The 30 coins you staked are back in your balance.", await player.Texts());
        Assert.Matches(@"\] : the servers answer again after \d+\.\d s; 1 refund settled - $", await ReturnTold(player));
        await player.Screenshot("race/round-called-off");
        await player.Click("OK");
        await ScreenShowsTheLedger(player, "The server killed mid-race, its stake refunded");
        // The 30 coins went out and came back once: 10,000 - 30 + 30.
        Assert.Equal(10_000, Wallet.Coins(player.Id));
    }

    /// <summary>
    /// Puts one chip on machine 3 and two on machine 5, which makes the 30 coins that the refund
    /// message names.
    /// </summary>
    private static async Task PlaceChips(GamePilot player)
    {
        foreach (int machine in new[] { 3, 5, 5 })
            await player.Click($"StreamButton_{machine} > Chip1");
    }
}
