/*
 * Plays three stories at the race table in which the line stalls or is cut, and checks which
 * message the player gets to read. Each launches a player with 10,000 coins, brings the game to a
 * chosen moment and only then strikes through Server.Faults. WeatherJourney supplies the slow
 * answers and the helpers that wait for the line's return and compare the top bar with the wallet.
 */
using Lumora.Server;
using Lumora.Server.Race;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>Whatever the line does while the player plays, the game tells it: nothing that the coins or the screen go through passes in silence.</summary>
public sealed class SilenceJourneys(ITestOutputHelper output) : WeatherJourney(output)
{
    /// <summary>
    /// The stall story waits for either message but accepts only this one, so a disconnect box that
    /// came first would fail it at once.
    /// </summary>
    private const string NoConnection = "No connection. Trying again...";
    private const string Disconnected = "Disconnected. Please try to reconnect.";

    [Fact]
    public async Task ACountdownThatStandsStillSaysTheLineIsAway()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await player.Click("StreamButton_3 > Chip1");
        var stalled = Now;
        Server.Faults.Stall(TimeSpan.FromSeconds(20));

        Assert.Equal(NoConnection, await player.WaitForAny(2.5, NoConnection, Disconnected));
        Assert.True(Now - stalled <= TimeSpan.FromSeconds(2.5), $"{(Now - stalled).TotalSeconds:0.0} s");
        await player.Advance(1);
        // The frozen countdown has to give way to the message, not stand beside it.
        Assert.Equal(0, await player.Count("Seconds"));
        await player.Screenshot("race/countdown-stalled", atOnce: true);
    }

    [Fact]
    public async Task WinningsClaimedJustBeforeACutAreToldWhenTheLineIsBack()
    {
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((9, 3));
        await player.Click("StreamButton_9 > Chip3");
        await player.Click("CLOSE BETS");
        // The stake is 1,000 coins, so 9,000 shows it is booked. Winnings of 3,000 then make the
        // 12,000 expected at the end.
        await player.WaitUntil(() => Wallet.Coins(player.Id) == 9_000);
        await player.WaitUntil(() => Wallet.Ledger(player.Id).Any(entry => entry.Cause == "winnings"), 90);

        await player.Advance(0.8);
        // Taken before the cut begins, because the player may reach the lobby while the line is
        // still away and must then wait out the rest.
        var back = Now + TimeSpan.FromSeconds(3);
        await Server.Faults.Cut(TimeSpan.FromSeconds(3));
        await player.WaitFor(Disconnected, 5);
        await player.Click("OK");
        await player.WaitFor("PLAY");
        await Until(player, back, () => Now);

        await player.WaitFor("WINNINGS COLLECTED", 5);
        Assert.Contains("Your race paid you 3,000 coins while you were away.", await player.Texts());
        Assert.Matches(@"\] : the servers answer again after \d+\.\d s; 1 claim settled - $", await ReturnTold(player));
        await player.Screenshot("race/winnings-before-cut");
        await player.Click("COLLECT");
        await ScreenShowsTheLedger(player, "Winnings claimed 0.8 s before a cut", coins: 12_000);
        // Once collected, the popup must not come a second time.
        await player.Advance(10);
        Assert.False(await player.Sees("WINNINGS COLLECTED"));
    }

    [Fact]
    public async Task TheDisconnectBoxTakesAnOfferDownRatherThanStandOverIt()
    {
        var player = await LaunchAtTable(coins: 10_000);
        await player.Click("DEALS");
        await player.WaitFor("TODAY'S DEALS");
        Server.Faults.Stall(TimeSpan.FromSeconds(20));

        // Twelve seconds is well inside the 20 s stall, so the box has to come while the servers
        // are still silent.
        await player.WaitFor(Disconnected, 12);
        Assert.False(await player.Sees("TODAY'S DEALS"));
        await player.Screenshot("race/disconnected-alone");
        await player.Click("OK");
        await player.WaitFor("PLAY");
        await player.Advance(1);
        Assert.False(await player.Sees("TODAY'S DEALS"));
        Assert.True(await player.CanClick("PLAY"));
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new RaceSettings { RaceSeconds = 14 });
}
