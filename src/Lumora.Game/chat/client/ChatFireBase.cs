/*
 * Runs the chat as routines on its owner. Initialize starts one that waits for the Firebase
 * service, sets the address, raises IsInit and then checks every frame whether the account or the
 * navigator has changed. Room work passes through WithRoom, which waits for IsInit and makes the
 * room's listener on first use. Reads go through Fetch and new records through Push, which stamps
 * them first; both end in Await, which turns a task into callbacks. Shutdown stops the routine and
 * disposes the listeners.
 */
using System.Collections;
using Morvi.Accounts;
using MorviServices.MorviFirebase;

namespace Morvi.Chat;

/// <summary>
/// The chat on the realtime database: its connection, a listener for each room, and the sending and deleting of lines.
/// Its routines run on the facade, which outlives every screen.
/// </summary>
public sealed partial class ChatFireBase(ChatManager owner) : IChatSystem
{
    /// <summary>
    /// Keyed by room id and filled by Room on demand. LeaveRoom leaves the entry in place; Shutdown
    /// is what empties it.
    /// </summary>
    private readonly Dictionary<string, ChatEventListener> chatEventListenerDict = [];
    private readonly RealtimeReference databaseRef = RealtimeDatabase.DefaultInstance.Root;
    private UISceneSystem? followedScreens;
    private Routine? following;
    /// <summary>
    /// The account the listeners are bound to at present, which FollowAccount compares with
    /// AccountId. It starts empty, the value for nobody signed in, so a signed-out start changes
    /// nothing.
    /// </summary>
    private string userId = "";
    private string sceneName = "";
    private bool isInGame;
    /// <summary>
    /// The highest stamp given out so far, shared by all pushes so that stamps strictly rise. After
    /// 500, a server time of 500 becomes 501 and one of 900 stays 900. A time of -1 is replaced by
    /// TimeUtil's own server time before the comparison.
    /// </summary>
    private long lastStamp;

    public static string DatabaseUrl => KorvantaConfig.inst.GetChatDatabasePath();

    public bool IsInit { get; private set; }

    public bool FirebaseConnected { get; private set; }

    /// <summary>Empty while nobody is signed in.</summary>
    internal static string AccountId =>
        ShadowServices.Find<IAccountManager>() is { AccessToken.Length: > 0 } account ? account.AccountId : "";

    internal static string PlayerName => SavePointBridge.Player?.GetAuthName() ?? "";

    private static string DeviceId => World.Get<Device>().Id;

    /// <summary>
    /// A second call while the routine runs starts no other. Shutdown clears the field, so the chat
    /// can be started again.
    /// </summary>
    public void Initialize() => following ??= owner.StartRoutine(InitializeAndFollow());

    public void Shutdown()
    {
        // Stopped first, so that no later frame binds listeners again after they have been
        // disposed.
        following?.Stop();
        following = null;
        followedScreens?.OnSwitchSceneStartedEvent -= OnSwitchSceneStartedEventListener;
        followedScreens = null;
        foreach (var listener in chatEventListenerDict.Values)
            listener.Dispose();
        chatEventListenerDict.Clear();
        DropAccountListeners();
    }

    public void OnSwitchSceneStartedEventListener(string newSceneName)
    {
        // Compares with the screen being left, so it must run before sceneName is overwritten.
        if (sceneName == UIScenes.IN_GAME && newSceneName == UIScenes.LOBBY)
            isInGame = false;

        sceneName = newSceneName;
        if (sceneName == UIScenes.IN_GAME)
            AuthDataUpdater.UpdateChatBadges();
    }

    /// <summary>Null for a room that has no listener, unless one is to be made.</summary>
    public ChatEventListener? GetChatListener(string roomId, bool create) =>
        create ? Room(roomId) : chatEventListenerDict.GetValueOrDefault(roomId);

    /// <summary>
    /// Passes the wish on only when it differs from the known state, so repeated calls do not reach
    /// the database.
    /// </summary>
    public void ToggleDatabaseConnection(bool online)
    {
        if (online && !FirebaseConnected)
            databaseRef.Database.GoOnline();
        else if (!online && FirebaseConnected)
            databaseRef.Database.GoOffline();
    }

    public void EnterRoom(
        string roomId,
        OnReceiveChatEvent? onChat,
        OnModeratorModeToggleEvent? onModeratorMode,
        OnStreamStatusToggleEvent? onStreamStatus) =>
        WithRoom(roomId, room =>
        {
            // The callbacks are attached before the two fetches, so that they hear what those
            // bring.
            room.onReceiveChatEvent.Add(onChat);
            room.onModeratorModeToggleEvent.Add(onModeratorMode);
            room.onStreamStatusToggleEvent.Add(onStreamStatus);
            ForceFetchMessages(roomId);
            ForceFetchModeratorModeStatus(roomId);
        });

    /// <summary>
    /// Looks the room up without creating it, so leaving a room that was never entered has no
    /// effect.
    /// </summary>
    public void LeaveRoom(string roomId, OnReceiveChatEvent? onChat, bool announce) =>
        GetChatListener(roomId, create: false)?.onReceiveChatEvent.Remove(onChat);

    public void SendMessage(string roomId, string comment, ChatMessageType type, long roundId = -1)
    {
        // A round of -1 stands for none and is stored as empty text; round 42 is stored as "42".
        var payload = new ChatMessageDataPayload { roundID = roundId == -1 ? "" : $"{roundId}", badges = owner.ChatBadges };
        // The payload becomes a JSON text inside the line's data field, so a reader has to parse
        // the line first and then that field.
        string data = Json.Write(payload);
        var line = new ChatMessageData { name = PlayerName, user_id = AccountId, message = comment, type = type, data = data };
        Push(LogOf(roomId, type), line, ChatManager.RunChatSentHandlers);
    }

    public void DeleteMessage(string roomId, string entryId, Action? onComplete, Action? onFailed = null)
    {
        // The key is a path below the log, so only the hidden field of this one entry is written
        // and its text is left alone.
        var hiding = new Dictionary<string, object> { [$"/{Segment(entryId)}/hidden"] = true };
        Await(GetRoomDatabase(roomId).Update(hiding), onComplete, onFailed);
    }

    /// <summary>
    /// Takes the entry out of the database, in contrast to DeleteMessage. The type must be the one
    /// it was sent with, since it decides which log is searched.
    /// </summary>
    public void DeleteChatMessageEntry(string roomId, string entryId, ChatMessageType type, Action? onComplete) =>
        Await(LogOf(roomId, type).Child(Segment(entryId)).Remove(), onComplete);

    public void ForceFetchMessages(string roomId) => Fetch(GetRoomQuery(roomId), log => Room(roomId).ReadPublicLog(log));

    public void ForceFetchModeratorLogs(string roomId) => Fetch(GetRoomModeratorOnlyLogsQuery(roomId));

    public void ForceFetchPrivateLogs(string roomId) => Fetch(GetRoomPrivateLogsQuery(roomId, AccountId));

    /// <summary>A callback follows one room at a time, and hears who is there as soon as that is known.</summary>
    public void AssignPresenceSystemUpdateCallback(string roomId, OnPresenceSystemUpdateEvent callback) =>
        WithRoom(roomId, room =>
        {
            MoveCallback(room, listener => listener.onPresenceSystemUpdateEvent, callback);
            if (room.Presence is { } present)
                callback(present);
        });

    /// <summary>Removes whatever entries a device has left in a room, and completes once all of them are gone.</summary>
    public void ForceFetchPresenceSystem(string roomId, string deviceId, Action? onComplete) =>
        Fetch(GetRoomPresenceQuerySpecificEntryByDeviceID(roomId, deviceId), stale =>
        {
            // Counted before any removal starts, since Await may finish at once. Each success
            // lowers it, so for three entries it goes 2, 1, 0 and the third runs onComplete. A
            // failed removal is not counted, and onComplete then stays away.
            int left = stale.ChildCount;
            if (left == 0)
                onComplete?.Invoke();
            foreach (var entry in stale.Children)
                DeletePresenceSystemEntry(roomId, entry.Key, () => (--left == 0 ? onComplete : null)?.Invoke());
        });

    public void DeletePresenceSystemEntry(string roomId, string key, Action? onComplete) =>
        Await(GetRoomPresenceDatabase(roomId).Child(Segment(key)).Remove(), onComplete);

    private static IEnumerable<KeyValuePair<string, string>> Credentials()
    {
        // As an iterator this reads the token each time it is enumerated, so a renewed token is
        // picked up without another SetUser.
        yield return new("Authorization", $"token {ShadowServices.Find<IAccountManager>()?.AccessToken}");
        if (BuildInfo.IsModerator)
            yield return new("X-Moderator-Token", $"Token token={ServicesConfig.inst.ModeratorToken}");
    }

    // The account and the navigator can both be replaced while the chat lives on.
    private IEnumerator InitializeAndFollow()
    {
        // The pattern covers both a service not yet registered and one that is still starting.
        while (ShadowServices.Find<FirebaseService>() is not { IsInit: true })
            yield return null;

        // Must be set before IsInit, because everything waiting in When starts reading and writing
        // once that is true.
        databaseRef.Database.Address = DatabaseUrl;
        IsInit = true;
        while (true)
        {
            FollowAccount();
            FollowScreens();
            yield return null;
        }
    }

    private void FollowAccount()
    {
        if (userId == AccountId)
            return;

        // The order matters: the old account's listeners go first, then the credentials change,
        // and only then are the rooms' secondary logs bound, so that they open as the new user.
        // Callbacks on the rooms stay attached throughout.
        userId = AccountId;
        DropAccountListeners();
        // Passes the method itself, not its result; null stands for nobody signed in.
        databaseRef.Database.SetUser(userId == "" ? null : Credentials);
        foreach (var room in chatEventListenerDict.Values)
            room.BindSecondaryLog();
    }

    private void FollowScreens()
    {
        var screens = UISceneSystem.GetInstance();
        if (screens == followedScreens)
            return;

        followedScreens = screens;
        (sceneName, isInGame) = ("", false);
        screens?.OnSwitchSceneStartedEvent += OnSwitchSceneStartedEventListener;
        // The switch to the current screen happened before the handler was attached, so it is
        // replayed here.
        if (UISceneSystem.TopScreen is { } current)
            OnSwitchSceneStartedEventListener(current);
    }

    private void DropAccountListeners()
    {
        actionsEventListener?.Dispose();
        actionsEventListener = null;
        IsActionsListening = false;
        // Disposed but not set to null, because its list of callbacks has to outlast a change of
        // account.
        clubMessagesEventListener?.Dispose();
    }

    private ChatEventListener Room(string roomId) =>
        chatEventListenerDict.TryGetValue(roomId, out var room)
            ? room
            : chatEventListenerDict[roomId] = new ChatEventListener(this, roomId);

    /// <summary>
    /// Private lines go to the sender's own log in the room, moderator lines to theirs, and any
    /// other type to the public log.
    /// </summary>
    private RealtimeReference LogOf(string roomId, ChatMessageType type) => type switch
    {
        ChatMessageType.RESULTS_PRIVATE or ChatMessageType.PRIVATE_NOTICE => GetRoomPrivateLogsDatabase(roomId, AccountId),
        ChatMessageType.MODERATOR_ONLY => GetRoomModeratorOnlyLogsDatabase(roomId),
        _ => GetRoomDatabase(roomId),
    };

    private void MoveCallback<T>(ChatEventListener room, Func<ChatEventListener, CallbackList<T>> listOf, T callback)
        where T : Delegate
    {
        // Removes the callback from the target room as well, so adding it afterwards leaves it
        // there exactly once.
        foreach (var other in chatEventListenerDict.Values)
            listOf(other).Remove(callback);
        listOf(room).Add(callback);
    }

    private void WithRoom(string roomId, Action<ChatEventListener> use)
    {
        // An empty or null room id is dropped silently. For others the listener is made only once
        // the connection is ready.
        if (!string.IsNullOrEmpty(roomId))
            When(() => IsInit, () => use(Room(roomId)));
    }

    /// <summary>Runs at once if the condition holds, and else in the first frame in which it does.</summary>
    private Routine When(Func<bool> condition, Action action)
    {
        return owner.StartRoutine(Steps());

        IEnumerator Steps()
        {
            while (!condition())
                yield return null;
            action();
        }
    }

    private void Await(Task call, Action? onComplete = null, Action? onFailed = null) => When(() => call.IsCompleted, () =>
    {
        // A task wraps its error in an AggregateException, so the inner one holds the message. A
        // cancelled task has none: it is not logged, but onFailed still runs.
        if (call.Exception?.InnerException is { } fault)
            Log.Info($"[ChatFireBase] Refused: {fault.Message}");
        (call.IsCompletedSuccessfully ? onComplete : onFailed)?.Invoke();
    });

    private void Fetch(RealtimeQuery query, Action<RealtimeSnapshot>? onValue = null)
    {
        var read = query.Read();
        // Result is touched only after success, so it neither blocks nor throws. After a failed
        // read onValue is not called.
        Await(read, () => onValue?.Invoke(read.Result));
    }

    private void Push(RealtimeReference list, ITimeStamped record, Action? onComplete = null, Action? onFailed = null) =>
        FetchStamp(ticks =>
        {
            // Stamped before serializing, since the JSON is what gets stored. The write therefore
            // starts only when the server's time has been fetched.
            record.Stamp(ticks);
            Await(list.Push().SetJson(Json.Write(record)), onComplete, onFailed);
        });

    // The server tells its time in whole seconds, so two stamps of one second could otherwise come out the wrong way round.
    private void FetchStamp(Action<long> onStamp) => TimeUtil.FetchServerDateTime((_, ticks) =>
        onStamp(lastStamp = Math.Max(lastStamp + 1, ticks == -1 ? TimeUtil.ServerDateTime.Ticks : ticks)));
}
