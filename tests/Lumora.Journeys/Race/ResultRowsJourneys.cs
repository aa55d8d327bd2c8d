/*
 * Bets on two machines with scripted results and reads the results' rows and total as soon as the
 * first row is seen, both on the table's own screen and over the open Statistics popup.
 */
namespace Lumora.Journeys.Race;

/// <summary>The results are whole from the frame in which they come: every row stands with its amount beside the total.</summary>
public sealed class ResultRowsJourneys : RaceScreenJourney
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task EveryRowOfTheResultsShowsItsAmountFromItsFirstFrame(bool overStatistics)
    {
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((9, 3), (4, 0.5));
        await Bet(player, 9, 3);
        // Chip 3 is 1,000 and chip 2 is 200, so the script pays 3 × 1,000 = 3,000 and 0.5 × 200 =
        // 100, together 3,100.
        await Bet(player, 4, 2);
        await player.Click("CLOSE BETS");
        if (overStatistics)
        {
            await player.WaitFor("RANKING", ARound);
            await player.Click("Statistics");
            await player.WaitFor("STATISTICS");
        }

        await player.WaitFor("WinningRow", ARound);
        // Read before anything else, so that amounts filled in later would be missed.
        string[] rows = [await player.Read("WinningRow"), await player.Read("WinningRow[2]")];
        await player.Screenshot(overStatistics ? "race/results-popup-first-frame" : "race/results-first-frame", atOnce: true);
        Assert.Equal("3,100", await player.Read("TotalWinnings"));
        Assert.True(rows[0].Contains("3,000", StringComparison.Ordinal) && rows[1].Contains("100", StringComparison.Ordinal),
            $"The rows came as \"{rows[0]}\" and \"{rows[1]}\".");
    }
}
