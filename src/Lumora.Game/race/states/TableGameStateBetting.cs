using Morvi.Korvanta.WebResult;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>Passes on the server's countdown, and sends the player's chips shortly before it ends.</summary>
public sealed class TableGameStateBetting() : BaseGameState<TableGameState>(TableGameState.BETTING)
{
    public const long BET_LOCK_IN_TIME_SEC = 3;
    public const float VALID_EFFECT_TIME = 1.5f;

    private const long ReadyGoAt = 2;

    // The countdown ticks each second; one a second late means the line has stalled, which the player is told long before the
    // heartbeat gives the line up.
    private const float StalledAfterSeconds = 2;

    private long initialTime = -1;
    private bool betPushStarted;
    private float stateTimerSec;
    private long lastLeft = -1;
    private float sinceCountdown;

    public override void OnEnter()
    {
        base.OnEnter();
        initialTime = -1;
        betPushStarted = false;
        stateTimerSec = 0;
        lastLeft = -1;
        sinceCountdown = 0;
    }

    public override void OnUpdate(float deltaTime)
    {
        stateTimerSec += deltaTime;
        if (lastLeft <= 0 || sinceCountdown > StalledAfterSeconds)
            return;

        sinceCountdown += deltaTime;
        if (sinceCountdown > StalledAfterSeconds && TableGameSessionManager.Instance.IsInsideTable)
            ConnectionWatch.NoteLost("race socket", $"no countdown for {StalledAfterSeconds:0} s");
    }

    public override void OnSocketDataParsedEvent(ActionType type, object? data)
    {
        switch (type)
        {
            case ActionType.COUNT_DOWN when data is WebResultCountDown countdown:
                OnCountdown(countdown.left);
                break;
            case ActionType.ROUND_STARTED:
                betPushStarted = false;
                break;
            case ActionType.ROUND_STOPPED:
                Bus.Post(EventNames.GAME_BET_HIDE_COUNTDOWN);
                SwitchStateWithData(TableGameState.STARTING, type, data);
                break;
        }
    }

    private void OnCountdown(long left)
    {
        lastLeft = left;
        sinceCountdown = 0;
        // The fill goes on from where it stood when the seat enters the table again after the background.
        if (initialTime == -1)
            initialTime = TableGameSessionManager.Instance.BetCountdownLength is > 0 and var length ? (long)length : left + 1;
        Bus.Post(EventNames.GAME_BET_COUNTDOWN_UPDATE, ("countdown", left), ("ratio", initialTime > 0 ? (float)left / initialTime : 0f));
        if (left > BET_LOCK_IN_TIME_SEC)
            return;

        if (!betPushStarted && TableGamePlayerBetsManager.Instance.Bets is not null)
        {
            TableGameSessionManager.Instance.PushAllBetsToServer();
            Bus.Post(EventNames.ON_GAME_PUSH_BETS_STARTED);
        }

        betPushStarted = true;
        if (left == ReadyGoAt && stateTimerSec >= VALID_EFFECT_TIME)
            Bus.Post(EventNames.GAME_SHOW_READY_GO_SPLASH);
    }
}
