using Lumora.Server.Race;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>Whatever the line does while the player plays, the game tells it: nothing the player's coins or the screen go through passes in silence.</summary>
public sealed class SilenceJourneys(ITestOutputHelper output) : WeatherJourney(output)
{
    private const string NoConnection = "No connection. Trying again...";

    [Fact]
    public async Task ACountdownThatStandsStillSaysTheLineIsAway()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await player.Click("StreamButton_3 > Chip1");
        var stalled = Now;
        Server.Faults.Stall(TimeSpan.FromSeconds(20));

        Assert.Equal(NoConnection, await player.WaitForAny(2.5, NoConnection, "Disconnected. Please try to reconnect."));
        Assert.True(Now - stalled <= TimeSpan.FromSeconds(2.5), $"{(Now - stalled).TotalSeconds:0.0} s");
        await player.Advance(1);
        Assert.Equal(0, await player.Count("Seconds"));
        await player.Screenshot("race/countdown-stalled", atOnce: true);
    }

    [Fact]
    public async Task ARoundThatTheServerCalledOffTellsThatItsStakeCameBack()
    {
        var player = await LaunchAtTable(coins: 10_000);
        foreach (int machine in new[] { 3, 5, 5 })
            await player.Click($"StreamButton_{machine} > Chip1");
        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Racing, 30);
        await player.WaitUntil(() => Wallet.Coins(player.Id) == 9_970);

        await Server.AbandonAsync();
        await player.WaitFor("Disconnected. Please try to reconnect.", 12);
        await player.Click("OK");
        await player.WaitFor("PLAY");
        await player.Advance(5);
        await RestartServer();
        Server.Faults.Latency(TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(60));

        await player.WaitFor("RACE CALLED OFF", 10);
        await player.Screenshot("race/round-called-off");
        Assert.Contains("The 30 coins you staked are back in your balance.", string.Join(" ", await player.Texts()));
        await player.Click("OK");
        await ScreenShowsTheLedger(player, "The server killed mid-race, its stake refunded", coins: 10_000);
        await player.Advance(10);
        Assert.False(await player.Sees("RACE CALLED OFF"));
    }
}
