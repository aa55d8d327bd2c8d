/*
 * Pays out one turn of the daily ring. SetPredeterminedResult fixes the stop and keeps the claim
 * id that goes with it, Spin only turns the ring towards that stop, and the controller's result
 * event hands the value to Pay. AddCoinsCallback then claims the day and counts the mission.
 */
using ReelMission;

namespace Morvi.Progression;

/// <summary>The daily wheel: one ring of coin prizes.</summary>
public sealed class DailyWheelPopup()
    : BonusWheelPopup(ClipPrefix, AnalyticsId.SCREEN_BONUSES_DAILYWHEEL, AnalyticsId.UI_BUTTON_DAILYWHEEL_SPIN)
{
    public const string ClipPrefix = "popup_dailywheel";

    /// <summary>The wheel stays on offer until its timer is claimed, so a turn's claim, and where it stops, are kept until then.</summary>
    public const string ClaimKind = "daily wheel";

    private string claim = "";

    public required WheelController wheelController { get; init; }

    public required DailyWheelResults dailyWheelResults { get; init; }

    protected override WheelResultsPanel Results => dailyWheelResults;

    protected override string Claim => claim;

    public override void Initialize()
    {
        base.Initialize();
        wheelController.wheelResultEvent += OnWheelResultListener;
    }

    public override void SetPredeterminedResult()
    {
        var wheel = DailyBonusWeightedWheel.Inst;
        (claim, string stop) = Claims.Kept(ClaimKind, () => $"{wheel.GetWeightedResult().index}");
        bool isKnown = int.TryParse(stop, out int index) && index >= 0 && index < wheel.GetWheelDataList().Count;
        wheelController.SetTargetEndingByIndex(isKnown ? index : wheel.GetWeightedResult().index);
    }

    protected override void Spin()
    {
        IconAnimationController.StopAllIcons();
        wheelController.SpinWheel();
    }

    protected override void AddCoinsCallback(bool success, double coins) => NonFatal.Guard(() =>
    {
        // Throws when nothing is subscribed, so the mission below does not advance for a turn that
        // was never claimed.
        var claim = DailyBonusPanel.OnDailyWheelClaimBonusStarted ?? throw new InvalidOperationException("Nothing claims the daily wheel.");
        claim();
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.SPIN_DAILY_WHEEL, 1);
    });

    private void OnWheelResultListener(WheelResult result) => Pay(result.Value, AnalyticsId.SOURCES_DAILY_WHEEL);
}
