using Lumora.Pilot;
using Lumora.Server;

namespace Lumora.Journeys.Messaging;

public sealed class OfferJourneys : Journey
{
    protected override bool HasOffers => true;

    [Fact]
    public async Task TheLobbyOffersComeInTurnAndOneOfCoinsGemsAndAGiftIsBought()
    {
        var player = await (await Launch()).EnterLobby(id => Arrival.MakeRegular(Server, id, "Player", 1000, 0), keepOffers: true);
        await player.WaitFor("WELCOME PACK", 30);
        await player.Screenshot("messaging/welcome-offer");
        await player.Click("Close");

        await player.WaitFor("DAILY SPECIAL");
        await player.Screenshot("messaging/lobby-offer");
        await player.Click("$2.99");
        await player.Click("BUY");
        await player.WaitFor("GIFTS FOR YOU!", 30);
        await player.Advance(1);
        await player.Screenshot("messaging/offer-gift-boxes");

        // The offer that follows a purchase goes before the lobby's next one.
        await player.WaitFor("ENCORE PACK", 30);
        await player.Screenshot("messaging/after-purchase-offer");
        Assert.False(await player.Sees("SECOND CHANCE"));
        Assert.Equal((241_000, 20), (Wallet.Coins(player.Id), Wallet.Gems(player.Id)));
        Assert.Equal(2, await player.Sample<int>("gift-stock", "flowers"));

        await player.Click("Close");
        await player.WaitFor("SECOND CHANCE");
        await player.Click("Close");
        await player.WaitUntilGone("SECOND CHANCE");
        Assert.Equal(241_000, Wallet.Coins(player.Id));
    }

    [Fact]
    public async Task TheTimedOfferOpensFromItsButtonAtTheTable()
    {
        var player = await LaunchAtTable();
        await player.Click("Offer");
        await player.WaitFor("FLASH SALE");
        await player.Screenshot("messaging/timed-offer");
        await player.Click("Close");
        await player.WaitUntilGone("FLASH SALE");
    }

    [Fact]
    public async Task ARaceLowOnCoinsOffersCoinsThatArrive()
    {
        var player = await LaunchAtTable(coins: 5);
        await player.WaitFor("REFUEL PACK");
        await player.Advance(2);
        await player.Screenshot("messaging/round-end-offer");
        await player.Click("Close");
        await player.WaitUntilGone("REFUEL PACK");

        await player.Click("StreamButton_3 > Chip1");
        await player.WaitFor("COMEBACK PACK");
        await player.Screenshot("messaging/no-coins-offer");
        await player.Click("$1.99");
        await player.Click("BUY");
        await player.WaitUntilGone("COMEBACK PACK", 30);
        Assert.Equal(160_005, Wallet.Coins(player.Id));
    }

    [Fact]
    public async Task ADealIsBoughtItsBoxesOpenAndTheAfterPurchaseOfferFollows()
    {
        var player = await LaunchInLobby(coins: 1000, gems: 0);
        await player.Click("DEALS");
        await player.WaitFor("Next deal");
        await player.Drag("@800,300", -300, 0);
        await player.WaitFor("Previous deal");
        await player.Screenshot("messaging/deals");

        await player.Click("$4.99");
        await player.Click("BUY");
        await player.WaitFor("GIFTS FOR YOU!", 30);
        await player.WaitUntilGone("TODAY'S DEALS", 30);
        await player.WaitFor("ENCORE PACK", 30);
        Assert.Equal((401_000, 50), (Wallet.Coins(player.Id), Wallet.Gems(player.Id)));
        Assert.Equal((2, 1), (await player.Sample<int>("gift-stock", "love letter"), await player.Sample<int>("gift-stock", "kiss")));
    }

    [Fact]
    public async Task AnOfferPageOfTheCarouselSellsItsCoinsAndAFailedCreditSaysSo()
    {
        var player = await LaunchInLobby(coins: 1000);
        await OpenOfferPage(player);
        await player.Screenshot("messaging/offer-page");
        await player.Click("BUY");
        await player.Click("BUY");
        await player.WaitUntilGone("FEATURED COINS", 30);
        Assert.Equal(401_000, Wallet.Coins(player.Id));
        await player.WaitFor("ENCORE PACK", 30);
        await player.Click("Close");
        await player.WaitUntilGone("ENCORE PACK");

        await OpenOfferPage(player);
        Server.Faults.Add("add_coins", Fault.Fail(503));
        await player.Click("BUY");
        await player.Click("BUY");
        await player.WaitFor("CONNECTION ERROR", 30);
        await player.Click("OK");
        await player.Click("Close");
        await player.WaitUntilGone("FEATURED COINS");
    }

    private static async Task OpenOfferPage(GamePilot player)
    {
        if (!await player.CanClick("Offer korvanta.iam.banner_1"))
        {
            await player.Drag("News double_coins", -200, 0);
            await player.Advance(1);
        }

        await player.Click("Offer korvanta.iam.banner_1");
        await player.WaitFor("FEATURED COINS");
    }
}
