/*
 * Sets out what the game can ask of the chat and the shapes in which news comes back. ChatFireBase
 * implements it: callers start it with Initialize, attach delegates by entering rooms or lobbies
 * or through the Assign methods, and get results through those delegates instead of return values.
 * Rooms and club lobbies may be entered before IsInit is true, as the work waits for it.
 */
namespace Morvi.Chat;

public delegate void OnReceiveChatEvent(ReceivedChatMessageData[] messages);

/// <summary>
/// Carries all lines of the snapshot, up to the 15 newest, and not just those added since the last
/// call.
/// </summary>
public delegate void OnReceiveClubMessageEvent(ReceivedClubMessageData[] messages);

public delegate void OnReceiveModeratorGiftRequestEvent(ReceivedModeratorGiftRequestData[] requests);

public delegate void OnPresenceSystemUpdateEvent(ChatPresenceData[] entries);

public delegate void OnModeratorModeToggleEvent(bool moderatorMode);

public delegate void OnStreamStatusToggleEvent(bool streamOnline);

/// <summary>
/// An empty id means that no moderator is on duty, which TipModerator treats as a failure.
/// </summary>
public delegate void OnReceiveModeratorInfoEvent(string moderatorName, string moderatorId);

/// <summary>
/// Carries a single record, in line with a query that reads only the newest one.
/// </summary>
public delegate void OnRecognitionsUpdateEvent(RecognitionsData recognition);

public delegate void OnGiftTipFeedbackUpdateEvent(GiftTipFeedbackData feedback);

/// <summary>The chat's back end. A completion runs only after a write that succeeded; a callback is attached once at most.</summary>
public interface IChatSystem
{
    bool IsInit { get; }

    /// <summary>
    /// Falls back to false when the account changes or the chat shuts down, since the listener for
    /// actions is dropped then.
    /// </summary>
    bool IsActionsListening { get; set; }

    void Initialize();

    void Shutdown();

    /// <summary>Marks a line as hidden; it stays stored.</summary>
    void DeleteMessage(string roomId, string entryId, Action? onComplete, Action? onFailed = null);

    void DeleteChatMessageEntry(string roomId, string entryId, ChatMessageType type, Action? onComplete);

    void DeleteClubMessageEntry(string? clubId, string key, Action? onComplete);

    /// <summary>
    /// Leave roundId at -1 for a line that belongs to no round.
    /// </summary>
    void SendMessage(string roomId, string comment, ChatMessageType type, long roundId = -1);

    void SendClubMessage(string clubId, string message, ClubMessageType type);

    void SendModeratorGiftRequest(
        string roomId, string giftName, string giftSprite, string message, Action? onComplete, Action? onFailed = null);

    void ListenForActionsDatabase(string uuid);

    void SendRecognitionNotification(string roomId, string userName, string avatar, SpecialPlayer type, string border);

    void SendGiftTipFeedbackData(string roomId, string userName, FeedbackType type, double amount, Action? onComplete);

    void EnterRoom(
        string roomId, OnReceiveChatEvent? onChat, OnModeratorModeToggleEvent? onModeratorMode, OnStreamStatusToggleEvent? onStreamStatus);

    void LeaveRoom(string roomId, OnReceiveChatEvent? onChat, bool announce);

    void EnterClubLobby(string? clubId, OnReceiveClubMessageEvent callback);

    void OnUpdateClubMessages(string? clubId, OnReceiveClubMessageEvent callback);

    void LeaveClubLobby(OnReceiveClubMessageEvent callback);

    void UpdateModeratorGiftRequest(string roomId, string key, Action? onComplete, Action? onFailed = null);

    void RequestModeratorGiftRequests(string roomId, OnReceiveModeratorGiftRequestEvent callback);

    /// <summary>
    /// The caller names only the room; who gets the coins is read from its moderator record at that
    /// moment.
    /// </summary>
    void TipModerator(string roomId, double coins, Action? onComplete);

    void AssignPresenceSystemUpdateCallback(string roomId, OnPresenceSystemUpdateEvent callback);

    /// <summary>
    /// The callback is added to this room and kept in others. Those for presence, recognitions,
    /// gift requests and banners move from room to room instead.
    /// </summary>
    void AssignStreamStatusToggleCallback(string roomId, OnStreamStatusToggleEvent callback);

    void AssignRecognitionsUpdateCallback(string roomId, OnRecognitionsUpdateEvent callback);

    void AssignGiftTipFeedbackUpdateCallback(string roomId, OnGiftTipFeedbackUpdateEvent callback);

    void ToggleDatabaseConnection(bool online);

    void ToggleModeratorMode(string roomId, bool moderatorMode, bool streamOnline);

    /// <summary>
    /// Mind the order of the flags, which is the reverse of ToggleModeratorMode.
    /// </summary>
    void ToggleStreamStatus(string roomId, bool streamOnline, bool moderatorMode);

    void CreateActionData(string uuid, string action, string value, Action? onComplete, Action? onFailed = null);
}
