namespace BareBones.StateMachine;

/// <summary>A frame-driven state machine over an enumeration, with declared one-way transitions.</summary>
public class StateMachine<T>
    where T : struct, Enum
{
    private readonly Dictionary<T, State<T>> statesDict = [];
    private State<T>? activeState;
    private T fromState;

    public delegate void OnStateSwitch(T newState);

    public event OnStateSwitch? OnStatePreSwitchEvent;

    public T PreviousState => fromState;

    public bool HasStarted => activeState is not null;

    public State<T>? CurrentState => activeState;

    /// <summary>The first object given for a value stays.</summary>
    public void CreateState(T state, State<T>? stateObject)
    {
        if (stateObject is not null && statesDict.TryAdd(state, stateObject))
            stateObject.SetStateMachine(this);
    }

    public void CreateTransition(T state, T toState) => GetState(state)?.CreateTransition(toState);

    public State<T>? GetState(T state) => statesDict.GetValueOrDefault(state);

    public void Start(T state)
    {
        activeState = GetState(state);
        if (activeState is null)
            return;

        fromState = activeState.GetState();
        activeState.OnEnter();
    }

    /// <summary>Silently ignores a switch that is not declared, has no state object or leads to the active state.</summary>
    public virtual void SwitchState(T toState)
    {
        if (activeState is null || !activeState.HasTransition(toState) || toState.Equals(activeState.GetState()))
            return;
        if (GetState(toState) is not { } target)
            return;

        OnStatePreSwitchEvent?.Invoke(toState);
        fromState = activeState.GetState();
        activeState.OnExit();
        activeState = target;
        target.OnEnter();
    }

    public void Update(float deltaTime) => activeState?.OnUpdate(deltaTime);

    /// <summary>Disposes of every state without leaving the active one.</summary>
    public void Dispose()
    {
        foreach (var state in statesDict.Values)
            state.Dispose();
        statesDict.Clear();
        OnStatePreSwitchEvent = null;
        activeState = null;
    }
}
