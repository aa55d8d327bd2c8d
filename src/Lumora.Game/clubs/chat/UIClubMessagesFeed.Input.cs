using System.Collections;

using Morvi.Chat;

namespace Morvi.Clubs;

// The line the player types. The field shows only while it has the keyboard; the chat button gives it the keyboard and Enter ends
// the line.
public sealed partial class UIClubMessagesFeed
{
    public void OnChatButtonClicked()
    {
        SetAnalyticsOnUIClicked(AnalyticsId.UI_BUTTON_CLUB_MESSAGE);
        ShowInput(true);
        StartRoutine(FocusInput());
    }

    public void OnInputFieldSelect()
    {
        inputFieldActive = true;
        ShowInput(true);
    }

    public void OnInputFieldDeselect()
    {
        inputFieldActive = false;
        ShowInput(false);
    }

    /// <summary>The keyboard is done with the line: send it, and give the keyboard back.</summary>
    public void OnInputValueEndEdit() => NonFatal.Guard(() =>
    {
        if (inputField.IsFocused)
            OnInputValueEntered(inputField.Value);
        inputField.Blur();
    });

    public void OnInputValueEntered(string text)
    {
        if (isChatEntryDisabled)
            return;

        text = text.Trim();
        if (text != "")
            SendIfMember(text);

        inputField.Value = "";
        if (enableEntryRoutine is { IsDone: false })
            enableEntryRoutine.Stop();
        isChatEntryDisabled = true;
        enableEntryRoutine = StartRoutine(EnableEntryCoroutine());
    }

    // A field that has just come into sight takes the keyboard from its first frame on.
    private IEnumerator FocusInput()
    {
        yield return null;
        inputField.Focus();
    }

    public IEnumerator EnableEntryCoroutine()
    {
        yield return Wait.Seconds(ANTI_SPAM_TIMER_SEC);
        isChatEntryDisabled = false;
    }

    // Kicked players may still have the lobby open; the member list is the one to trust.
    private void SendIfMember(string text)
    {
        var club = clubData;
        Clubhouse.Api.GetClubMembers(club, (members, message) =>
        {
            if (members is null)
            {
                // The line must not be lost: it goes back into the field, unless the player has typed another since.
                if (this.IsAlive() && inputField.Value == "")
                    inputField.Value = text;
                Clubhouse.ShowError(string.IsNullOrEmpty(message) ? "The message could not be sent." : message);
            }
            else if (members.Exists(member => member.userId == Clubhouse.PlayerId))
            {
                ChatManager.Instance.SendClubMessage(club.id, text, ClubMessageType.CHAT, () =>
                {
                    Clubhouse.Analytics.SetParameter(ClubsAnalyticsHandler.ACTION, "message");
                    Clubhouse.Analytics.SendEvent();
                });
            }
            else
            {
                GenericPopup.Show(false, "ERROR", "Cannot send message. You have been kicked from the club!");
            }
        });
    }

    // Out of sight the field takes no taps, which go to the chat button beneath.
    private void ShowInput(bool shown) => inputField.Node.Active = shown;
}
