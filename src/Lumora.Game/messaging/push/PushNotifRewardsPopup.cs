/*
 * Shows one reward with a claim button that works once per showing. The caller runs Setup first,
 * then sets the proceed and close actions, which Setup clears, and then shows the popup. Claiming
 * runs the stored action but closes nothing; that action has to lead to ClosePopup. When hiding
 * completes, the state is reset and the lobby's queue moves on.
 */
namespace Morvi.Messaging;

/// <summary>Hands over a reward that came by push or for linking an account. Its proceed action decides when it closes.</summary>
public sealed class PushNotifRewardsPopup : SequencedUIElement, IPrefabConfig
{
    private Action? onProceedAction;
    private Action? onCloseAction;
    private bool isProceedButtonClicked;

    public static bool isForcedToProceedAction { get; private set; }

    public static bool isActive { get; private set; }

    public static bool IsErrorPopup { get; private set; }

    public required Node closeButton { get; init; }

    public required Text titleText { get; init; }

    public required Text descriptionText { get; init; }

    public required Text buttonText { get; init; }

    public required Button actionButton { get; init; }

    /// <summary>Where the rewards fly from.</summary>
    public required Node fxSpawnLocation { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    /// <summary>Shows the standard message box, not this popup.</summary>
    public static void Show(bool isConnectionError, string title, string description, string button, Action? action, bool forceProceedAction)
    {
        IsErrorPopup = isConnectionError;
        isForcedToProceedAction = forceProceedAction;
        GenericPopup.Show(isConnectionError, title, description, button, action, forceProceedAction);
    }

    /// <summary>Each showing starts with a claim button that works, since the popup is kept for the next reward.</summary>
    public void Setup(string title, string description, string button, bool hasCloseButton)
    {
        titleText.Node.Active = !string.IsNullOrEmpty(title);
        titleText.Value = title;
        descriptionText.Value = Markup.EscapeKeepingColors(description);
        buttonText.Value = button;
        closeButton.Active = hasCloseButton;
        actionButton.Interactable = true;
        (onProceedAction, onCloseAction, isProceedButtonClicked) = (null, null, false);
        // Without a close button, hiding is prevented as well, so the reward cannot be dismissed
        // unclaimed. Passing false lifts a block left by an earlier showing of the same pooled
        // popup.
        UIPopupHandler.inst?.PreventHideOf(this, !hasCloseButton);
    }

    public void SetProceedAction(Action? action) => onProceedAction = action;

    public void SetOnCloseAction(Action? action) => onCloseAction = action;

    public void ClosePopup() => this.CloseOnceOnTop();

    public void OnCloseButtonClicked()
    {
        // A second press while the popup is hiding would otherwise run the close action again.
        if (IsHiding)
            return;

        ClosePopup();
        onCloseAction?.Invoke();
    }

    public void OnProceedButtonClicked()
    {
        if (IsHiding || isProceedButtonClicked)
            return;

        isProceedButtonClicked = true;
        actionButton.Interactable = false;
        var action = onProceedAction;
        // Cleared before the call, so an action that sets a new proceed action does not have it
        // wiped afterwards.
        onProceedAction = null;
        action?.Invoke();
    }

    protected override void OnShowStarted()
    {
        isActive = true;
        UIPopupUtility.ReportVisibility(true);
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        (IsErrorPopup, isActive, isProceedButtonClicked) = (false, false, false);
        UIPopupUtility.ReportVisibility(false);
        // Left until the hide has completed, so the next queued popup does not start while this
        // one is still on screen.
        LobbyPopupHandler.Instance.DequeuePopup();
    }
}
