using Lumora.Pilot;

namespace Lumora.Journeys.Shop;

/// <summary>The shop as it first comes, with the lobby's offers let open.</summary>
public sealed class ShopArrivalJourneys : Journey
{
    protected override bool HasOffers => true;

    [Fact]
    public async Task TheShopsHeaderStandsInPlaceOnItsFirstVisitRightAfterAPurchaseSheet()
    {
        var player = await LaunchToTheWelcomeOffer();
        await player.Click("$0.99");
        await player.WaitFor("BUY");
        await player.Back();
        await player.Click("Close");
        await player.Click("Shop");

        // Once the shop stands in the view, its header, the back button and the logo above them stand where they will stay.
        var frames = new List<(float Title, float Back, float Logo)>();
        for (int frame = 0; frame < 150; frame++)
        {
            await player.Frames(1);
            if (!await player.Sees("FUEL YOUR NEXT RACE") || (await player.Sample<float[]>("picture-rect", "ShopScene"))[1] != 0)
                continue;

            frames.Add(((await player.Sample<float[]>("picture-rect", "SHOP"))[1], (await player.Sample<float[]>("picture-rect", "Page top/Back"))[1],
                (await player.Sample<float[]>("picture-rect", "Page top/Masthead/Picture"))[1]));
        }

        await player.Screenshot("shell/shop-first-visit");
        Assert.True(frames.Count > 10);
        var settled = frames[^1];
        Assert.True(settled.Logo >= 0, $"The logo's top stands {settled.Logo} pixels above the view.");
        Assert.All(frames, seen => Assert.Equal(settled, seen));
    }
}
