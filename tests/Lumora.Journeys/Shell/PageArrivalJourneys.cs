namespace Lumora.Journeys.Shell;

/// <summary>How a page comes into sight: with its header and its way back, and with nothing that moves once it is there.</summary>
public sealed class PageArrivalJourneys : Journey
{
    private const float Tolerance = 1;

    [Fact]
    public async Task APageOpenedFromTheTableHasItsWayBackFromItsFirstFrameAndKeepsItsPlaces()
    {
        var player = await LaunchAtTable();
        await player.Click("Menu");
        await player.Click("Missions");

        // Every frame in which the title shows: where the back button and the first row stand beside it.
        var frames = new List<(float Back, float Row)>();
        for (int frame = 0; frame < 200; frame++)
        {
            await player.Frames(1);
            if (!await player.Sees("DAILY MISSIONS"))
                continue;

            float title = (await player.Sample<float[]>("picture-rect", "DAILY MISSIONS"))[1];
            Assert.True(await player.Sees("Page top/Back"), $"The title shows without the back button, {frames.Count} frames in.");
            float back = (await player.Sample<float[]>("picture-rect", "Page top/Back"))[1];
            float row = (await player.Sample<float[][]>("picture-rects", "Mission"))[0][1];
            frames.Add((back - title, row - title));
            if (frames.Count == 12)
                await player.Screenshot("shell/missions-arriving", atOnce: true);
        }

        await player.Screenshot("shell/missions-arrived");
        Assert.True(frames.Count > 10);
        var settled = frames[^1];
        Assert.All(frames, seen => Assert.InRange(seen.Back, settled.Back - Tolerance, settled.Back + Tolerance));
        Assert.All(frames, seen => Assert.InRange(seen.Row, settled.Row - Tolerance, settled.Row + Tolerance));
        Assert.Equal(5, await player.Count("Mission/Content"));

        await player.Click("Back");
        await player.WaitUntilGone("DAILY MISSIONS");
    }
}
