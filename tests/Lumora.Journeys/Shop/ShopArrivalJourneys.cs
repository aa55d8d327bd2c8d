/*
 * Checks that the shop's title, back button and logo do not move once the shop stands in the view,
 * whichever way the player first came to it. Open plays one of three ways in, and the test then
 * samples positions frame by frame and compares them with the last ones taken.
 */
using Lumora.Pilot;

namespace Lumora.Journeys.Shop;

/// <summary>The shop as it first comes, with the lobby's offers let open.</summary>
public sealed class ShopArrivalJourneys : Journey
{
    protected override bool HasOffers => true;

    [Theory]
    [InlineData("after a purchase sheet", "FUEL YOUR NEXT RACE")]
    [InlineData("from the table", "FUEL YOUR NEXT RACE")]
    [InlineData("for a gift", "ADD SOME SPARKLE")]
    public async Task TheShopsHeaderStandsInPlaceOnItsFirstVisit(string way, string banner)
    {
        var player = await Open(way);

        // Once the shop stands in the view, its header, the back button and the logo above them stand where they will stay.
        var frames = new List<(float Title, float Back, float Logo)>();
        // Frames before the shop's top edge reaches 0 are skipped, because the header travels with
        // the shop while it slides in.
        for (int frame = 0; frame < 150; frame++)
        {
            await player.Frames(1);
            if (!await player.Sees(banner) || (await player.Sample<float[]>("picture-rect", "ShopScene"))[1] != 0)
                continue;

            frames.Add(((await player.Sample<float[]>("picture-rect", "SHOP"))[1], (await player.Sample<float[]>("picture-rect", "Page top/Back"))[1],
                (await player.Sample<float[]>("picture-rect", "Page top/Masthead/Picture"))[1]));
        }

        await player.Screenshot($"shell/shop-first-visit-{way.Replace(' ', '-')}");
        // Without enough frames the comparison below would prove little, and with none there would
        // be no last frame to take.
        Assert.True(frames.Count > 10);
        var settled = frames[^1];
        Assert.True(settled.Logo >= 0, $"The logo's top stands {settled.Logo} pixels above the view.");
        // Compared exactly, with no tolerance: a shift of a fraction of a pixel in one of the
        // three fails.
        Assert.All(frames, seen => Assert.Equal(settled, seen));
    }

    private async Task<GamePilot> Open(string way)
    {
        if (way == "after a purchase sheet")
        {
            var player = await LaunchToTheWelcomeOffer();
            // Opens the store sheet of the welcome offer and backs out of it unpaid, so that the
            // shop's first visit follows a purchase sheet.
            await player.Click("$0.99");
            await player.WaitFor("BUY");
            await player.Back();
            await player.Click("Close");
            await player.Click("Shop");
            return player;
        }

        var seated = await LaunchAtTable(coins: 10_000, gems: 90);
        if (way == "from the table")
        {
            await seated.Click("Get coins");
            return seated;
        }

        // Reached by any way not named above. The gift is chosen from the table with 90 gems in
        // hand, and the test expects the gem page's banner rather than the coin page's.
        await seated.WaitUntilGone("Chip1", 40);
        await seated.Click("Gift moderator");
        await seated.Click("MICROPHONE");
        return seated;
    }
}
