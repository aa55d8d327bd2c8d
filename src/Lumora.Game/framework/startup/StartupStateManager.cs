/*
 * Drives the start-up scene by a two-state machine, which is built and entered when the component
 * starts, stepped once a frame and disposed of with the component. Service set-up is the first
 * state, and the only declared transition leads from it to onboarding, so a request to switch back
 * is ignored. The states get a reference to the machine as they are registered, through which they
 * can ask for the switch.
 */
using BareBones.StateMachine;

namespace Morvi.StartupManager;

public enum StartupState
{
    INIT_SERVICES,
    ON_BOARDING,
}

/// <summary>Runs the start-up scene, from launch until the base scene takes its place.</summary>
public sealed class StartupStateManager : Component
{
    private const int FramesPerSecond = 45;

    private readonly StateMachine<StartupState> stateMachine = new();
    private readonly List<StartupState> previousLobbyStates = [];

    public StartupState CurrentState => stateMachine.CurrentState?.GetState() ?? StartupState.INIT_SERVICES;

    public StateMachine<StartupState> StateMachine => stateMachine;

    public void OnStateChange(StartupState newState) { }

    public string GetPreviousStateList() => "PREVIOUS STATES: ";

    protected override void OnStarted()
    {
        ScreenUtility.Initialize();
        World.Current.TargetFrameRate = FramesPerSecond;
        stateMachine.CreateState(StartupState.INIT_SERVICES, new InitServicesState());
        stateMachine.CreateState(StartupState.ON_BOARDING, new OnboardingState());
        // The source state must be registered by now, or this call does nothing.
        stateMachine.CreateTransition(StartupState.INIT_SERVICES, StartupState.ON_BOARDING);
        stateMachine.OnStatePreSwitchEvent += OnStateChange;
        previousLobbyStates.Add(StartupState.INIT_SERVICES);
        stateMachine.Start(StartupState.INIT_SERVICES);
    }

    protected override void OnFrame() => stateMachine.Update(Time.Delta);

    protected override void OnDestroyed() => stateMachine.Dispose();
}
