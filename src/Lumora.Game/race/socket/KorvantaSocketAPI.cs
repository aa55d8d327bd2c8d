using System.Collections;
using Morvi.Korvanta.WebResult;

namespace Morvi.Sockets;

/// <summary>The race server's client: it connects, authenticates, watches over the link and hands every message to its listeners.</summary>
public sealed partial class KorvantaSocketAPI : ZarnSocketAPI, IServiceInit
{
    public const string OperatorId = "MORVI";
    public const float KICK_FOR_IDLE_TIME = 570;
    public const float KICK_TIME_WARNING_AT = 540;

    private const float ConnectSeconds = 10;
    private const float ReplySeconds = 5;
    private const float AuthenticationDelay = 0.5f;

    [ShadowServices.Inject]
    private MonoUtility? monoUtility = null;

    [ShadowServices.Inject]
    private IAccountManager? accountManager = null;

    private WebResultAuthenticate? authenticationResponse;
    private TimeoutRequest? connectTimeoutRequest;
    private TimeoutRequest? authTimeoutRequest;
    private Routine? frameRoutine;
    private Routine? connectRoutine;
    private Routine? authRoutine;
    // The idle warning's answer, by which it is known again.
    private static readonly Action KeepBetting = () => { };

    private float kickTimer;
    private bool hasShownKickWarning;
    private string sceneName = "";

    // The socket has opened, and its end is still to be reported.
    private bool isLinkUp;

    // The connection watch is looking whether the servers answer again, and the socket opens when it has.
    private bool isLooking;

    public KorvantaSocketAPI(string hostname)
        : base(hostname)
    {
        SocketStatus = SocketStatus.NOT_CONNECTED;
        useThreadedSocketDataParsingOperation = ServicesConfig.inst.UseThreadedSocketDataParsingOperation;
        OnSocketDataParsedEvent += OnMessage;
        OnBalanceUpdateEvent += UserDataUpdater.OnBalanceUpdateEventListener;
    }

    /// <summary>Raised for every report, even when the status stays what it was.</summary>
    public event OnUpdateSocketStatusDelegate? OnUpdateSocketStatusEvent;

    public static SocketStatus SocketStatus { get; private set; }

    public bool IsInit { get; private set; }

    public WebResultAuthenticate? UserAuthResponse => authenticationResponse;

    private Component? Host => monoUtility?.MonoEngine;

    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        if (frameRoutine is null or { IsDone: true })
            frameRoutine = Host?.StartRoutine(RunFrames());
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    /// <summary>
    /// Does nothing while a socket is open or an attempt is under way. While the servers are away it first has the connection watch
    /// look whether they answer again, rather than knock itself.
    /// </summary>
    public void StartConnection()
    {
        if (Host is null || !IsClosed || connectRoutine is { IsDone: false } || isLooking)
            return;

        if (ConnectionWatch.IsLost)
        {
            isLooking = true;
            ConnectionWatch.Look(_ =>
            {
                isLooking = false;
                OpenConnection();
            });
        }
        else
        {
            OpenConnection();
        }
    }

    /// <summary>Why the last socket ended or failed, for the log.</summary>
    public string WhyLost(SocketStatus status, SocketFailureReason reason) => Error is { Length: > 0 } error
        ? error
        : (status, reason) switch
        {
            (SocketStatus.NOT_CONNECTED, SocketFailureReason.TIMEOUT) => "no answer",
            (SocketStatus.NOT_CONNECTED, _) => "could not connect",
            _ => "connection lost",
        };

    private void OpenConnection()
    {
        if (Host is not { } host || !IsClosed || connectRoutine is { IsDone: false })
            return;

        // The old link's end is no news once it is being replaced.
        if (isLinkUp)
            DisconnectToSockets(disconnectGracefully: true);

        connectTimeoutRequest = TimeoutHandler.Instance.StartMonitor(OnTimedOut, ConnectSeconds);
        connectRoutine = host.StartRoutine(Connect(OnConnect));
    }

    /// <summary>Without an open socket nothing is sent, and what is left of the connection is closed.</summary>
    public override void Send(string data)
    {
        if (IsReady)
            base.Send(data);
        else
            Close();
    }

    /// <summary>A graceful end is reported to nobody; any other comes out as a disconnection in the next frame.</summary>
    public void DisconnectToSockets(bool disconnectGracefully)
    {
        if (disconnectGracefully)
        {
            SocketStatus = SocketStatus.NOT_CONNECTED;
            isLinkUp = false;
            AbandonAttempt();
        }
        else
        {
            heartbeatInterval = AlarmedInterval;
        }

        Close();
    }

    public void RegisterUISceneSystem() => UISceneSystem.GetInstance()?.OnSwitchSceneStartedEvent += name => sceneName = name;

    protected override void OnClosed() => ForgetLink();

    private static void Cancel(ref TimeoutRequest? tracker)
    {
        TimeoutHandler.Instance.Remove(tracker);
        tracker = null;
    }

    private void ForgetLink()
    {
        authRoutine?.Stop();
        Cancel(ref authTimeoutRequest);
        CancelPongMonitors();
        StopHeartbeat();
        parsing.Clear();
    }

    private void AbandonAttempt()
    {
        connectRoutine?.Stop();
        Cancel(ref connectTimeoutRequest);
    }

    private void OnTimedOut()
    {
        AbandonAttempt();
        Close();
        ReportFailure(SocketStatus.NOT_CONNECTED, SocketFailureReason.TIMEOUT);
    }

    private void OnConnect(bool success, string? error)
    {
        Cancel(ref connectTimeoutRequest);
        connectRoutine = null;
        if (!success)
        {
            ReportFailure(SocketStatus.NOT_CONNECTED, SocketFailureReason.ERROR);
            return;
        }

        isLinkUp = true;
        authRoutine = Host?.After(AuthenticationDelay, Authenticate);
        Ping();
    }

    private void Authenticate()
    {
        authTimeoutRequest = TimeoutHandler.Instance.StartMonitor(OnTimedOut, ReplySeconds);
        Send(new SocketAuthenticateRequest(accountManager?.AccessToken ?? "", "auth", OperatorId).ToJson());
    }

    private void AcceptAuthentication(WebResultAuthenticate? reply)
    {
        Cancel(ref authTimeoutRequest);
        authenticationResponse = reply ?? authenticationResponse;
        Report(SocketStatus.AUTHENTICATED);
        Send(Json.Write(new SocketGetBalanceRequest("getBalance")));
    }

    private void Report(SocketStatus status, SocketFailureReason reason = SocketFailureReason.NONE, Action? retry = null)
    {
        SocketStatus = status;
        OnUpdateSocketStatusEvent?.Invoke(status, reason, retry);
    }

    private void ReportFailure(SocketStatus status, SocketFailureReason reason)
    {
        isLinkUp = false;
        Report(status, reason, StartConnection);
    }

    private IEnumerator RunFrames()
    {
        // A listener that throws must not end the loop that every later message depends on. What the server sends is its own
        // news: the loop lives on, and leaves the deed of the tap that opened the link within a moment.
        Action frame = RunFrame;
        while (true)
        {
            yield return null;
            Log.Guard(frame);
        }
    }

    private void RunFrame()
    {
        CountIdleTime();
        if (IsReady && SocketStatus is SocketStatus.NOT_CONNECTED or SocketStatus.DISCONNECTED)
        {
            isHeartbeatArmed = true;
            HasHeartbeat = true;
            ResetIdleTime();
            Report(SocketStatus.CONNECTED);
        }
        else if (isLinkUp && IsClosed)
        {
            Close();
            HasHeartbeat = false;
            var reason = kickTimer > KICK_FOR_IDLE_TIME ? SocketFailureReason.IDLE_KICKED : SocketFailureReason.NONE;
            if (reason == SocketFailureReason.IDLE_KICKED)
                WithdrawKickWarning();
            ReportFailure(SocketStatus.DISCONNECTED, reason);
        }
        else if (IsReady)
        {
            if (SocketStatus == SocketStatus.RECONNECTED)
            {
                Report(SocketStatus.RECONNECTED);
                Report(SocketStatus.CONNECTED);
            }

            if (Receive() is { } text)
                Handle(text);
            StartHeartbeatCycle();
        }
    }

    private void CountIdleTime()
    {
        if (SocketStatus is not (SocketStatus.CONNECTED or SocketStatus.AUTHENTICATED) || sceneName != UIScenes.IN_GAME)
        {
            kickTimer = 0;
            return;
        }

        kickTimer += Time.Delta;
        if (kickTimer < KICK_TIME_WARNING_AT || hasShownKickWarning)
            return;

        hasShownKickWarning = true;
        GenericPopup.Show("Warning!", "Keep betting to stay in the race!", "OK", hasCloseButton: false, KeepBetting);
    }

    // Once the player has been sent away, the message of the kick is the one to answer: the warning before it goes unanswered.
    private static void WithdrawKickWarning() =>
        (UIPopupHandler.inst?.GetActivePopup(UIPopupNames.POPUP_GENERIC) as GenericPopup)?.Withdraw(KeepBetting);

    private void ResetIdleTime()
    {
        kickTimer = 0;
        hasShownKickWarning = false;
    }
}
