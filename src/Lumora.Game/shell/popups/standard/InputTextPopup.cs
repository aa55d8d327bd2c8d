/*
 * Asks the player for a line of text and passes it to a callback only if the action button was
 * what closed the box. Setup prepares the box and locks it against ordinary hiding; both buttons
 * lift that lock through OnCloseButtonClicked. OnProceedButtonClicked merely sets a flag, which
 * OnHideCompleted reads to decide whether to deliver the text. Callers must run Setup before the
 * other setters, since it resets part of what they set.
 */
namespace Morvi.Shell;

/// <summary>The box that asks for one line of text, and delivers it once the box has hidden.</summary>
public sealed class InputTextPopup : SequencedUIElement, IPrefabConfig
{
    private Action<string>? onProceedAction;
    private Action<string>? OnInputValueChanged;
    private bool isProceedButtonClicked;
    /// <summary>
    /// While false, SetErrorText does nothing. The static Show passes false, so a caller that wants
    /// error messages has to call Setup itself with isErrorEnable true.
    /// </summary>
    private bool isErrorEnabled;

    public required Node closeButton { get; init; }

    public required Button actionButton { get; init; }

    public required Text errorText { get; init; }

    public required Text titleText { get; init; }

    public required Text descriptionText { get; init; }

    public required TextInput inputField { get; init; }

    public required Text? placeHolderText { get; init; }

    public required Text buttonText { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    public static void Show(
        string? title,
        string description,
        string defaultText,
        Action<string>? callback = null,
        string button = "OK",
        Action? onAddHideAction = null,
        bool hasCloseButton = true) =>
        UIPopupUtility.Open<InputTextPopup>(UIPopupNames.POPUP_INPUT_TEXT, popup =>
        {
            popup.Setup(title, description, defaultText, button, hasCloseButton, actionButtonStatus: true, isErrorEnable: false);
            popup.SetProceedAction(callback);
            popup.AddOnHideAction(onAddHideAction);
        });

    /// <summary>The box is pooled, so this also forgets the last user's error, change listener and disabled button.</summary>
    public void Setup(
        string? title, string description, string defaultText, string button,
        bool hasCloseButton, bool actionButtonStatus, bool isErrorEnable)
    {
        // A listener set before Setup is lost here, whereas onProceedAction is left alone and
        // cleared when the box has hidden.
        OnInputValueChanged = null;
        errorText.Node.Active = false;
        titleText.Node.Active = !string.IsNullOrEmpty(title);
        titleText.Value = title ?? "";
        descriptionText.Value = Markup.EscapeKeepingColors(description);
        inputField.Value = defaultText;
        buttonText.Value = button;
        isErrorEnabled = isErrorEnable;
        closeButton.Active = hasCloseButton;
        SetActionButton(actionButtonStatus);
        SetInteractableActionButton(true);
        // Locked even when there is a close button, so the back key and a plain Dismiss leave the
        // box open.
        UIPopupHandler.inst?.PreventHideOf(this);
    }

    public void SetProceedAction(Action<string>? action) => onProceedAction = action;

    public void SetPlaceholderText(string text) => placeHolderText?.Value = text;

    public void SetErrorText(string message, bool visible)
    {
        if (!isErrorEnabled)
            return;

        errorText.Node.Active = visible;
        errorText.Value = message;
    }

    public void SetActionButton(bool visible) => actionButton.Node.Active = visible;

    public void SetInteractableActionButton(bool interactable) => actionButton.Interactable = interactable;

    public void SetOnInputValueChanged(Action<string>? action) => OnInputValueChanged = action;

    public void OnInputChanged() => OnInputValueChanged?.Invoke(inputField.Value);

    public void OnCloseButtonClicked() => this.UnlockAndDismiss();

    public void OnProceedButtonClicked()
    {
        if (IsHiding)
            return;

        // Set before the hide starts, because OnHideCompleted relies on it. Closing by the other
        // button leaves it false, and the text is dropped.
        isProceedButtonClicked = true;
        OnCloseButtonClicked();
    }

    protected override void OnShowStarted() => UIPopupUtility.ReportVisibility(true);

    /// <summary>
    /// The field takes the focus only once the box has fully appeared; if it is already on its way
    /// out, nothing stays selected.
    /// </summary>
    protected override void OnShowCompleted() => Input.Selected = IsHiding ? null : inputField.Node;

    protected override void OnHideCompleted()
    {
        // Taken first: an on-hide action may set this very box up for another question.
        var deliver = isProceedButtonClicked ? onProceedAction : null;
        // Read before the on-hide actions run, since a new Setup would overwrite the field with
        // its own default text.
        string entered = inputField.Value;
        onProceedAction = null;
        isProceedButtonClicked = false;

        base.OnHideCompleted();
        // The callback may switch screens, so the top screen is noted first. If it was the race
        // screen, that screen is still told that the popup has gone, even when the callback has
        // moved on.
        string? covered = UISceneSystem.TopScreen;
        deliver?.Invoke(entered);
        UIPopupUtility.ReportVisibility(false, covered);
    }
}
