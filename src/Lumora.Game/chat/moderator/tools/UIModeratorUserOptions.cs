/*
 * Holds the selected line and its entry id for the options card, and hands the line to the
 * sub-panel that is opened. Open shows the card. Closing sets the card's node inactive, and
 * OnDisabled then closes the sub-panels, so the card comes back with neither of them showing.
 */
namespace Morvi.Chat;

/// <summary>What a moderator can do about a line: ban its writer, give them coins, or delete it.</summary>
public sealed class UIModeratorUserOptions : Component
{
    private ChatMessageData messageData = new();

    public required Text usernameText { get; init; }

    /// <summary>Quotes the line, which may scroll away meanwhile.</summary>
    public required Text messageText { get; init; }

    public required Button deleteMessageButton { get; init; }

    public required UIModeratorBanPlayer banPlayerPanel { get; init; }

    public required UIModeratorGiveCoins giveCoinsPanel { get; init; }

    public string EntryId { get; private set; } = "";

    /// <summary>A sub-panel that is open for another line closes.</summary>
    public void Open(ChatMessageData line, string entryId)
    {
        // The ids are compared and not the line objects, so a new object for the same entry keeps
        // its sub-panel open.
        if (entryId != EntryId)
            HideSubPanels();
        SetData(line, entryId);
        Node.Active = true;
    }

    public void SetData(ChatMessageData line, string entryId)
    {
        (messageData, EntryId) = (line, entryId);
        usernameText.Value = line.name;
        messageText.Value = line.message;
        deleteMessageButton.Interactable = !line.hidden;
    }

    public void OnBanButtonClicked()
    {
        // Comes before ShowOnly, which returns early for an open panel; that panel still gets the
        // current line.
        banPlayerPanel.SetData(messageData);
        ShowOnly(banPlayerPanel);
    }

    public void OnGiveCoinsButtonClicked()
    {
        giveCoinsPanel.SetData(messageData);
        ShowOnly(giveCoinsPanel);
    }

    public void OnDeleteMessageButtonClicked()
    {
        // Copied at the click, because the popup is set up in a callback and the selection may
        // have moved on by then.
        var (line, entryId) = (messageData, EntryId);
        if (!line.hidden && BuildInfo.IsModerator)
            UIPopupUtility.Open<DeleteMessagePopup>(
                UIPopupNames.POPUP_DELETE_MESSAGE, popup => popup.Setup(entryId, line, OnCloseButtonClicked));
    }

    public void OnCloseButtonClicked() => Node.Active = false;

    protected override void OnDisabled() => HideSubPanels();

    /// <summary>
    /// Both sub-panels dock in the same place, so one closes before the other opens.
    /// </summary>
    private void ShowOnly(Component subPanel)
    {
        if (!BuildInfo.IsModerator || subPanel.Node.Active)
            return;

        HideSubPanels();
        subPanel.Node.Active = true;
    }

    private void HideSubPanels() => banPlayerPanel.Node.Active = giveCoinsPanel.Node.Active = false;
}
