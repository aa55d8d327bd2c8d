namespace Morvi.Shop;

/// <summary>Tells the player that the coins have run out, and offers the way to the shop.</summary>
public sealed class OutOfCoinsPopup : SequencedUIElement
{
    public required Node blocker { get; init; }

    public void OnShopButtonClicked()
    {
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
        Bus.Post(EventNames.ON_BET_INSUFFICIENT);
        this.Dismiss();
    }

    protected override void OnShowStarted() => SoundManager.Instance.PlaySFX(SoundKeys.SFX_OOC_AWW);

    protected override void OnShowCompleted() => blocker.Active = true;

    protected override void OnHideStarted() => blocker.Active = false;
}
