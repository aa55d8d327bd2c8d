/*
 * Shows a shortage message whose texts and close button the caller can set. Both buttons close it
 * through OnCloseButtonClicked, but only the proceed button sets the flag that makes
 * OnHideCompleted run the caller's action.
 */
namespace Morvi.Shop;

/// <summary>Tells the player that the balance is too low. Proceeding opens the shop.</summary>
public sealed class InsufficientBalancePopup : SequencedUIElement, IPrefabConfig
{
    private Action? onProceedAction;
    private bool isProceedButtonClicked;

    public required Node closeButton { get; init; }

    public required Text titleText { get; init; }

    public required Text descriptionText { get; init; }

    public required Text buttonText { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    public void Setup(bool hasCloseButton)
    {
        closeButton.Active = hasCloseButton;
        // Without a close button the popup is also locked against hiding, which leaves the proceed
        // button as the way out. Closing goes through UnlockAndDismiss for that reason.
        UIPopupHandler.inst?.PreventHideOf(this, !hasCloseButton);
    }

    public void Setup(string? title, string description, string button, bool hasCloseButton)
    {
        titleText.Node.Active = !string.IsNullOrEmpty(title);
        titleText.Value = title ?? "";
        descriptionText.Value = description;
        buttonText.Value = button;
        Setup(hasCloseButton);
    }

    /// <summary>Runs once the popup has closed through its proceed button.</summary>
    public void SetProceedAction(Action? action) => onProceedAction = action;

    public void OnProceedButtonClicked()
    {
        Bus.Post(EventNames.ON_BET_INSUFFICIENT);
        // Has to be set before closing, because OnHideCompleted reads it.
        isProceedButtonClicked = true;
        OnCloseButtonClicked();
    }

    public void OnCloseButtonClicked()
    {
        TimerUIDisplay.OnSetTimerDisplay?.Invoke(true);
        this.UnlockAndDismiss();
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        // The action is copied and the fields are cleared before it runs. The popup is pooled, so
        // a leftover action could fire for a later caller, and an action that sets up this popup
        // again must not have its new values wiped.
        var action = isProceedButtonClicked ? onProceedAction : null;
        (onProceedAction, isProceedButtonClicked) = (null, false);
        action?.Invoke();
    }
}
