using System.Globalization;
using LevelProgression;
using Morvi.Korvanta.WebResult;
using Morvi.Sockets;
using ReelMission;

namespace Morvi.TableGame;

public sealed partial class TableGameSessionManager
{
    private const int DefaultMachineCount = 12;
    private const int MostMachines = 100;

    /// <summary>Puts every machine back on the round's starting balance, in a new monitor.</summary>
    public void CreateRanking(TableRound? round)
    {
        if (round is not null)
            RankingMonitor = NewRanking(round.game?.balance ?? 0, round.machines);
    }

    private static TableGameRankingMonitor NewRanking(long startBalance, int machineCount, bool isUnderWay = false)
    {
        var monitor = new TableGameRankingMonitor();
        monitor.Initialize(startBalance, Math.Clamp(machineCount, 0, MostMachines), isUnderWay);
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

    private static void OnHistory(TableRound[] rounds)
    {
        var history = TableGameRankHistoryManager.Instance;
        history.Initialize();
        foreach (var round in rounds)
        {
            if (round?.result is not { } result)
                continue;

            var monitor = NewRanking(0, result.Length);
            monitor.SetBalance(result);
            history.ApplyRankingHistory(monitor.GetSortedRankBalances());
        }
    }

    private void OnSocketDataParsedEvent(ActionType actionType, object? data)
    {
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
            case WebResultGetHistory { rounds: [_, ..] rounds }:
                OnHistory(rounds);
                break;
            case WebResultRoundStarted { round: { } round } when CreateSession(round) is not null:
                Bus.Post(EventNames.GAME_INITIALIZE_BETTING);
                break;
            case WebResultRoundCommited commit when IsInsideTable && !UITableGameStateManager.IsFollowing:
                RoundDuties.SettleAway(commit);
                break;
            case null when actionType == ActionType.SEND_BET:
                IsBettingLocked = false;
                break;
        }
    }

    // The countdown's length is the first figure heard in the round, and one more, as the countdown's fill takes it.
    private void NoteCountdown(WebResultCountDown countdown)
    {
        double length = bettingClose is { } close && close.RoundId == countdown.roundId ? close.Length : countdown.left + 1;
        bettingClose = (countdown.roundId, Time.Real + countdown.left, length);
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
        if (CreateSession(round) is not { } session)
            return;

        CreateRankingOnEntry(round, session);

        // Entered in the rest after a round that the seat had no chips in, there is nothing of it to settle: the screen takes up its
        // result at once, with the stage and the final standings, rather than wait on an empty stage for the next round to open.
        if (round.result is [_, ..] && TableGamePlayerBetsManager.Instance.Bets?.HasBet() != true)
            session.IsSettled = true;
        TableGamePlayerBetsManager.Instance.SetAutoBetting(false);
        LevelProgressionManager.Instance.ExecutePostAction(session.RoundId, animationDelay: 2);
        RequestResultHistory(TableGameRankHistoryManager.HISTORY_COUNT_LIMIT);
        CompleteEntry();
    }

    private void OnBetAnswered(WebResultSendBet reply)
    {
        IsBettingLocked = false;
        if (reply.err != 0 || reply.tableId != TableId || reply.roundId != Session?.RoundId)
            return;
        if (TableGamePlayerBetsManager.Instance.Bets is not { } bets)
            return;

        long total = bets.GetTotalBetCost(pendingOnly: false);
        LevelProgressionManager.Instance.AddBetForExperienceAsPostAction(reply.roundId, total);
        MissionSessionManager.Instance.UpdateMissionProgress(
            [MissionType.JOIN_RACE, MissionType.JOIN_RACE_2, MissionType.JOIN_RACE_3, MissionType.JOIN_RACE_4], 1);
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.BET_AMOUNT, 1, requirement: total);
        bets.IsBetPushedToServer = true;
        AwayWinnings.NoteStake(reply.roundId);
        Bus.Post(EventNames.ON_GAME_BETS_TO_SERVER_SUCCESS);
        Bus.Post(EventNames.ON_GAME_BETS_CHANGED);
    }

    /// <summary>Null, with the old round kept, when the id cannot be read.</summary>
    private TableGameSession? CreateSession(TableRound round)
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
        IsBettingLocked = false;
        TableGamePlayerBetsManager.Instance.Initialize(roundId);
        UpdateRoundSessionId($"{roundId}");
        Bus.Post(EventNames.ON_GAME_SESSION_CHANGED);
        Log.Info($"New session created with Round Id: {round.roundId}");
        return session;
    }
}
