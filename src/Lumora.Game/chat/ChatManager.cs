/*
 * Forwards the game's chat calls to one IChatSystem, which it creates in OnCreated and shuts down
 * in OnDestroyed. EnterRoom records the room that notices, deletions and new gift requests then
 * use, while presence, recognition and tip feedback go by the table's own room and the moderator's
 * switches by the first room. ModeratorMode and StreamOnline change when an event reports them,
 * not when a toggle is asked for. Work to be done after a send waits in OnChatSent until
 * RunChatSentHandlers runs it.
 */
using System.Collections;
using Morvi.TableGame;
using MorviServices.Api.User;
using ReelMission;

namespace Morvi.Chat;

/// <summary>The one way into the chat. It knows the room the player is in, and turns game events into chat notices.</summary>
public sealed class ChatManager : Singleton<ChatManager>
{
    /// <summary>The first table's room. Its moderator record holds the switches that the moderator's buttons work.</summary>
    public const string FirstRoomId = "kv_chat_table_aw";

    public const string CoinSprite = "<sprite=\"coin1\" index=0>";

    /// <summary>
    /// Null on a duplicate instance and after OnDestroyed; the forwarding calls then do nothing,
    /// because each goes through a null-conditional call.
    /// </summary>
    private IChatSystem? chatSystem;
    /// <summary>
    /// Set when this game asks for a mode change and cleared by the next mode event, so that one
    /// request leads to one notice.
    /// </summary>
    private bool moderatorModeToggler;

    /// <summary>Run once, and then removed, when this game's next chat or club line has been stored.</summary>
    public static event Action? OnChatSent;

    public bool IsInit => chatSystem is { IsInit: true };

    /// <summary>
    /// LeaveRoom does not clear this, so it keeps naming the last room entered until the next
    /// EnterRoom.
    /// </summary>
    public string CurrentChatRoomId { get; private set; } = "";

    /// <summary>Whether a line that mentions the player buzzes.</summary>
    public bool PlayChatBuzzSFX { get; set; }

    public bool IsFullscreen { get; set; }

    public bool StreamOnline { get; private set; } = true;

    public bool ModeratorMode { get; private set; }

    /// <summary>The raw names of the player's badges, sent with every line.</summary>
    public List<string> ChatBadges { get; set; } = [];

    /// <summary>
    /// Empty while no table data manager exists, for instance before the player has opened a table.
    /// </summary>
    private static string TableRoomId => TableGameDataManager.Existing?.ChatRoomId ?? "";

    private static string PlayerName => ChatFireBase.PlayerName;

    public void Initialize()
    {
        // The old system is shut down before it is replaced, so a repeated call does not leave two
        // running.
        chatSystem?.Shutdown();
        chatSystem = new ChatFireBase(this);
        chatSystem.Initialize();
    }

    public void ListenForActionsDatabase()
    {
        StartRoutine(Steps());

        IEnumerator Steps()
        {
            // The inbox is addressed by account id, so listening has to wait for the sign-in as
            // well as for the chat system.
            yield return Wait.Until(() => IsInit && ChatFireBase.AccountId != "");
            // Checked after the wait, since the system may have been replaced or begun listening
            // meanwhile. Of two routines waiting together, the second finds the flag set and does
            // nothing.
            if (chatSystem is { IsActionsListening: false })
                chatSystem.ListenForActionsDatabase(ChatFireBase.AccountId);
        }
    }

    /// <summary>
    /// Clears the flag but keeps the subscription. The next ListenForActionsDatabase then gets
    /// through: the same account reuses its listener and fetches again, another account replaces
    /// it.
    /// </summary>
    public void ResetActionsListener() => chatSystem?.IsActionsListening = false;

    public void CreateActionData(string uuid, string action, string value, Action? onComplete = null, Action? onFailed = null) =>
        chatSystem?.CreateActionData(uuid, action, value, onComplete, onFailed);

    public void ToggleDatabaseConnection(bool online) => chatSystem?.ToggleDatabaseConnection(online);

    public void EnterRoom(
        string roomId, OnReceiveChatEvent? onChat, OnModeratorModeToggleEvent? onModeratorMode, OnStreamStatusToggleEvent? onStreamStatus)
    {
        // Set before the system enters the room, so that a notice announced from then on goes to
        // the new room.
        CurrentChatRoomId = roomId;
        ToggleDatabaseConnection(true);
        chatSystem?.EnterRoom(roomId, onChat, onModeratorMode, onStreamStatus);
    }

    /// <summary>Leaves the current room, whichever is named.</summary>
    public void LeaveRoom(string roomId, OnReceiveChatEvent? onChat, bool announce = false) =>
        chatSystem?.LeaveRoom(CurrentChatRoomId, onChat, announce);

    public void SendMessage(string roomId, string comment)
    {
        chatSystem?.SendMessage(roomId, comment, BuildInfo.IsModerator ? ChatMessageType.MODERATOR : ChatMessageType.USER);
        // The lambda keeps the comment, but reads IsFullscreen and the first-time mark when the
        // line has been stored, not when it is sent.
        OnChatSent += () =>
        {
            SetAnalyticsOnChatSent("chatroom_chat_sent", "message", comment, Track.FirstTime("first_chat_sent"), IsFullscreen);
            MissionSessionManager.Instance.UpdateMissionProgress(MissionType.SEND_CHAT_MESSAGE, 1);
        };
    }

    public void DeleteMessage(string entryId, Action? onComplete, Action? onFailed = null) =>
        chatSystem?.DeleteMessage(CurrentChatRoomId, entryId, onComplete, onFailed);

    public void DeleteChatMessageEntry(string entryId, ChatMessageType type, Action? onComplete) =>
        chatSystem?.DeleteChatMessageEntry(CurrentChatRoomId, entryId, type, onComplete);

    public void SendBetsOverMessage() =>
        Announce("You've missed betting this round, keep betting to stay in the race!", ChatMessageType.PRIVATE_NOTICE);

    /// <summary>
    /// The amount is rounded to whole coins: 12500.4 reads as 12,500 in an English culture. The
    /// round id travels with the line; other notices carry -1.
    /// </summary>
    public void SendPersonalWinningsMessage(double winnings, long roundId) =>
        Announce($"You have previously won {CoinSprite} {winnings:N0}!", ChatMessageType.RESULTS_PRIVATE, roundId);

    /// <summary>Records and announces a tip whose coins the caller has already taken.</summary>
    public void TipModerator(double coins, Action? onComplete, Action? onFailed = null) =>
        ShadowServices.Get<UserAPI>().TrackTips(ChatFireBase.AccountId, coins, (success, _) =>
        {
            if (!success)
            {
                onFailed?.Invoke();
                return;
            }

            // Reached once the service has recorded the tip, so a refused tip is neither announced
            // nor shown as feedback.
            Announce($"{PlayerName} tipped the moderator {coins:N0} coins!");
            SendGiftTipFeedbackData(PlayerName, FeedbackType.COIN_TIP, coins);
            onComplete?.Invoke();
            BlockerCanvas.GetBlocker()?.HideBlocker();
        });

    public void RealMoneyTipModerator(string productId, double price, Action? onComplete = null)
    {
        Announce($"{PlayerName} tipped the moderator ${price}!", ChatMessageType.SPECIAL_NOTICE);
        SendGiftTipFeedbackData(PlayerName, FeedbackType.REAL_MONEY_TIP, price);
        onComplete?.Invoke();
    }

    public void AnnounceGift(string giftName) => Announce($"{PlayerName} gifted the moderator with the {giftName} gift!");

    /// <summary>
    /// Feedback goes to the table's room, whereas the notice that accompanies a tip goes to the
    /// room last entered.
    /// </summary>
    public void SendGiftTipFeedbackData(string userName, FeedbackType type, double amount, Action? onComplete = null) =>
        chatSystem?.SendGiftTipFeedbackData(TableRoomId, userName, type, amount, onComplete);

    /// <summary>The item id is that of the gift's entry in the store's catalogue.</summary>
    public void SendModeratorGiftRequest(
        string giftName, string giftSprite, string message, string itemId, Action? onComplete, Action? onFailed = null)
    {
        if (chatSystem is null)
            onFailed?.Invoke();
        chatSystem?.SendModeratorGiftRequest(CurrentChatRoomId, giftName, giftSprite, message, onComplete, onFailed);
        SetAnalyticsOnGiftRequestSent("item_consumed", itemId, "null");
    }

    public void RequestModeratorGiftRequests(string roomId, OnReceiveModeratorGiftRequestEvent callback) =>
        chatSystem?.RequestModeratorGiftRequests(roomId, callback);

    public void UpdateModeratorGiftRequest(string key, Action? onComplete, Action? onFailed = null) =>
        chatSystem?.UpdateModeratorGiftRequest(CurrentChatRoomId, key, onComplete, onFailed);

    public void AssignPresenceSystemUpdateCallback(OnPresenceSystemUpdateEvent callback) =>
        chatSystem?.AssignPresenceSystemUpdateCallback(TableRoomId, callback);

    public void AssignStreamStatusToggleCallback(OnStreamStatusToggleEvent callback) =>
        chatSystem?.AssignStreamStatusToggleCallback(FirstRoomId, callback);

    public void AssignRecognitionsUpdateCallback(OnRecognitionsUpdateEvent callback) =>
        chatSystem?.AssignRecognitionsUpdateCallback(TableRoomId, callback);

    public void AssignGiftTipFeedbackUpdateCallback(OnGiftTipFeedbackUpdateEvent callback) =>
        chatSystem?.AssignGiftTipFeedbackUpdateCallback(TableRoomId, callback);

    public void ToggleModeratorMode()
    {
        moderatorModeToggler = true;
        // Sends the opposite of the last reported mode together with the unchanged stream state,
        // as both switches live in one record. ModeratorMode itself waits for the event.
        chatSystem?.ToggleModeratorMode(FirstRoomId, !ModeratorMode, StreamOnline);
    }

    public void ToggleStreamStatus() => chatSystem?.ToggleStreamStatus(FirstRoomId, !StreamOnline, ModeratorMode);

    public void EnterClubLobby(string? clubId, OnReceiveClubMessageEvent callback) => chatSystem?.EnterClubLobby(clubId, callback);

    public void OnUpdateClubChatMessages(string? clubId, OnReceiveClubMessageEvent callback) =>
        chatSystem?.OnUpdateClubMessages(clubId, callback);

    public void LeaveClubLobby(OnReceiveClubMessageEvent callback) => chatSystem?.LeaveClubLobby(callback);

    public void SendClubMessage(string clubId, string message, ClubMessageType type, Action? onSent = null)
    {
        // Attached before the send, so the handler is in place however soon the line is stored. A
        // null onSent adds nothing.
        OnChatSent += onSent;
        chatSystem?.SendClubMessage(clubId, message, type);
    }

    public void DeleteClubMessageEntry(string? clubId, string key, Action? onComplete = null) =>
        chatSystem?.DeleteClubMessageEntry(clubId, key, onComplete);

    /// <summary>The sprite tags of a line's badges and a blank, or nothing.</summary>
    public string GetChatBadges(string? data, string? userId)
    {
        // Keys without a known sprite map to an empty string and are dropped, and repeated sprites
        // are shown once. The keys "top_tipper", "abc" and "top_tipper" give a single tag, for
        // number1_tipper.
        string tags = string.Concat(ChatMessageDataPayload.Of(data).badges
            .Select(ChatBadgeCollection.GetInstance().GetBadgeByRawName)
            .Where(sprite => sprite != "")
            .Distinct()
            .Select(sprite => $"<sprite=\"{ChatBadgeCollection.Sheet}\" name=\"{sprite}\">"));
        // The blank separates the badges from the name; without badges there must be none, or the
        // name would be indented.
        return tags == "" ? "" : $"{tags} ";
    }

    /// <summary>
    /// The "type" value is the emoji's id with "_emoji" when the content is recognised as an emoji,
    /// and "message" otherwise, also when no emoji list has set its lookup. The guard keeps a
    /// failure in gathering these values from reaching the chat.
    /// </summary>
    public void SetAnalyticsOnChatSent(string eventName, string type, string content, bool isFirstTime, bool isFullScreen) =>
        NonFatal.Guard(() => Track.Event(
            eventName,
            ("type", UIChatEmojiList.OnGetEmoji?.Invoke(content) is { } emoji ? $"{emoji.id}_emoji" : "message"),
            ("message_content", content),
            ("is_first_time", isFirstTime),
            ("is_full_screen", isFullScreen),
            ("machine_session_id", TableGameSessionManager.Existing?.SessionPayload.GetValueOrDefault("machine_session_id"))));

    public void SetAnalyticsOnGiftRequestSent(string eventName, string itemId, string bundleId) =>
        Track.Event(eventName, ("item_id", itemId), ("bundle_id", bundleId));

    internal static void RunChatSentHandlers()
    {
        // The list is taken and emptied before it runs. A handler that sends another line can thus
        // attach work for that line, which clearing afterwards would lose.
        var handlers = OnChatSent;
        OnChatSent = null;
        handlers?.Invoke();
    }

    // Whoever first asks for the facade uses it in the same frame.
    protected override void OnCreated()
    {
        base.OnCreated();
        // A duplicate must neither listen nor start a second chat system, or each mode change
        // would be handled twice.
        if (IsDuplicate)
            return;

        this.Listen(EventNames.ON_MODERATOR_MODE_TOGGLE, ModeratorModeToggle);
        this.Listen(EventNames.ON_STREAM_STATUS_TOGGLE, StreamStatusToggle);
        if (BuildInfo.IsModerator)
            this.Listen(EventNames.ON_UPDATE_PLAYER_PROFILE, () => (chatSystem as ChatFireBase)?.RegisterModeratorInEveryRoom());
        // Comes after the listeners, so that a mode or stream event raised during start-up is not
        // missed.
        Initialize();
    }

    protected override void OnDestroyed()
    {
        chatSystem?.Shutdown();
        chatSystem = null;
    }

    /// <summary>
    /// A round id of -1 marks a line that belongs to no round.
    /// </summary>
    private void Announce(string text, ChatMessageType type = ChatMessageType.NOTICE, long roundId = -1) =>
        chatSystem?.SendMessage(CurrentChatRoomId, text, type, roundId);

    // Only the moderator who pressed the button posts the notice, when the change comes back from the database.
    private void ModeratorModeToggle(Parameters parameters)
    {
        // Updated in each game that receives the event; the flag below then decides which one
        // posts the notice.
        ModeratorMode = parameters.GetParameter("moderator-mode", false);
        if (!moderatorModeToggler)
            return;

        moderatorModeToggler = false;
        Announce("MODERATOR MODE: " + (ModeratorMode ? "ON. ONLY MODERATORS MAY CHAT AT THIS TIME." : "OFF. EVERYONE IS FREE TO CHAT"));
    }

    /// <summary>
    /// Falls back to online, the same as the property's starting value, when the event carries no
    /// status.
    /// </summary>
    private void StreamStatusToggle(Parameters parameters) => StreamOnline = parameters.GetParameter("stream_online", true);
}
