using BareBones.StateMachine;
using Morvi.Sockets;

namespace Morvi.TableGame;

/// <summary>The phases of a round, as "state" in the table's state-changed event.</summary>
public enum TableGameState
{
    INITIALIZE,
    BETTING,
    STARTING,
    RACING,
    RESULT,
}

/// <summary>A state that moves on only when the race server says so.</summary>
public class BaseGameState<T>(T state) : State<T>(state)
    where T : struct, Enum
{
    public virtual void OnSocketDataParsedEvent(ActionType type, object? data) { }

    /// <summary>The new state gets the message too, before the change is announced.</summary>
    public void SwitchStateWithData(T target, ActionType type, object? data)
    {
        stateMachine?.SwitchState(target);
        if (stateMachine?.CurrentState is not BaseGameState<T> current)
            return;

        current.OnSocketDataParsedEvent(type, data);
        Log.Info($"Switching to -> {current.GetType().Name}");
        Bus.Post(EventNames.ON_GAME_TABLE_STATE_CHANGED, ("state", target));
    }
}
