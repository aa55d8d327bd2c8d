using System.Collections;

namespace Morvi.Progression;

/// <summary>
/// What the two wheel popups share. The outcome is drawn before the spin, there is one spin, and only collecting its result closes
/// the popup.
/// </summary>
public abstract class BonusWheelPopup(string clipPrefix, string screenId, string spinId) : SequencedUIElement
{
    protected bool isSpinning;

    public required ClipPlayer anim { get; init; }

    public required Button spinButton { get; init; }

    protected abstract WheelResultsPanel Results { get; }

    public static void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    public virtual void Initialize()
    {
        Track.Screen(screenId);

        // A lock of this popup's own, so that a message above it can still be closed.
        UIPopupHandler.inst?.PreventHideOf(this);
        Results.Node.Active = false;
        SetPredeterminedResult();
    }

    public abstract void SetPredeterminedResult();

    public void OnSpinButtonClicked()
    {
        if (isSpinning)
            return;

        isSpinning = true;
        spinButton.Node.Active = false;
        Spin();
        SetAnalyticsOnUIClicked(spinId);
    }

    public void PlayAnimation(string clipName, Action? onComplete = null)
    {
        anim.Play(clipName);
        if (onComplete is not null)
            After(anim.LengthOf(clipName), onComplete);
    }

    public void OnOutro() => PlayAnimation($"{clipPrefix}_outro", OnCloseButtonClicked);

    public void OnCloseButtonClicked() => StartRoutine(CloseWhenOnTop());

    protected abstract void Spin();

    /// <summary>Runs whether or not the credit was acknowledged: one that was not is sent again later.</summary>
    protected abstract void AddCoinsCallback(bool success, double coins);

    /// <summary>The claim that a turn pays, which the wheel's timer is claimed for once the coins are in.</summary>
    protected abstract string Claim { get; }

    protected void Pay(double coins, string source)
    {
        UserDataUpdater.AddCoins(coins, AddCoinsCallback, claim: Claim);
        Results.Setup(coins);
        Results.Node.Active = true;
        PlayAnimation($"{clipPrefix}_results");
        CoinRewards.Report(source, coins);
    }

    protected override void OnShowStarted()
    {
        Initialize();
        PlayAnimation($"{clipPrefix}_intro");
    }

    protected override void ShowTween(Action onComplete) => onComplete();

    protected override void HideTween(Action onComplete)
    {
        onComplete();
        Track.Screen(AnalyticsId.SCREEN_BONUSES_MAIN);
    }

    // A message about the claim may have opened during the outro.
    private IEnumerator CloseWhenOnTop()
    {
        UIPopupHandler.inst?.PreventHideOf(this, false);
        while (UIPopupHandler.inst?.HasPopup(this) == true && !this.Dismiss())
            yield return null;
    }
}
