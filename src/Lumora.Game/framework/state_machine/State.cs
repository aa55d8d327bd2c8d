/*
 * Holds one state's enum value, its machine and the states it may switch to. The machine sets the
 * back reference on registration, asks HasTransition before a switch, then calls OnExit on the old
 * state and OnEnter on the new.
 */
namespace BareBones.StateMachine;

/// <summary>One state of a <see cref="StateMachine{T}"/>. Overrides of entry, exit and disposal call the base.</summary>
public class State<T>(T state)
    where T : struct, Enum
{
    protected readonly T state = state;
    protected StateMachine<T>? stateMachine;
    protected bool isActive;

    private List<T>? transition;

    public T GetState() => state;

    public void SetStateMachine(StateMachine<T> machine) => stateMachine = machine;

    public void CreateTransition(T toState)
    {
        if (!HasTransition(toState))
            (transition ??= []).Add(toState);
    }

    public bool HasTransition(T toState) => transition?.Contains(toState) ?? false;

    public virtual void OnEnter() => isActive = true;

    public virtual void OnUpdate(float deltaTime) { }

    public virtual void OnExit() => isActive = false;

    /// <summary>
    /// Drops the machine reference, so an override that still needs it must use it before calling
    /// the base.
    /// </summary>
    public virtual void Dispose()
    {
        transition = null;
        stateMachine = null;
    }

    public virtual void OnClick(int code) { }

    public virtual void Initialize() { }

    public virtual string GetLog() => "";
}
