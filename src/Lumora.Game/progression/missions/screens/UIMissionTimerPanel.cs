/*
 * Shows the time left for the daily missions, fed by the timer event of the session.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>The time left until the next draw.</summary>
public sealed class UIMissionTimerPanel : Component
{
    private const int sessionId = MissionSessionManager.DAILY_MISSION_SESSION_ID;

    public required Text timerText { get; init; }

    public void OnMissionTimerUpdated(Parameters parameters)
    {
        // The event carries its session, and reports of other sessions are ignored.
        if (parameters.GetParameter("sessionId", 0) == sessionId)
            Show(parameters.GetParameter("timeRemaining", TimeSpan.Zero));
    }

    protected override void OnCreated()
    {
        this.Listen(EventNames.ON_MISSION_TIMER_UPDATED, OnMissionTimerUpdated);
        // Fills the text at once instead of waiting for the next event. A session not yet loaded
        // has a negative time and is skipped.
        if (MissionSessionManager.Instance.GetMissionSession(sessionId) is MissionSession { TimeRemaining.Ticks: > 0 } session)
            Show(session.TimeRemaining);
    }

    /// <summary>
    /// The cast drops fractions: 59.9 s is shown as 59.
    /// </summary>
    private void Show(TimeSpan remaining) => timerText.Value = TimeHelper.SecondsToTimeString((long)remaining.TotalSeconds);
}
