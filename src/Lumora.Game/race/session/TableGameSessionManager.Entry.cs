using Morvi.Accounts;
using Morvi.Sockets;

namespace Morvi.TableGame;

public sealed partial class TableGameSessionManager
{
    private const float HandshakeSeconds = 10;

    private Action? onEnterFinished;
    private Action? onEnterFailed;
    private TimeoutRequest? handshake;

    // What the table's round was found at when the seat entered it again, taken up once it is inside.
    private SeatPhase phaseOnEntry;

    /// <summary>
    /// Enters the table chosen in <see cref="TableGameDataManager"/>; ignored while an entry runs. Interaction is switched off on the
    /// way in and left for the caller to switch on. An entry that failed can still finish, if the player retries the connection.
    /// </summary>
    public void EnterTable(Action? onFinished, Action? onFailed, bool willChangeSessionId)
    {
        if (IsEnteringTable)
            return;

        IsEnteringTable = true;
        onEnterFinished = onFinished;
        onEnterFailed = onFailed;
        if (willChangeSessionId)
            MachineSessionId = Guid.NewGuid().ToString();
        // A seat coming back after the window was hidden keeps the table in sight and taking chips; no cover comes over it.
        if (Round is not { IsReturning: true } && !CurtainTransition.isActive && SigninOptions.IsRelogin)
            BlockerCanvas.GetBlocker()?.ShowBlocker();

        HearSocket();
        HearConnection(true);
        Socket.OnUpdateSocketStatusEvent -= OnUpdateSocketStatusEvent;
        Socket.OnUpdateSocketStatusEvent += OnUpdateSocketStatusEvent;
        if (Socket.IsReady && KorvantaSocketAPI.SocketStatus == SocketStatus.AUTHENTICATED)
            BeginHandshake();
        else
            Socket.StartConnection();
    }

    private static void HideBlocker() => BlockerCanvas.GetBlocker()?.HideBlocker();

    private void OnUpdateSocketStatusEvent(SocketStatus status, SocketFailureReason reason, Action? callback) => NonFatal.Guard(() =>
    {
        switch (status)
        {
            case SocketStatus.NOT_CONNECTED or SocketStatus.DISCONNECTED:
                FailEntry();
                break;
            case SocketStatus.RECONNECTED:
                HideBlocker();
                break;
            case SocketStatus.AUTHENTICATED when handshake is null:
                BeginHandshake();
                break;
        }
    });

    private void BeginHandshake()
    {
        HideBlocker();
        UIInteractionUtil.SetAllowInteraction(false);
        IsEnteringTable = true;

        // What an earlier visit left behind must not pass for this table's answers.
        Session = null;
        BetLimits = null;
        handshake = TimeoutHandler.Instance.StartMonitor(BreakOffEntry, HandshakeSeconds);
        SendForTable("showLimits");
    }

    private void CompleteEntry()
    {
        if (!IsEnteringTable || Session is null || BetLimits is null)
            return;

        EndHandshake();
        Socket.OnUpdateSocketStatusEvent -= OnUpdateSocketStatusEvent;
        IsInsideTable = true;
        if (Round is { IsReturning: true } round)
        {
            TakeUpReturnedBets(round);
            round.Enter(phaseOnEntry);
        }

        onEnterFailed = null;
        if (onEnterFinished is { } finished)
        {
            onEnterFinished = null;
            finished();
            HideBlocker();
            RaceAnalytics.Send("game_enter");
        }

        SendWebBalanceRequest();
    }

    // Not gracefully, so that the socket's watcher tells the player.
    private void BreakOffEntry()
    {
        Socket.DisconnectToSockets(disconnectGracefully: false);
        FailEntry();
    }

    // A seat that cannot enter the table again after the background gives back the chips that it brought.
    private void FailEntry()
    {
        AbandonEntry();
        if (Round is { IsReturning: true })
        {
            ReturnUntakenChips();
            ForgetRound();
            BetsManager.Reset();
        }

        var failed = onEnterFailed;
        onEnterFailed = null;
        failed?.Invoke();
        HideBlocker();
        KorvantaSocketMono.HideCurtain();
    }

    private void AbandonEntry()
    {
        if (handshake is not null)
        {
            UIInteractionUtil.SetAllowInteraction(true);
            Session = null;
        }

        EndHandshake();
    }

    private void EndHandshake()
    {
        TimeoutHandler.Instance.Remove(handshake);
        handshake = null;
        IsEnteringTable = false;
    }
}
