/*
 * Runs the race phase from entry to commit. Entering closes the betting display and drops
 * unconfirmed bets before the bets are announced as validated. Each frame then takes the elapsed
 * time off the session's remaining time and posts it, while live updates from the socket change
 * the ranking. ROUND_COMMITED hands over to RoundDuties.Commit, which leaves this state.
 */
using Morvi.Korvanta.WebResult;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>Follows the machines' standings and counts the race down, past zero if need be, until the server commits it.</summary>
public sealed class TableGameStateRacing() : BaseGameState<TableGameState>(TableGameState.RACING)
{
    /// <summary>
    /// The last whole second posted; OnEnter does not reset it, so it carries over between races.
    /// </summary>
    private int lastSec;

    public override void OnEnter()
    {
        base.OnEnter();
        Bus.Post(EventNames.GAME_BET_HIDE_COUNTDOWN);
        RoundDuties.DropUnconfirmedBets();
        if (RoundDuties.TutorialGame is { } game)
        {
            long total = TableGamePlayerBetsManager.Instance.GetTotalBetAmount();
            // Without a bet the text "null" is sent in place of the number 0.
            RaceAnalytics.Send($"tutorial_{game}_racephase", ("total_bet", total > 0 ? total : "null"));
        }

        Bus.Post(EventNames.ON_GAME_BETS_POST_VALIDATED);
        RoundDuties.PlayMusic(SoundKeys.BGM_RACING);
    }

    public override void OnUpdate(float deltaTime)
    {
        if (TableGameSessionManager.Instance.Session is not { } session)
            return;

        session.RemainingRaceTime -= deltaTime;
        float remaining = (float)session.RemainingRaceTime;
        var update = new Parameters();
        // Rounded up, so 4.2 seconds left shows 5, and 0 appears only once the time has run out;
        // past zero, -1.5 gives -1. The countdown is added only when this number changes, the
        // ratio in each update.
        int second = (int)MathF.Ceiling(remaining);
        if (second != lastSec)
        {
            lastSec = second;
            update.AddParameter("countdown", (long)second);
        }

        update.AddParameter("ratio", session.TotalRaceTime > 0 ? remaining / (float)session.TotalRaceTime : 0f);
        Bus.Post(EventNames.GAME_RACE_COUNTDOWN_UPDATE, update);
    }

    public override void OnSocketDataParsedEvent(ActionType type, object? data)
    {
        switch (type)
        {
            case ActionType.LIVE_UPDATE when data is WebResultLiveUpdate { data: { } machine } update:
                TableGameSessionManager.Instance.UpdateMachineRanking(
                    (int)machine.id, machine.balanceStart, machine.balanceEnd, (int)machine.rank, update.IsFreeSpin);
                Bus.Post(EventNames.ON_GAME_RANKING_UPDATED);
                break;
            // Reached when the guarded case above does not match: the payload has another type or
            // carries no machine.
            case ActionType.LIVE_UPDATE:
                Log.Error("QQQ TableGameStateRacing.OnSocketDataParsedEvent: is null");
                break;
            case ActionType.ROUND_COMMITED:
                RoundDuties.Commit(this, data as WebResultRoundCommited);
                break;
        }
    }
}
