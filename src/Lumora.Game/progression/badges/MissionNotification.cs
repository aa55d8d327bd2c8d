using ReelMission;

namespace Morvi.Progression;

/// <summary>Marks the missions button while a daily reward waits to be claimed.</summary>
public sealed class MissionNotification : JumpingBadge
{
    /// <summary>After any of these, the number of unclaimed rewards may have changed.</summary>
    internal static readonly string[] RewardEvents =
        [EventNames.ON_MISSION_COMPLETED, EventNames.ON_MISSION_REWARD_CLAIMED, EventNames.ON_MISSION_NEW_CREATED];

    public required Node notificationBadge { get; init; }

    public Node? iconIdle { get; init; }

    public ClipPlayer? iconJumping { get; init; }

    public void UpdateNotification() => ShowWaiting(
        MissionSessionManager.Instance.GetUnclaimedRewardsCount(MissionSessionManager.DAILY_MISSION_SESSION_ID) > 0,
        notificationBadge,
        iconIdle,
        iconJumping);

    protected override void OnCreated()
    {
        foreach (string eventName in RewardEvents)
            this.Listen(eventName, UpdateNotification);
    }

    protected override void OnEnabled() => UpdateNotification();
}
