/*
 * Has one chat line hidden through ChatManager once the moderator confirms. Setup must run first,
 * as it supplies the id that is sent; on success the popup closes through the action of the
 * success message, and on failure it stays open.
 */
namespace Morvi.Chat;

/// <summary>Asks the moderator before a line is hidden from everybody.</summary>
public sealed class DeleteMessagePopup : SequencedUIElement
{
    private string entryId = "";
    private Action? onComplete;

    public required Text usernameText { get; init; }

    public required Text messageText { get; init; }

    public void Setup(string id, ChatMessageData line, Action? onDeleted)
    {
        (entryId, onComplete) = (id, onDeleted);
        usernameText.Value = $"USER: {line.name}";
        messageText.Value = line.message;
    }

    public void OnDeleteButtonClicked()
    {
        string writer = Markup.Escape(usernameText.Value);
        BlockerCanvas.GetBlocker()?.ShowBlocker("Processing");
        ChatManager.Instance.DeleteMessage(
            entryId,
            () => GenericPopup.Show(false, "SUCCESS", $"Successfully deleted {writer}'s message!", action: Finish),
            () => GenericPopup.Show(false, "ERROR", ModeratorMessages.RequestFailed));
    }

    public void OnCloseButtonClicked() => this.Dismiss();

    /// <summary>
    /// Dismisses this popup before the caller's callback runs; the callback may be null.
    /// </summary>
    private void Finish()
    {
        OnCloseButtonClicked();
        onComplete?.Invoke();
    }
}
