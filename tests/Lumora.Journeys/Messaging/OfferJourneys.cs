/*
 * Plays the offers that the game puts before a player: when they open, what they cost and what a
 * purchase brings. Purchases go through the client, and coins and gems are then checked in the
 * server's wallet, while gifts are read from the client's own stock. The journey about occasions
 * instead records the offers that open, through watch-offers and Opened.
 */
using Lumora.Pilot;
using Lumora.Server;

namespace Lumora.Journeys.Messaging;

public sealed class OfferJourneys : Journey
{
    /// <summary>
    /// Turns offers on for the whole class, so a journey here has to reckon with popups that open
    /// unasked.
    /// </summary>
    protected override bool HasOffers => true;

    [Fact]
    public async Task TheWelcomeOfferSellsItsCoinsGemsAndGift()
    {
        var player = await LaunchToTheWelcomeOffer();
        await player.Screenshot("messaging/welcome-offer");
        await player.Click("$0.99");
        await player.Click("BUY");
        await player.WaitFor("GIFTS FOR YOU!", 30);
        await player.Advance(1);
        await player.Screenshot("messaging/offer-gift-boxes");
        await player.WaitUntilGone("WELCOME PACK", 30);
        Assert.Equal((81_000, 10), (Wallet.Coins(player.Id), Wallet.Gems(player.Id)));
        Assert.Equal(1, await player.Sample<int>("gift-stock", "love letter"));
    }

    /// <summary>
    /// Walks through lobby, table, clubs and shop, and reads after each stage which offers opened
    /// since the last reading.
    /// </summary>
    [Fact]
    public async Task EachOccasionOpensOneOfferAtMostAndAPurchaseIsNotFollowedByAnother()
    {
        var player = await (await Launch()).EnterLobby(id => Arrival.MakeRegular(Server, id, "Player", 1000, 0), keepOffers: true);
        // Recording starts before the welcome offer is awaited, so that its opening is the first
        // entry.
        await player.Sample("watch-offers");
        await player.WaitFor("WELCOME PACK", 30);
        await player.Click("Close");
        await player.Advance(10);
        Assert.Equal(["first_lobby_visit"], await Opened(player));

        await player.EnterTable();
        await player.Advance(10);
        await player.Back();
        await player.WaitFor("Leaderboard");
        await player.Advance(10);
        Assert.Empty(await Opened(player));

        // Back in the lobby just before, no offer may open; after these 31 minutes one is allowed,
        // though not required.
        await Leap(TimeSpan.FromMinutes(31));
        await player.EnterTable();
        await player.Advance(5);
        await player.Back();
        await player.WaitFor("Leaderboard");
        await player.Advance(10);
        // The list is read once and kept in a variable for both checks, because a second reading
        // would find it already emptied.
        Assert.True(await Opened(player) is { Length: <= 1 } opened && !opened.Any(id => id.Contains("beside")));

        await player.Click("Clubs");
        await player.Advance(10);
        // An offer may or may not have opened here, and one left open would cover the Back button.
        await CloseAny(player);
        await player.Click("Back");
        await player.Click("Clubs");
        await player.Advance(10);
        // This reading spans both visits to the clubs, which together may open one offer at most.
        Assert.True(await Opened(player) is { Length: <= 1 } atClubs && !atClubs.Any(id => id.Contains("beside")), "Clubs");
        await player.Click("Back");

        await player.Click("Shop");
        await player.Click("$4.99");
        await player.Click("BUY");
        await player.WaitFor("COLLECT", 30);
        await player.Click("COLLECT");
        await player.WaitUntilGone("COLLECT");
        await player.Advance(10);
        await player.Screenshot("messaging/after-thank-you");
        // Covers the time since the clubs, purchase and thanks included.
        Assert.Empty(await Opened(player));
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

        // Five coins do not pay for this chip, which brings up the second offer.
        await player.Click("StreamButton_3 > Chip1");
        await player.WaitFor("COMEBACK PACK");
        await player.Screenshot("messaging/no-coins-offer");
        await player.Click("$1.99");
        await player.Click("BUY");
        await player.WaitUntilGone("COMEBACK PACK", 30);
        // The 5 coins are still there beside the 160,000 bought, so the refused bet took nothing.
        Assert.Equal(160_005, Wallet.Coins(player.Id));
    }

    [Fact]
    public async Task ADealIsBoughtAndItsBoxesOpen()
    {
        var player = await LaunchInLobby(coins: 1000, gems: 0);
        await player.Click("DEALS");
        await player.WaitFor("Next deal");
        // Starts from a point on the screen instead of a named element.
        await player.Drag("@800,300", -300, 0);
        await player.WaitFor("Previous deal");
        await player.Screenshot("messaging/deals");

        await player.Click("$4.99");
        await player.Click("BUY");
        await player.WaitFor("GIFTS FOR YOU!", 30);
        await player.WaitUntilGone("TODAY'S DEALS", 30);
        // 1,000 coins and no gems at the start, plus the deal's 400,000 and 50.
        Assert.Equal((401_000, 50), (Wallet.Coins(player.Id), Wallet.Gems(player.Id)));
        Assert.Equal((2, 1), (await player.Sample<int>("gift-stock", "love letter"), await player.Sample<int>("gift-stock", "kiss")));
    }

    [Fact]
    public async Task AnOfferPageOfTheCarouselSellsItsCoinsAndAFailedCreditSaysSo()
    {
        var player = await LaunchInLobby(coins: 1000);
        await OpenOfferPage(player);
        await player.Screenshot("messaging/offer-page");
        // The first BUY is the offer page's own, the second confirms the purchase.
        await player.Click("BUY");
        await player.Click("BUY");
        await player.WaitUntilGone("FEATURED COINS", 30);
        Assert.Equal(401_000, Wallet.Coins(player.Id));

        await OpenOfferPage(player);
        // Added only after the first purchase has been credited, so that it spoils the second
        // one's credit. The page then stays open until it is closed by hand.
        Server.Faults.Add("add_coins", Fault.Fail(503));
        await player.Click("BUY");
        await player.Click("BUY");
        await player.WaitFor("CONNECTION ERROR", 30);
        await player.Click("OK");
        await player.Click("Close");
        await player.WaitUntilGone("FEATURED COINS");
    }

    /// <summary>
    /// Reading empties the record, so each call returns only the offers opened since the one
    /// before.
    /// </summary>
    private static Task<string[]> Opened(GamePilot player) => player.Sample<string[]>("offers-opened");

    private static async Task CloseAny(GamePilot player)
    {
        if (await player.Sees("POPUP_InAppMessage"))
            await player.Click("Close");
    }

    // The carousel turns a page by itself every few seconds, so whichever page shows is turned until the offer's does.
    private static async Task OpenOfferPage(GamePilot player)
    {
        const string Offer = "Offer korvanta.iam.banner_1";
        // Being drawn is not enough, as a page must also take a click. Five turns make a full
        // round of the five pages that the news journey lists.
        for (int turn = 0; turn < 5 && !(await player.Sees(Offer) && await player.CanClick(Offer)); turn++)
        {
            await player.Drag("Banner carousel", -200, 0);
            await player.Advance(1);
        }

        await player.Click(Offer);
        await player.WaitFor("FEATURED COINS");
    }
}
