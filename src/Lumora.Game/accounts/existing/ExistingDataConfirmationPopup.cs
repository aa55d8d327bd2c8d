/*
 * Asks the player to continue or cancel, runs the caller's matching action and then dismisses
 * itself, hiding the timer display while it is up.
 */
namespace Morvi.Accounts;

/// <summary>A second question before the player leaves one account for another.</summary>
public sealed class ExistingDataConfirmationPopup : SequencedUIElement
{
    private Action? OnContinueCallback;
    private Action? OnCancelCallback;

    public Action? OnCompleteCallback { get; set; }

    public required Text message { get; init; }

    public void Setup(Action? onContinue, Action? onCancel, string? text)
    {
        // OnComplete is joined on last, so the caller's action runs before the popup goes; with a
        // null action the button still closes it.
        OnContinueCallback += onContinue + OnComplete;
        OnCancelCallback += onCancel + OnComplete;
        // Without a text the message written by the layout stays.
        if (!string.IsNullOrEmpty(text))
            message.Value = text;
    }

    public void OnContinue() => OnContinueCallback?.Invoke();

    public void OnCancel() => OnCancelCallback?.Invoke();

    public void OnComplete() => this.Dismiss();

    protected override void OnShowStarted() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(false);

    protected override void OnHideStarted() => TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);

    protected override void OnDestroyed() => OnContinueCallback = OnCancelCallback = OnCompleteCallback = null;
}
