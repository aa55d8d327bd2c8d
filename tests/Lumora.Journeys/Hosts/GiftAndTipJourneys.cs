/*
 * Plays through paying a moderator or a host while a race runs: a gift bought with gems, tips in
 * coins, a tip bought with money, and leaving the table with a panel still open. The tests start
 * from LaunchInRace, which seats a player with 10,000 coins and the gems asked for and waits until
 * betting has closed. They then compare what the screen says with the server's wallet. Refusals
 * are staged through Server.Faults just before the click they are meant for. Configure makes the
 * race long enough for these steps.
 */
using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Journeys.Hosts;

public sealed class GiftAndTipJourneys : Journey
{
    [Fact]
    public async Task AGiftWithoutGemsLeadsToTheShopAndBackAndIsThenSent()
    {
        // The microphone costs 100 gems, so a start with 30 gives the 70 missing ones named in the
        // message below.
        var player = await LaunchInRace(gems: 30);
        await player.Click("Gift moderator");
        await player.WaitFor("MICROPHONE");
        await player.Screenshot("hosts/gifting");

        await player.Click("MICROPHONE");
        await player.WaitFor("You need 70 more gems for this gift", 3);
        await player.Click("BEST FIT > Buy");
        await player.Click("BUY");
        await player.WaitFor("COLLECT", 30);
        await player.Click("COLLECT");
        await player.WaitFor("Buy x1 microphone", 30);
        await player.Screenshot("hosts/gift-confirmation");
        // Read after the bought gems are collected and before YES, so that the difference checked
        // below is the gift's price alone, whatever the shop's pack added.
        long gems = Wallet.Gems(player.Id);
        await player.Click("YES");
        await player.WaitFor("IT'S YOURS!");
        await player.Screenshot("hosts/gift-bought");
        Assert.Equal((gems - 100, 1), (Wallet.Gems(player.Id), await player.Sample<int>("gift-stock", "microphone")));

        await player.Click("IDEAS");
        await player.Screenshot("hosts/gift-ideas");
        await player.Click("Sing us a song!");
        await player.Click("EMOJI");
        await player.Click("love emoji");
        await player.Screenshot("hosts/gift-form");
        await player.Click("REQUEST");
        await player.WaitFor("GIFT SENT!");
        await player.Screenshot("hosts/gift-sent");
        await player.WaitFor("Player gifted the moderator with the microphone gift!");
        await player.WaitUntilGone("GiftingPanel");
        // Buying put one microphone in stock, and sending it must use that one up.
        Assert.Equal(0, await player.Sample<int>("gift-stock", "microphone"));
    }

    [Fact]
    public async Task TipsCostExactlyTheirAmountAndRefusedOnesNothing()
    {
        var player = await LaunchInRace(gems: 0);
        await player.Click("Tip moderator");
        await player.Screenshot("hosts/tips");
        // Nothing here removes the fault before the next tip, which has to succeed, so the test
        // counts on one refusal using it up.
        Server.Faults.Add("/tip", Fault.Fail(503));
        await player.Click("TIPS_5000");
        await player.WaitFor("ERROR");
        await player.Click("OK");
        await player.Advance(1);
        Assert.Equal(10_000, Wallet.Coins(player.Id));

        await player.Click("TIPS_2500");
        await player.WaitFor("THANK YOU!");
        await player.Screenshot("hosts/tip-thanks");
        await player.WaitFor("Player tipped the moderator 2,500 coins!");
        await player.WaitUntilGone("TIP THE MODERATOR");
        // The refused 5,000 cost nothing and the accepted tip took 2,500 from 10,000.
        Assert.Equal(7500, Wallet.Coins(player.Id));

        await player.Sample("watch-machine", 3);
        await player.Advance(1.5);
        await player.Click("TIP HOST");
        await player.Screenshot("hosts/tip-drop-down");
        Server.Faults.Add("/dealer/Cleo/tip", Fault.Fail(422));
        await player.Click("TIP HOST > 1,000");
        await player.WaitFor("Your tip to Cleo was not sent", 3);
        await player.Click("TIP HOST");
        await player.Click("TIP HOST > 100");
        await player.WaitFor("You tipped Cleo 100 coins", 3);
        await player.WaitFor("7,400");
        // Only the 100 that went through are taken from 7,500; the refused 1,000 leaves no trace.
        Assert.Equal(7400, Wallet.Coins(player.Id));
    }

    [Fact]
    public async Task AStoreTipIsAnnouncedAndACancelledOneLeavesThePanelOpen()
    {
        var player = await LaunchInRace(gems: 0);
        await player.Click("Tip moderator");
        await player.Click("$5");
        await player.WaitFor("BUY");
        await player.Back();

        // The panel is not opened again after the cancelled purchase, so this click works only if
        // it stayed open.
        await player.Click("$50");
        await player.Click("BUY");
        await player.WaitFor("THANK YOU!");
        await player.Screenshot("hosts/tip-money");
        await player.WaitFor("Player tipped the moderator $50!");
        // A tip paid with money must leave the coins as they were.
        Assert.Equal(10_000, Wallet.Coins(player.Id));
    }

    // The panels close at the end of a race, so this one is long enough for a trip to the shop.
    protected override ServerSettings Configure(ServerSettings settings) =>
        settings.With(new RaceSettings { BettingSeconds = 8, RaceSeconds = 120 });

    [Theory]
    [InlineData("Gift moderator")]
    [InlineData("Tip moderator")]
    public async Task APanelLeftOpenOnLeavingTheTableDoesNotHoldUpTheLobbysShop(string button)
    {
        var player = await LaunchInRace(gems: 0);
        await player.Click(button);
        await player.Advance(1);
        await player.Click("Menu");
        await player.Click("Back to Lobby");

        // The panel was never closed by hand, so reaching the shop from here shows that leaving
        // the table took it away.
        await player.Click("Shop");
        await player.Click("Back");
        await player.WaitFor("RACE TABLES");
    }

    private async Task<GamePilot> LaunchInRace(long gems)
    {
        var player = await LaunchAtTable(coins: 10_000, gems: gems);
        // The chips go when betting closes, which is how the test knows that the race is on.
        await player.WaitUntilGone("Chip1", 40);
        await player.Advance(5);
        return player;
    }
}
