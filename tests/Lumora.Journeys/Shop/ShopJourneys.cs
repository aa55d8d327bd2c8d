/*
 * Plays purchases through the shop's screens and checks them against the server's wallet, so that
 * a pack, deal or gift is booked once and a failed one not at all. A purchase goes from a price
 * button to the store sheet, where BUY, Decline or the back key settles it, and then to a popup
 * that presents the goods. Some tests kill the game between paying and collecting and restart it
 * to see the goods arrive once. Popups that are hard to reach by play are raised through Sample.
 */
using Lumora.Server.Accounts;

namespace Lumora.Journeys.Shop;

public sealed class ShopJourneys : Journey
{
    [Fact]
    public async Task ABonusPackRaisesTheBalanceOnceAndARefusedOneChangesNothing()
    {
        var player = await LaunchInLobby(coins: 1000);
        await player.Click("Shop");
        await player.Advance(2);
        await player.Screenshot("shop/coins");

        await player.Click("$4.99");
        await player.Screenshot("shop/store-sheet");
        // The back key on the store sheet cancels and Decline fails the payment. The two give
        // different messages, and both must leave the wallet at 1,000.
        await player.Back();
        await player.WaitFor("Cancelled purchase for 300,000 coin package");
        await player.Click("OK");
        await player.Click("$4.99");
        await player.Click("Decline");
        await player.WaitFor("Failed to purchase for 300,000 coin package");
        await player.Click("OK");
        Assert.Equal(1000, Wallet.Coins(player.Id));

        await player.Click("$4.99");
        await player.Click("BUY");
        await player.WaitFor("COLLECT", 30);
        // The back key must not dismiss the thank-you popup, as COLLECT is still clicked after it.
        await player.Back();
        await player.Screenshot("shop/thank-you");
        await player.Click("COLLECT");
        await player.WaitUntilGone("COLLECT");
        await player.WaitFor("301,000");
        Assert.Equal(301_000, Wallet.Coins(player.Id));
        // The spending total holds one price, so the cancelled and the declined attempt were not
        // counted as spent.
        Assert.Equal(4.99, Server.Get<SpendingService>().AtvOf(player.Id)["total_spend"]);
    }

    /// <summary>
    /// The number is how many further frames pass between the popup letting the pointer through and
    /// the tap, so that the tap falls at different points of the popup's way out.
    /// </summary>
    [Theory]
    [InlineData("shop", 0)]
    [InlineData("shop", 3)]
    [InlineData("shop", 6)]
    [InlineData("lobby", 0)]
    [InlineData("table", 0)]
    public async Task ATapAsTheThankYouPopupLeavesReachesWhatItUncovers(string where, int frames)
    {
        // In the shop the player buys a pack and taps the GEMS tab; elsewhere a gift is thanked for over the lobby's Rewards or
        // the table's Statistics.
        var (target, opened) = where switch
        {
            "shop" => ("GEMS", "ADD SOME SPARKLE"),
            "lobby" => ("Rewards", "FREE REWARDS"),
            _ => ("Statistics", "STATISTICS"),
        };
        var player = where == "table" ? await LaunchAtTable(coins: 1000) : await LaunchInLobby(coins: 1000);
        if (where == "shop")
        {
            await player.Click("Shop");
            await player.Advance(2);
            await player.Click("$0.99");
            await player.Click("BUY");
        }
        else
        {
            await player.Sample("thank-you-gift", "flowers");
        }

        await player.WaitFor("COLLECT", 30);
        float[] place = await player.Sample<float[]>("picture-rect", target);
        // The rectangle is left, top, right, bottom, so its centre is the mean of opposite edges:
        // 100, 40, 300, 80 gives 200, 60. It is taken while the popup still covers the target.
        var (x, y) = ((place[0] + place[2]) / 2, (place[1] + place[3]) / 2);

        // The goods come first; the popup lets the pointer through from the first frame of its way out, while it still shrinks
        // over the screen, the shop's shade still fades and the top bar slides in.
        await player.Click("COLLECT");
        // Asks what a pointer at the target's centre would hit and steps a frame at a time until
        // that is no longer part of a popup, for at most 600 frames.
        for (int frame = 0; (await player.Sample<string>("hit-at", x, y)).Contains("/Popups/", StringComparison.Ordinal); frame++)
        {
            Assert.True(frame < 10 * 60, "The thank-you popup never left.");
            await player.Frames(1);
        }

        await player.Frames(frames);
        // The popup must still be in sight here; otherwise the tap would meet a bare screen and
        // prove nothing about the way out.
        Assert.True(await player.Sees("COLLECT"), "The popup was gone before the tap.");
        await player.Tap(target);
        // The short limit makes sure that this tap opened the target and was not swallowed.
        await player.WaitFor(opened, 2);
        if (where == "shop" && frames == 0)
            await player.Screenshot("shop/gems-tapped-as-the-thank-you-popup-leaves", atOnce: true);
    }

    [Fact]
    public async Task TheThankYouPopupComesWithItsVideoAndItsRowIsNeverEmpty()
    {
        var player = await LaunchInLobby(coins: 1000);
        await player.Click("Shop");
        await player.Click("$0.99");
        await player.Click("BUY");

        // The clip is open before the popup is in sight. From its first frame in sight until the goods come, the stage shows the
        // clip or, until its first picture is there, the stage it opens on, never a loading caption; and the row that the goods
        // will take says how to skip to them.
        int seen = 0;
        for (int frame = 0; !await player.Sees("COLLECT"); frame++)
        {
            // At most 450 frames may pass from the purchase to the goods.
            Assert.True(frame < 45 * 10, "The goods never came.");
            await player.Frames(1);
            if (!await player.Sees("THANK YOU!"))
            {
                // Frames before the popup first shows are let pass; once it has been seen, it may
                // not vanish before COLLECT is there.
                Assert.True(seen == 0, "The thank-you popup went before its goods came.");
                continue;
            }

            if (seen++ == 0)
            {
                Assert.Equal(["thank-you.mp4"], await player.Sample<string[]>("streams"));
                await player.Screenshot("shop/thank-you-first-frame", atOnce: true);
            }

            // COLLECT is asked for again because the goods may have replaced the hint during the
            // frame just played; the loop's own check came before that frame.
            bool isWhole = !await player.Sees("Loading ...") && (await player.Sees("Tap the video to skip") || await player.Sees("COLLECT"));
            Assert.True(isWhole, $"The thank-you popup stands half-built in its frame {seen} in sight.");
        }

        // The pack holds 50,000 coins, which on top of the 1,000 at launch make the 51,000 awaited
        // below.
        Assert.True(await player.Sees("50,000") && !await player.Sees("Tap the video to skip"));
        await player.Click("COLLECT");
        await player.WaitFor("51,000");

        // The hint tells the truth: once the clip plays, a tap on it brings the goods half a second later.
        await player.Click("$0.99");
        await player.Click("BUY");
        await player.WaitFor("Tap the video to skip");
        await player.Advance(2);
        await player.Click("THANK YOU! > Skip");
        await player.WaitFor("COLLECT", 1);
    }

    [Fact]
    public async Task APackPaidForJustBeforeAKillArrivesOnce()
    {
        var player = await LaunchInLobby(coins: 1000);
        await player.Click("Shop");
        await player.Click("$0.99");
        await player.Click("BUY");
        await player.Kill();
        // Paid for but not yet credited: the wallet still holds the coins from launch, so the pack
        // has to come with the next start.
        Assert.Equal(1000, Wallet.Coins(player.Id));

        await (await player.Restart()).EnterLobby();
        await player.WaitFor("Coins: 50,000");
        await player.Screenshot("shop/owed");
        await player.Click("COLLECT");
        await player.WaitFor("51,000");
        await player.Kill();

        // A second restart after collecting shows whether the pack is handed out again; the wallet
        // must stay at 51,000.
        await (await player.Restart()).EnterLobby();
        await player.Advance(5);
        Assert.Equal(51_000, Wallet.Coins(player.Id));
    }

    [Fact]
    public async Task GiftsBeyondTheBalanceLeadToTheGemPackThatCoversThem()
    {
        var player = await LaunchInLobby(gems: 20);
        await player.Click("Shop");
        await player.Click("GIFTS");
        await player.Screenshot("shop/gifts");
        await player.Click("ABOUT GIFTS");
        await player.Screenshot("shop/gift-info");
        await player.Click("Close info");

        // The quantity is capped at 99: at 25 gems a kiss, 99 cost the 2,475 shown, and the plus
        // button has nowhere further to go.
        await player.Fill("KISS > Quantity", "150");
        await player.Key("enter");
        await player.WaitFor("2,475");
        Assert.False(await player.CanClick("KISS > plus button"));
        // Eleven and one more make 12 kisses for 300 gems. With 20 in hand 280 are missing, and
        // the $4.99 pack of 300 covers them, leaving 320.
        await player.Fill("KISS > Quantity", "11");
        await player.Key("enter");
        await player.Click("KISS > plus button");
        await player.Click("KISS > Buy");
        await player.WaitFor("BEST FIT");
        await player.Screenshot("shop/gems");
        Assert.Equal("$4.99", await player.Read("BEST FIT > Buy"));

        await player.Click("BEST FIT > Buy");
        await player.Click("BUY");
        await player.WaitFor("COLLECT", 30);
        await player.Screenshot("shop/thank-you-gems");
        await player.Click("COLLECT");
        await player.WaitFor("320");
        Assert.Equal(320, Wallet.Gems(player.Id));

        await player.Click("GIFTS");
        // The quantity is back at one, so a single plus makes two: 320 less 50 leaves the 270 gems
        // checked below.
        await player.Click("KISS > plus button");
        await player.Click("KISS > Buy");
        await player.Click("YES");
        await player.WaitUntilGone("BUY A GIFT");
        Assert.Equal(("x2", "270"), (await player.Read("KISS > Owned"), await player.Read("Gem balance")));
        Assert.Equal(270, Wallet.Gems(player.Id));
    }

    [Fact]
    public async Task ABigSpenderFindsFurtherPacks()
    {
        // The spending is recorded before the game starts, so the shop opens for a player who
        // already counts as a big spender.
        var player = await LaunchInLobby(arrange: id => Server.Get<SpendingService>().Record(id, "earlier", 20_000));
        await player.Click("Get gems");
        await player.WaitFor("$29.99");
        await player.Click("COINS");
        await player.WaitFor("3,300,000");
        await player.Screenshot("shop/coins-top-tier");
        await player.Click("ShopScene/Header/Close");
        await player.WaitUntilGone("$29.99");
    }

    [Fact]
    public async Task ADealIsSwipedToAndBoughtAndItsBoxesOpen()
    {
        var player = await LaunchInLobby(coins: 1000, gems: 0);
        await player.Click("DEALS");
        await player.Screenshot("shop/deals-opened");
        await player.Sample("known-deals");
        await player.WaitFor("Next deal");
        // A drag of 150 is too short to change the deal, and one of 300 is enough. "Previous deal"
        // tells them apart, since it is missing on the first deal.
        await player.Drag("@800,300", -150, 0);
        await player.Advance(0.5);
        Assert.False(await player.Sees("Previous deal"));
        await player.Drag("@800,300", -300, 0);
        await player.WaitFor("Previous deal");
        await player.Screenshot("shop/deals");

        await player.Click("$4.99");
        await player.Click("BUY");
        await player.WaitFor("GIFTS FOR YOU!");
        await player.Advance(1);
        await player.Screenshot("shop/gift-boxes");
        await player.WaitUntilGone("TODAY'S DEALS");
        await player.WaitFor("6,000");
        // The deal adds 5,000 coins and 10 gems to the 1,000 and 0 at launch.
        Assert.Equal((6000, 10), (Wallet.Coins(player.Id), Wallet.Gems(player.Id)));
    }

    [Fact]
    public async Task ADealPaidForJustBeforeAKillArrivesOnce()
    {
        var player = await LaunchInLobby(coins: 1000, gems: 0);
        await player.Click("DEALS");
        await player.Sample("known-deals");
        await player.Click("$4.99");
        await player.Click("BUY");
        await player.Kill();
        // Neither currency has moved when the game dies, although the deal is paid for.
        Assert.Equal((1000, 0), (Wallet.Coins(player.Id), Wallet.Gems(player.Id)));

        await (await player.Restart()).EnterLobby();
        await player.WaitFor("Here's what we owe you!");
        Assert.Equal((true, true), (await player.Sees("Coins: 5,000"), await player.Sees("Gems: 10")));
        await player.Screenshot("shop/owed-deal");
        await player.Click("COLLECT");
        await player.WaitFor("6,000");
        // Time for a second popup to come, should the same deal be presented again after it was
        // collected.
        await player.Advance(3);
        Assert.False(await player.Sees("Here's what we owe you!"));
        await player.Kill();

        await (await player.Restart()).EnterLobby();
        await player.Advance(5);
        Assert.False(await player.Sees("Here's what we owe you!"));
        Assert.Equal((6000, 10), (Wallet.Coins(player.Id), Wallet.Gems(player.Id)));
        // A deal carries gifts as well as coins and gems, so their stock is checked too: a second
        // delivery would show there even if the wallet were right.
        Assert.Equal((2, 1), (await player.Sample<int>("gift-stock", "love letter"), await player.Sample<int>("gift-stock", "microphone")));
    }

    [Fact]
    public async Task ThePopupsThatNothingOpensWork()
    {
        var player = await LaunchInLobby();
        await player.Sample("purchase-summary", 1500);
        await player.Screenshot("shop/summary");
        await player.Click("OK");
        await player.WaitUntilGone("1,500");

        await player.Sample("thank-you-gift", "flowers");
        await player.Click("COLLECT");
        // Long enough after COLLECT for the reveal to be pictured, yet before the popup has gone.
        await player.Advance(2.5);
        await player.Screenshot("shop/thank-you-reveal");
        await player.WaitUntilGone("COLLECT");

        await player.Sample("popup", "POPUP_InsufficientBalance");
        await player.Screenshot("shop/insufficient");
        await player.Back();
        await player.WaitUntilGone("GO TO SHOP");
        await player.Sample("popup", "POPUP_OutOfCoins");
        await player.Screenshot("shop/out-of-coins");
        // The button must really lead to the shop, which the price of its first coin pack shows.
        await player.Click("GO TO SHOP");
        await player.WaitFor("$0.99");
    }
}
