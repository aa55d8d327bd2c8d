namespace Lumora.Journeys.Shell;

/// <summary>How a page comes into sight: with its header and its way back, and with nothing that moves once it is there.</summary>
public sealed class PageArrivalJourneys : Journey
{
    private const float Tolerance = 1;

    [Theory]
    [InlineData("Menu > Missions", "DAILY MISSIONS", "Mission", "shell/missions")]
    [InlineData("Get gems", "SHOP", "ADD SOME SPARKLE", "shell/gem-shop")]
    public async Task APageOpenedFromTheTableHasItsWayBackFromItsFirstFrameAndKeepsItsPlaces(
        string way, string title, string content, string picture)
    {
        var player = await LaunchAtTable();
        foreach (string step in way.Split(" > "))
            await player.Click(step);

        // Every frame in which the title shows: where the back button and the first of the content stand beside it.
        var frames = new List<(float Back, float Row)>();
        for (int frame = 0; frame < 200; frame++)
        {
            await player.Frames(1);
            if (!await player.Sees(title))
                continue;

            float top = (await player.Sample<float[]>("picture-rect", title))[1];
            Assert.True(await player.Sees("Page top/Back"), $"The title shows without the back button, {frames.Count} frames in.");
            float back = (await player.Sample<float[]>("picture-rect", "Page top/Back"))[1];
            float row = (await player.Sample<float[][]>("picture-rects", content))[0][1];
            frames.Add((back - top, row - top));
            if (frames.Count == 12)
                await player.Screenshot($"{picture}-arriving", atOnce: true);
        }

        await player.Screenshot($"{picture}-arrived");
        Assert.True(frames.Count > 10);
        var settled = frames[^1];
        Assert.All(frames, seen => Assert.InRange(seen.Back, settled.Back - Tolerance, settled.Back + Tolerance));
        Assert.All(frames, seen => Assert.InRange(seen.Row, settled.Row - Tolerance, settled.Row + Tolerance));

        await player.Click("Back");
        await player.WaitUntilGone(title);
    }

    // The first coin pack's price stands near the foot of the shop, which comes into sight first as the shop slides down.
    [Theory]
    [InlineData(false, "Shop", "PLAY")]
    [InlineData(true, "Get coins", "Statistics")]
    public async Task TheBackKeyLeavesTheShopFromTheFirstFrameThatShowsIt(bool isAtTable, string way, string underneath)
    {
        var player = isAtTable ? await LaunchAtTable() : await LaunchInLobby();
        await player.Click(way);
        int frames = 0;
        for (; frames < 300 && !await player.Sees("$0.99"); frames++)
            await player.Frames(1);

        await player.Back();
        await player.WaitUntilGone("$0.99", 3);
        await player.WaitFor(underneath, 3);
        Assert.True(frames < 300, "The shop never came into sight.");
    }
}
