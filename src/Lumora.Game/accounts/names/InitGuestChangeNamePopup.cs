/*
 * Lets a new guest enter a name, while the code that opens it decides what happens with the text.
 * That code calls Setup for the texts and starting state, adds its actions through the setters,
 * and then steers errors, suggestions, the button and the loading sign from outside. A click on
 * the button passes the current input to the proceed action and leaves the popup open. When hiding
 * completes, the click flag is cleared for the next showing.
 */
namespace Morvi.Accounts;

/// <summary>The first-run name popup. It stays open after its button is clicked, until whoever set it up closes it.</summary>
public sealed class InitGuestChangeNamePopup : SequencedUIElement, IPrefabConfig
{
    private Action<string>? onProceedAction;
    private Action<string>? onInputValueChanged;
    /// <summary>
    /// Gate set by Setup: while it is false, SetErrorText still stores its text but does not show
    /// it.
    /// </summary>
    private bool isErrorEnabled;

    public required Text titleText { get; init; }

    public required Text descriptionText { get; init; }

    public required Text errorText { get; init; }

    public required Text suggestionText { get; init; }

    /// <summary>Shown whenever the suggestions are not.</summary>
    public required Node hint { get; init; }

    public required Image avatar { get; init; }

    public required TextInput inputField { get; init; }

    public required KitButton actionButton { get; init; }

    public required Node closeButton { get; init; }

    public required Node loadingIndicator { get; init; }

    /// <summary>
    /// True from the first click until the popup has finished hiding, so others can tell a
    /// confirmed name from a closed popup.
    /// </summary>
    public bool isProceedButtonClicked { get; private set; }

    /// <summary>
    /// A pooled popup comes back with its old state, which is why Setup puts the error, suggestion
    /// and loading nodes back to hidden.
    /// </summary>
    public UnuseMode PrefabUnuseMode => UnuseMode.POOL;

    /// <summary>Opens the plain text-entry box instead.</summary>
    public static void Show(
        string title, string description, string defaultText, Action<string>? onProceed, string button = "OK", Action? onHide = null) =>
        InputTextPopup.Show(title, description, defaultText, onProceed, button, onHide);

    public void Setup(
        string title, string description, string defaultText, string button, bool hasCloseButton,
        bool actionButtonStatus, bool isErrorEnable)
    {
        titleText.Value = title;
        descriptionText.Value = description;
        inputField.SetSilently(defaultText);
        actionButton.Label.Value = button;
        closeButton.Active = hasCloseButton;
        // SetErrorText depends on this, so call Setup before showing an error.
        isErrorEnabled = isErrorEnable;
        errorText.Node.Active = false;
        SetActionButton(actionButtonStatus);
        // Turning the suggestions off also brings the hint back.
        SetSuggestionText("", false);
        SetLoadingAnim(false);
        UIPopupHandler.inst?.PreventHideOf(this);
    }

    public TextInput GetInputField() => inputField;

    /// <summary>The action serves one click.</summary>
    public void SetProceedAction(Action<string>? action) => onProceedAction = action;

    /// <summary>
    /// Does nothing for an input without a placeholder.
    /// </summary>
    public void SetPlaceholderText(string text) => inputField.Placeholder?.Value = text;

    public void SetErrorText(string text, bool shown)
    {
        errorText.Value = text;
        errorText.Node.Active = shown && isErrorEnabled;
    }

    public void SetSuggestionText(string text, bool shown)
    {
        suggestionText.Value = text;
        suggestionText.Node.Active = shown;
        hint.Active = !shown;
    }

    /// <summary>
    /// Removes the button from view altogether; SetInteractableActionButton leaves it visible and
    /// decides whether it can be pressed.
    /// </summary>
    public void SetActionButton(bool shown) => actionButton.Node.Active = shown;

    public void SetInteractableActionButton(bool enabled) => actionButton.Interactable = enabled;

    public void SetLoadingAnim(bool shown) => loadingIndicator.Active = shown;

    public void SetOnInputValueChanged(Action<string>? action) => onInputValueChanged = action;

    public void OnInputChanged() => onInputValueChanged?.Invoke(inputField.Value);

    /// <summary>
    /// Setup locked the popup against hiding, so it has to be unlocked as well as dismissed.
    /// </summary>
    public void OnCloseButtonClicked() => this.UnlockAndDismiss();

    public void OnProceedButtonClicked()
    {
        isProceedButtonClicked = true;
        var action = onProceedAction;
        // Cleared before the call, not after, so that the action can set a new one for another
        // try, for instance when the name is refused. A second click before that finds null and
        // passes nothing on.
        onProceedAction = null;
        action?.Invoke(inputField.Value);
    }

    protected override void OnShowStarted()
    {
        avatar.ShowOwnAvatar(SavePointBridge.Player?.GetUserData()?.avatar);
        UIPopupUtility.ReportVisibility(true);
    }

    // With the proposal selected, typing replaces it.
    protected override void OnShowCompleted()
    {
        // Hiding can begin before the show has finished, and a closing popup should not take the
        // focus.
        if (IsHiding)
            return;

        inputField.Focus();
        inputField.SelectAll();
    }

    protected override void OnHideCompleted()
    {
        // Paired with the report of true in OnShowStarted, and made once the popup has fully gone,
        // not when it begins to hide.
        isProceedButtonClicked = false;
        UIPopupUtility.ReportVisibility(false);
        base.OnHideCompleted();
    }
}
