/*
 * Checks how chips are placed, limited, repeated, sent and paid out at a race table. The
 * constructor enters the table and builds the chip row, the repeat button and the auto-bet
 * indicator on a board for machine 3. Tests tap chips by their place in the row, or place bets
 * directly, and read the outcome from the bets manager, the wallet and the events they hear.
 * FinishRound turns the chips on the board into the last round's, which the repeat tests build on.
 */
using Lumora.Engine;
using Morvi.Framework;
using Morvi.Look;
using Morvi.TableGame;

namespace Lumora.Tests.Game.Race;

public sealed class BettingTests : TableTest
{
    private readonly UiBetsButtonGroup row;
    private readonly UIPreviousBetButton repeat;
    private readonly UIAutoBetIndicator indicator;

    // A new player's chips are 10, 200, 1,000 and a locked one, under a limit of 2,000 a round.
    public BettingTests()
    {
        Enter();
        var board = Kit.Root("Board").Spawn();
        row = BettingLayout.ChipRow(board);
        repeat = BettingLayout.RepeatButton(board);
        indicator = BettingLayout.AutoBetIndicator(board);
        row.Initialize(3, Palette.Machine(3));
        row.Show();
    }

    private static TableGamePlayerBetsManager Manager => TableGamePlayerBetsManager.Instance;

    [Fact]
    public void AChipIsCutToTheRoomUnderTheLevelLimit()
    {
        var refusals = Hear(EventNames.ON_GAME_BETS_LIMIT_REACHED);

        // The taps place 200 and 1,000, and the third finds room for only 800 under the limit of
        // 2,000. A cut chip is no refusal and is tracked with the amount that was really placed.
        Tap(1, 2, 2);
        Assert.Equal((2000, 0), (Manager.GetTotalBetAmount(), refusals.Count));
        Assert.Equal("800", Tracked.Last(record => record.Name == "game_betting_action").Parameters["bet_type_amount"]);

        // With no room left even the smallest chip is refused, and that is what raises the event.
        Tap(0);
        Assert.Equal((2000, 1), (Manager.GetTotalBetAmount(), refusals.Count));
        Assert.False(row.betsButton[3].betButton.Interactable);
    }

    [Fact]
    public void AChipKeepsToTheTablesRangeAndThePlayersCoins()
    {
        // The four taps ask for 10 + 200 + 200 + 200 = 610, and the table's upper limit keeps the
        // machine at 300.
        Seat.BetLimits?.AddLimit(BetType.SPINS, 50, 300);
        Tap(0, 1, 1, 1);
        Assert.Equal(300, Bets.GetBet(3)?.amount);

        Bets.UndoLastBet(3);
        Agent.SetCachedCoins(299);
        Tap(1);
        Assert.Equal(200, Bets.GetBet(3)?.amount);
    }

    /// <summary>
    /// The limit steps up between levels 15 and 16, and levels 129 and 130 stand on either side of
    /// the step that unlocks the last chip and turns the limit to -1. The coins 49,999 and 50,000
    /// stand on either side of a change of the lowest chip.
    /// </summary>
    [Theory]
    [InlineData(15, 10_000, 500, 50_000, false)]
    [InlineData(16, 49_999, 10, 100_000, false)]
    [InlineData(129, 50_000, 50, 1_000_000, false)]
    [InlineData(130, 1_000_000, 1000, -1, true)]
    public void ChipsAndLimitFollowLevelAndCoins(int level, double coins, long lowestChip, double limit, bool isLastUnlocked)
    {
        Agent.SetCachedLevel(level);
        Agent.SetCachedCoins(coins);

        Manager.UpdateBetLimit();

        Assert.Equal((lowestChip, limit, isLastUnlocked), (row.BetsValues[0], Manager.CurrentBetLimit, Manager.UnlockLastBet));
    }

    [Fact]
    public void RepeatOffersTheLastRoundThatHadChipsWithinTheLimit()
    {
        var refusals = Hear(EventNames.ON_GAME_BETS_LIMIT_REACHED);
        // The round has 1,200 in chips and the next one none. Repeat must look past the empty
        // round and still offer the 1,200.
        Tap(2, 1);
        FinishRound();
        FinishRound();

        // 801 and 1,200 make 2,001, one over the limit, so nothing of the last round is placed and
        // a refusal is raised. With 800 the sum is exactly 2,000 and fits.
        Bets.PlaceBet(5, 801);
        repeat.OnApplyPreviousBetButtonClicked();
        Assert.Equal((801, 1), (Manager.GetTotalBetAmount(), refusals.Count));

        Bets.ClearBet(5);
        Bets.PlaceBet(5, 800);
        repeat.OnApplyPreviousBetButtonClicked();
        Assert.Equal([new BetData(5, 800, BetType.SPINS), new BetData(3, 1200, BetType.SPINS)], Bets.GetAllBets());
    }

    // The last round's chips come into this one open, as chips yet to be staked: the coins must cover them and those on the board.
    [Fact]
    public void RepeatNeedsTheCoinsForTheLastRoundsChipsBesideThoseOnTheBoard()
    {
        Tap(1);
        FinishRound();
        Agent.SetCachedCoins(300);
        // The 200 of the last round and the 100 on the board take exactly the 300 coins. Ten more
        // on the board would need 310.
        Bets.PlaceBet(5, 100);
        Assert.True(Manager.CanReusePreviousBet());

        Bets.PlaceBet(5, 10);
        Assert.False(Manager.CanReusePreviousBet());
    }

    // The server's answer takes the stake only when it answers the message that went, for every chip on the board.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -10, false)]
    public void AnAnswerTakesTheStakeOfItsOwnBetMessageOnly(long otherStamp, long otherAmount, bool isTaken)
    {
        var round = new SeatRound(7);
        var bets = new TableGamePlayerBets(round);
        bets.PlaceBet(3, 200);
        bets.PlaceBet(5, 10);
        // Nothing has been sent yet, so an answer with the right amount has no message to belong
        // to and must be turned down.
        Assert.False(bets.VerifyBet(0, 210));

        round.SendChips(1234);
        // Stamp and amount must both match. One case answers stamp 1233 instead of 1234, the other
        // an amount of 200, which leaves out the chip of 10. A refused answer leaves all 210
        // pending, and the bet then fails the check at the start of the race.
        Assert.Equal(isTaken, bets.VerifyBet(1234 + otherStamp, 210 + otherAmount));
        Assert.Equal((isTaken, isTaken ? 0 : 210), (round.IsTaken, bets.GetTotalBetCost(pendingOnly: true)));
        Assert.Equal(isTaken, bets.ValidateBetOnRaceStart());
    }

    [Fact]
    public void HoldingRepeatStakesOnceARoundUntilTheCoinsRunOut()
    {
        Tap(1);
        FinishRound();
        // Holding for 0.9 seconds is too short and 1.1 is enough, so the switch to auto-betting
        // lies between the two.
        Hold(0.9);
        Assert.False(Manager.IsAutoBetting);

        Hold(1.1);
        // Asked again within the same round, auto-bet must not stake a second time: the total
        // stays at 200. Only the new round further down takes the next stake.
        repeat.AttemptAutoBet();
        Advance(1);
        Assert.Equal((200, "200"), (Manager.GetTotalBetAmount(), indicator.betAmountText.Value));
        Assert.True(repeat.cancelAutoBetButton.Node.Active && !repeat.betButton.Node.Active);

        FinishRound();
        repeat.AttemptAutoBet();
        Assert.Equal(200, Manager.GetTotalBetAmount());

        FinishRound();
        // One coin short of the stake of 200 places nothing, ends auto-betting and hides the
        // indicator.
        Agent.SetCachedCoins(199);
        repeat.AttemptAutoBet();
        Assert.Equal((0, false, false), (Manager.GetTotalBetAmount(), Manager.IsAutoBetting, indicator.indicatorObject.Active));
    }

    [Fact]
    public void ClosingEarlySendsTheChipsOnceAndFreezesThem()
    {
        Tap(1);
        // The taps after the button, one straight away and one a second later, must add nothing.
        // The wallet goes down by the single 200, and it still stands at 9,800 when the race
        // starts, so the chips were not sent again at the end of betting.
        BettingLayout.CloseButton(Kit.Root("Close").Spawn()).OnCloseBetButton();
        Tap(1);
        Advance(1);
        Tap(1);
        Assert.Equal((9800, 0), (WalletCoins, Manager.GetTotalBetPendingCost()));

        PlayUntil(TableGameState.RACING);
        Assert.Equal((9800, 200), (WalletCoins, Manager.GetTotalBetAmount()));
    }

    [Fact]
    public void TheListingGoesInFinishingOrderAndItsRowsAddUpToTheRoundedTotal()
    {
        var page = Kit.Root("Result").Spawn();
        var (headline, button) = (page.Label(), page.Label());
        var listing = ResultLayout.Listing(page, headline, button);
        var ranking = new TableGameRankingMonitor();
        ranking.Initialize(10_000, 12);
        // A machine pays the bet times its final balance over its starting balance: 1,000 × 12,349
        // / 10,000 = 1,234.9 for machine 2, and 10 × 4,600 / 10,000 = 4.6 for machine 5.
        ranking.SetBalance(2, 10_000, 12_349, rank: 1, isFreeSpin: false);
        ranking.SetBalance(7, 10_000, 0, rank: 2, isFreeSpin: false);
        ranking.SetBalance(5, 10_000, 4_600, rank: 3, isFreeSpin: false);
        BetData[] bets = [new(7, 500, BetType.SPINS), new(2, 1000, BetType.SPINS), new(4, 70, BetType.PLACE), new(5, 10, BetType.SPINS)];

        listing.ShowRewards(ranking.GetSortedRankBalances(), bets, Seat.Session?.DealerNames ?? []);

        // 1,234.9 and 4.6 come to 1,239.5, which the server pays as 1,240: the two coins that rounding makes go to the rows.
        var rows = Scenes.FindAll<UIResultWinningItem>();
        Assert.Equal(["Bruna 1,235", "Gia 0", "Elin 5"], rows.Select(item => $"{item.dealerNameText.Value} {item.winningText.Value}"));
        // The total of the bets counts the PLACE bet of 70 as well, although the listing has no
        // row for it: 500 + 1,000 + 70 + 10 = 1,580.
        Assert.Equal(("1,240", 1580.0, "COLLECT"), (listing.totalWinningsText.Value, listing.TotalBets, button.Value));
        var summaries = Tracked.Where(record => record.Name == "game_result_summary");
        // The tracked payouts follow the order of the bets, not of the finish, and keep their
        // fraction.
        Assert.Equal(["0", "1234.9", "0"], summaries.Take(3).Select(record => record.Parameters["machine_payout"]));

        // Only the losing bet on machine 7 is left, so the texts for a round without winnings must
        // replace those of the round before.
        listing.ShowRewards(ranking.GetSortedRankBalances(), bets[..1], []);
        Assert.Equal(("0", "TRY AGAIN!", "CONTINUE"), (listing.totalWinningsText.Value, headline.Value, button.Value));
    }

    /// <summary>
    /// Each amount is cut to whole coins, and the coins still missing from the rounded total go to
    /// the largest fractions, the earlier row first on a tie. 10.2, 20.2 and 30.4 come to 60.8, so
    /// 61: the cut amounts make 60, and the last coin goes to the .4. Three halves come to 1.5, so
    /// 2, and the third row gets none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 580.4, 4.6 }, new long[] { 580, 5 })]
    [InlineData(new[] { 0.5, 0.5, 0.5 }, new long[] { 1, 1, 0 })]
    [InlineData(new[] { 10.2, 20.2, 30.4 }, new long[] { 10, 20, 31 })]
    [InlineData(new[] { 10.2, 20.2, 30.2 }, new long[] { 11, 20, 30 })]
    [InlineData(new[] { 0.0, 7.0 }, new long[] { 0, 7 })]
    public void SharesAddUpToTheRoundedTotal(double[] amounts, long[] shares) =>
        Assert.Equal(shares, UiResultWinningListings.Shares(amounts));

    private void Tap(params int[] chips)
    {
        foreach (int chip in chips)
            row.betsButton[chip].betButton.Click();
    }

    /// <summary>
    /// Shows the button before pressing it, lets the time pass with the button down and then
    /// releases it, so the seconds given are the length of the press.
    /// </summary>
    private void Hold(double seconds)
    {
        repeat.Show();
        repeat.OnAutoBetHeldDown();
        Advance(seconds);
        repeat.OnAutoBetHeldUp();
    }

    /// <summary>
    /// Sends the chips and allows three frames for the server's answer before the next round
    /// starts. The second after that lets the game take up the new round, with this one's chips as
    /// the last.
    /// </summary>
    private void FinishRound()
    {
        Seat.PushAllBetsToServer();
        Step(3);
        Amberwing.StartNextRound();
        Advance(1);
    }
}
