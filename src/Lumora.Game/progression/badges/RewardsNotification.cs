/*
 * Keeps a jumping gift badge in step with two server timers. A check hides the badge, asks both
 * services, and each answer comes back through Take, which updates one of the two flags and
 * redraws from both. Checks start when the badge is enabled, on a repeating timer, on a scene
 * switch and through the static OnUpdateRewardsNotif, which the reward panels invoke after a
 * claim.
 */
using Morvi.CooldownTimer;
using Morvi.GameTimer;

namespace Morvi.Progression;

/// <summary>Marks the rewards button while the daily wheel or the timed bonus is ready.</summary>
public sealed class RewardsNotification : JumpingBadge
{
    private bool hasDailyWheel;
    private bool hasTimedBonus;

    /// <summary>Makes every enabled badge check again. The text is not read.</summary>
    public static Action<string?>? OnUpdateRewardsNotif { get; set; }

    public required Node rewardNotification { get; init; }

    public required ClipPlayer giftJumpingIcon { get; init; }

    public required Node giftStillIcon { get; init; }

    public float updateTimeDelayInSec { get; init; } = 30;

    public bool HasPendingReward => hasDailyWheel || hasTimedBonus;

    public void CheckRewardsAvailability(string? reason = null)
    {
        // The flags keep their last values during a check, so the first answer to arrive may bring
        // the badge back on account of the other reward.
        SetActiveNotif(false, rewardNotification);
        ShadowServices.Get<GameTimerAPI>().CheckAvailability(
            GameTimer.TimerType.DAILY_WHEEL, (success, remaining, _) => Take(ref hasDailyWheel, success, remaining));
        ShadowServices.Get<CooldownTimerAPI>().RequestCooldownDuration(
            CooldownTimer.TimerType.REWARDS_TIMED_BONUS, (success, remaining, _) => Take(ref hasTimedBonus, success, remaining));
    }

    public void SetNotif() => SetActiveNotif(
        HasPendingReward && ShadowServices.Get<UserFlagService>().HasFlag(UserFlagService.FLAG_ON_BOARDING_DONE), rewardNotification);

    public void SetActiveNotif(bool status, Node badge) => ShowWaiting(status, badge, giftStillIcon, giftJumpingIcon);

    protected override void OnEnabled()
    {
        // Moderators get no subscription and no polling. OnDisabled still runs in full for them,
        // as removing a handler that was never added does nothing.
        if (BuildInfo.IsModerator)
            return;

        OnUpdateRewardsNotif += CheckRewardsAvailability;
        CheckRewardsAvailability();
        Every(updateTimeDelayInSec, () => CheckRewardsAvailability());
    }

    protected override void OnStarted() => UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent += CheckRewardsAvailability;

    protected override void OnDisabled()
    {
        StopAllRoutines();
        OnUpdateRewardsNotif -= CheckRewardsAvailability;
        UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent -= CheckRewardsAvailability;
    }

    /// <summary>
    /// Success with 0 left sets the flag, and 40 seconds left clears it even on a failed answer.
    /// The flag is written even when the badge is destroyed, but only a living badge is redrawn.
    /// </summary>
    private void Take(ref bool isReady, bool success, long remaining)
    {
        // A failed check's 0 seconds mean "unknown", not "now".
        if (success || remaining > 0)
            isReady = remaining <= 0;
        if (!IsDestroyed)
            SetNotif();
    }
}
