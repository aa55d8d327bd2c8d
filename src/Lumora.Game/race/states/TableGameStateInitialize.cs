using Morvi.Korvanta.WebResult;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>Waits for the first round event, which tells where the round stands, and speaks up when none comes.</summary>
public sealed class TableGameStateInitialize() : BaseGameState<TableGameState>(TableGameState.INITIALIZE)
{
    public const float SHOW_BLOCKER_TIME = 2;
    public const float EVENT_WAIT_TIME_MAX = 7;

    private float waitTimer;
    private bool isNoAutoDealShown;
    private bool isBlockerShown;
    private bool holdsBlocker;
    private long shownSecond = -1;

    public override void OnEnter()
    {
        base.OnEnter();
        isNoAutoDealShown = false;
        isBlockerShown = false;
    }

    public override void OnUpdate(float deltaTime)
    {
        // The seat that enters the table again after the background is not yet waiting for the table's rounds: meanwhile the screen
        // stands as it was, taking taps, and no blocker comes over it.
        var table = TableGameSessionManager.Instance;
        if (table.Round is { IsReturning: true })
        {
            GoOnCountingDown(table);
            return;
        }

        // Taken up in the first frame rather than as the states are made, so that every part of a screen that has just been built
        // hears the phase.
        if (table is { IsEnteringTable: false, Session: not null, Round.IsSettled: true })
        {
            TakeUpSettledRound();
            return;
        }

        waitTimer += deltaTime;
        if (waitTimer >= SHOW_BLOCKER_TIME && !isBlockerShown && !table.IsNoAutoDealShown)
        {
            isBlockerShown = holdsBlocker = true;
            BlockerCanvas.GetBlocker()?.ShowBlocker();
        }

        if (waitTimer < EVENT_WAIT_TIME_MAX)
            return;

        Bus.Post(EventNames.DEBUG_ALERT_MESSAGE, ("message", "Websocket events timed-out. Auto-deal might be disabled"));
        waitTimer = 0;
        if (isNoAutoDealShown || table.IsNoAutoDealShown)
            return;

        isNoAutoDealShown = true;
        table.IsNoAutoDealShown = true;
        LetGo();
        UINoAutoDealPopup.OpenPopup();
    }

    // The screen still shows betting, and its countdown goes on to the close that the table told before, until the table speaks.
    private void GoOnCountingDown(TableGameSessionManager table)
    {
        if (table.ReturningBetTimeLeft is not { } left || (long)Math.Ceiling(left.Seconds) is var second && (second < 1 || second == shownSecond))
            return;

        shownSecond = second;
        Bus.Post(EventNames.GAME_BET_COUNTDOWN_UPDATE, ("countdown", second), ("ratio", left.Ratio));
    }

    /// <summary>
    /// The round on the table is over and settled, as when the player comes back from the shop during the rest between two rounds:
    /// the final ranking and the result's phase come at once, since the table says nothing more until the next round opens.
    /// </summary>
    public void TakeUpSettledRound()
    {
        Bus.Post(EventNames.ON_GAME_RANKING_UPDATED);
        SwitchStateWithData(TableGameState.RESULT, ActionType.ROUND_COMMITED, null);
    }

    /// <summary>Takes down the blocker that this wait put up, if it is still up: the screen is going, and the wait with it.</summary>
    public void LetGo()
    {
        if (!holdsBlocker)
            return;

        holdsBlocker = false;
        BlockerCanvas.GetBlocker()?.HideBlocker();
    }

    public override void OnSocketDataParsedEvent(ActionType type, object? data)
    {
        TableGameState? phase = type switch
        {
            ActionType.COUNT_DOWN or ActionType.ROUND_STARTED => TableGameState.BETTING,
            ActionType.ROUND_STOPPED => TableGameState.STARTING,
            ActionType.LIVE_UPDATE or ActionType.RACING_STARTED => TableGameState.RACING,
            ActionType.ROUND_COMMITED => TableGameState.RESULT,
            _ => null,
        };
        if (phase is not { } target)
            return;

        holdsBlocker = false;
        BlockerCanvas.GetBlocker()?.HideBlocker();
        if (target == TableGameState.RESULT)
        {
            RoundDuties.DropUnconfirmedBets();
            RoundDuties.Commit(this, data as WebResultRoundCommited);
        }
        else
        {
            SwitchStateWithData(target, type, data);
        }
    }
}
