/*
 * Plays a turn of two rings at once. SetPredeterminedResult draws a stop for each ring from its
 * own table, Spin starts both, and a routine waits until both listeners have stored and counted a
 * result. OnResultListener then restarts the ladder and pays the product. The counter is shared by
 * the listeners, the routine and ResetForNextSpin, which has to run between two spins.
 */
using System.Collections;
using ReelMission;

namespace Morvi.Progression;

/// <summary>The mega wheel: an outer ring of coins, times an inner ring of multipliers.</summary>
public sealed class MegaWheelPopup()
    : BonusWheelPopup(ClipPrefix, AnalyticsId.SCREEN_BONUSES_LOBBY_MEGA_BONUS, AnalyticsId.UI_BUTTON_MEGAWHEEL_SPIN)
{
    public const string ClipPrefix = "popup_megawheel";

    private WheelResult outerWheelResult;
    private WheelResult innerWheelResult;
    private int resultReceivedCounter;

    public required WheelController outerWheelController { get; init; }

    public required WheelController innerWheelController { get; init; }

    // The ladder starts again as the wheel pays, so a turn can never be taken twice.
    protected override string Claim => Claims.Once("mega wheel");

    public required MegaWheelResults megaWheelResults { get; init; }

    protected override WheelResultsPanel Results => megaWheelResults;

    public override void Initialize()
    {
        base.Initialize();
        outerWheelController.wheelResultEvent += OnOuterWheelResultListener;
        innerWheelController.wheelResultEvent += OnInnerWheelResultListener;
    }

    public override void SetPredeterminedResult()
    {
        outerWheelController.SetTargetEndingByIndex(MegaBonusWeightedWheel.Inst.GetWeightedResult().index);
        innerWheelController.SetTargetEndingByIndex(MegaBonusMultiplierWeightedWheel.Inst.GetWeightedResult().index);
    }

    /// <summary>Calls back with the outer and the inner result once both rings have stopped.</summary>
    public void WaitForResult(Action<WheelResult, WheelResult> onResult)
    {
        // The counter is not cleared here: left at 2 from an earlier spin, it would end the wait
        // at once and hand over the earlier results.
        StartRoutine(Watch());

        IEnumerator Watch()
        {
            // The rings may stop in either order, so the count is tested rather than the results
            // themselves.
            yield return Wait.Until(() => resultReceivedCounter > 1);
            onResult(outerWheelResult, innerWheelResult);
        }
    }

    public void ResetForNextSpin()
    {
        (resultReceivedCounter, isSpinning, spinButton.Interactable) = (0, false, true);
        UIPopupHandler.inst?.PreventHideOf(this, false);
    }

    protected override void Spin()
    {
        outerWheelController.SpinWheel();
        innerWheelController.SpinWheel();
        WaitForResult(OnResultListener);
    }

    protected override void AddCoinsCallback(bool success, double coins)
    {
        TimedBonusPanel.OnMegaWheelClaimBonusStarted?.Invoke();
        MissionSessionManager.Instance.UpdateMissionProgress([MissionType.SPIN_MEGA_WHEEL, MissionType.SPIN_MEGA_WHEEL_2], 1);
    }

    private void OnOuterWheelResultListener(WheelResult result) =>
        (outerWheelResult, resultReceivedCounter) = (result, resultReceivedCounter + 1);

    private void OnInnerWheelResultListener(WheelResult result) =>
        (innerWheelResult, resultReceivedCounter) = (result, resultReceivedCounter + 1);

    private void OnResultListener(WheelResult outer, WheelResult inner)
    {
        TimedBonusPanel.RestartLadder();
        // The multiplier is read in full, since its whole-number form would cut 1.5 to 1. The
        // product keeps one decimal, with ties going to the even digit: 333 * 1.25 = 416.25 pays
        // 416.2.
        Pay(Math.Round(outer.Value * inner.Value_double, 1, MidpointRounding.ToEven), AnalyticsId.SOURCES_MEGA_WHEEL);
    }
}
