namespace Lumora.Journeys.Progression;

public sealed class LevelJourneys : Journey
{
    [Fact]
    public async Task BettingEarnsALevelWhoseCoinsArriveOnce()
    {
        var player = await LaunchAtTable(coins: 5000);
        await player.Click("StreamButton_3 > Chip3");
        await player.WaitFor("LEVEL UP!", 240);
        await player.Advance(0.5);
        await player.Screenshot("progression/level-up-at-table");
        Assert.Contains("2,000", await player.Read("LevelUpSlider"));
        await player.WaitUntilGone("LEVEL UP!");

        await player.Quit();
        await (await player.Restart()).EnterLobby();
        await player.EnterTable();
        await player.Advance(8);
        Assert.Equal((2, 100), (Players.Require(player.Id).Level, Players.Require(player.Id).Experience));
        Assert.Equal([2000], Wallet.Ledger(player.Id).Where(entry => entry.Cause == "credit").Select(entry => entry.Amount));
    }
}
