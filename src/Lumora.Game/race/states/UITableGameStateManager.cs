using BareBones.StateMachine;
using Morvi.Chat;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>Follows the table's rounds for as long as the screen that it sits on is shown.</summary>
public sealed class UITableGameStateManager : Component
{
    private StateMachine<TableGameState>? stateMachine;
    private bool isStateMachinePaused;

    /// <summary>
    /// Starts afresh, waiting for the next round event; or, when the seat has settled the round on the table, as while the screen
    /// waited behind the shop or a page, or the table was entered after it, in its result from the first frame on, for the table
    /// says nothing more until the next round opens.
    /// </summary>
    public void Initialize()
    {
        BaseGameState<TableGameState>[] round =
            [new TableGameStateBetting(), new TableGameStateStarting(), new TableGameStateRacing(), new TableGameStateResult()];

        var waiting = new TableGameStateInitialize();
        stateMachine = new StateMachine<TableGameState>();
        stateMachine.CreateState(TableGameState.INITIALIZE, waiting);
        foreach (var (index, phase) in round.Index())
        {
            stateMachine.CreateState(phase.GetState(), phase);
            stateMachine.CreateTransition(TableGameState.INITIALIZE, phase.GetState());
            stateMachine.CreateTransition(phase.GetState(), round[(index + 1) % round.Length].GetState());
        }

        stateMachine.Start(TableGameState.INITIALIZE);

        // Back from the background, the seat enters the same table again: the screen keeps the phase that it shows, with its stage,
        // board and countdown, until the table tells the one that it has come to meanwhile.
        if (TableGameSessionManager.Existing is not { Round.IsReturning: true })
            Bus.Post(EventNames.ON_GAME_TABLE_STATE_CHANGED, ("state", TableGameState.INITIALIZE));
    }

    public void OnSocketDataParsedEvent(ActionType type, object? data)
    {
        if (!isStateMachinePaused && !TableGameSessionManager.Instance.IsEnteringTable)
            ProcessSocketResponse(type, data);
    }

    public void ProcessSocketResponse(ActionType type, object? data) =>
        (stateMachine?.CurrentState as BaseGameState<TableGameState>)?.OnSocketDataParsedEvent(type, data);

    public void OnUpdateSocketStatusEvent(SocketStatus status, SocketFailureReason reason, Action? callback)
    {
        if (status == SocketStatus.AUTHENTICATED)
        {
            Initialize();
        }
        else if (status == SocketStatus.DISCONNECTED)
        {
            AwayWinnings.NoteCutFromTable();
            TableGameSessionManager.Instance.LeaveTable();
            AwayWinnings.Watch();
            TableGameDataManager.Instance.Reset();
            UISceneSystem.GetInstance()?.PopLastScene();
            ChatManager.Instance.ToggleDatabaseConnection(false);
        }
    }

    public void OnTableGameSwitched(Parameters parameters) => Initialize();

    protected override void OnEnabled()
    {
        Initialize();

        // A new round's session has to exist by the time the states hear of that round.
        TableGameSessionManager.Instance.HearSocket();
        var socket = ShadowServices.Get<KorvantaSocketAPI>();
        socket.OnSocketDataParsedEvent += OnSocketDataParsedEvent;
        socket.OnUpdateSocketStatusEvent += OnUpdateSocketStatusEvent;
        WhenDisabled(() =>
        {
            socket.OnSocketDataParsedEvent -= OnSocketDataParsedEvent;
            socket.OnUpdateSocketStatusEvent -= OnUpdateSocketStatusEvent;

            // A screen closed while it waits for the first round event, as a lost socket closes it, must not leave its blocker behind.
            (stateMachine?.CurrentState as TableGameStateInitialize)?.LetGo();
        });
    }

    protected override void OnStarted() => this.Listen(EventNames.ON_GAME_TABLE_GAME_SWITCHED, OnTableGameSwitched);

    protected override void OnFrame() => stateMachine?.Update(Time.Delta);

    protected override void OnPauseChanged(bool paused)
    {
        isStateMachinePaused = paused;
        if (paused)
            stateMachine = null;
        else
            Initialize();
    }
}
