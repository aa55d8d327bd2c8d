/*
 * Keeps the lines of one chat room on screen and in step with the room's data. Initialize waits
 * for the chat manager, sets the old lines aside or clears them, and enters the room; the manager
 * is given OnChatDataReceived, which filters each line of a batch and adds or updates its entry.
 * messageList holds the shown entries, standing the hidden ones that may be taken up again, and
 * resultsRoundsList the rounds already shown. The three must change together, so entries are
 * added, trimmed, cleared and set aside through the helpers at the end.
 */
using System.Collections;
using System.Numerics;

namespace Morvi.Chat;

/// <summary>The scrolling lines of a chat room, with the input under them. Several feeds can be in one room at once.</summary>
public sealed partial class UIChatTextFeed : Component
{
    public const int CHAT_TEXT_ENTRIES_LIMIT = 35;

    private const float ControlsOffsetOneLine = 61;
    private const float ControlsOffsetTwoFields = 72.35f;
    private const float TopWithoutVideo = 0.82f;

    private static readonly TimeSpan OldestLine = TimeSpan.FromHours(2);

    private readonly List<UIChatEntry> messageList = [];
    private readonly List<string> resultsRoundsList = [];

    // The lines of the room that the feed enters again, out of sight until the room's lines come: each line that comes again is
    // taken up in its place rather than made anew, and those that do not come are then destroyed.
    private readonly Dictionary<string, UIChatEntry> standing = [];
    /// <summary>
    /// Names the room that the lines belong to. Unlike CurrentChatRoomId it survives Shutdown,
    /// which is how Initialize can tell that the same room is entered again.
    /// </summary>
    private string linesRoomId = "";
    private Routine? entering;

    public required Func<UIChatTextEntry> messageReference { get; init; }

    public required Func<UIChatResultsEntry> resultsReference { get; init; }

    public required ScrollView lines { get; init; }

    /// <summary><see cref="UIChatTextEntry.OneLine"/> or <see cref="UIChatTextEntry.TwoFields"/>.</summary>
    public required int feedType { get; init; }

    public required Node chatControls { get; init; }

    /// <summary>The feed's own area, which takes the video's room when there is no video.</summary>
    public Node? chatFeedRectTransform { get; init; }

    public bool autoInitialize { get; set; }

    public string defaultChatRoomId { get; set; } = "";

    /// <summary>Empty while the feed is in no room.</summary>
    public string CurrentChatRoomId { get; private set; } = "";

    /// <summary>The rounds whose winnings the feed shows.</summary>
    public IReadOnlyList<string> ResultsRoundsList => resultsRoundsList;

    public static void OnModeratorModeToggle(bool mode) => Bus.Post(EventNames.ON_MODERATOR_MODE_TOGGLE, ("moderator-mode", mode));

    public static void OnStreamStatusToggle(bool online) => Bus.Post(EventNames.ON_STREAM_STATUS_TOGGLE, ("stream_online", online));

    public void Initialize(string chatRoomId)
    {
        float offset = feedType == UIChatTextEntry.TwoFields ? ControlsOffsetTwoFields : ControlsOffsetOneLine;
        chatControls.OffsetMax = chatControls.OffsetMax with { X = -offset };
        // Of two calls made before the manager is ready, only the later one enters its room.
        entering?.Stop();
        entering = StartRoutine(EnterWhenReady());

        IEnumerator EnterWhenReady()
        {
            while (!ChatManager.Instance.IsInit)
                yield return null;
            if (chatRoomId == linesRoomId)
                StandAside();
            else
                ClearTexts();
            Enter(chatRoomId);
        }
    }

    /// <summary>Leaves the room; the lines stay.</summary>
    public void Shutdown(bool announceRoomExit = false)
    {
        entering?.Stop();
        // The id is emptied below, so a second call does not leave the room twice.
        if (CurrentChatRoomId != "")
            ChatManager.Existing?.LeaveRoom(CurrentChatRoomId, OnChatDataReceived, announceRoomExit);
        CurrentChatRoomId = "";
    }

    public void ModeratorSwitchChatrooms(string newRoomId)
    {
        Shutdown();
        ClearTexts();
        Enter(newRoomId);
    }

    public void OnChatDataReceived(ReceivedChatMessageData[] items)
    {
        foreach (var item in items)
            NonFatal.Guard(() => Receive(item.key, item.data));
        // The first batch after a re-entry settles which standing lines survive. With a, b and c
        // standing and a batch of b and d that pass the filter, b is taken up, d is made new, and
        // a and c are destroyed. An empty batch destroys them all.
        DropStanding();
    }

    protected override void OnEnabled()
    {
        this.ListenWhileEnabled(EventNames.ON_PANEL_TOGGLE, SetBlocker);
        this.ListenWhileEnabled(EventNames.ON_OPEN_PANEL, OpenPanel);
        this.ListenWhileEnabled(EventNames.ON_TOGGLE_CHAT_ACTIONS_PANEL, OnToggleChatActionsPanel);
        // The default room wins over the room the feed was in. Otherwise that room is entered
        // again with its lines still in place, and Receive recognises them by key.
        if (autoInitialize && defaultChatRoomId != "")
            Initialize(defaultChatRoomId);
        else if (CurrentChatRoomId != "")
            Enter(CurrentChatRoomId);
        isChatEntryDisabled = false;
        SetBlocker();
    }

    protected override void OnStarted()
    {
        commentInput.CharacterLimit = CHAT_ENTRY_CHAR_LIMIT;
        if (!ChatRemoteConfig.AllowFullscreenConfigJSON && chatFeedRectTransform is { } area)
        {
            area.AnchorMax = new Vector2(1, TopWithoutVideo);
            area.OffsetMax = area.OffsetMax with { Y = 0 };
        }
    }

    /// <summary>
    /// A line of exactly two hours counts as too old: at a server time of 15:00, one stamped 13:00
    /// is left out, one stamped a tick later is not.
    /// </summary>
    private static bool MessageIsTwoHoursAgo(ChatMessageData data) =>
        data.timeStamp <= (TimeUtil.GetUpdatedServertimeSinceStartup() - OldestLine).Ticks;

    /// <summary>
    /// Types without an arm of their own are shown as long as the enum defines them, so an unknown
    /// number in the data is left out. Private results go to players, moderator-only lines to
    /// moderators.
    /// </summary>
    private static bool IsShown(ChatMessageData data) => data.type switch
    {
        ChatMessageType.TEST or ChatMessageType.RESULTS_PUBLIC => false,
        ChatMessageType.PLAIN => !data.message.Contains(' '),
        ChatMessageType.MODERATOR_ONLY => BuildInfo.IsModerator,
        ChatMessageType.RESULTS_PRIVATE => !BuildInfo.IsModerator,
        var type => Enum.IsDefined(type),
    };

    private static string RoundOf(ChatMessageData data) => ChatMessageDataPayload.Of(data.data).roundID;

    private void Enter(string roomId)
    {
        CurrentChatRoomId = linesRoomId = roomId;
        ChatManager.Instance.EnterRoom(roomId, OnChatDataReceived, OnModeratorModeToggle, OnStreamStatusToggle);
    }

    private void Receive(string key, ChatMessageData data)
    {
        if (!IsShown(data) || MessageIsTwoHoursAgo(data))
            return;

        // A key that is already shown gets no second entry. A text line is applied again when its
        // hidden flag has changed; other changes to a known line are ignored.
        if (messageList.Find(entry => entry.EntryID == key) is { } known)
        {
            if (known is UIChatTextEntry line && line.ChatMessageData.hidden != data.hidden)
                line.ApplyMessage(key, data, feedType);
        }
        else if (data.type != ChatMessageType.RESULTS_PRIVATE)
        {
            AddTextEntry(key, data);
        }
        else if (!resultsRoundsList.Contains(RoundOf(data)))
        {
            AddResultsEntry(key, data);
        }
    }

    private void AddTextEntry(string id, ChatMessageData data) => AddEntry(id, messageReference).ApplyMessage(id, data, feedType);

    private void AddResultsEntry(string id, ChatMessageData data)
    {
        // The pattern matches a non-empty id. Results without a round are shown but not recorded,
        // so they do not block one another.
        if (RoundOf(data) is [_, ..] round)
            resultsRoundsList.Add(round);
        AddEntry(id, resultsReference).ApplyMessage(id, data);
    }

    private T AddEntry<T>(string key, Func<T> template)
        where T : UIChatEntry
    {
        TrimTextEntries();
        T entry;
        // Remove hands over the standing entry even if its type does not fit; it is then destroyed
        // below and a new one made. With no standing entry, kept is null.
        if (standing.Remove(key, out var kept) && kept is T same)
        {
            entry = same;
            entry.Node.Active = true;
            entry.Node.BringToFront();
        }
        else
        {
            kept?.Node.Destroy();
            entry = template.Copy(lines.Content);
        }

        messageList.Add(entry);
        return entry;
    }

    private void TrimTextEntries()
    {
        while (messageList.Count > CHAT_TEXT_ENTRIES_LIMIT)
        {
            // Releasing the round lets its results be shown again should they come later.
            if (messageList[0] is UIChatResultsEntry result)
                resultsRoundsList.Remove(RoundOf(result.ChatMessageData));
            messageList[0].Node.Destroy();
            messageList.RemoveAt(0);
        }
    }

    private void ClearTexts()
    {
        DropStanding();
        messageList.ForEach(entry => entry.Node.Destroy());
        messageList.Clear();
        resultsRoundsList.Clear();
    }

    // What the player sees is as if the lines were cleared; they wait, hidden, for the room's lines.
    private void StandAside()
    {
        // Hidden lines of an earlier re-entry that no batch has settled go first, so standing
        // holds just the present ones.
        DropStanding();
        foreach (var entry in messageList)
        {
            entry.Node.Active = false;
            standing[entry.EntryID] = entry;
        }

        messageList.Clear();
        resultsRoundsList.Clear();
    }

    private void DropStanding()
    {
        foreach (var entry in standing.Values)
            entry.Node.Destroy();
        standing.Clear();
    }
}
