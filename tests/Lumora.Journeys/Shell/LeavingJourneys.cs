/*
 * Tests taps made while a popup, the menu or the shop is still on its way out, in the lobby and at
 * the table. A test opens something, closes it, lets a few frames or a moment pass and taps what
 * lies beneath, then checks what opened. The short pauses are the point: longer ones would let the
 * closing finish and leave nothing to test.
 */
using System.Globalization;
using Lumora.Pilot;

namespace Lumora.Journeys.Shell;

/// <summary>A tap on what is leaving goes to what comes out from under it, and the first tap there is no double tap.</summary>
public sealed class LeavingJourneys : Journey
{
    /// <summary>
    /// Lets offers appear in this class; the first test starts from the welcome offer.
    /// </summary>
    protected override bool HasOffers => true;

    [Fact]
    public async Task ATapRightAfterAPopupClosesReachesWhatItUncovers()
    {
        var player = await LaunchToTheWelcomeOffer();
        await player.Click("Close");
        await player.Advance(0.2);
        await player.Tap("PLAY");
        await player.WaitFor("PLACE YOUR BETS", 30);

        await player.Click("Get coins");
        await player.Click("$4.99");
        // Backs out of the purchase, which brings up the notice whose OK starts the second case: a
        // tap on GEMS only three frames later.
        await player.Back();
        await player.WaitFor("Cancelled purchase for 300,000 coin package");
        await player.Click("OK");
        await player.Frames(3);
        await player.Tap("GEMS");
        await player.WaitFor("ADD SOME SPARKLE", 2);
    }

    [Fact]
    public async Task ATapRightAfterAPopupClosesAtTheTableReachesTheChipsUnderIt()
    {
        var player = await LaunchAtTable(coins: 1000);
        await player.Click("Statistics");
        await player.WaitFor("STATISTICS");
        await player.Click("Close");
        await player.Frames(3);
        await player.Tap("StreamButton_3 > Chip1");
        await player.Advance(0.5);
        // Exactly one chip of 10 has been laid: 0 would mean that the closing popup took the tap,
        // 20 that it counted twice.
        Assert.Equal("10", await player.Read("TotalBet"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public async Task ATapOnTheMenuAsItClosesOpensNothing(bool isAtTable, int frames)
    {
        var player = isAtTable ? await LaunchAtTable(coins: 1000) : await LaunchInLobby(coins: 1000);
        await player.Click("Menu");
        await player.Advance(1);
        await player.Back();
        await player.Frames(frames);
        // The tap proves something only while the closing menu is still drawn. The entry reads
        // Settings and the screen it opens SETTINGS, so the capitals tell the two apart.
        Assert.True(await player.Sees("Settings"), "The menu was gone before the tap.");
        await player.Tap("Settings");
        await player.Advance(1);
        Assert.False(await player.Sees("SETTINGS"), $"A tap {frames} frames after Escape opened the settings from the closing menu.");
    }

    [Theory]
    [InlineData(false, "Shop", "Rewards", "FREE REWARDS")]
    [InlineData(true, "Get coins", "Statistics", "STATISTICS")]
    public async Task ATapOnTheShopOnItsWayOutReachesTheScreenThatComes(bool isAtTable, string way, string target, string opened)
    {
        var player = isAtTable ? await LaunchAtTable(coins: 1000) : await LaunchInLobby(coins: 1000);
        // Measured before the shop covers the target, so this is where it stands at rest and not a
        // place along the slide.
        float[] place = await player.Sample<float[]>("picture-rect", target);
        string spot = string.Create(CultureInfo.InvariantCulture, $"@{X(place):0},{Y(place):0}");
        await player.Click(way);
        await player.Advance(2);
        await player.Click("GEMS");
        await player.Advance(1);

        // Taps where the target will be, all through the shop's outro and the camera's slide, reach neither the shop nor the
        // screen on its way in; the first that lands once the target stands in its place opens it.
        await player.Back();
        for (int frame = 0; frame < 200 && !await player.Sees(opened); frame++)
        {
            // Asked before the tap, since the tap itself may change what lies under the point.
            bool isThere = (await player.Sample<string>("hit-at", X(place), Y(place))).Contains(target, StringComparison.Ordinal);
            await player.Tap(spot);
            await player.Frames(1);
            Assert.False(await player.Sees("Decline"), $"A tap {frame} frames after Escape opened a purchase on the leaving shop.");
            Assert.False(await player.Sees("ENTERING"), $"A tap {frame} frames after Escape reached the lobby on its way in.");
            // Once the target was under the point, that very tap has to open it; a later one does
            // not make up for it. Earlier taps may go nowhere, and the loop goes on.
            if (isThere)
                await player.WaitFor(opened, 2);
        }

        Assert.True(await player.Sees(opened));
        await player.Screenshot(isAtTable ? "shell/statistics-after-shop" : "shell/rewards-after-shop");
    }

    private static float X(float[] rect) => (rect[0] + rect[2]) / 2;

    private static float Y(float[] rect) => (rect[1] + rect[3]) / 2;
}
