namespace Lumora.Journeys.Race;

public sealed class BoardJourneys : RaceScreenJourney
{
    // The machines' rows are made once and kept while the table has as many machines: from round to round, back from the lobby and
    // at the other table. Each new round finds them as new ones would stand, with no stake, no balance and every car in its lane.
    [Fact]
    public async Task TheBoardKeepsItsRowsAndANewRoundFindsThemClear()
    {
        var player = await LaunchAtTable(coins: 10_000);
        int[] rows = await player.Sample<int[]>("board-rows");
        Assert.Equal(12, rows.Distinct().Count());
        int[] lanes = [.. Enumerable.Range(1, 12)];
        Assert.Equal(lanes, await player.Sample<int[]>("cars-from-left"));

        Amberwing.Script((7, 6), (3, 2.5));
        await Bet(player, 7, 3);
        await player.WaitFor("FINISH", ARound);
        await player.Advance(1.2);
        Assert.Equal((7, 3), ((await player.Sample<int[]>("cars-from-left"))[0], (await player.Sample<int[]>("cars-from-left"))[1]));
        Assert.NotEqual("0", await player.Read("StreamButton_7 > Value"));
        await player.Click("COLLECT");
        await player.WaitFor("NEW RACE");

        Assert.Equal(rows, await player.Sample<int[]>("board-rows"));
        Assert.Equal(lanes, await player.Sample<int[]>("cars-from-left"));
        Assert.Equal(["0", "0"], [await player.Read("StreamButton_7 > Value"), await player.Read("StreamButton_3 > Value")]);
        Assert.False(await player.Sees("FREE"), "A free spin of the last race still shows.");
        await player.Screenshot("race/board-kept");
        await Bet(player, 5, 1);
        Assert.Equal("10", await player.Read("StreamButton_5 > Value"));

        await player.Back();
        await player.WaitFor("PLAY");
        await player.EnterTable("cindermoor");
        await player.WaitFor("Chip1");
        Assert.Equal(rows, await player.Sample<int[]>("board-rows"));
        Assert.Contains("Mara", await player.Read("StreamButton_1"));
        Assert.Contains("Zia", await player.Read("StreamButton_12"));
        Assert.Equal("0", await player.Read("StreamButton_5 > Value"));
    }
}
