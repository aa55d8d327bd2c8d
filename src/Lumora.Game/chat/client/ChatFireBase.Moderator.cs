/*
 * Writes and reads the moderator's record of a room, and carries tips, gift requests, recognitions
 * and gift banners between players and moderator. Writes go through Await or Push; the Assign and
 * Request methods attach callbacks to a room's listener, and the ForceFetch methods read once and
 * hand the snapshot to that same listener. A tip joins both ways: it attaches a callback for the
 * moderator's identity, then forces a read of the record to get it.
 */
namespace Morvi.Chat;

// The moderator record, and what players send the moderator: tips, gifts and the banners that go with them.
public sealed partial class ChatFireBase
{
    public void ToggleModeratorMode(string roomId, bool moderatorMode, bool streamOnline) =>
        Await(GetRoomModeratorDataDatabase(roomId)
            .SetJson(Json.Write(new ModeratorData { moderator_mode = moderatorMode, stream_online = streamOnline })));

    /// <summary>
    /// Takes the two flags in the opposite order to ToggleModeratorMode. Both are bool, so the
    /// compiler does not notice a swap.
    /// </summary>
    public void ToggleStreamStatus(string roomId, bool streamOnline, bool moderatorMode) =>
        ToggleModeratorMode(roomId, moderatorMode, streamOnline);

    public void RegisterCurrentActiveModerator(string roomId)
    {
        // In a player's build this does nothing, so callers need not check for themselves.
        if (!BuildInfo.IsModerator)
            return;

        // Update names just these two children, unlike ToggleModeratorMode, which sets the record
        // as one piece of JSON.
        var onDuty = new Dictionary<string, object> { ["/moderator_name"] = PlayerName, ["/moderator_id"] = AccountId };
        Await(GetRoomModeratorDataDatabase(roomId).Update(onDuty));
    }

    /// <summary>After the moderator's name has changed, every room it listens to learns the new one.</summary>
    public void RegisterModeratorInEveryRoom()
    {
        // The call only writes to the database and adds no room, so the dictionary does not change
        // while its keys are being walked.
        foreach (string roomId in chatEventListenerDict.Keys)
            RegisterCurrentActiveModerator(roomId);
    }

    public void AssignStreamStatusToggleCallback(string roomId, OnStreamStatusToggleEvent callback) =>
        WithRoom(roomId, room =>
        {
            // Added without being taken from other rooms, so one callback can hear several rooms.
            // The fetch after it tells the callback the present state without waiting for a
            // change.
            room.onStreamStatusToggleEvent.Add(callback);
            ForceFetchModeratorModeStatus(roomId);
        });

    public void ForceFetchModeratorModeStatus(string roomId, Action<RealtimeSnapshot>? onComplete = null) =>
        Fetch(GetRoomModeratorDataQuery(roomId), record =>
        {
            // The caller's handler sees the record before the room's own listener does.
            onComplete?.Invoke(record);
            Room(roomId).HandleModeratorModeToggleValueChanged(record);
        });

    /// <summary>Credits the moderator on duty, and fails when there is none: an empty id would credit the tipper.</summary>
    public void TipModerator(string roomId, double coins, Action? onComplete)
    {
        WithRoom(roomId, room =>
        {
            // The moderator's id arrives through this list and not as a result of the fetch, so
            // Credit must be in it before the read starts.
            room.onReceiveModeratorInfoEvent.Add(Credit);
            ForceFetchModeratorModeStatus(roomId, room.HandleModeratorModeToggleValueChanged);
        });

        void Credit(string moderatorName, string moderatorId)
        {
            // An empty id means nobody is on duty; it takes the same way out as a failed credit,
            // with the popup and without onComplete.
            if (moderatorId == "")
                Report(false, 0);
            else
                UserDataUpdater.AddCoins(coins, Report, moderatorId);
        }

        void Report(bool success, double balance)
        {
            if (success)
                onComplete?.Invoke();
            else
                GenericPopup.Show(false, "ERROR", "Request took too long to complete. Please try again later.");
        }
    }

    public void SendModeratorGiftRequest(
        string roomId, string giftName, string giftSprite, string message, Action? onComplete, Action? onFailed = null)
    {
        var request = new ModeratorGiftRequestData
        {
            sender_name = PlayerName,
            sender_user_id = AccountId,
            sender_message = message,
            gift_name = giftName,
            gift_sprite = giftSprite,
        };
        // The banner is a push of its own with a fixed amount of 1, and its outcome does not
        // affect onComplete or onFailed, which belong to the request alone.
        SendGiftTipFeedbackData(roomId, request.sender_name, FeedbackOf(giftName), 1, null);
        Push(GetRoomModeratorGiftRequestsDatabase(roomId), request, onComplete, onFailed);
    }

    /// <summary>
    /// Takes the request off the list. The slash is needed because the path builder expects it: key
    /// k7 in room r1 gives chat/r1/gifts_requests/k7.
    /// </summary>
    public void UpdateModeratorGiftRequest(string roomId, string key, Action? onComplete, Action? onFailed = null) =>
        Await(GetRoomModeratorGiftRequestsDatabase(roomId, $"/{key}").Remove(), onComplete, onFailed);

    public void RequestModeratorGiftRequests(string roomId, OnReceiveModeratorGiftRequestEvent callback) =>
        WithRoom(roomId, room =>
        {
            // Attached before the fetch, so the requests already waiting reach the callback too.
            MoveCallback(room, listener => listener.onReceiveModeratorGiftRequestEvent, callback);
            ForceFetchGiftRequests(roomId);
        });

    public void ForceFetchGiftRequests(string roomId) =>
        Fetch(GetRoomModeratorGiftRequestsQuery(roomId), requests => Room(roomId).HandleGiftRequestsValueChanged(requests));

    public void SendRecognitionNotification(string roomId, string userName, string avatar, SpecialPlayer type, string border) =>
        Push(
            GetRecognitionsDatabase(roomId),
            new RecognitionsData { user_name = userName, avatar = avatar, special_player_type = type, border_type = border });

    /// <summary>
    /// Attaches without reading; ForceFetchRecognitions is the call that asks for the newest entry.
    /// </summary>
    public void AssignRecognitionsUpdateCallback(string roomId, OnRecognitionsUpdateEvent callback) =>
        WithRoom(roomId, room => MoveCallback(room, listener => listener.onRecognitionsUpdateEvent, callback));

    public void ForceFetchRecognitions(string roomId) =>
        Fetch(GetRecognitionsDataQuery(roomId), newest => Room(roomId).HandleRecognitionsValueChanged(newest));

    public void SendGiftTipFeedbackData(string roomId, string userName, FeedbackType type, double amount, Action? onComplete)
    {
        var feedback = new GiftTipFeedbackData { user_name = userName, feedback_type = type, amount = amount };
        // With the switch off nothing is pushed, and onComplete does not run either.
        if (EnableGiftTipFeedback.IsOn)
            Push(GetGiftTipFeedbackDatabase(roomId), feedback, onComplete);
    }

    public void AssignGiftTipFeedbackUpdateCallback(string roomId, OnGiftTipFeedbackUpdateEvent callback) =>
        WithRoom(roomId, room => MoveCallback(room, listener => listener.onGiftTipFeedbackUpdateEvent, callback));

    /// <summary>
    /// Matches exact lower-case names: "kiss" gives KISSES, while "Kiss" or a gift not listed gives
    /// SHOUT_OUT.
    /// </summary>
    private static FeedbackType FeedbackOf(string giftName) => giftName switch
    {
        "microphone" => FeedbackType.KARAOKE,
        "lollipop" => FeedbackType.LOLLIPOP,
        "flowers" => FeedbackType.FLOWERS,
        "liar game" or "truth or dare" => FeedbackType.LIAR_GAME,
        "kiss" => FeedbackType.KISSES,
        "love letter" => FeedbackType.LOVE_LETTER,
        _ => FeedbackType.SHOUT_OUT,
    };
}
