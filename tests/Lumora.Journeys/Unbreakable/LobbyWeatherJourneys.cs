using Lumora.Server;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>The line breaks away from the table, as the player collects and buys: what is owed comes once the server answers again.</summary>
public sealed class LobbyWeatherJourneys(ITestOutputHelper output) : WeatherJourney(output)
{
    private const string Lost = "No connection. Trying again...";
    private const string Unable = "Unable to Complete Transaction. We'll give you what we owe on restart!";
    private const string OnTheirWay = "Your coins are on their way.";

    [Fact]
    public async Task ABonusCollectedAsTheLineIsCutIsPaidOnceItIsBack()
    {
        var player = await LaunchInLobby(coins: 0);
        await player.Click("Rewards");
        await player.WaitFor("FREE REWARDS");
        await player.Advance(2);
        var back = CutWhen("/add_coins", TimeSpan.FromSeconds(30));
        await player.Click("COLLECT button");
        await player.WaitUntil(() => back() is not null);
        await player.WaitFor(Lost, 5);
        Assert.Equal(0, Wallet.Coins(player.Id));
        await player.Click("Back");
        await player.WaitFor("PLAY");

        await Until(player, back()!.Value, () => Now);
        await ScreenShowsTheLedger(player, "A bonus collected as a 30 s cut began", coins: 2000);
        await player.WaitUntilGone(Lost, Grace);
    }

    [Fact]
    public Task APurchaseCutOffHalfwayEndsWithItsCoinsOnceTheLineIsBack() =>
        BuyInBadWeather(gems: 0, () => CutWhen("/add_", TimeSpan.FromSeconds(30)), "A purchase during a 30 s cut");

    [Fact]
    public Task APurchaseStalledHalfwayEndsWithItsCoinsWhenTheStallEnds() =>
        BuyInBadWeather(gems: null, () => StallWhen("/add_coins", TimeSpan.FromSeconds(20)), "A purchase in a 20 s stall");

    // Buys the smallest coin pack as the weather strikes: the player hears that the coins are on their way, never that the purchase
    // failed, and the purchase ends in the shop with its coins as soon as the line is back.
    private async Task BuyInBadWeather(long? gems, Func<Func<DateTimeOffset?>> weather, string story)
    {
        var player = await LaunchInLobby(coins: 1000, gems: gems);
        await player.Click("Get coins");
        await player.Click("$0.99");
        var back = weather();
        await player.Click("BUY");
        await player.WaitUntil(() => back() is not null);
        await player.WaitFor(OnTheirWay, (back()!.Value - Now).TotalSeconds);

        await player.Screenshot("shop/coins-on-their-way", atOnce: true);
        while (Now < back()!.Value)
        {
            Assert.False(await player.Sees(Unable));
            await player.Advance(1);
        }

        await UntilHeard(player);
        await player.WaitFor("THANK YOU!", Grace + 1);
        Assert.Equal(51_000, Wallet.Coins(player.Id));
        Assert.False(await player.Sees(Unable));
        Assert.Matches(@"\] : the servers answer again after \d+\.\d s; 1 purchase settled - $", await ReturnTold(player));

        // The thanks' video streams from the server, which the weather's latency would hold back at every read.
        Server.Faults.Latency(TimeSpan.Zero, TimeSpan.Zero);
        await player.WaitFor("COLLECT", 30);
        await player.Back();
        await player.Screenshot("shop/purchase-ends-with-its-coins");
        await player.Click("COLLECT");
        await player.WaitUntilGone("COLLECT");
        await ScreenShowsTheLedger(player, story, coins: 51_000);
    }

    [Fact]
    public async Task ALineCutAwayFromTheTableIsShownUntilTheServerAnswers()
    {
        var player = await LaunchInLobby(coins: 1000);
        var back = Now + TimeSpan.FromSeconds(30);
        await Server.Faults.Cut(TimeSpan.FromSeconds(30));
        await player.Click("Rewards");
        await player.WaitFor(Lost, 12);
        await player.Click("Back");
        await player.WaitFor("PLAY");
        await player.Advance(1);
        await player.Screenshot("shell/connection-lost");
        await Until(player, back, () => Now);
        await UntilHeard(player);
        await player.WaitUntilGone(Lost, Grace);
        await ScreenShowsTheLedger(player, "A 30 s cut in the lobby");
    }

}
