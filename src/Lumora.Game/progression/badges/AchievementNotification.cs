using ReelMission;

namespace Morvi.Progression;

/// <summary>Marks the player's portrait while an achievement's reward waits to be collected.</summary>
public sealed class AchievementNotification : Component
{
    public required Node notificationBadge { get; init; }

    public void UpdateNotification() => notificationBadge.Active =
        MissionSessionManager.Instance.GetUnclaimedRewardsCount(MissionSessionManager.ACHIEVEMENT_SESSION_ID) > 0;

    /// <summary>This badge stands still.</summary>
    public void PlayJumpingAnimation() { }

    protected override void OnCreated()
    {
        foreach (string eventName in MissionNotification.RewardEvents)
            this.Listen(eventName, UpdateNotification);

        // The achievements load after the daily missions have announced themselves; their first sign is the balance they report.
        this.Listen(EventNames.ON_MISSION_PROGRESS_UPDATED, UpdateNotification);
        UpdateNotification();
    }
}
