/*
 * Links the race socket's status to the player's screens. OnFrame picks up the socket service once
 * it is usable, subscribes OnStatus and then polls the device's network on a timer. OnStatus
 * relays each report through the static events; a connection resets the counters, and a failure
 * stops the polling and starts TellOfFailure, which picks a popup. The popup's button retries or
 * leaves the screen. networkReconnectCounter carries the number of failed attempts from one
 * failure to the next and decides when retrying is no longer offered.
 */
using System.Collections;
using Morvi.Chat;

namespace Morvi.Sockets;

/// <summary>
/// Watches the race connection for the whole run: passes its status on to screens, closes it when the device loses its network,
/// and tells the player when it fails.
/// </summary>
public sealed class KorvantaSocketMono : DontDestroyOnLoadMono
{
    public const string NO_CONNECTION_MESSAGE = "Failed to establish connection. Please check your internet connection and try again.";
    public const string DISCONNECTED_MESSAGE = "Disconnected. Please try to reconnect.";
    public const string TIMED_OUT_MESSAGE =
        "The request took longer than we expected. Please check your internet connection and try again.";
    public const string IDLE_KICKED_MESSAGE = "You have been disconnected due to inactivity. Keep betting to stay in the race!";
    public const float NORMAL_CHECK_INTERVAL = 1;
    public const float BAD_NETWORK_CHECK_INTERVAL = 0.25f;
    public const int BAD_NETWORK_COUNTER_MAX = 5;

    private const int RetriesOffered = 3;

    private static KorvantaSocketMono? current;

    private KorvantaSocketAPI? socket;
    private int badNetworkCounter;
    /// <summary>
    /// Counts failed attempts, not cut links, until retries are used up; CONNECTED and RECONNECTED
    /// set it back to zero.
    /// </summary>
    private int networkReconnectCounter;
    private float timerMax = NORMAL_CHECK_INTERVAL;
    private float timer;
    private bool networkCheckRunning;

    public static event OnUpdateSocketStatusDelegate? OnUpdateSocketStatusEvent;

    public static event Action? OnConnectedEvent;

    public static event Action? OnNotConnectedEvent;

    public static event Action? OnDisconnectedEvent;

    public static event Action? OnReconnectedEvent;

    /// <summary>Takes the place of the failure popups in a moderator build.</summary>
    public static event Action? OnIdleDisconnectProceedEvent;

    public static event Action? OnNetworkDisconnectEvent;

    /// <summary>Starts the watcher unless it runs already.</summary>
    public static void Ensure()
    {
        if (!current.IsAlive())
            current = new Node(nameof(KorvantaSocketMono)).Spawn().Add<KorvantaSocketMono>();
    }

    /// <summary>
    /// The discard arms come after the specific reasons, so ERROR and NONE share the general text
    /// of their status. A status that is no failure gives an empty string.
    /// </summary>
    public static string GetMessageBySocketStatus(SocketStatus status, SocketFailureReason reason) => (status, reason) switch
    {
        (SocketStatus.DISCONNECTED, SocketFailureReason.IDLE_KICKED) => IDLE_KICKED_MESSAGE,
        (SocketStatus.DISCONNECTED, _) => DISCONNECTED_MESSAGE,
        (SocketStatus.NOT_CONNECTED, SocketFailureReason.TIMEOUT) => TIMED_OUT_MESSAGE,
        (SocketStatus.NOT_CONNECTED, _) => NO_CONNECTION_MESSAGE,
        _ => "",
    };

    public static void HideCurtain()
    {
        if (CurtainTransition.isActive)
            CurtainTransition.Instance.HideCurtain();
    }

    /// <summary>
    /// Puts the bad-network counter and the interval back to their starting values, so a new link
    /// gets the full allowance of failed checks. OnStatus calls it on CONNECTED.
    /// </summary>
    public void RunCheckNetworkConnection()
    {
        timerMax = NORMAL_CHECK_INTERVAL;
        badNetworkCounter = 0;
        networkCheckRunning = true;
    }

    protected override void OnFrame()
    {
        // Tried on each frame until the service is usable; once the field is set, the handler is
        // not subscribed a second time.
        if (socket is null && ShadowServices.IsServiceUsable<KorvantaSocketAPI>())
        {
            socket = ShadowServices.Get<KorvantaSocketAPI>();
            socket.OnUpdateSocketStatusEvent += OnStatus;
            networkCheckRunning = true;
        }

        if (!networkCheckRunning)
            return;

        // The check runs in the frame after the timer has reached timerMax, so the real interval
        // is slightly longer than the constant.
        if (timer < timerMax)
        {
            timer += Time.Delta;
            return;
        }

        timer = 0;
        CheckNetwork();
    }

    protected override void OnDestroyed()
    {
        socket?.OnUpdateSocketStatusEvent -= OnStatus;
        // Static events outlive this object; without clearing them, old listeners would be called
        // again by the next watcher that Ensure creates.
        OnUpdateSocketStatusEvent = null;
        OnConnectedEvent = null;
        OnNotConnectedEvent = null;
        OnDisconnectedEvent = null;
        OnReconnectedEvent = null;
    }

    private static void Retry()
    {
        // The blocker goes up before the attempt starts, as StartConnection only begins it and
        // returns at once.
        BlockerCanvas.GetBlocker()?.ShowBlocker();
        ShadowServices.Get<KorvantaSocketAPI>().StartConnection();
    }

    private static void LeaveScreen()
    {
        UIInteractionUtil.SetAllowInteraction(true);
        UISceneSystem.GetInstance()?.PopLastScene();
    }

    // The table's own popups and panels close on this.
    private static void LeaveIdleTable()
    {
        LeaveScreen();
        Bus.Post(EventNames.ON_GAME_IDLE_TIMED_OUT);
    }

    /// <summary>
    /// Takes the screen that was on top when the popup was chosen, because PopLastScene may already
    /// have changed the current one.
    /// </summary>
    private static void GiveUp(string? topScreen)
    {
        UISceneSystem.GetInstance()?.PopLastScene();
        if (topScreen == UIScenes.IN_GAME)
            ChatManager.Instance.ToggleDatabaseConnection(false);
    }

    private static void ShowPopup(string message, string button, Action? action)
    {
        GenericPopup.OnHideAction = () =>
        {
            // Cleared first, so that this handler does not run again when a later, unrelated popup
            // is hidden.
            GenericPopup.OnHideAction = null;
            // Undoes the hold that TellOfFailure puts on the lobby's popups.
            LobbyPopupHandler.Instance.isAllowed = true;
            AnalyticsService.OnShowIAMPopup?.Invoke();
        };

        GenericPopup.Show(isConnectionError: true, "Connection", message, button, action, forceProceedAction: true);
    }

    private void CheckNetwork()
    {
        if (World.Get<Device>().IsNetworkReachable)
            return;

        // The counter is still zero only at the first failed check, so listeners hear of the loss
        // once and not at every check.
        if (badNetworkCounter == 0)
            OnNetworkDisconnectEvent?.Invoke();

        // The first five failed checks only count up and shorten the interval to 0.25 seconds; the
        // sixth, about 1.25 seconds after the first, closes the socket.
        if (badNetworkCounter < BAD_NETWORK_COUNTER_MAX)
        {
            badNetworkCounter++;
            timerMax = BAD_NETWORK_CHECK_INTERVAL;
            Log.Error($"badNetworkCounter {badNetworkCounter}/{BAD_NETWORK_COUNTER_MAX}");
            return;
        }

        // Closing ungracefully makes RunFrame report an opened link as DISCONNECTED, which returns
        // here through OnStatus and leads to the popup.
        socket?.DisconnectToSockets(disconnectGracefully: false);
        networkCheckRunning = false;
    }

    private void OnStatus(SocketStatus status, SocketFailureReason reason, Action? callback)
    {
        // Listeners get the retry callback, while this class's own popup uses Retry, which also
        // shows the blocker. AUTHENTICATED is passed on here and needs nothing further.
        OnUpdateSocketStatusEvent?.Invoke(status, reason, callback);
        switch (status)
        {
            case SocketStatus.CONNECTED:
                RunCheckNetworkConnection();
                networkReconnectCounter = 0;
                OnConnectedEvent?.Invoke();
                break;
            case SocketStatus.RECONNECTED:
                networkReconnectCounter = 0;
                OnReconnectedEvent?.Invoke();
                break;
            case SocketStatus.NOT_CONNECTED or SocketStatus.DISCONNECTED:
                OnFailure(status, reason);
                break;
        }
    }

    private void OnFailure(SocketStatus status, SocketFailureReason reason)
    {
        // The counter stands at 4 once the giving-up message has been due, so the next failure
        // begins a new round of retries.
        if (networkReconnectCounter > RetriesOffered)
            networkReconnectCounter = 0;
        // Polling stays off until RunCheckNetworkConnection turns it on again, normally at the
        // next CONNECTED.
        networkCheckRunning = false;
        (status == SocketStatus.DISCONNECTED ? OnDisconnectedEvent : OnNotConnectedEvent)?.Invoke();

        // The seat at the table hears the failure and makes good what it touched; the watch of the servers reads the balances once
        // more when something answers again.
        if (reason != SocketFailureReason.IDLE_KICKED)
            ConnectionWatch.NoteUnanswered();

        NonFatal.Guard(() =>
        {
            StartRoutine(TellOfFailure(status, reason));
            HideCurtain();
        });
    }

    private IEnumerator TellOfFailure(SocketStatus status, SocketFailureReason reason)
    {
        // The screen and the counter are read only after this wait, so they reflect the moment the
        // message is due.
        yield return Wait.While(() => UIPopupHandler.inst is { IsPopping: true });

        if (BuildInfo.IsModerator)
        {
            // Listeners are told to proceed only once the old socket is closed.
            yield return Wait.Until(() => socket is null or { IsClosed: true });
            OnIdleDisconnectProceedEvent?.Invoke();
            yield break;
        }

        string? topScreen = UISceneSystem.TopScreen;
        bool wasCutOff = status == SocketStatus.DISCONNECTED;
        // Read before the counter goes up: failed attempts that find it at 0, 1 and 2 may offer
        // RETRY, and the fourth finds 3 and gives up. A cut link does not use up a retry.
        bool hasGivenUp = networkReconnectCounter >= RetriesOffered;
        if (hasGivenUp || !wasCutOff)
            networkReconnectCounter++;

        // In the game a failed attempt shows no popup here, yet it has already been counted above.
        if (topScreen == UIScenes.IN_GAME && (!wasCutOff || TableGameSessionManager.Instance.IsNoAutoDealShown))
            yield break;

        // The box stands alone: what was open in front of the screen goes first.
        if (UIPopupHandler.inst is { } popups)
            yield return popups.MakeWayForMessage();

        // The lobby's own popups wait until this message has been answered.
        if (hasGivenUp || wasCutOff)
            LobbyPopupHandler.Instance.isAllowed = false;

        // In the lobby there is no screen to go back to, so the button only closes the message.
        // Giving up is tested before wasCutOff, as both can be true.
        if (hasGivenUp && topScreen == UIScenes.LOBBY)
            ShowPopup("Failed to connect. Please try again later.", "OK", null);
        else if (hasGivenUp)
            ShowPopup("Failed to reestablish connection. Return to Lobby.", "Back to Lobby", () => GiveUp(topScreen));
        else if (wasCutOff)
            ShowPopup(GetMessageBySocketStatus(status, reason), "OK", reason == SocketFailureReason.IDLE_KICKED ? LeaveIdleTable : LeaveScreen);
        else
            ShowPopup(GetMessageBySocketStatus(status, reason), "RETRY", Retry);
    }
}
