using Lumora.Server.Race;
using Morvi.RaceUI;

namespace Lumora.Journeys.Race;

/// <summary>
/// The table stands whole whenever the player comes to it, the stage first and then betting, a chip takes a tap from the first
/// frame that shows it, and a tap that comes after the close is told why it takes nothing.
/// </summary>
public sealed class BettingEntryJourneys : RaceScreenJourney
{
    private const string Loading = "Loading Stage View...";
    private const string Closed = "Bets are closed for this race";

    [Fact]
    public async Task ATableEnteredWhileBettingShowsTheCountdownWithTheChips()
    {
        var player = await LaunchInLobby();
        Amberwing.StartNextRound();
        await player.Advance(6);

        await player.EnterTable();
        await player.WaitFor("Chip1");
        await player.Screenshot("race/entered-while-betting", atOnce: true);
        Assert.True(await player.Sees("PLACE YOUR BETS"), "The chips came without the countdown.");
        int left = (int)Math.Ceiling(Amberwing.View.TimeLeft(Now).TotalSeconds);
        Assert.InRange(int.Parse(await player.Read("Bet countdown/Seconds")), left - 2, left);
    }

    [Fact]
    public async Task BettingWaitsForTheStageOnEntryAndAfterTheWindowIsShownAgain()
    {
        var player = await LaunchInLobby();
        Amberwing.StartNextRound();
        await player.Sample("cut-streams");
        await player.EnterTable();
        await WaitsForTheStage(player, "Betting shows over a stage that is still loading.");

        await player.Minimise();
        await player.Sample("cut-streams");
        await player.Restore();
        await WaitsForTheStage(player, "The chips stay over a stage that loads again.");

        // A stage that brings nothing for long keeps betting back for a few seconds only.
        await player.Sample("cut-streams");
        Amberwing.StartNextRound();
        await player.Minimise();
        await player.Restore();
        await player.WaitFor("Chip1", UIStreamSwitchBoard.StagePatience + 2);
        Assert.True(await player.Sees("PLACE YOUR BETS"));
    }

    [Fact]
    public async Task TheResultsStandOnTheStageAfterTheWindowIsShownAgain()
    {
        var player = await LaunchAtTable();
        Amberwing.Script((3, 2));
        await Bet(player, 3, 1);
        await player.WaitFor("COLLECT", ARound);

        await player.Minimise();
        await player.Advance(1);
        await player.Restore();
        await player.Advance(1.5);
        Assert.Equal(RoundPhase.Resting, Amberwing.View.Phase);
        Assert.Contains("amberwing-stage1", await player.Sample<string[]>("streams"));
        Assert.False(await player.Sees(Loading));
        Assert.True(await player.Sees("StreamButton_12 > Value"), "The track and the rows have gone from under the results.");
        await player.Screenshot("race/results-after-the-window-is-shown-again");
    }

    [Theory]
    [InlineData(false, "PICK YOUR WINNERS!")]
    [InlineData(true, "PLACE YOUR BETS")]
    public async Task AChipTappedInTheFirstFrameThatShowsTheChipsIsPlaced(bool entersDuringBetting, string heading)
    {
        GamePilot player;
        if (entersDuringBetting)
        {
            player = await LaunchInLobby();
            Amberwing.StartNextRound();
            await player.EnterTable();
        }
        else
        {
            player = await LaunchAtTable();
            long round = Amberwing.Round.Id;
            await player.WaitUntil(() => Amberwing.Round.Id != round, ARound);
        }

        for (int frame = 0; !await player.Sees("StreamButton_3 > Chip1"); frame++)
        {
            Assert.True(frame < 10 * 45, "The chips never came.");
            await player.Frames(1);
        }

        await player.Tap("StreamButton_3 > Chip1");
        Assert.True(await player.Sees(heading), $"The chips came without \"{heading}\".");
        await player.Advance(0.5);
        await player.Screenshot($"race/chip-in-the-first-frame-{(entersDuringBetting ? "on-entry" : "of-a-round")}", atOnce: true);
        Assert.Equal(("10", "10"), (await player.Read("TotalBet"), await player.Read("StreamButton_3 > Value")));

        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player) is [10]);
    }

    [Fact]
    public async Task ATapWhereTheChipsStoodAfterTheCloseSaysBetsAreClosed()
    {
        var player = await LaunchAtTable();
        await Bet(player, 3, 1);
        float[] chip = await player.Sample<float[]>("picture-rect", "StreamButton_5 > Chip2");
        string spot = $"@{(int)((chip[0] + chip[2]) / 2)},{(int)((chip[1] + chip[3]) / 2)}";

        await player.WaitUntilGone("Chip1", 30);
        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
        await player.Tap(spot);
        Assert.Equal(Closed, await player.Read("BriefNotice"));
        await player.Screenshot("race/tap-after-the-close", atOnce: true);

        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Racing, 10);
        await player.WaitUntilGone("BriefNotice", 5);
        await player.Tap(spot);
        Assert.Equal(Closed, await player.Read("BriefNotice"));
        Assert.Equal([10], Stakes(player));
    }

    private static async Task WaitsForTheStage(GamePilot player, string fault)
    {
        await player.WaitFor(Loading);
        await player.Advance(1.5);
        Assert.False(await player.Sees("Chip1") || await player.Sees("PLACE YOUR BETS"), fault);

        await player.Sample("reach-streams");
        await player.WaitFor("Chip1");
        Assert.True(await player.Sees("PLACE YOUR BETS") && !await player.Sees(Loading));
    }
}
