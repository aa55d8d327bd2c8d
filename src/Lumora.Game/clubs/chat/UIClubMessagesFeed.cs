/*
 * Keeps the club's lobby feed in step with its chat channel. Enabling the component starts
 * Initialise, which waits for the chat manager and a club id, resets the panel and then registers
 * onLines with the club's lobby. From then on each batch reaches OnClubMessageDataReceived, which
 * settles the type of a line, skips keys already shown and lets AddEntry build the view. Profiles
 * that views fetch are gathered in userDataList, so later lines from the same sender need no
 * fetch. SetClubData has to supply a club with an id, or the wait in Initialise does not end;
 * disabling leaves the lobby and empties the profile cache.
 */
using System.Collections;

using Morvi.Chat;

namespace Morvi.Clubs;

/// <summary>
/// The lobby tab: the newest lines of the club's channel, the line the player types, and the buttons to ask the club for coins
/// and to donate to its treasury. Only chat lines are written here; every other line comes from the server.
/// </summary>
public sealed partial class UIClubMessagesFeed : Component
{
    public const int CLUB_MESSAGES_ENTRIES_LIMIT = 15;
    public const float ANTI_SPAM_TIMER_SEC = 2.0f;
    public const int CHAT_ENTRY_CHAR_LIMIT = 100;

    public Func<UIClubActionMessage>? actionMessageReference { get; init; }

    public Func<UIClubChatMessage>? chatMessageReference { get; init; }

    public Func<UIClubItemActivityMessage>? itemActivityReference { get; init; }

    public Func<UIClubActionSelfMessage>? actionSelfMessageReference { get; init; }

    public required Node referenceParent { get; init; }

    public required TextInput inputField { get; init; }

    public required Button chatIconButton { get; init; }

    public required Button requestCoinsButton { get; init; }

    public required UIClubRequestCooldown requestCooldown { get; init; }

    public required ScrollView scrollRect { get; init; }

    public required UIClubItemActivityMessage defaultMessage { get; init; }

    public required Button donateToClubButton { get; init; }

    /// <summary>Reloads the feed on show; none while no feed is shown.</summary>
    public static Action? OnClearAndUpdateMessages { get; set; }

    /// <summary>Set by the newest coin request of another member: drops it once its requester has left the club.</summary>
    public static Action? OnUpdateExpiredCoinRequests { get; set; }

    /// <summary>
    /// Sender profiles by user id, filled by CacheUserData and emptied when the feed is disabled.
    /// </summary>
    private readonly Dictionary<string, UserData> userDataList = [];
    /// <summary>
    /// The views on show in order of arrival, so index 0 is the first to be trimmed.
    /// </summary>
    private readonly List<UIClubMessage> messageList = [];
    /// <summary>
    /// One delegate kept for the component's life, so that LeaveClubLobby is handed the same
    /// handler that EnterClubLobby was given.
    /// </summary>
    private readonly OnReceiveClubMessageEvent onLines;

    private ClubData clubData = new();
    private Action<ClubData>? onUpdateClubData;
    private bool inputFieldActive;
    /// <summary>
    /// True for ANTI_SPAM_TIMER_SEC after the player enters a line, even a blank one. Text entered
    /// meanwhile is not sent and stays in the field.
    /// </summary>
    private bool isChatEntryDisabled;
    /// <summary>
    /// Reset by SetClubData and cleared when the first line replaces the placeholder. While it is
    /// false, SetDefaultMessage does nothing.
    /// </summary>
    private bool isFeedEmpty = true;
    private Routine? enableEntryRoutine;
    private Routine? initialisation;

    public UIClubMessagesFeed() => onLines = OnClubMessageDataReceived;

    public ClubData CurrentClubData => clubData;

    public bool IsFeedEmpty => isFeedEmpty;

    public IReadOnlyList<UIClubMessage> Messages => messageList;

    public bool IsChatEntryDisabled => isChatEntryDisabled;

    public bool InputFieldActive => inputFieldActive;

    /// <summary>The feed follows the club's channel.</summary>
    public bool IsListening { get; private set; }

    /// <summary>
    /// Stores the club without touching the lobby or the views; Initialize has to run for the feed
    /// to move to the new club.
    /// </summary>
    public void SetClubData(ClubData club, Action<ClubData>? onUpdate)
    {
        clubData = club;
        isFeedEmpty = true;
        onUpdateClubData = onUpdate;
    }

    public void Initialize()
    {
        // A pass that is still waiting is stopped, so that two passes do not both enter the lobby.
        if (initialisation is { IsDone: false })
            initialisation.Stop();
        initialisation = StartRoutine(Initialise());
    }

    public void OnClubMessageDataReceived(ReceivedClubMessageData[] lines)
    {
        if (!this.IsAlive())
            return;

        foreach (var received in lines)
        {
            var line = received.data;
            if (line is null)
                continue;

            bool isCoinRequest = line.type is ClubMessageType.ACTION or ClubMessageType.COIN_REQUEST;
            // The first matching arm wins, so the player's own requests must come first: a
            // COIN_REQUEST from the player becomes ACTION_SELF, the same line from another member
            // becomes ACTION. The new type is written back into the line, so the views see it too.
            line.type = line.type switch
            {
                _ when isCoinRequest && line.user_id == Clubhouse.PlayerId => ClubMessageType.ACTION_SELF,
                ClubMessageType.COIN_REQUEST => ClubMessageType.ACTION,
                (ClubMessageType)100 => ClubMessageType.ITEM_ACTIVITY,
                var type => type,
            };
            // Checked after the mapping. A type this enum does not define is neither shown nor
            // recorded as the last entry.
            if (!Enum.IsDefined(line.type))
                continue;

            // Re-entering or a repeated delivery can bring a line again. Only views still in the
            // list count, so a key that was trimmed away is treated as new.
            if (!messageList.Exists(shown => shown.EntryId == received.key))
            {
                if (defaultMessage.Node.Active)
                {
                    defaultMessage.Node.Active = false;
                    isFeedEmpty = false;
                }

                switch (line.type)
                {
                    case ClubMessageType.ACTION:
                        AddActionMessageEntry(received.key, line);
                        break;
                    case ClubMessageType.CHAT:
                        AddChatMessageEntry(received.key, line);
                        break;
                    case ClubMessageType.ACTION_SELF:
                        AddActionSelfMessageEntry(received.key, line);
                        break;
                    // Takes the remaining defined types, such as KICK, LEAVE and PROMOTION.
                    default:
                        AddItemActivityEntry(received.key, line);
                        break;
                }
            }

            // Written for duplicates as well, so after a batch the preference holds the key of the
            // last line whose type was known.
            ClubsNotification.SetStringPref(ClubsNotification.LAST_CHAT_ENTRY, received.key);
        }
    }

    public void AddChatMessageEntry(string key, ClubMessageData line) => AddEntry(chatMessageReference, key, line);

    public void AddActionMessageEntry(string key, ClubMessageData line) => AddEntry(actionMessageReference, key, line);

    public void AddActionSelfMessageEntry(string key, ClubMessageData line) => AddEntry(actionSelfMessageReference, key, line);

    public void AddItemActivityEntry(string key, ClubMessageData line) => AddEntry(itemActivityReference, key, line);

    /// <summary>
    /// Drops views from the front until the limit is met. The node is destroyed before its entry
    /// goes, since the list is what leads to it.
    /// </summary>
    public void TrimMessageEntries() => NonFatal.Guard(() =>
    {
        while (messageList.Count > CLUB_MESSAGES_ENTRIES_LIMIT)
        {
            messageList[0].Node.Destroy();
            messageList.RemoveAt(0);
        }
    });

    public void ClearMessages() => NonFatal.Guard(() =>
    {
        foreach (var message in messageList)
            message.Node.Destroy();
        messageList.Clear();
    });

    public void ScrollToBottom()
    {
        scrollRect.ScrollToEnd();
    }

    public void SetDefaultMessage()
    {
        // The placeholder is left alone if it is already up, so a changed club name appears only
        // after it has been hidden first, as Initialise does.
        if (!isFeedEmpty || defaultMessage.Node.Active)
            return;

        defaultMessage.Node.Active = true;
        defaultMessage.SetMessage(
            $"\"{clubData.name}\" has been created.\nYou can go to the Members Tab to Invite Other Players");
    }

    public UserData? GetUserData(string? userId) =>
        !string.IsNullOrEmpty(userId) && userDataList.TryGetValue(userId, out var user) ? user : null;

    public void OnResetAndUpdateMessages() => ChatManager.Instance.CreateActionData(
        Clubhouse.PlayerId,
        ActionData.RefreshClub,
        clubData.id,
        () =>
        {
            if (!this.IsAlive())
                return;

            // Initialise clears the list too, but only once its wait is over; clearing here
            // empties the feed at once.
            ClearMessages();
            Initialize();
        });

    public void SetAnalyticsOnUIClicked(string uiId) => Track.Click(uiId);

    protected override void OnEnabled()
    {
        OnClearAndUpdateMessages = OnResetAndUpdateMessages;
        Initialize();
    }

    protected override void OnDisabled()
    {
        // The hook is static and the feed enabled last owns it. Delegates compare by target and
        // method, so a feed disabled later than its successor's start does not remove the
        // successor's hook.
        if (OnClearAndUpdateMessages == OnResetAndUpdateMessages)
            OnClearAndUpdateMessages = null;
        userDataList.Clear();
        ChatManager.Existing?.LeaveClubLobby(onLines);
        IsListening = false;
        inputField.Blur();
    }

    private IEnumerator Initialise()
    {
        yield return Wait.Until(() => ChatManager.Instance.IsInit && clubData.id != "");
        Track.Screen(AnalyticsId.SCREEN_SOCIAL_CLUB);
        defaultMessage.Node.Active = false;
        requestCoinsButton.Node.Active = true;
        requestCoinsButton.Interactable = false;
        requestCooldown.Node.Active = false;
        ShowInput(false);
        chatIconButton.Node.Active = true;
        donateToClubButton.Node.Active = true;
        ClearMessages();
        SetDefaultMessage();
        CheckRequestCoinsCooldown();
        // Entered last, because lines may arrive from here on; an earlier call would let
        // ClearMessages wipe them.
        ChatManager.Instance.EnterClubLobby(clubData.id, onLines);
        IsListening = true;
    }

    private void AddEntry<T>(Func<T>? template, string key, ClubMessageData line)
        where T : UIClubMessage
    {
        // Trimming precedes the new view: with 15 views nothing is removed and the list grows to
        // 16, and the next call cuts it back to 15 before adding its own.
        TrimMessageEntries();
        if (template is null)
            return;

        var view = template.Copy(referenceParent);
        view.Node.Active = true;
        var sender = GetUserData(line.user_id);
        // The two request views get their club before SetMessage fills them in.
        switch (view)
        {
            case UIClubActionMessage other:
                other.SetClubId(clubData);
                break;
            case UIClubActionSelfMessage own:
                own.SetClubId(clubData);
                break;
        }

        view.SetMessage(key, line, sender);
        // A view built without a known sender may receive the profile later, so a routine waits
        // for it instead of reading it here.
        StartRoutine(CacheUserData(view));
        messageList.Add(view);
        ScrollToBottom();
    }

    /// <summary>
    /// Ends when the view has its profile or is destroyed, so a trimmed line does not leave it
    /// waiting. TryAdd keeps the first profile stored for an id, and a profile with an empty id is
    /// not stored.
    /// </summary>
    private IEnumerator CacheUserData(UIClubMessage view)
    {
        yield return Wait.Until(() => !view.IsAlive() || view._UserData is not null);
        if (view.IsAlive() && view._UserData is { _id: { Length: > 0 } id } user)
            userDataList.TryAdd(id, user);
    }
}
