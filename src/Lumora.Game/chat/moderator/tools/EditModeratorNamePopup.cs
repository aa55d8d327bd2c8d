/*
 * Checks a new moderator name and sends it to the user data service. A save copies the trimmed
 * input into the builder, PreSaveChecking judges what the builder holds, and a name that passes is
 * sent; the answer comes back through a static event. The save button and the error text switch
 * together: both off while a save runs, both on after a failure.
 */
namespace Morvi.Chat;

/// <summary>Changes the name under which the moderator chats.</summary>
public sealed class EditModeratorNamePopup : SequencedUIElement
{
    private const string ERROR_MESSAGE = "<i>{0}</i>";
    private const int ShortestName = 4;

    private readonly UserDataRequestBodyBuilder builder = new();

    public required TextInput inputField { get; init; }

    public required Text errorText { get; init; }

    public required Button saveButton { get; init; }

    public void OnSaveButtonClicked()
    {
        string name = inputField.Value.Trim();
        saveButton.Interactable = errorText.Node.Active = false;

        // The builder ignores an empty name, and would keep the one of the last attempt.
        builder.Clear();
        builder.SetName(name);
        builder.SetDisplayName(name);
        if (!PreSaveChecking(out string message))
        {
            ShowError(message);
            return;
        }

        // The event is static, so the handler is added just before the request and removes itself
        // first thing in the answer; otherwise a later save would be handled twice.
        UserDataUpdater.OnUpdateUserDataEvent += OnUserDataUpdated;
        UserDataUpdater.UpdateUserData(builder, moderator: true);
    }

    public bool PreSaveChecking(out string message)
    {
        // The arms run in order, so an empty name gets its own message rather than the one on
        // length. Three characters are refused, four go on to the profanity check.
        message = builder.GetData("name", "") switch
        {
            "" => "You cannot leave the name empty! Please input your preferred name.",
            { Length: < ShortestName } => $"Minimum character for name should be at least {ShortestName} characters.",
            var name when ProfanityFilter.HasProfanity(name) is { hasProfanity: true, profaneWord: var word } =>
                $"You cannot use profane words like <color=red>\"{Markup.Escape(word)}\"</color> in your name. Please input a proper name.",
            _ => "",
        };
        return message == "";
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    protected override void OnEnabled() => errorText.Node.Active = false;

    private void OnUserDataUpdated(bool success, UserData? user, string? error)
    {
        UserDataUpdater.OnUpdateUserDataEvent -= OnUserDataUpdated;
        BlockerCanvas.GetBlocker()?.HideBlocker();
        if (success && BuildInfo.IsModerator)
            Bus.Post(EventNames.ON_UPDATE_PLAYER_PROFILE);

        // The popup may be gone when the answer comes. The profile event above is still posted
        // then, but the popup's own nodes must not be touched.
        if (!this.IsAlive())
            return;

        if (success)
            OnCloseButtonClicked();
        else if (error?.Contains("existingname", StringComparison.OrdinalIgnoreCase) == true)
            ShowError($"\"{Markup.Escape(inputField.Value)}\" is already taken! Please input a different name.");
        else
            ShowError("We encountered a problem while applying the changes. Please try again.");
    }

    private void ShowError(string message)
    {
        errorText.Value = string.Format(ERROR_MESSAGE, message);
        saveButton.Interactable = errorText.Node.Active = true;
    }
}
