/*
 * Shows the daily missions in a popup and runs a caller's action after the popup has gone.
 * OnProceedButtonClicked only sets a flag and dismisses; OnHideCompleted then runs the action,
 * while closing by the other button runs nothing. The timer display is switched off in Setup and
 * on again when hiding starts.
 */
namespace Morvi.Progression;

/// <summary>The daily missions as a popup, for a caller that has something to do afterwards.</summary>
public sealed class UIMissionPopup : SequencedUIElement, IPrefabConfig
{
    private Action? onProceedAction;
    private bool isProceedButtonClicked;

    public required Node closeButton { get; init; }

    public required Node debugButton { get; init; }

    public required Node debugPanel { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    public void Setup(bool hasCloseButton)
    {
        closeButton.Active = hasCloseButton;
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);
        // A popup without a close button is also kept from being hidden by the handler.
        UIPopupHandler.inst?.PreventHideOf(this, !hasCloseButton);
        DebugControls.Offer(debugButton, debugPanel);
    }

    public void SetProceedAction(Action? action) => onProceedAction = action;

    public void OnCloseButtonClicked() => this.UnlockAndDismiss();

    public void OnProceedButtonClicked()
    {
        isProceedButtonClicked = true;
        OnCloseButtonClicked();
    }

    public void OnDebugButtonClicked() => debugPanel.Active = true;

    protected override void OnHideStarted() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        if (!isProceedButtonClicked)
            return;

        // Both fields are cleared before the call, so the action runs once and may set a new one
        // for this popup.
        var proceed = onProceedAction;
        (onProceedAction, isProceedButtonClicked) = (null, false);
        proceed?.Invoke();
    }
}
