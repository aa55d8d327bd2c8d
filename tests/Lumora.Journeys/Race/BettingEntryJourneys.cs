using Lumora.Server.Race;

namespace Lumora.Journeys.Race;

/// <summary>
/// The table stands whole whenever the player comes to it, the stage first and then betting, a chip takes a tap from the first
/// frame that shows it, and a tap that comes after the close is told why it takes nothing.
/// </summary>
public sealed class BettingEntryJourneys : RaceScreenJourney
{
    private const string Loading = "Loading Stage View...";
    private const string Closed = "Bets are closed for this race";

    // The chips with the countdown, or with the banner that opens a round in its place.
    private static async Task<bool> IsBettingInSight(GamePilot player) =>
        await player.Sees("StreamButton_3 > Chip1") &&
        ((await player.Sees("PLACE YOUR BETS") && await player.Sees("Bet countdown/Seconds")) || await player.Sees("PICK YOUR WINNERS!"));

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

    /// <summary>
    /// A table entered some seconds into betting shows the board and the countdown as soon as the rows have slid in, about two
    /// thirds of a second after the table stands in place, whether or not its stage has come by then: a stage that still loads
    /// stands behind them, and plays once it comes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ATableEnteredWhileBettingShowsTheBoardAtOnceOverAStageThatStillLoads(bool stageComes)
    {
        var player = await LaunchInLobby();
        Amberwing.StartNextRound();
        await player.Advance(4);
        await player.Sample("cut-streams");
        await player.EnterTable();

        int frames = 0;
        for (; !await IsBettingInSight(player); frames++)
        {
            Assert.True(frames < 45, "No board, countdown or banner a second after the table came into place.");
            await player.Frames(1);
        }

        Assert.True(frames <= 34, $"The board came {frames} frames after the table came into place.");
        Assert.True(await player.Sees(Loading), "The stage came before the board: nothing stood behind it.");
        await player.Screenshot($"race/entered-while-betting-{(stageComes ? "before-the-stage" : "without-the-stage")}", atOnce: true);
        if (stageComes)
        {
            await player.Sample("reach-streams");
            await player.WaitUntilGone(Loading, 10);
            Assert.True(await IsBettingInSight(player));
        }

        await Bet(player, 3, 1);
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player) is [10]);
    }

    /// <summary>
    /// Back at the table while bets are placed, from the shop or from the lobby after leaving it during betting, the board, PLACE YOUR
    /// BETS, the countdown and the total come as soon as the rows have slid in, and stay: the chips with CLOSE BETS, or, for chips
    /// that the way to the shop sent, the stake on its row.
    /// </summary>
    [Theory]
    [InlineData("Get coins", false)]
    [InlineData("Get coins", true)]
    [InlineData("PLAY", false)]
    public async Task BettingStandsFromTheFirstFramesBackAtTheTable(string way, bool hasChips)
    {
        var player = await LaunchAtTable();
        if (hasChips)
            await Bet(player, 3, 1);
        await player.Advance(1);
        if (way == "PLAY")
        {
            await player.Back();
            await player.WaitFor("PLAY");
            await player.EnterTable();
        }
        else
        {
            await player.Click(way);
            await player.WaitFor("$0.99");
            await player.Back();
        }

        string chip = hasChips ? "StreamButton_3 > Value" : "StreamButton_3 > Chip1";
        int frames = 0;
        for (; !(await player.Sees(chip) && await player.Sees("PLACE YOUR BETS") && await player.Sees("Bet countdown/Seconds")); frames++)
        {
            Assert.True(frames < 3 * 45, "Betting never came into sight.");
            await player.Frames(1);
        }

        Assert.True(frames <= (way == "PLAY" ? 75 : 90), $"Betting came {frames} frames after the way back began.");
        await player.Screenshot($"race/betting-back-from-{(way == "PLAY" ? "the-lobby" : "the-shop")}{(hasChips ? "-with-chips" : "")}", atOnce: true);
        for (int frame = 0; frame < 2 * 45; frame += 3)
        {
            string seen = $"{frame} frames after betting came into sight";
            Assert.True(await player.Sees(chip) && await player.Sees("PLACE YOUR BETS"), $"Betting went {seen}.");
            Assert.Equal(hasChips ? "10" : "0", await player.Read("TotalBet"));
            Assert.True(await player.Sees("CLOSE BETS") != hasChips, $"CLOSE BETS is wrong {seen}.");
            await player.Frames(3);
        }

        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
        if (hasChips)
        {
            Assert.Equal([10], Stakes(player));
            return;
        }

        await Bet(player, 3, 1);
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player) is [10]);
    }

    /// <summary>
    /// Entered in the rest after a round, the table shows its stage and the round's final standings, and no loading box while it
    /// waits for the next round; betting then opens over the stage that is there already.
    /// </summary>
    [Fact]
    public async Task ATableEnteredInTheRestShowsTheStageAndTheLastStandingsUntilBettingOpens()
    {
        var player = await LaunchInLobby();
        Amberwing.Script((9, 3));
        Amberwing.PlayOut();
        await player.EnterTable();
        await player.WaitUntilGone(Loading, 3);
        await player.WaitFor("StreamButton_9 > Value", 2);
        await player.Advance(0.5);
        for (int step = 0; step < 4 * 4; step++)
        {
            Assert.False(await player.Sees("LOADING"), "A loading box stands over the stage.");
            Assert.False(await player.Sees(Loading), "The stage is loading again.");
            Assert.Equal("30000", await player.Read("StreamButton_9 > Value"));
            Assert.False(await player.Sees("Chip1"));
            await player.Advance(0.25);
        }

        Assert.Equal(RoundPhase.Resting, Amberwing.View.Phase);
        await player.Screenshot("race/entered-in-the-rest");
        Amberwing.StartNextRound();
        await player.Advance(1);
        Assert.True(await player.Sees("StreamButton_3 > Chip1") && await player.Sees("PICK YOUR WINNERS!"), "Betting did not open at once.");
        Assert.False(await player.Sees(Loading));
        await player.Screenshot("race/betting-after-an-entry-in-the-rest");
    }

    /// <summary>
    /// Betting opens while the stage still loads: on a table entered in the rest before the round, where the stage begins only as
    /// betting opens, and at a table whose stage was lost during the race. The chips, the countdown and the round's banner come
    /// at once over the loading stage, and stay as it comes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task BettingThatOpensWhileTheStageLoadsShowsAtOnce(bool entersInTheRest)
    {
        GamePilot player;
        if (entersInTheRest)
        {
            player = await LaunchInLobby();
            Amberwing.Halt();
            await player.Sample("cut-streams");
            await player.EnterTable();
            await player.Advance(4);
        }
        else
        {
            player = await LaunchAtTable();
            await player.WaitFor("RANKING", ARound);
            await player.Sample("cut-streams");
            await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Resting, ARound);
            Amberwing.Halt();
            await player.Advance(4);
        }

        Amberwing.StartNextRound();
        int frames = 0;
        for (; !await IsBettingInSight(player); frames++)
        {
            Assert.True(frames < 45, "Betting did not show a second after it opened.");
            await player.Frames(1);
        }

        Assert.True(frames <= 6, $"Betting showed {frames} frames after it opened.");
        await player.Screenshot($"race/betting-before-the-stage-{(entersInTheRest ? "on-entry-in-the-rest" : "came-back")}");
        await player.Sample("reach-streams");
        await player.WaitUntilGone(Loading, 10);
        Assert.True(await player.Sees("StreamButton_3 > Chip1"), "The chips went as the stage came.");
        await Bet(player, 3, 1);
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player) is [10]);
    }

    /// <summary>
    /// The window hidden and shown again while bets are placed: the seat leaves the table and enters it again, and meanwhile the
    /// stage keeps its picture, the board its chips and the countdown, and the top bar the balance less the chips, frame by frame,
    /// also while the stage cannot come back for a while.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheTableStandsWholeWhileTheWindowIsShownAgainDuringBetting(bool cutsStreams)
    {
        var player = await LaunchAtTable();
        await Bet(player, 3, 1);
        await Bet(player, 4, 2);
        await player.Advance(2);
        string balance = await player.Read("Coins");
        Assert.Equal($"{Wallet.Coins(player.Id) - 210:N0}", balance);

        await player.Minimise();
        if (cutsStreams)
            await player.Sample("cut-streams");
        await player.Advance(1);
        await player.Restore();
        for (int frame = 0; frame < 3 * 60; frame += 3)
        {
            string seen = $"{frame} frames after the window was shown again";
            Assert.True(await player.Sees("StreamButton_3 > Chip1") && await player.Sees("PLACE YOUR BETS"), $"No board {seen}.");
            Assert.False(await player.Sees(Loading), $"The stage loads {seen}.");
            Assert.Equal((balance, "210"), (await player.Read("Coins"), await player.Read("TotalBet")));
            await player.Frames(3);
        }

        await player.Screenshot($"race/betting-after-the-window-is-shown-again{(cutsStreams ? "-without-streams" : "")}", atOnce: true);
        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
        await Bet(player, 5, 1);
        Assert.Equal("220", await player.Read("TotalBet"));
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player).Sum() == 220);
    }

    /// <summary>
    /// On a loaded machine the seat takes a while to enter the table again after the window is shown: meanwhile a chip tapped on the
    /// board in sight is placed at once, on the board and in the total, and goes to the server with the others once the seat is
    /// back, at the close or as CLOSE BETS tapped meanwhile asks; and the countdown goes on counting to the close that it knew.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AChipTappedWhileTheSeatEntersTheTableAgainIsPlacedAndTheCountdownGoesOn(bool closesBetsMeanwhile)
    {
        var player = await LaunchAtTable();
        await Bet(player, 3, 1);
        await player.Advance(1);
        await player.Minimise();
        await player.Advance(1);
        Server.Faults.Stall(TimeSpan.FromSeconds(3));
        await player.Restore();
        await player.Frames(3);
        Assert.True(await player.Sample<bool>("seat-is-returning"));
        int shown = int.Parse(await player.Read("Bet countdown/Seconds"));

        await player.Tap("StreamButton_5 > Chip1");
        Assert.Equal(("20", "10"), (await player.Read("TotalBet"), await player.Read("StreamButton_5 > Value")));
        await player.Advance(2);
        Assert.True(await player.Sample<bool>("seat-is-returning"));
        Assert.Equal($"{Wallet.Coins(player.Id) - 20:N0}", await player.Read("Coins"));
        Assert.InRange(int.Parse(await player.Read("Bet countdown/Seconds")), shown - 3, shown - 1);
        if (closesBetsMeanwhile)
            await player.Tap("CLOSE BETS");

        for (int second = 0; await player.Sample<bool>("seat-is-returning"); second++)
        {
            Assert.True(second < 10, "The seat never came back.");
            await player.Advance(1);
        }

        if (!closesBetsMeanwhile)
            Assert.Equal(("20", "10"), (await player.Read("TotalBet"), await player.Read("StreamButton_5 > Value")));
        await player.WaitUntil(() => Stakes(player).Sum() == 20, closesBetsMeanwhile ? 3 : 20);
        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
        await player.Advance(2);
        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
    }

    /// <summary>
    /// A player whose sign-in the game remembers, as every player is after a first start, meets no loading cover over the table as the
    /// window is shown again during betting: a chip tapped in the first frames after the show is placed and staked.
    /// </summary>
    [Fact]
    public async Task ARememberedPlayersChipTappedAsTheWindowIsShownAgainIsPlaced()
    {
        var player = await LaunchAtTable();
        await player.Sample("remember-sign-in");
        await Bet(player, 3, 1);
        await player.Advance(1);
        await player.Minimise();
        await player.Advance(1);
        Server.Faults.Stall(TimeSpan.FromSeconds(2));
        await player.Restore();
        await player.Frames(3);
        Assert.True(await player.Sample<bool>("seat-is-returning"));

        await player.Tap("StreamButton_5 > Chip1");
        Assert.Equal(("20", "10"), (await player.Read("TotalBet"), await player.Read("StreamButton_5 > Value")));
        await player.WaitUntil(() => Stakes(player).Sum() == 20, 20);
    }

    /// <summary>
    /// The chips that the seat brings back, one tapped while it enters the table again among them, come off with a word, rather than
    /// stand for nothing, when betting closes before the seat is inside again.
    /// </summary>
    [Fact]
    public async Task TheChipsOfASeatThatComesBackAfterTheCloseComeOffWithAWord()
    {
        var player = await LaunchAtTable();
        await Bet(player, 3, 1);
        await player.WaitUntil(() => Amberwing.View.TimeLeft(Now) < TimeSpan.FromSeconds(7), ARound);
        await player.Minimise();
        await player.Advance(0.5);
        Server.Faults.Stall(TimeSpan.FromSeconds(8));
        await player.Restore();
        await player.Frames(3);
        Assert.True(await player.Sample<bool>("seat-is-returning"));
        await player.Tap("StreamButton_5 > Chip1");
        Assert.Equal("20", await player.Read("TotalBet"));

        await player.WaitFor(Closed, 15);
        Assert.False(await player.Sample<bool>("seat-is-returning"));
        await player.Advance(3);
        Assert.Empty(Stakes(player));
        Assert.Equal($"{Wallet.Coins(player.Id):N0}", await player.Read("Coins"));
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

    // The results of a staked round stand through the rest after the window was shown again, with no loading cover over them while
    // the table says nothing until the next round opens.
    [Fact]
    public async Task TheResultsStandThroughTheRestAfterTheWindowIsShownAgain()
    {
        var player = await LaunchAtTable();
        Amberwing.Script((3, 2));
        await Bet(player, 3, 1);
        await player.WaitFor("COLLECT", ARound);
        await player.Minimise();
        await player.Advance(0.5);
        await player.Restore();
        do
        {
            Assert.False(await player.Sees("LOADING"), "A loading box stands over the results.");
            Assert.True(await player.Sees("StreamButton_12 > Value"), "The track and the rows have gone.");
            await player.Advance(0.25);
        }
        while (Amberwing.View.Phase == RoundPhase.Resting);

        await player.WaitFor("PLACE YOUR BETS", 5);
        Assert.False(await player.Sees("LOADING"));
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
}
