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
}
