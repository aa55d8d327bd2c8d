/*
 * Drives the daily wheel's card on top of the shared timer logic in RewardsUIPanel. A press on the
 * button stores a static claim action and opens the wheel popup; invoking that action claims the
 * timer, and hiding the popup flies the coins. The wheel's pending claim is settled once the
 * server confirms it, either by a successful claim or by a timer found running.
 */
using Morvi.GameTimer;

namespace Morvi.Progression;

/// <summary>Offers the daily wheel. The wheel pays first, and then has this panel claim the timer.</summary>
public sealed class DailyBonusPanel : RewardsUIPanel
{
    public static Action? OnDailyWheelClaimBonusStarted { get; private set; }

    public required Text maxRewardsText { get; init; }

    public override void Initialize()
    {
        // Drops the action of an earlier press, which would otherwise claim through a panel that
        // has since started afresh.
        OnDailyWheelClaimBonusStarted = null;
        fxData = CoinRewards.SourceAt(Node);
        maxRewardsText.Value = $"{GetMaxWheelValue(DailyBonusWeightedWheel.Inst.GetWheelDataList()):N0}";
        CheckAvailability();
    }

    public override TimerType GetTimerType() => TimerType.DAILY_WHEEL;

    public void OnCollectButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        collectButtonRoot.Interactable = false;
        // Stored before the popup opens, so that the wheel finds it whenever it pays.
        OnDailyWheelClaimBonusStarted = () => Claim(OnClaimFinished);
        ShowDailyWheel();
    }

    public void ShowDailyWheel() =>
        UIPopupUtility.Open<DailyWheelPopup>(UIPopupNames.POPUP_DAILY_WHEEL, popup => popup.AddOnHideAction(OnDailyWheelHideFinished));

    public void OnDebugResetButtonClicked() =>
        ResetTimer(done => ShadowServices.Get<GameTimerAPI>().ResetCooldown(TimerType.DAILY_WHEEL, (_, _) => done()));

    protected override void ClaimResult(bool success, long remainingTime, string? errorMessage)
    {
        if (success)
            Claims.Settle(DailyWheelPopup.ClaimKind);
    }

    // A timer that runs was claimed, even where the claim's reply was lost: the wheel's next turn is another claim.
    protected override void CheckAvailabilityCallback(bool success, long remainingTime, string? errorMessage)
    {
        // Settled before the base call, which returns early for a destroyed panel and would only
        // update the display.
        if (success && remainingTime > 0)
            Claims.Settle(DailyWheelPopup.ClaimKind);
        base.CheckAvailabilityCallback(success, remainingTime, errorMessage);
    }

    private void OnDailyWheelHideFinished()
    {
        CoinRewards.AnnounceBalanceAfter(BalanceDelay);
        FlyCoins();
    }
}
