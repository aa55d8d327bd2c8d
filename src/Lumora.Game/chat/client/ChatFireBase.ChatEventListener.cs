/*
 * Turns one room's database snapshots into callbacks and registers the player's presence there.
 * Public and secondary logs are kept apart as they arrive, then merged and sorted for the chat
 * callbacks once both have been read. A connection starts an arrival, which waits for the player
 * to sit at this table, fetches a time stamp and then writes the presence entry. That stamp also
 * decides which recognitions and tips are recent enough to show.
 */
using Morvi.TableGame;
using MorviServices.Api.User;

namespace Morvi.Chat;

public sealed partial class ChatFireBase
{
    /// <summary>Listens to everything in one room, from its first use until shutdown, and keeps the player's presence there.</summary>
    public sealed class ChatEventListener : IDisposable
    {
        /// <summary>
        /// Lines with fewer children than this are left out as incomplete: one with 5 is dropped,
        /// one with 6 is kept.
        /// </summary>
        private const int FewestMessageKeys = 6;

        internal readonly CallbackList<OnReceiveChatEvent> onReceiveChatEvent = new();
        internal readonly CallbackList<OnReceiveModeratorGiftRequestEvent> onReceiveModeratorGiftRequestEvent = new();
        internal readonly CallbackList<OnPresenceSystemUpdateEvent> onPresenceSystemUpdateEvent = new();
        internal readonly CallbackList<OnModeratorModeToggleEvent> onModeratorModeToggleEvent = new();
        internal readonly CallbackList<OnStreamStatusToggleEvent> onStreamStatusToggleEvent = new();
        internal readonly CallbackList<OnReceiveModeratorInfoEvent> onReceiveModeratorInfoEvent = new();
        internal readonly CallbackList<OnRecognitionsUpdateEvent> onRecognitionsUpdateEvent = new();
        internal readonly CallbackList<OnGiftTipFeedbackUpdateEvent> onGiftTipFeedbackUpdateEvent = new();

        private readonly ChatFireBase chatSystem;
        private readonly string roomId;
        private readonly IDisposable[] subscriptions;
        private IDisposable? secondarySubscription;
        private ReceivedChatMessageData[] logsData = [];
        private ReceivedChatMessageData[] secondaryLogsData = [];
        /// <summary>
        /// Tells a secondary log that was read and found empty from one not read yet; both have no
        /// lines.
        /// </summary>
        private bool secondaryLogsEmpty;
        /// <summary>
        /// True while a merged delivery is pending, so further snapshots join it and start no
        /// second one.
        /// </summary>
        private bool waitCoroutineEnabled;
        /// <summary>
        /// The stamp of the latest arrival; 0 means none yet, and no notice then counts as news.
        /// </summary>
        private long entryTime;
        private Routine? arrival;

        /// <summary>Counts connection changes, so that an arrival begun on an earlier connection ends there.</summary>
        private int connection;

        internal ChatEventListener(ChatFireBase chatSystem, string roomId)
        {
            // Both fields come before the subscriptions, whose queries and callbacks depend on
            // them.
            this.chatSystem = chatSystem;
            this.roomId = roomId;
            subscriptions =
            [
                chatSystem.GetRoomQuery(roomId).Listen(ReadPublicLog),
                chatSystem.GetRoomModeratorGiftRequestsQuery(roomId).Listen(HandleGiftRequestsValueChanged),
                chatSystem.GetRoomModeratorDataQuery(roomId).Listen(HandleModeratorModeToggleValueChanged),
                chatSystem.GetRoomPresenceQuery(roomId).Listen(ReadPresence),
                chatSystem.GetFirebaseConnection().Listen(ReadConnection),
                chatSystem.GetRecognitionsDataQuery(roomId).Listen(HandleRecognitionsValueChanged),
                chatSystem.GetGiftTipFeedbackDataQuery(roomId).Listen(HandleGiftTipFeedbackValueChanged),
            ];
            BindSecondaryLog();
        }

        /// <summary>Null until the list has been read.</summary>
        internal ChatPresenceData[]? Presence { get; private set; }

        /// <summary>
        /// The scene is checked as well as the room, because the table's data alone does not show
        /// that the player is in the game scene.
        /// </summary>
        private bool IsPlayerAtThisTable => chatSystem.sceneName == UIScenes.IN_GAME && TableGameDataManager.Existing?.ChatRoomId == roomId;

        public void Dispose()
        {
            arrival?.Stop();
            secondarySubscription?.Dispose();
            foreach (var subscription in subscriptions)
                subscription.Dispose();
        }

        /// <summary>The log that is merged with the public one: the moderators' own, or the signed-in player's private one.</summary>
        internal void BindSecondaryLog()
        {
            // The old lines go with the old subscription, so that one player's private lines are
            // not merged into the next player's feed. With neither a moderator build nor a user
            // id, nothing is bound and the merged feed waits.
            secondarySubscription?.Dispose();
            (secondarySubscription, secondaryLogsData, secondaryLogsEmpty) = (null, [], false);
            if (BuildInfo.IsModerator)
                secondarySubscription = chatSystem.GetRoomModeratorOnlyLogsQuery(roomId).Listen(ReadSecondaryLog);
            else if (chatSystem.userId != "")
                secondarySubscription = chatSystem.GetRoomPrivateLogsQuery(roomId, chatSystem.userId).Listen(ReadSecondaryLog);
        }

        internal void ReadPublicLog(RealtimeSnapshot snapshot)
        {
            logsData = Parse(snapshot);
            WaitUntilChatLogsLoaded();
        }

        internal void HandleModeratorModeToggleValueChanged(RealtimeSnapshot snapshot)
        {
            if (onModeratorModeToggleEvent.IsEmpty && onStreamStatusToggleEvent.IsEmpty)
                return;

            // A room without a record yet is reported with the defaults of ModeratorData.
            var record = snapshot.As<ModeratorData>() ?? new();
            onModeratorModeToggleEvent.Call(callback => callback(record.moderator_mode));
            onStreamStatusToggleEvent.Call(callback => callback(record.stream_online));
            onReceiveModeratorInfoEvent.Call(callback => callback(record.moderator_name, record.moderator_id));
            // These callbacks are answered once and then dropped; whoever wants the name again
            // must attach again.
            onReceiveModeratorInfoEvent.Clear();
        }

        internal void HandleGiftRequestsValueChanged(RealtimeSnapshot snapshot)
        {
            var requests = snapshot.Records<ReceivedModeratorGiftRequestData, ModeratorGiftRequestData>();
            // Processed requests are filtered out here, and each callback receives an array of its
            // own.
            onReceiveModeratorGiftRequestEvent.Call(callback => callback([.. requests.Where(request => !request.data.gift_processed)]));
        }

        internal void HandleRecognitionsValueChanged(RealtimeSnapshot snapshot)
        {
            // Looks at the last child alone, so of several recognitions in one snapshot just the
            // newest can be shown.
            if (snapshot.Children.LastOrDefault()?.As<RecognitionsData>() is { } recognition && IsNews(recognition))
                onRecognitionsUpdateEvent.Call(callback => callback(recognition));
        }

        internal void HandleGiftTipFeedbackValueChanged(RealtimeSnapshot snapshot)
        {
            var newest = snapshot.Children.LastOrDefault();
            if (newest?.As<GiftTipFeedbackData>() is not { } feedback || !IsNews(feedback))
                return;

            // A record without an amount is shown as 0, whatever value the class itself starts
            // with.
            if (!newest.HasChild(nameof(feedback.amount)))
                feedback.amount = 0;
            onGiftTipFeedbackUpdateEvent.Call(callback => callback(feedback));
        }

        private static ReceivedChatMessageData[] Parse(RealtimeSnapshot log) =>
            log.Records<ReceivedChatMessageData, ChatMessageData>(line => line.ChildCount >= FewestMessageKeys);

        /// <summary>
        /// Keeps old notices from replaying on entry. With an entry time of 1000, a notice stamped
        /// 999 is old and one stamped 1000 is news.
        /// </summary>
        private bool IsNews(OnScreenNotificationData notice) => entryTime != 0 && notice.timeStamp >= entryTime;

        private void ReadSecondaryLog(RealtimeSnapshot snapshot)
        {
            secondaryLogsData = Parse(snapshot);
            secondaryLogsEmpty = secondaryLogsData.Length == 0;
            WaitUntilChatLogsLoaded();
        }

        private void WaitUntilChatLogsLoaded()
        {
            if (waitCoroutineEnabled)
                return;

            waitCoroutineEnabled = true;
            // Three public lines with an unread secondary log keep waiting; once that log is read,
            // even as empty, they are delivered. The arrays are read when the wait ends, so the
            // delivery holds the latest snapshots.
            chatSystem.When(() => logsData.Length > 0 && (secondaryLogsData.Length > 0 || secondaryLogsEmpty), () =>
            {
                waitCoroutineEnabled = false;
                // Sorting comes before the cut, so the limit drops the oldest lines of both logs
                // together. Lines with equal stamps keep the public one first, as OrderBy is
                // stable.
                var merged = logsData.Concat(secondaryLogsData).OrderBy(line => line.data.timeStamp).TakeLast(CHAT_MESSAGES_QUERY_LIMIT);
                onReceiveChatEvent.Call(callback => callback([.. merged]));
            });
        }

        private void ReadPresence(RealtimeSnapshot snapshot)
        {
            var present = Presence = [.. snapshot.Records<ReceivedChatPresenceData, ChatPresenceData>().Select(entry => entry.data)];
            onPresenceSystemUpdateEvent.Call(callback => callback(present));
        }

        /// <summary>
        /// Each change makes earlier arrivals void, whether the connection came or went. On a loss,
        /// the entry time is cleared if the player has not yet been registered in the game;
        /// otherwise it stays until the next arrival replaces it.
        /// </summary>
        private void ReadConnection(RealtimeSnapshot connected)
        {
            connection++;
            arrival?.Stop();
            chatSystem.FirebaseConnected = connected.IsTrue;
            if (connected.IsTrue)
            {
                arrival = chatSystem.When(() => IsPlayerAtThisTable, Arrive);

                // The moderator never sits at a table: its desk is on duty in each room from the moment the room connects.
                chatSystem.RegisterCurrentActiveModerator(roomId);
            }
            else if (!chatSystem.isInGame)
                entryTime = 0;
        }

        private void Arrive()
        {
            // Remembered because the replies come later. If an arrival begins on connection 1 and
            // the link drops and returns, the count is 3 and the old reply is ignored.
            int current = connection;
            chatSystem.FetchStamp(ticks =>
            {
                if (current != connection)
                    return;

                entryTime = ticks;
                // A moderator gets an entry time, and so sees news, but no presence entry and no
                // joining line.
                if (!BuildInfo.IsModerator)
                    chatSystem.ForceFetchPresenceSystem(roomId, DeviceId, () => RegisterPresence(current));
            });
        }

        private void RegisterPresence(int arrivedOn)
        {
            // Checked again, as the connection may also have changed while the presence was being
            // fetched.
            if (arrivedOn != connection)
                return;

            var entry = chatSystem.GetRoomPresenceDatabase(roomId).Push();
            chatSystem.Await(entry.SetJson(Json.Write(new ChatPresenceData { user_id = AccountId, device_id = DeviceId })));
            // The database removes the entry when this connection is lost, which is why each new
            // connection has to register again.
            chatSystem.Await(entry.RemoveOnDisconnect());
            chatSystem.SendMessage(roomId, $"{PlayerName} just joined the stream.", ChatMessageType.MODERATOR_ONLY);
            // The flag belongs to the chat system, not to this room, so a reconnection does not
            // look up and announce a special player again while it is set.
            if (chatSystem.isInGame)
                return;

            chatSystem.isInGame = true;
            if (EnableSpecialPlayerRecognitions.IsOn)
                ShadowServices.Get<UserAPI>().FetchSpecialStatus(AccountId, Recognise);
        }

        private void Recognise(bool success, int status, string? error)
        {
            // A status of -1 stands for no special status; that, a failed lookup or missing user
            // data sends nothing.
            if (success && status != -1 && SavePointBridge.Player?.GetUserData() is { } user)
                chatSystem.SendRecognitionNotification(
                    roomId, PlayerName, user.avatar ?? "", (SpecialPlayer)status, user.avatar_border ?? "");
        }
    }
}
