/*
 * Plays whole rounds against the test server and compares what the player sees with what the
 * server's wallet booked. Most tests script the multipliers, enter the table, place bets and then
 * run the clock to a phase. Others disturb that path by switching the screen off, minimising the
 * app, failing requests or halting the table. The seat, reached through Seat, settles rounds even
 * while the screen's state manager is disabled, and several tests depend on that split.
 */
using Lumora.Engine;
using Lumora.Server;
using Lumora.Server.PlayerData;
using Morvi.Framework;
using Morvi.Korvanta.API;
using Morvi.Shell;
using Morvi.Sockets;
using Morvi.TableGame;
using MorviServices.Core;
using MorviServices.Data;
using static Morvi.TableGame.TableGameState;

namespace Lumora.Tests.Game.Race;

public sealed class RoundTests : TableTest
{
    /// <summary>
    /// Limited to stakes and winnings, so the opening coins and bookings made elsewhere do not show
    /// up in the comparison.
    /// </summary>
    private IEnumerable<long> Movements =>
        Server.Get<Wallet>().Ledger(PlayerId).Where(entry => entry.Cause is "stake" or "winnings").Select(entry => entry.Amount);

    [Fact]
    public void ARoundIsStakedOnceAndPaidOnce()
    {
        var results = Hear(EventNames.ON_GAME_SHOW_RESULT);
        var cameras = Hear(EventNames.GAME_SWITCH_TO_SPECIFIC_STREAM);
        Amberwing.Script((3, 2.5), (7, 0.5));
        Enter();
        Bets.PlaceBet(7, 200);
        Bets.PlaceBet(3, 1000);

        PlayUntil(RACING);
        // Both stakes, 1000 and 200, have left the 10,000 coins by the time the race starts, on
        // the server and in the player's own figure.
        Assert.Equal((8800, 8800.0), (WalletCoins, Agent.GetCoins()));
        Assert.Equal(3, Assert.Single(cameras).GetParameter("machineId", 0));

        RunUntil(() => results.Count > 0, seconds: 40);
        // Winnings are 1000 x 2.5 + 200 x 0.5 = 2600, so the wallet holds 8800 + 2600 = 11,400.
        // The player's figure stays at 8,800 until UpdateBalance is called further down.
        Assert.Equal((11_400, 8800.0), (WalletCoins, Agent.GetCoins()));
        Assert.Equal([-1200, 2600], Movements);
        var ranking = results[0].GetParameter<TableGameRankingMonitor.LiveBalance[]>("liveBalances", []);
        Assert.Equal((3, 7), (ranking[0].machineId, ranking[^1].machineId));
        var history = TableGameRankHistoryManager.Instance;
        Assert.Equal((100, 1), (history.GetHistoryCount(), history.GetRankAtHistory(3, 99)));

        long roundId = Bets.RoundId;
        var api = ShadowServices.Get<RoundBetsDataAPI>();
        Assert.Equal(2600, Await<double?>(done => api.FetchRoundWinningsData(roundId, PlayerId, (_, data, _) => done(data?.winnings))));
        Assert.Equal(12, Await<int?>(done => api.FetchRoundBetsData(roundId, (_, data, _) => done(data?.total_bets.Length))));

        Seat.UpdateBalance();
        PlayUntil(BETTING);
        Assert.Equal(11_400, Agent.GetCoins());
        Assert.Equal([INITIALIZE, BETTING, STARTING, RACING, RESULT, BETTING], Phases);
        Assert.Equal($"{roundId + 1}", Seat.SessionPayload["round_session_id"]);
    }

    [Fact]
    public void TheThirdTutorialGameIsReportedAndIsTheLast()
    {
        Enter();
        Flags.AddFlag("tutorial_1st_game");
        Flags.AddFlag("tutorial_3rd_game");

        PlayUntil(RESULT);
        // Runs on into the next race, so that a repeated tutorial event would show up in the list.
        PlayUntil(RACING);

        Assert.Equal(
            ["tutorial_tap_machine", "tutorial_3rd_racephase", "tutorial_3rd_resultphase"],
            Tracked.Select(record => record.Name).Where(name => name.StartsWith("tutorial_")));
    }

    // A round ends the same way for the seat whether or not the race screen follows it, as while it waits behind the shop.
    [Fact]
    public void TheThirdTutorialGameIsTheLastAlsoWhenItEndsWithTheScreenAway()
    {
        Enter();
        Flags.AddFlag("tutorial_1st_game");
        Flags.AddFlag("tutorial_3rd_game");
        PlayUntil(RACING);
        // With the state manager disabled, the end of the round can reach the tutorial flags only
        // by way of the seat.
        Scenes.FindAll<UITableGameStateManager>().Single().Enabled = false;
        Advance(40);

        Assert.True(Flags.HasFlag(UserFlagService.FLAG_FINISHED_TUTORIAL_GAMES));
        Assert.Contains("tutorial_3rd_resultphase", Tracked.Select(record => record.Name));
    }

    [Fact]
    public void ComingBackAsTheRestBeginsTakesUpTheResultAndIsNotTakenForATableThatDealsNothing()
    {
        Enter();
        PlayUntil(RESULT);

        // Initialising again stands in for the screen coming back. The wait then runs one second
        // past the blocker time, so a screen still waiting for a round would be blocking by now.
        Scenes.FindAll<UITableGameStateManager>().Single().Initialize();
        Advance(TableGameStateInitialize.SHOW_BLOCKER_TIME + 1);
        Assert.Equal((RESULT, false), (Phases[^1], BlockerCanvas.IsBlocking));
        PlayUntil(BETTING);

        Assert.False(Seat.IsNoAutoDealShown);
    }

    [Fact]
    public void ARefusedBetCostsNothingAndLeavesTheBoard()
    {
        var results = Hear(EventNames.ON_GAME_SHOW_RESULT);
        Enter();
        Bets.PlaceBet(3, 1000);
        // Booked on the server behind the player's back: 500 coins are left, too few for the 1000
        // placed, so the stake is refused.
        Server.Get<Wallet>().Book(PlayerId, Currency.Coins, -9500, TransactionId.New("elsewhere"), "elsewhere");

        PlayUntil(RACING);
        Assert.False(Bets.HasBet());
        Assert.Equal(500, Agent.GetCoins());

        // The next round is started to show that the refused bet is neither staked nor paid late.
        Amberwing.StartNextRound();
        Advance(3);
        Assert.Empty(Movements);
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACommitThatComesFirstIsSettledLikeAnyOther(bool wasSent)
    {
        var results = Hear(EventNames.ON_GAME_SHOW_RESULT);
        Amberwing.Script((3, 2.5));
        Enter();
        Bets.PlaceBet(3, 1000);
        // Pushing by hand is needed because the disabled screen will not send the chips at the
        // countdown. Without it the bet never reaches the server.
        if (wasSent)
            Seat.PushAllBetsToServer();
        var states = Scenes.FindAll<UITableGameStateManager>().Single();
        states.Enabled = false;
        // The screen is switched on only when the commit arrives and is handed that same message,
        // which makes it the first one it handles.
        Socket.OnSocketDataParsedEvent += (type, data) =>
        {
            if (type != ActionType.ROUND_COMMITED)
                return;

            states.Enabled = true;
            states.OnSocketDataParsedEvent(type, data);
        };

        PlayUntil(RESULT);
        Advance(3);

        // The seat has settled the round as it came, once, and the screen takes up its result: the one waiting to be told.
        Assert.Equal([INITIALIZE, RESULT], Phases[^2..]);
        Assert.Equal(25_000, Seat.RankingMonitor?.GetSortedRankBalances()[0].balanceEnd);
        Assert.Equal(wasSent ? 1 : 0, results.Count);
        // Sent, the bet gives 10,000 - 1000 + 2500 = 11,500. Unsent, the wallet is untouched and
        // no result is announced.
        Assert.Equal(wasSent ? (true, 11_500) : (false, 10_000), (Seat.Round is { Result: not null, ResultStage: > ResultStage.Kept }, WalletCoins));
    }

    [Fact]
    public void AResultWaitingWhileTheScreenIsAwayKeepsItsOwnRoundsStandings()
    {
        Amberwing.Script((3, 2.5));
        Enter();
        Bets.PlaceBet(3, 1000);
        Seat.PushAllBetsToServer();
        Scenes.FindAll<UITableGameStateManager>().Single().Enabled = false;
        // Due but not yet shown: the screen that would tell the result is disabled.
        RunUntil(() => Seat.Round is { IsResultDue: true }, seconds: 60);
        long first = Seat.Round!.Result!.RoundId;

        // Later rounds settled meanwhile move the table's standings on; the waiting result still tells its own.
        Amberwing.Script((3, 0.5));
        // Waits for a later round to settle, so that the table's standings have certainly moved on
        // from the first one.
        RunUntil(() => Seat.Round is { IsSettled: true } round && round.RoundId > first, seconds: 90);
        Assert.Equal((first, 2500.0), (Seat.Round?.Result?.RoundId, Seat.Round?.Result?.Winnings));
        Assert.Equal(25_000, Seat.Round?.Result?.LiveBalances[0].balanceEnd);
    }

    [Fact]
    public void MinimisingInMidRaceLeavesTheTableAndLosesNothing()
    {
        Amberwing.Script((3, 2.5));
        Enter();
        Bets.PlaceBet(3, 1000);
        PlayUntil(RACING);
        string visit = Seat.MachineSessionId;

        World.Current.Minimise();
        Leap(TimeSpan.FromSeconds(10));
        Assert.Equal(0, Amberwing.ViewerCount);
        // Marks where the phases stood, so the slice below holds just those recorded after the
        // return.
        int seen = Phases.Count;
        World.Current.Restore();

        // The screen goes on showing the race while the seat enters the table again, and hears it from the table once inside.
        RunUntil(() => Seat is { IsInsideTable: true, Session: not null } && Phases.Count > seen, seconds: 70);
        Assert.Equal([RACING], Phases[seen..]);
        Assert.InRange(Seat.Session?.RemainingRaceTime ?? 0, 17, 20);
        PlayUntil(RESULT);
        Advance(1);
        // The stake and winnings are booked as in an undisturbed round, 10,000 - 1000 + 2500, and
        // the machine session is the one from before the break.
        Assert.Equal((11_500, visit), (WalletCoins, Seat.MachineSessionId));
        Assert.Empty(Server.Get<RewardsService>().Unclaimed(PlayerId));
        Assert.True(UIInteractionUtil.IsSwitchedOn);
        Assert.Null(Message);
    }

    // The countdown goes on while the seat enters the table again after the background, and its fill with it, from where they stood.
    [Fact]
    public void TheCountdownGoesOnDownWhileTheSeatEntersTheTableAgain()
    {
        Enter();
        PlayUntil(BETTING);
        Advance(3);
        var countdowns = Hear(EventNames.GAME_BET_COUNTDOWN_UPDATE);
        World.Current.Minimise();
        Advance(1);
        // Holds up the server for three seconds, so that re-entry takes long enough for the
        // countdown to tick during it.
        Server.Faults.Stall(TimeSpan.FromSeconds(3));
        World.Current.Restore();
        RunUntil(() => Seat.Round is not { IsReturning: true });
        Advance(3);

        var seen = countdowns.Select(update => (Left: update.GetParameter("countdown", -1L), Ratio: update.GetParameter("ratio", -1f))).ToList();
        // With fewer than two figures the pairwise check below would pass without comparing
        // anything.
        Assert.True(seen.Count >= 5, $"Only {seen.Count} figures came.");
        // The whole seconds may repeat between updates, but the fill ratio must fall every time.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.Second.Left <= pair.First.Left && pair.Second.Ratio < pair.First.Ratio, $"{pair}"));
    }

    // The seat that cannot enter the table again after the background gives back the chips that it brought, those placed while it
    // tried among them, with a word, and stakes none of them.
    [Fact]
    public void ChipsBroughtBackToATableThatCannotBeEnteredAgainComeOffWithAWord()
    {
        Enter();
        PlayUntil(BETTING);
        Bets.PlaceBet(3, 10);
        World.Current.Minimise();
        Advance(1);
        // Set before the restore, so that every attempt to enter again fails.
        Server.Faults.Always("GET /race", Fault.Fail(503));
        var notices = Hear(Notices.ON_NOTICE);
        World.Current.Restore();

        Assert.True(Seat.Round?.IsReturning == true);
        Bets.PlaceBet(5, 200);
        // The 10 chips brought back and the 200 placed during the return count together until the
        // seat gives up.
        Assert.Equal(210, TableGamePlayerBetsManager.Instance.GetTotalBetPendingCost());
        RunUntil(() => Seat.Round is not { IsReturning: true });
        Assert.Equal([BetNotices.NotPlaced], notices.Select(Notices.Text));
        Assert.Equal(0, TableGamePlayerBetsManager.Instance.GetTotalBetPendingCost());
        Assert.Equal(10_000, WalletCoins);
        Assert.DoesNotContain(Server.Get<Wallet>().Ledger(PlayerId), entry => entry.Cause == "stake");
    }

    [Fact]
    public void ATableThatDealsNothingBlocksAfterTwoSecondsAndGivesUpAfterSeven()
    {
        var alerts = Hear(EventNames.DEBUG_ALERT_MESSAGE);
        Amberwing.Halt();
        Enter();
        Assert.False(BlockerCanvas.IsBlocking);

        Advance(2);
        Assert.True(BlockerCanvas.IsBlocking);

        // Two seconds and five more make seven. Giving up takes the blocker away, shows the
        // no-deal notice and raises a single alert.
        Advance(5);
        Assert.Equal((false, true, 1), (BlockerCanvas.IsBlocking, Seat.IsNoAutoDealShown, alerts.Count));
    }

    // A lost socket closes the race screen; a blocker that its wait for the first round put up must go with it.
    [Fact]
    public void ATableClosedWhileItWaitsForItsFirstRoundLeavesNoBlockerBehind()
    {
        Amberwing.Halt();
        Enter();
        Advance(2);
        Assert.True(BlockerCanvas.IsBlocking);

        UISceneSystem.GetInstance()!.PopLastScene();
        // Runs past the seven-second limit, so that a wait left running by the closed screen would
        // show itself.
        Advance(8);
        Assert.Equal((false, UIScenes.LOBBY), (BlockerCanvas.IsBlocking, UISceneSystem.TopScreen));
    }

    [Fact]
    public void NonsenseFromTheServerIsPassedOver()
    {
        Enter();
        // Taken before the nonsense is sent, to show that none of the malformed round messages
        // replaces the current round.
        long roundId = Bets.RoundId;
        string[] nonsense =
        [
            "", "{", "[1]", "{\"action\":\"dance\"}", "{\"action\":\"countdown\",\"left\":{}}", "{\"action\":\"roundStarted\"}",
            "{\"action\":\"roundStarted\",\"round\":{\"roundId\":\"soon\"}}", "{\"action\":\"currentRound\",\"round\":7}",
            "{\"action\":\"history\",\"rounds\":[null,{},{\"result\":[null]}]}", "{\"action\":\"getBalance\",\"balance\":\"NaN\"}",
            "{\"action\":\"bet\",", "{\"action\":\"auth\"}", "{\"action\":\"showLimits\",\"limits\":[null]}",
        ];
        foreach (string text in nonsense)
            Line.Send(text);
        Bets.PlaceBet(1, 100);

        PlayUntil(RACING);
        // The bet placed after the nonsense is still taken for the same round: 10,000 - 100 =
        // 9900.
        Assert.Equal((roundId, true, 9900.0), (Bets.RoundId, Bets.Round.IsTaken, Agent.GetCoins()));
    }
}
