using System.Globalization;
using LevelProgression;
using Morvi.Korvanta.WebResult;
using Morvi.Sockets;
using ReelMission;

namespace Morvi.TableGame;

public sealed partial class TableGameSessionManager
{
    private const int DefaultMachineCount = 12;

    /// <summary>Puts every machine back on the round's starting balance, in a new monitor.</summary>
    public void CreateRanking(TableRound? round)
    {
        if (round is not null)
            RankingMonitor = NewRanking(round.game?.balance ?? 0, round.machines);
    }

    private static TableGameRankingMonitor NewRanking(long startBalance, int machineCount, bool isUnderWay = false)
    {
        var monitor = new TableGameRankingMonitor();
        monitor.Initialize(startBalance, Math.Clamp(machineCount, 0, TableGameRankingMonitor.MostMachines), isUnderWay);
        return monitor;
    }

    // A table entered after its race has started knows the machines' standings only as each reports on its turn, or from the
    // result once the race is over.
    private void CreateRankingOnEntry(TableRound round, TableGameSession session)
    {
        bool hasStarted = round.raceTime > 0 && session.RemainingRaceTime < session.TotalRaceTime;
        RankingMonitor = NewRanking(round.game?.balance ?? 0, round.machines, isUnderWay: hasStarted);
        if (round.result is [_, ..] result)
            RankingMonitor.SetBalance(result);
    }

    private static void OnBalance(WebResultGetBalance reply)
    {
        Log.Info($"balance: {reply.balance}");
        Bus.Post(EventNames.ON_UPDATE_COIN_BALANCE, ("coins", reply.Coins ?? TableGamePlayerBets.Coins));
    }

    // The finishing orders were sorted as the text was read.
    private static void OnHistory(LiveBalance[][] finishes)
    {
        var history = TableGameRankHistoryManager.Instance;
        history.Initialize();
        foreach (var finish in finishes)
            history.ApplyRankingHistory(finish);
    }

    private void OnSocketDataParsedEvent(ActionType actionType, object? data)
    {
        if (actionType is ActionType.ROUND_STOPPED or ActionType.RACING_STARTED or ActionType.LIVE_UPDATE)
            Round?.CloseBetting();

        switch (data)
        {
            case WebResultSendBet reply:
                OnBetAnswered(reply);
                break;
            case WebResultGetBalance reply:
                OnBalance(reply);
                break;
            case WebResultCountDown countdown when countdown.roundId == Session?.RoundId:
                NoteCountdown(countdown);
                break;
            case WebResultGetTableLimit { limits: [{ } first, ..] }:
                EnterTableWithLimit(first.id, first.kind);
                break;
            case WebResultGetTableLimit when IsEnteringTable:
                BreakOffEntry();
                break;
            case WebResultUpdateTableLimit reply:
                OnLimits(reply.limits ?? []);
                break;
            case WebResultEnterTable { round: { } round }:
                OnCurrentRound(round);
                break;
            case WebResultGetHistory { rounds: [_, ..] } reply:
                OnHistory(reply.Finishes);
                break;
            case WebResultRoundStarted { round: { } round } when CreateSession(round, SeatPhase.Betting) is not null:
                Bus.Post(EventNames.GAME_INITIALIZE_BETTING);
                break;
            case WebResultRoundCommited commit when IsInsideTable:
                Settle(commit);
                break;
            case null when actionType == ActionType.SEND_BET:
                Unlock();
                break;
        }
    }

    // The countdown's length is the first figure heard in the round, and one more, as the countdown's fill takes it.
    private void NoteCountdown(WebResultCountDown countdown)
    {
        if (Round is { } round && round.RoundId == countdown.roundId)
            round.NoteClose(countdown.left);
    }

    // The bet's answer, or the failure to send it, lets the chips be again; they stay shut, as no second push goes.
    private void Unlock()
    {
        if (Round is { Chips: ChipsState.Sending } round)
            round.MoveChips(ChipsState.Shut);
    }

    private void OnLimits(TableLimit[] limits)
    {
        BetLimits = new TableGameBetLimits();
        foreach (var limit in limits.OfType<TableLimit>())
            BetLimits.AddLimit((BetType)limit.code, limit.min, limit.max);
        CompleteEntry();
    }

    private void OnCurrentRound(TableRound round)
    {
        if (CreateSession(round, PhaseOnEntry(round)) is not { } session)
            return;

        CreateRankingOnEntry(round, session);
        TableGamePlayerBetsManager.Instance.SetAutoBetting(false);
        LevelProgressionManager.Instance.ExecutePostAction(session.RoundId, animationDelay: 2);
        RequestResultHistory(TableGameRankHistoryManager.HISTORY_COUNT_LIMIT);
        CompleteEntry();
    }

    // Entered in the rest after a round that the seat had no chips in, there is nothing of it to settle: the screen takes up its
    // result at once, with the stage and the final standings, rather than wait on an empty stage for the next round to open.
    private static SeatPhase PhaseOnEntry(TableRound round) => round switch
    {
        { result: [_, ..] } when TableGamePlayerBetsManager.Instance.Bets?.HasBet() != true => SeatPhase.Settled,
        { result: [_, ..] } or { raceTime: > 0 } => SeatPhase.Closed,
        _ => SeatPhase.Betting,
    };

    private void OnBetAnswered(WebResultSendBet reply)
    {
        var bets = TableGamePlayerBetsManager.Instance.Bets;
        bool isTaken = reply.err == 0 && reply.tableId == TableId && reply.roundId == Session?.RoundId && bets?.RoundId == reply.roundId
            && bets.VerifyBet(reply.seq, reply.betAmount);
        Unlock();
        if (!isTaken || bets is null)
            return;

        long total = bets.GetTotalBetCost(pendingOnly: false);
        LevelProgressionManager.Instance.AddBetForExperienceAsPostAction(reply.roundId, total);
        MissionSessionManager.Instance.UpdateMissionProgress(
            [MissionType.JOIN_RACE, MissionType.JOIN_RACE_2, MissionType.JOIN_RACE_3, MissionType.JOIN_RACE_4], 1);
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.BET_AMOUNT, 1, requirement: total);
        AwayWinnings.NoteStake(reply.roundId);
        Bus.Post(EventNames.ON_GAME_BETS_TO_SERVER_SUCCESS);
        Bus.Post(EventNames.ON_GAME_BETS_CHANGED);
    }

    /// <summary>
    /// Null, with the old round kept, when the id cannot be read. The round's record takes the phase given, unless the seat is
    /// entering the table again, which it takes once inside.
    /// </summary>
    private TableGameSession? CreateSession(TableRound round, SeatPhase phase)
    {
        if (!int.TryParse(round.roundId, CultureInfo.InvariantCulture, out int roundId))
        {
            Log.Warning($"[TableGameSessionManager] Unreadable round id: {round.roundId}");
            return null;
        }

        double duration = round.game?.duration ?? 0;
        double sinceRaceStart = (TimeUtil.ServerDateTime - DateTime.UnixEpoch).TotalSeconds - round.raceTime / 1000.0;
        var session = new TableGameSession
        {
            MachineCount = round.machines,
            RoundId = roundId,
            DealerNames = round.girls is [_, ..] ? round.girls : [.. Enumerable.Range(1, DefaultMachineCount).Select(n => $"AW{n}")],
            RaceTime = round.raceTime,
            IsLive = BuildInfo.IsDebug || !round.auto,
            TotalRaceTime = duration,
            RemainingRaceTime = round.raceTime == 0 ? duration : duration - (float)Math.Max(0, Math.Min(sinceRaceStart, duration)),
        };

        Session = session;
        TakeUpRound(roundId, phase);
        UpdateRoundSessionId($"{roundId}");
        Bus.Post(EventNames.ON_GAME_SESSION_CHANGED);
        Log.Info($"New session created with Round Id: {round.roundId}");
        return session;
    }

    private void TakeUpRound(long roundId, SeatPhase phase)
    {
        var earlier = Round;
        bool returns = earlier is { IsReturning: true };

        // The seat enters the table again after the background to find another round: its chips' round closed without them.
        if (returns && BetsManager.Bets is { } stale && stale.RoundId != roundId)
            ReturnChips(stale, BetNotices.Closed);

        var round = BetsManager.Initialize(new SeatRound(roundId));
        round.TakeOver(earlier);
        phaseOnEntry = phase;
        if (returns)
            round.Return();
        else
            round.Enter(phase);
        Round = round;
    }
}
