using ReelMission;

namespace Morvi.Progression;

/// <summary>The daily wheel: one ring of coin prizes.</summary>
public sealed class DailyWheelPopup()
    : BonusWheelPopup(ClipPrefix, AnalyticsId.SCREEN_BONUSES_DAILYWHEEL, AnalyticsId.UI_BUTTON_DAILYWHEEL_SPIN)
{
    public const string ClipPrefix = "popup_dailywheel";

    public required WheelController wheelController { get; init; }

    public required DailyWheelResults dailyWheelResults { get; init; }

    protected override WheelResultsPanel Results => dailyWheelResults;

    public override void Initialize()
    {
        base.Initialize();
        wheelController.wheelResultEvent += OnWheelResultListener;
    }

    public override void SetPredeterminedResult() =>
        wheelController.SetTargetEndingByIndex(DailyBonusWeightedWheel.Inst.GetWeightedResult().index);

    protected override void Spin()
    {
        IconAnimationController.StopAllIcons();
        wheelController.SpinWheel();
    }

    protected override void AddCoinsCallback(bool success, double coins) => NonFatal.Guard(() =>
    {
        var claim = DailyBonusPanel.OnDailyWheelClaimBonusStarted ?? throw new InvalidOperationException("Nothing claims the daily wheel.");
        claim();
        MissionSessionManager.Instance.UpdateMissionProgress(MissionType.SPIN_DAILY_WHEEL, 1);
    });

    private void OnWheelResultListener(WheelResult result) => Pay(result.Value, AnalyticsId.SOURCES_DAILY_WHEEL);
}
