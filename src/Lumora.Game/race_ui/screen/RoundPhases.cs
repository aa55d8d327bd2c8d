namespace Morvi.RaceUI;

/// <summary>Reads the round's events for the parts of the race screen.</summary>
public static class RoundPhases
{
    public static void ListenToPhases(this Component owner, Action<TableGameState> onPhase) =>
        owner.Listen(EventNames.ON_GAME_TABLE_STATE_CHANGED, Reading(onPhase));

    public static void ListenToPhasesWhileEnabled(this Component owner, Action<TableGameState> onPhase) =>
        owner.ListenWhileEnabled(EventNames.ON_GAME_TABLE_STATE_CHANGED, Reading(onPhase));

    /// <summary>For the payload of the betting-phase switch.</summary>
    public static bool IsBettingEnabled(Parameters? parameters) => parameters?.GetParameter("betting-phase-enabled", true) ?? true;

    private static EventBroadcaster.EventListenerDelegate Reading(Action<TableGameState> onPhase) => parameters =>
    {
        if (parameters is not null)
            onPhase(parameters.GetParameter("state", TableGameState.INITIALIZE));
    };
}
