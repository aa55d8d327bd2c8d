/*
 * Turns room, club and user ids into database paths, references and queries in three layers: a
 * static method fills a path template, a second wraps the path in a reference for writing, and a
 * third adds order and limit for reading. Ids pass through Segment on the way, so a bad one yields
 * a path that the database refuses instead of an exception here. A new list should follow the same
 * three steps.
 */
namespace Morvi.Chat;

// Where everything lies in the database, and how each list is read.
public sealed partial class ChatFireBase
{
    public const string FIREBASE_CONNECTION_PATH = RealtimeDatabase.ConnectedPath;
    public const string ROOM_PATH = "chat/{0}/logs";
    public const string ROOM_MODERATOR_ONLY_LOGS_PATH = "chat/{0}/moderator_only_logs";
    /// <summary>
    /// Filled with the room first and the user second, so each user has a log of their own within
    /// each room.
    /// </summary>
    public const string ROOM_PRIVATE_LOGS = "chat/{0}/private_logs/{1}";
    public const string ROOM_PRESENCE_PATH = "chat/{0}/presence";
    /// <summary>
    /// There is no slash before the second placeholder, because the suffix brings its own. With an
    /// empty suffix the path ends at the list itself.
    /// </summary>
    public const string MODERATOR_GIFT_REQUESTS_PATH = "chat/{0}/gifts_requests{1}";
    public const string MODERATOR_PATH = "chat/{0}/moderator";
    public const string RECOGNITIONS_PATH = "chat/{0}/recognitions";
    public const string GIFT_TIP_FEEDBACK_PATH = "chat/{0}/gift_tip_feedback";
    public const string CLUB_MESSAGES_PATH = "chat/club_messages/{0}";
    public const string ACTIONS_PATH = "actions/{0}";
    public const int CHAT_MESSAGES_QUERY_LIMIT = 30;
    public const int MODERATOR_GIFT_REQUESTS_QUERY_LIMIT = 15;
    public const int CLUB_MESSAGES_QUERY_LIMIT = 15;

    /// <summary>
    /// Newest sorts by this child, so a record must be stored with its stamp under exactly this
    /// name to take its place in time.
    /// </summary>
    private const string TimeStampKey = "timeStamp";

    // No path may hold this, so whatever is asked of it fails like any refused operation.
    private const string RefusedSegment = "#";

    public static string GetRoomDatabasePath(string roomId) => string.Format(ROOM_PATH, Segment(roomId));

    public static string GetRoomModeratorOnlyLogsDatabasePath(string roomId) =>
        string.Format(ROOM_MODERATOR_ONLY_LOGS_PATH, Segment(roomId));

    public static string GetRoomPresenceDatabasePath(string roomId) => string.Format(ROOM_PRESENCE_PATH, Segment(roomId));

    public static string GetRoomModeratorDataDatabasePath(string roomId) => string.Format(MODERATOR_PATH, Segment(roomId));

    public static string GetRecognitionsDatabasePath(string roomId) => string.Format(RECOGNITIONS_PATH, Segment(roomId));

    public static string GetGiftTipFeedbackDatabasePath(string roomId) => string.Format(GIFT_TIP_FEEDBACK_PATH, Segment(roomId));

    public static string GetRoomPrivateLogsDatabasePath(string roomId, string userId) =>
        string.Format(ROOM_PRIVATE_LOGS, Segment(roomId), Segment(userId));

    /// <summary>The suffix is empty for the list, or a slash and a key for one request.</summary>
    public static string GetRoomModeratorGiftRequestsDatabasePath(string roomId, string suffix = "") =>
        string.Format(MODERATOR_GIFT_REQUESTS_PATH, Segment(roomId), suffix == "" ? "" : $"/{Segment(suffix[1..])}");

    public static string GetClubMessagesDatabasePath(string clubId) => string.Format(CLUB_MESSAGES_PATH, Segment(clubId));

    public static string GetActionsDatabasePath(string userId) => string.Format(ACTIONS_PATH, Segment(userId));

    /// <summary>
    /// The one reference here that depends on no id.
    /// </summary>
    public RealtimeReference GetFirebaseConnection() => databaseRef.Child(FIREBASE_CONNECTION_PATH);

    public RealtimeReference GetRoomDatabase(string roomId) => databaseRef.Child(GetRoomDatabasePath(roomId));

    public RealtimeReference GetRoomModeratorOnlyLogsDatabase(string roomId) =>
        databaseRef.Child(GetRoomModeratorOnlyLogsDatabasePath(roomId));

    public RealtimeReference GetRoomPresenceDatabase(string roomId) => databaseRef.Child(GetRoomPresenceDatabasePath(roomId));

    public RealtimeReference GetRoomModeratorDataDatabase(string roomId) => databaseRef.Child(GetRoomModeratorDataDatabasePath(roomId));

    public RealtimeReference GetRecognitionsDatabase(string roomId) => databaseRef.Child(GetRecognitionsDatabasePath(roomId));

    public RealtimeReference GetGiftTipFeedbackDatabase(string roomId) => databaseRef.Child(GetGiftTipFeedbackDatabasePath(roomId));

    public RealtimeReference GetRoomPrivateLogsDatabase(string roomId, string userId) =>
        databaseRef.Child(GetRoomPrivateLogsDatabasePath(roomId, userId));

    public RealtimeReference GetRoomModeratorGiftRequestsDatabase(string roomId, string suffix = "") =>
        databaseRef.Child(GetRoomModeratorGiftRequestsDatabasePath(roomId, suffix));

    public RealtimeReference GetClubmessagesDatabase(string clubId) => databaseRef.Child(GetClubMessagesDatabasePath(clubId));

    public RealtimeReference GetActionsDatabase(string userId) => databaseRef.Child(GetActionsDatabasePath(userId));

    public RealtimeReference RetrieveActionsDatabase(string userId) => GetActionsDatabase(userId);

    /// <summary>
    /// Reads only the public log; moderator lines and private lines have queries of their own with
    /// the same limit.
    /// </summary>
    public RealtimeQuery GetRoomQuery(string roomId) => Newest(GetRoomDatabase(roomId), CHAT_MESSAGES_QUERY_LIMIT);

    public RealtimeQuery GetRoomModeratorOnlyLogsQuery(string roomId) =>
        Newest(GetRoomModeratorOnlyLogsDatabase(roomId), CHAT_MESSAGES_QUERY_LIMIT);

    public RealtimeQuery GetRoomPrivateLogsQuery(string roomId, string userId) =>
        Newest(GetRoomPrivateLogsDatabase(roomId, userId), CHAT_MESSAGES_QUERY_LIMIT);

    /// <summary>
    /// Takes from the front of the list, where the other limited lists take from the end. With 20
    /// requests waiting the first 15 are read, and the rest move up as earlier ones are removed.
    /// </summary>
    public RealtimeQuery GetRoomModeratorGiftRequestsQuery(string roomId) =>
        GetRoomModeratorGiftRequestsDatabase(roomId).LimitToFirst(MODERATOR_GIFT_REQUESTS_QUERY_LIMIT);

    /// <summary>
    /// EnterClubLobby both listens to this query and reads it once, so the two always cover the
    /// same 15 lines at most.
    /// </summary>
    public RealtimeQuery GetClubMessagesQuery(string clubId) => Newest(GetClubmessagesDatabase(clubId), CLUB_MESSAGES_QUERY_LIMIT);

    /// <summary>
    /// With a limit of 1 only the latest recognition is read. The snapshot is still that of a list,
    /// with the entry as its child.
    /// </summary>
    public RealtimeQuery GetRecognitionsDataQuery(string roomId) => Newest(GetRecognitionsDatabase(roomId), 1);

    public RealtimeQuery GetGiftTipFeedbackDataQuery(string roomId) => Newest(GetGiftTipFeedbackDatabase(roomId), 1);

    /// <summary>
    /// Has neither order nor limit, so everybody present is read.
    /// </summary>
    public RealtimeQuery GetRoomPresenceQuery(string roomId) => GetRoomPresenceDatabase(roomId);

    public RealtimeQuery GetRoomModeratorDataQuery(string roomId) => GetRoomModeratorDataDatabase(roomId);

    public RealtimeQuery GetActionsDataQuery(string userId) => GetActionsDatabase(userId);

    /// <summary>
    /// Filters by a field inside the entries and not by their key, so one device can match several
    /// entries; ForceFetchPresenceSystem deletes them all.
    /// </summary>
    public RealtimeQuery GetRoomPresenceQuerySpecificEntryByDeviceID(string roomId, string deviceId) =>
        GetRoomPresenceDatabase(roomId).OrderByChild("device_id").EqualTo(deviceId);

    /// <summary>
    /// Returns a valid id unchanged. Otherwise the caller still gets a path, and the failure shows
    /// up later where Await handles it, in the log and in onFailed.
    /// </summary>
    private static string Segment(string id) => RealtimeReference.IsValidKey(id) ? id : RefusedSegment;

    /// <summary>
    /// Ascending order with the limit at the end keeps the latest entries, oldest of them first: of
    /// 40 lines stamped 1 to 40, a count of 30 leaves 11 to 40.
    /// </summary>
    private static RealtimeQuery Newest(RealtimeReference list, int count) => list.OrderByChild(TimeStampKey).LimitToLast(count);
}
