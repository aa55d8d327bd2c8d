/*
 * Keeps the callbacks that want a club's lines and feeds them from a single live query. Entering a
 * lobby adds the callback, waits for the connection, then points the shared listener at the club
 * and reads it once; live changes and one-off reads both end in HandleClubMessagesValueChanged.
 * Leaving takes away the callback alone, so the subscription runs on until another club is
 * followed or the account changes.
 */
namespace Morvi.Chat;

// The lines of a club's lobby.
public sealed partial class ChatFireBase
{
    private ClubMessagesEventListener? clubMessagesEventListener;

    public void EnterClubLobby(string? clubId, OnReceiveClubMessageEvent callback)
    {
        if (string.IsNullOrEmpty(clubId))
            return;

        var listener = clubMessagesEventListener ??= new ClubMessagesEventListener(this);
        listener.onReceiveClubMessageEvent.Add(callback);
        When(() => IsInit, () =>
        {
            // Has to come before Follow: if the account has changed, this disposes the club
            // listener, and done a frame later it would undo the subscription made here.
            FollowAccount();
            listener.Follow(clubId);
            ToggleDatabaseConnection(true);
            ForceFetchClubMessages(clubId);
        });
    }

    public void OnUpdateClubMessages(string? clubId, OnReceiveClubMessageEvent callback) => EnterClubLobby(clubId, callback);

    public void LeaveClubLobby(OnReceiveClubMessageEvent callback) => clubMessagesEventListener?.onReceiveClubMessageEvent.Remove(callback);

    public void SendClubMessage(string clubId, string message, ClubMessageType type)
    {
        var user = SavePointBridge.Player?.GetUserData();
        var line = new ClubMessageData
        {
            name = PlayerName,
            user_id = AccountId,
            message = message,
            avatar = user?.avatar ?? "",
            profile_border = user?.avatar_border ?? "",
            country = user?.country ?? "",
            type = type,
        };
        Push(GetClubmessagesDatabase(clubId), line, ChatManager.RunChatSentHandlers);
    }

    /// <summary>
    /// An id or key that is no valid path segment makes the removal fail, and then onComplete does
    /// not run.
    /// </summary>
    public void DeleteClubMessageEntry(string? clubId, string key, Action? onComplete) =>
        Await(GetClubmessagesDatabase(clubId ?? "").Child(Segment(key)).Remove(), onComplete);

    public void ForceFetchClubMessages(string clubId) => Fetch(GetClubMessagesQuery(clubId), lines =>
    {
        // A read can come back after the player has moved to another club; its lines are dropped
        // then.
        if (clubMessagesEventListener?.clubId == clubId)
            clubMessagesEventListener.HandleClubMessagesValueChanged(lines);
    });

    /// <summary>Listens to one club at a time, for all who want its lines.</summary>
    public sealed class ClubMessagesEventListener(ChatFireBase chatSystem) : IDisposable
    {
        internal readonly CallbackList<OnReceiveClubMessageEvent> onReceiveClubMessageEvent = new();
        internal string clubId = "";

        private IDisposable? subscription;

        /// <summary>
        /// The callbacks stay in their list. Clearing clubId lets Follow subscribe again to the
        /// same club, which it would otherwise skip as already followed.
        /// </summary>
        public void Dispose()
        {
            subscription?.Dispose();
            (subscription, clubId) = (null, "");
        }

        internal void Follow(string newClubId)
        {
            if (newClubId == clubId)
                return;

            subscription?.Dispose();
            clubId = newClubId;
            subscription = chatSystem.GetClubMessagesQuery(clubId).Listen(HandleClubMessagesValueChanged);
        }

        internal void HandleClubMessagesValueChanged(RealtimeSnapshot snapshot)
        {
            // A club without lines causes no call, so callbacks are never handed the snapshot of a
            // missing list.
            if (snapshot.Exists)
                onReceiveClubMessageEvent.Call(callback => callback(snapshot.Records<ReceivedClubMessageData, ClubMessageData>()));
        }
    }
}
