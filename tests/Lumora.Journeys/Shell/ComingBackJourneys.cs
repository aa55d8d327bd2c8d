namespace Lumora.Journeys.Shell;

/// <summary>
/// A screen that comes back, or stays while a reward's coins fly to the balance, takes its first tap from the first frame that
/// shows it in its place: neither the coins on their way nor the balance strip that they fly to keep the bar's buttons from it.
/// </summary>
public sealed class ComingBackJourneys : Journey
{
    [Theory]
    [InlineData(false, "Rewards", "Missions", "DAILY MISSIONS")]
    [InlineData(false, "Rewards", "Clubs", "CLUBS TO JOIN")]
    [InlineData(false, "Shop", "Missions", "DAILY MISSIONS")]
    [InlineData(false, "Shop", "Shop", "$0.99")]
    [InlineData(true, "Get coins", "Menu", "Settings")]
    public async Task TheFirstTapOnAScreenThatComesBackAfterARewardOpensWhatItMeant(bool isAtTable, string way, string target, string opened)
    {
        var player = isAtTable ? await LaunchAtTable(coins: 1000) : await LaunchInLobby(coins: 1000);
        await player.Click(way);
        await Collect(player, way);
        await player.Back();

        int frame = 0;
        for (; frame < 200 && !await player.Sees(target); frame++)
            await player.Frames(1);

        Assert.True(frame < 200, $"{target} never came back into sight.");
        await player.Frames(3);
        await player.Tap(target);
        await player.WaitFor(opened, 3);
    }

    [Fact]
    public async Task APageLeavesAtTheFirstTapOnItsBackButtonWhileItsRewardFlies()
    {
        var player = await LaunchInLobby(coins: 1000);
        await player.Click("Rewards");
        await Collect(player, "Rewards");
        await player.Screenshot("shell/rewards-collected", atOnce: true);
        await player.Tap("Page top/Back");
        await player.WaitUntilGone("FREE REWARDS", 3);
        await player.WaitFor("PLAY", 3);
    }

    // The timed bonus on the rewards screen, or a pack bought in the shop: either way the coins fly to the balance strip, which
    // holds itself in for a few seconds.
    private static async Task Collect(GamePilot player, string way)
    {
        if (way == "Rewards")
        {
            await player.Click("COLLECT");
            await player.Advance(1);
            return;
        }

        await player.Click("$0.99");
        await player.Click("BUY");
        await player.WaitFor("COLLECT", 30);
        await player.Click("COLLECT");
        await player.WaitUntilGone("COLLECT");
    }
}
