/*
 * Takes what the player types or picks, checks it and sends it, and keeps the panels beside the
 * input from crowding each other. Text from the field and from the emoji picker meets in
 * OnInputValueEntered, which asks for the ban time and leaves the last decision to
 * SendUnlessBarred. Opening the emoji, gifting or tip panel closes the other two, and SetBlocker
 * brings the cover and the back key in line with what is open.
 */
using Morvi.Hosts;
using Morvi.Leaderboards;

namespace Morvi.Chat;

// Sending what the player types, and the panels beside the input.
public sealed partial class UIChatTextFeed
{
    public const int CHAT_ENTRY_CHAR_LIMIT = 100;
    public const float ANTI_SPAM_TIMER_SEC = 2;

    /// <summary>
    /// True for ANTI_SPAM_TIMER_SEC after an entry has been accepted; until then further entries
    /// are ignored.
    /// </summary>
    private bool isChatEntryDisabled;

    public required TextInput commentInput { get; init; }

    public required UIChatEmojiPanel emojiPanel { get; init; }

    public UIModeratorGiftingPanel? giftingPanel { get; init; }

    public UIChatGiveTipPanel? giveTipPanel { get; init; }

    public ChatActionsPopup? chatActionsPopup { get; init; }

    /// <summary>Covers the lines while a panel is open.</summary>
    public Node? blocker { get; init; }

    /// <summary>
    /// False as well when the feed has no such panel, as in a moderator's feed.
    /// </summary>
    private bool IsGiftingOpen => giftingPanel is { Node.Active: true };

    private bool IsTippingOpen => giveTipPanel is { Node.Active: true };

    /// <summary>While the full-screen chat is up, the feed beneath it must not answer the same events.</summary>
    private bool IsInFront => ChatManager.Instance.IsFullscreen == (Node.FindAbove<UIChatFullScreen>() is not null);

    public static void OnInputFieldSelect() => Bus.Post(EventNames.ON_TOGGLE_BETTING_PHASE, ("betting-phase-enabled", false));

    public static void OnInputFieldDeselect() => Bus.Post(EventNames.ON_TOGGLE_BETTING_PHASE, ("betting-phase-enabled", true));

    public void OnInputValueEndEdit()
    {
        OnInputValueEntered(commentInput.Value);
        commentInput.Blur();
    }

    public void OnInputValueEntered(string text)
    {
        // Comes before the field is cleared, so a text entered too soon stays there for another
        // try.
        if (isChatEntryDisabled)
            return;

        text = text.Trim();
        commentInput.Value = "";
        if (ProfanityFilter.HasProfanity(text) is { hasProfanity: true })
        {
            GenericPopup.Show("ERROR", "Sending Messages with Links is not Allowed");
            return;
        }

        // The answer arrives through a callback, so sending happens there, while the wait below
        // starts without it. A refused text has returned above and starts no wait.
        if (text != "")
            UserDataUpdater.GetBanDuration(ChatFireBase.AccountId, (left, total) => SendUnlessBarred(text, left, total));
        isChatEntryDisabled = true;
        After(ANTI_SPAM_TIMER_SEC, () => isChatEntryDisabled = false);
    }

    public void OnEmojiShowPanelClicked()
    {
        // The picker still counts as open while its closing clip plays, so a press during that
        // time asks it to hide again and does not reopen it.
        if (emojiPanel.IsOpen)
        {
            emojiPanel.Hide(animate: true);
        }
        else
        {
            emojiPanel.Show();
            CloseGifting();
            CloseTipping();
        }

        HideTournamentSlider();
    }

    public void OnEmojiButtonClicked(string text)
    {
        HideTournamentSlider();
        emojiPanel.Hide(animate: true);
        // A picked emoji is sent at once as a line of its own, under the same wait and checks as
        // typed text.
        OnInputValueEntered(text);
    }

    public void OnGiveTipShowPanelClicked()
    {
        HideTournamentSlider();
        if (IsTippingOpen)
        {
            CloseTipping();
            return;
        }

        giveTipPanel?.Show();
        CloseGifting();
        CloseEmoji();
    }

    public void OnGiftButtonClicked()
    {
        HideTournamentSlider();
        giftingPanel?.TogglePanel(!IsGiftingOpen);
        // Asks again after the toggle: if the panel has just closed, or there is none, the other
        // panels are left as they are.
        if (!IsGiftingOpen)
            return;

        CloseEmoji();
        CloseTipping();
    }

    public void HidePanels() => giveTipPanel?.Hide(animate: false);

    private static void HideTournamentSlider()
    {
        UILiveTournamentSlider.OnHidePanel?.Invoke();
    }

    /// <summary>
    /// The order decides which notice is seen: a banned player learns of the ban even while
    /// moderator mode is on. Moderator builds pass the second check but not the first.
    /// </summary>
    private void SendUnlessBarred(string text, int banSecondsLeft, int banSeconds)
    {
        if (banSecondsLeft > 0)
        {
            UIPopupUtility.Open<PlayerBanNotificationPopup>(
                UIPopupNames.POPUP_PLAYER_BAN_NOTIFICATION, notice => notice.Setup(ChatFireBase.PlayerName, banSecondsLeft, banSeconds));
        }
        else if (ChatManager.Instance.ModeratorMode && !BuildInfo.IsModerator)
        {
            GenericPopup.Show(true, "Sorry", "Moderator Mode is currently on! Only Moderators may chat at this time.");
        }
        else
        {
            // The room is read when the ban answer arrives, so the text goes to the room that is
            // current then.
            ChatManager.Instance.SendMessage(CurrentChatRoomId, text);
            lines.ScrollToEnd();
        }
    }

    private void CloseEmoji()
    {
        if (emojiPanel.IsOpen)
            emojiPanel.Hide(animate: true);
    }

    private void CloseGifting()
    {
        if (IsGiftingOpen)
            giftingPanel?.TogglePanel(false);
    }

    private void CloseTipping()
    {
        if (IsTippingOpen)
            giveTipPanel?.Hide(animate: true);
    }

    // Every panel beside the input says when it opens or closes, so the back key learns of each here.
    private void SetBlocker()
    {
        // Works from the panels' present state and not from the event that led here, so it can run
        // any number of times. An emoji picker that is fading out still counts as open, and its
        // second toggle event gives the chance to lift the cover.
        bool isOpen = emojiPanel.IsOpen || IsGiftingOpen || IsTippingOpen;
        blocker?.Active = isOpen;
        if (isOpen)
            BackStack.Push(this, ClosePanels);
        else
            BackStack.Remove(this);
    }

    /// <summary>
    /// Run by the back key; each call checks for itself whether its panel is open, so closed ones
    /// are not touched.
    /// </summary>
    private void ClosePanels()
    {
        CloseEmoji();
        CloseGifting();
        CloseTipping();
    }

    private void OpenPanel(Parameters parameters)
    {
        // Goes through the gift button's handler, which toggles, so the same event closes a
        // gifting panel that is already open.
        if (IsInFront && parameters.GetParameter("panelToOpen", "") == "giftingPanel")
            OnGiftButtonClicked();
    }

    private void OnToggleChatActionsPanel(Parameters parameters)
    {
        var (id, name) = (parameters.GetParameter("user_id", ""), parameters.GetParameter("user_name", ""));
        // A missing parameter reads as an empty text, so an event without both id and name opens
        // nothing.
        if (!IsInFront || id == "" || name == "")
            return;

        // The player is set before the popup opens, so it does not come up with the one chosen
        // last.
        chatActionsPopup?.SetData(id, name);
        chatActionsPopup?.TogglePanel(true);
    }
}
