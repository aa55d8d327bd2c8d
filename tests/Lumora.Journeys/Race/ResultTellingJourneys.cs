using System.Globalization;
using Lumora.Server.Race;
using Morvi.TableGame;

namespace Lumora.Journeys.Race;

/// <summary>Every round a player bet on is told, with its coins, wherever the player was when it ended.</summary>
public sealed class ResultTellingJourneys : RaceScreenJourney
{
    // The statistics were of the race that has ended: they go with its results, and the next round's board stands clear.
    [Fact]
    public async Task AResultThatEndsUnderAPopupIsToldOverItAndTakesItAlong()
    {
        var player = await StakeAThousandAndFinishUnderStatistics();
        await player.Screenshot("race/results-over-statistics");
        await player.Click("COLLECT");
        await player.WaitUntilGone("COLLECT", 2);
        await player.WaitUntilGone("STATISTICS", 2);
        await player.WaitFor("PLACE YOUR BETS", ARound);
        Assert.False(await player.Sees("STATISTICS"));
        Assert.True(await player.CanClick("StreamButton_3 > Chip1"), "The board is covered.");
        await player.Screenshot("race/betting-after-results-over-statistics");
        await AssertBalance(player, 12_000);
    }

    // The table's own panels fold away for the results: none stands over them, nor takes the tap meant for COLLECT. The results
    // come by themselves over the place where the panel stood, so a tap within the pointer's aim window was aimed at the panel; the
    // first one after it collects.
    [Theory]
    [InlineData("TOURNEY", "LIVE TOURNAMENT", false)]
    [InlineData("TOURNEY", "LIVE TOURNAMENT", true)]
    [InlineData("Menu", "Back to Lobby", false)]
    [InlineData("Menu", "Back to Lobby", true)]
    [InlineData("Cameras", "MACHINE CAMERAS", false)]
    [InlineData("Cameras", "MACHINE CAMERAS", true)]
    public async Task AResultThatEndsUnderAPanelOfTheTableIsToldInFrontOfItAndTheFirstTapCollects(string button, string opened, bool tapsOnceAimable)
    {
        var player = await LaunchAtTable(coins: 10_000);
        long lost = 0;
        if (button == "TOURNEY")
            lost = await LoseARoundToUnlockTheTournament(player);
        await FinishUnder(await StakeAThousandToWinThree(player), button, opened);

        if (tapsOnceAimable)
        {
            await player.Advance(0.45);
            await player.Tap("COLLECT");
        }
        else
        {
            await player.WaitUntilGone(opened, 1);
            Assert.True(await player.CanClick("TOP THREE"), "The podium is covered.");
            Assert.True(await player.CanClick("TotalWinnings"), "The winnings are covered.");
            Assert.Equal("3,000", await player.Read("TotalWinnings"));
            await player.Screenshot($"race/results-after-{button.ToLowerInvariant()}");
            await player.Click("COLLECT");
        }

        await player.WaitUntilGone("COLLECT", 1);
        await AssertBalance(player, 12_000 - lost);
    }

    [Fact]
    public async Task AResultThatEndsWhileThePlayerShopsIsToldOnTheWayBackWithItsCoins()
    {
        var player = await BackFromTheShopIn(RoundPhase.Betting, later: 3);
        Assert.Equal("9,000", await player.Read("Coins"));
        await player.Screenshot("race/results-after-the-shop");

        // Told while bets are placed, the results collect by themselves once they have been read rather than cover the chips.
        await player.WaitUntilGone("COLLECT", RoundResult.ReadSeconds + 1);
        Assert.True(await player.Sees("PLACE YOUR BETS"));
        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
        await AssertBalance(player, 12_000);
    }

    [Fact]
    public async Task AResultToldOnTheWayBackJustBeforeBettingOpensStandsUntilItHasBeenRead()
    {
        var player = await BackFromTheShopIn(RoundPhase.Resting);
        Assert.Equal(RoundPhase.Resting, Amberwing.View.Phase);
        Amberwing.StartNextRound();
        await player.Advance(RoundResult.ReadSeconds - 1);
        Assert.True(await player.Sees("COLLECT"), "Betting took the results away before they could be read.");
        await player.Screenshot("race/results-after-the-shop-as-betting-opens", atOnce: true);

        await player.WaitUntilGone("COLLECT", 2);
        Assert.Equal(RoundPhase.Betting, Amberwing.View.Phase);
        await AssertBalance(player, 12_000);
    }

    [Fact]
    public async Task AResultToldOnTheWayBackDuringTheRestStandsOverTheWholeStageUntilBettingTakesIt()
    {
        var player = await BackFromTheShopIn(RoundPhase.Resting, later: 2);
        await player.WaitUntilGone(StageLoading, 1);
        await player.Advance(1);
        await player.Screenshot("race/results-on-the-stage-after-the-shop");

        // The table says nothing between the finish and the next round: the screen knows where the round stands all the same.
        do
        {
            Assert.False(await player.Sees("LOADING"), "A loading box dims the results.");
            Assert.True(await player.Sees("COLLECT"), "The results went before betting opened.");
            Assert.True(await player.Sees("StreamButton_12 > Value"), "The track and the rows are missing from under the results.");
            Assert.Equal("30000", await player.Read("StreamButton_9 > Value"));
            Assert.False(await player.Sees(StageLoading), "The stage is loading again under the results.");
            Assert.Contains("amberwing-stage1", await player.Sample<string[]>("streams"));
            await player.Advance(0.25);
        }
        while (Amberwing.View.Phase == RoundPhase.Resting);

        await player.WaitUntilGone("COLLECT", RoundResult.ReadSeconds + 1);
        await player.WaitFor("PLACE YOUR BETS", 5);
        await AssertBalance(player, 12_000);
    }

    [Fact]
    public async Task AWinSettledWhileTheGameWasClosedIsToldAndPaidAtTheStart()
    {
        var player = await StakeAThousandToWinThree();
        await player.WaitFor("RANKING", ARound);
        await player.Quit();
        await Leap(TimeSpan.FromSeconds(40));
        Assert.Equal(9_000, Wallet.Coins(player.Id));

        await (await player.Restart()).EnterLobby();
        await player.WaitFor(Told, 5);
        await player.Screenshot("race/won-while-closed");
        Assert.Equal((12_000, "12,000"), (CoinsFromRacing(player), await player.Read("Coins")));
        await player.Click("COLLECT");
        await AssertBalance(player, 12_000);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(11)]
    public async Task AWinSettledWhileTheGameWasClosedIsToldAtTheTableARestartMakesForAndCountsForTheAchievement(int closedSeconds)
    {
        var player = await StakeAThousandToWinThree();
        await player.WaitFor("RANKING", ARound);
        await player.Kill();
        await Leap(TimeSpan.FromSeconds(closedSeconds));

        await player.Restart();
        await player.WaitFor("WINNINGS COLLECTED", ARound);
        await player.Screenshot("race/won-while-closed-told-at-the-table");
        await player.Click("COLLECT");
        await AssertBalance(player, 12_000);
        await player.Back();
        await player.WaitFor("PLAY");
        await TheAchievementCountsTheWin(player);
    }

    // Back at the table after a restart during the race, the winnings' notice is told as the round's results are: it collects by
    // itself once read as betting opens, so the board takes the next round's first chip. So it does when the round was settled
    // while the game was closed, and the notice comes as the game starts, before the table is in front.
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public async Task AWinToldAtTheTableAfterARestartCostsTheNextBettingWindowNothing(int closedSeconds)
    {
        var player = await StakeAThousandToWinThree();
        await player.WaitFor("RANKING", ARound);
        await player.Kill();
        await Leap(TimeSpan.FromSeconds(closedSeconds));
        await player.Restart();
        await player.WaitFor("WINNINGS COLLECTED", ARound);
        await player.Screenshot($"race/won-while-closed-told-after-a-restart-{closedSeconds}-s");
        await player.Advance(RoundResult.OpenSeconds + 2);
        Assert.False(await player.Sees("WINNINGS COLLECTED"), "The notice stands at the table after its time.");

        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting && Amberwing.View.TimeLeft(Now) > TimeSpan.FromSeconds(12), 2 * ARound);
        Amberwing.Script((3, 0));
        await player.Advance(RoundResult.ReadSeconds + 1);
        Assert.False(await player.Sees("WINNINGS COLLECTED"), "The notice stands over the board.");
        Assert.True(await player.CanClick("StreamButton_3 > Chip1"), "The board is covered.");
        await Bet(player, 3, 1);
        await player.Screenshot("race/betting-after-winnings-told-after-a-restart");
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player) is [1000, 10]);
        await AssertBalance(player, 11_990);
    }

    // The thousand staked makes a newcomer level 2, worth 2,000 coins, once the round is over, won or lost. Back as the round races,
    // in the rest after it or while the next round's bets are placed, the player is told the level, in front of the winnings'
    // notice if there is one, at once or as betting closes, and its coins come into the top bar with its banner, never before it.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 3)]
    [InlineData(28, 3)]
    [InlineData(4, 0)]
    public async Task ALevelReachedByARoundSettledWhileTheGameWasClosedIsToldInFrontOfTheWinningsWithItsCoins(int closedSeconds, int multiple)
    {
        const double Step = 0.25;
        long before = 9000 + 1000 * multiple, after = before + 2000;
        var player = await LaunchAtTable(coins: 10_000);
        Amberwing.Script((9, multiple));
        await Bet(player, 9, 3);
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Stakes(player) is [1000]);
        await player.WaitFor("RANKING", ARound);
        await player.Kill();
        await Leap(TimeSpan.FromSeconds(closedSeconds));

        await player.Restart();
        await player.WaitFor("Race ID", ARound);
        if (multiple > 0)
            await player.WaitFor("WINNINGS COLLECTED", ARound);
        var moments = new List<(double At, RoundPhase Phase, bool IsBannerSeen, bool IsBannerInFront, bool IsNoticeSeen, long Coins)>();
        int told = -1;
        for (double at = 0; at < 2 * ARound && (told < 0 || at < moments[told].At + 30); at += Step)
        {
            bool isBannerSeen = await player.Sees("LEVEL UP!");
            moments.Add((
                at, Amberwing.View.Phase, isBannerSeen, isBannerSeen && await player.CanClick("LEVEL UP!"),
                await player.Sees("WINNINGS COLLECTED"), await player.Sees("Coins")
                    ? long.Parse(await player.Read("Coins"), NumberStyles.AllowThousands, CultureInfo.InvariantCulture)
                    : 0));
            if (told < 0 && moments[^1].Coins > before)
                told = moments.Count - 1;
            if (multiple > 0 && moments.Count(moment => moment.Coins == after && moment.IsBannerSeen) == 4)
                await player.Screenshot($"race/level-told-in-front-of-the-winnings-{closedSeconds}-s-after-a-restart", atOnce: true);
            await player.Advance(Step);
        }

        string timeline = string.Join(", ", moments.Select(moment =>
            $"{moment.At:0.00} s {moment.Phase} {moment.Coins:N0}{(moment.IsBannerSeen ? " LEVEL UP!" : "")}"
            + (moment.IsBannerSeen && !moment.IsBannerInFront ? " covered" : "") + (moment.IsNoticeSeen ? " notice" : "")));
        Assert.True(Credits(player) is [2000], $"The level was not reached: {timeline}");
        Assert.True(told >= 0 && moments[told].IsBannerSeen, $"The level's coins came without their banner: {timeline}");
        Assert.True(moments[told].Phase != RoundPhase.Betting, $"Told over the bets: {timeline}");
        Assert.True(moments.Exists(moment => moment.IsNoticeSeen) == multiple > 0, $"Told without the notice, or with one for nothing: {timeline}");
        Assert.True(moments.TrueForAll(moment => moment.IsBannerInFront == moment.IsBannerSeen), $"The banner was covered: {timeline}");
        Assert.True(moments[told..].TrueForAll(moment => moment.Coins > before), $"The coins went again: {timeline}");
        Assert.True(
            moments.Count(moment => moment.IsBannerSeen && moment.Coins == after) * Step >= 3, $"The banner stood too short: {timeline}");

        await AssertBalance(player, before);
        Assert.Equal(after, Wallet.Coins(player.Id));
    }

    [Fact]
    public async Task AWinSettledAfterACutSentThePlayerToTheLobbyIsToldThereAsItIsSettled()
    {
        var player = await StakeAThousandToWinThree();
        await player.WaitFor("RANKING", ARound);
        await Server.Faults.Cut(TimeSpan.FromSeconds(4));
        await player.WaitFor("Disconnected. Please try to reconnect.", 12);
        await player.Click("OK");
        await player.WaitFor("PLAY");
        Assert.Equal(9_000, Wallet.Coins(player.Id));

        await player.WaitUntil(() => Amberwing.View.Phase == RoundPhase.Betting, ARound);
        await player.WaitFor(Told, 5);
        await player.Screenshot("race/won-after-a-cut");
        Assert.Equal((12_000, "12,000"), (CoinsFromRacing(player), await player.Read("Coins")));
        await player.Click("COLLECT");
        await AssertBalance(player, 12_000);
        await TheAchievementCountsTheWin(player);
    }

    [Fact]
    public async Task WinningsLeftAtTheTableAndClaimedOnReturnCountForTheAchievement()
    {
        var player = await StakeAThousandToWinThree();
        await player.Back();
        await player.WaitFor("PLAY");
        Amberwing.StartNextRound();
        await player.EnterTable();
        await player.WaitFor("WINNINGS COLLECTED", ARound);
        await player.Back();
        await player.WaitFor("PLAY");
        await TheAchievementCountsTheWin(player);
    }

    // A player who staked goes to the shop during the race, stays until the round is in the phase, and comes back to the results.
    private async Task<GamePilot> BackFromTheShopIn(RoundPhase phase, double later = 0)
    {
        var player = await StakeAThousandToWinThree();
        await player.WaitFor("RANKING", ARound);
        await player.Click("Get coins");
        await player.WaitFor("$0.99");
        await player.WaitUntil(() => Amberwing.View.Phase == phase, ARound);
        if (later > 0)
            await player.Advance(later);

        await player.Back();
        await player.WaitFor("COLLECT", 5);
        return player;
    }

    // The tournament opens to a player who has bet in two rounds: this one, lost, and the next.
    private async Task<long> LoseARoundToUnlockTheTournament(GamePilot player)
    {
        long round = Amberwing.Round.Id;
        Amberwing.Script((3, 0));
        await Bet(player, 3, 1);
        await player.Click("CLOSE BETS");
        await player.WaitUntil(() => Amberwing.Round.Id > round && Amberwing.View.Phase == RoundPhase.Betting, 2 * ARound);
        await player.WaitFor("PLACE YOUR BETS");
        return Stakes(player).Sum();
    }

    // The board counts every coin won, whether its results were told or it was claimed later, and so does the achievement.
    private async Task TheAchievementCountsTheWin(GamePilot player)
    {
        await player.Click("Profile");
        await player.WaitFor("ACHIEVEMENTS");
        await player.WaitFor("3,000 / 50,000");
    }

    private long[] Credits(GamePilot player) =>
        [.. Wallet.Ledger(player.Id).Where(entry => entry.Cause == "credit").Select(entry => entry.Amount)];

    private const string Told = "Your race paid you 3,000 coins while you were away.";

    private const string StageLoading = "Loading Stage View...";
}
