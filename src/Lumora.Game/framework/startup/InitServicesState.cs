/*
 * Starts the game up to the point where it may leave the start-up scene. OnEnter registers the
 * services without bringing them up, then waits for the local server and checks the connection; a
 * good answer shows the sign-in choices. Sign-in comes back through the static
 * OnInitializeAssembler, which has ServiceAssembler bring the services up. From there the path
 * runs through CheckVersionUpdate and ProceedToGame to OnboardingState.OnBoardingNextState. A
 * failed check or sign-in offers a retry from CheckConnection, while most failures of a service
 * reload the whole scene.
 */
using System.Collections;
using BareBones.StateMachine;
using Morvi.Accounts;
using Morvi.Messaging;
using Morvi.Sockets;
using MorviServices.Network;
using MorviServices.Utilities;

namespace Morvi.StartupManager;

/// <summary>
/// Checks the connection, hands over to sign-in, and then brings up the services and runs the version gate.
/// It goes on answering <see cref="OnInitializeAssembler"/> after its scene has gone, for a sign-in after a log-out.
/// </summary>
public sealed class InitServicesState : State<StartupState>
{
    private const float ConnectionSeconds = 5;
    private const float PopupDelay = 1;

    /// <summary>
    /// Lives as long as the state, so the splash screen is tracked once even when a log-out and new
    /// sign-in run ReportLoading again.
    /// </summary>
    private bool isScreenIdInitialized;

    // Assigned, not added: after a reload the earlier state must not answer as well.
    public InitServicesState()
        : base(StartupState.INIT_SERVICES) => OnInitializeAssembler = InitAssembler;

    /// <summary>Sign-in raises this once the player is known, with what it wants run when the services are up.</summary>
    public static Action<Action?>? OnInitializeAssembler { get; set; }

    public static void ReloadStartupScene()
    {
        // The handler belongs to the state that is about to go, and would keep the next one from setting its own.
        SigninOptions.OnSignInFailure = null;
        // Assemble needs an empty registry, and the reloaded scene's OnEnter calls it, so this
        // must come before the load.
        ShadowServices.Clear();
        StartupReinitializer.ForceDestroyGameObjectsWithTag(TagConstants.DONT_DESTROY_ON_LOAD_TAG);
        Scenes.Load(UIScenes.STARTUP);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        ErrorLogArchiver.GetInstance();
        _ = ConnectionWatch.Instance;
        _ = FirebaseNotificationHandler.Instance;
        TimeUtil.Initialize(ServicesConfig.Url(ServicesConfigData.Server.ServerStatus));
        // Only creates and registers; InitAssembler brings the services up after sign-in. It must
        // come before CheckConnection, which takes NetworkChecker from the registry.
        ServiceAssembler.Assemble(ServicesConfig.inst.GameName, Main.GetVersion());
        // The event is static and would keep this state alive and answering, so Dispose takes the
        // listener off again.
        KorvantaSocketMono.OnUpdateSocketStatusEvent += OnSocketStatusChangedListener;
        CheckConnection();
    }

    public override void Dispose()
    {
        base.Dispose();
        KorvantaSocketMono.OnUpdateSocketStatusEvent -= OnSocketStatusChangedListener;
    }

    /// <summary>
    /// Dispose leaves this handler in place on purpose, as a later sign-in still needs it.
    /// Delegates match by target and method, so if a newer state has already assigned its own
    /// handler, this removes nothing.
    /// </summary>
    public void OnDisable() => OnInitializeAssembler -= InitAssembler;

    public void NextState() => stateMachine?.SwitchState(StartupState.ON_BOARDING);

    public void CheckConnection()
    {
        UILoading.Report("Checking connection");
        MonoUtility.Host.StartRoutine(CheckOnceServerIsReady());
    }

    // The local server may still be starting, or waiting for the port of an earlier one: the check's time counts from when it can
    // be asked, and meanwhile the status line tells what the start waits for.
    private IEnumerator CheckOnceServerIsReady()
    {
        var ready = World.Get<Http>().Ready;
        yield return Wait.Until(() => ready.IsCompleted);
        string address = ServicesConfig.Url(ServicesConfigData.Server.ServerStatus);
        // The five seconds start here, after the wait, so a slow local server does not use them
        // up.
        ShadowServices.Get<NetworkChecker>().CheckConnection(address, OnCheckConnectionCallback, ConnectionSeconds);
    }

    public void OnCheckConnectionCallback(NetworkStatus status, string message)
    {
        // Anything but OK ends in the popup, whose RETRY starts the whole check again, including
        // the wait for the server.
        if (status != NetworkStatus.OK)
        {
            ShowConnectionProblem(message);
            return;
        }

        UILoading.Report("Authenticating");
        // A repeated check keeps the handler already there instead of adding a second one.
        // OnSignInFailed sets it to null, so the next check that succeeds arms it again.
        SigninOptions.OnSignInFailure ??= OnSignInFailed;
        SigninOptions.OnShowSigninOption?.Invoke();
    }

    public void InitAssembler(Action? callback)
    {
        UILoading.Report("Initializing services");
        // The player is known by now, and bringing up the services has a time-out of its own in
        // ServiceAssembler.Init.
        AuthenticationHandler.StopSignInTimeout();
        // On success OnServicesInitCompleted is called first and the callback straight after it,
        // so the callback may run while the version check is still waiting for an answer.
        ServiceAssembler.Init(OnServicesInitCompleted, OnServicesInitFailed, callback);
    }

    public void OnServicesInitCompleted() => CheckVersionUpdate(ProceedToGame);

    public void OnServicesInitFailed(string service, string error)
    {
        // Both texts must match: the same error from another service falls through to the ordinary
        // message with RELOAD, and does not tell the player of a ban.
        if (error.Contains("AccessNotAllowed") && service.Contains("MorviServices.Core.IAccountManager"))
        {
            UILoading.GetInstance()?.HideLoadingUI(true);
            SignInAids.ShowError("Services", "You have been banned from Lumora Slots!", WriteToSupport, "CONTACT SUPPORT", true);
            return;
        }

        SignInAids.ShowError("Services", error, Reload, "RELOAD", forceProceed: true);

        void Reload()
        {
            // Tracked before the reload, which clears the service registry.
            if (error.Contains("InvalidToken"))
                Track.Screen(AnalyticsId.SCREEN_INVALID_TOKEN);
            ReloadStartupScene();
        }
    }

    public void CheckVersionUpdate(Action onProceedToGame)
    {
        // Moderators pass without any version check.
        if (BuildInfo.IsModerator)
        {
            onProceedToGame();
            return;
        }

        // The steps are chained: debug data first, then the version depot, then Check. If the
        // depot fails, Skip lets the player in, so missing version data does not hold up the
        // start.
        DebugVersionUpdate.FetchDebugData(debugData => ShadowServices.Get<UpdateVersionDataDepot>().Init(() => Check(debugData), Skip));

        void Check(DebugVersionData? debugData)
        {
            if (StartupVersionUpdater.GetInstance() is not { } gate)
            {
                const string Missing = "StartupVersionUpdater.GetInstance()";
                Log.Error($"QQQ [CheckVersionUpdate {Missing}] Null Referrence: {Missing}");
                onProceedToGame();
                return;
            }

            UILoading.Report("Checking for updates");
            // Debug data that is null or not enabled is passed on as null; for example, data with
            // is_debug_enabled false counts the same as none.
            gate.CheckVersion(onProceedToGame, debugData is { is_debug_enabled: true } ? debugData : null);
        }

        void Skip(string error)
        {
            Log.Error($"QQQ [CheckVersionUpdate UpdateVersionDataDepot Init] Error: {error}");
            onProceedToGame();
        }
    }

    public static void OnSocketStatusChangedListener(SocketStatus socketStatus, SocketFailureReason reason, Action? callback)
    {
        Log.Error($"QQQQ NETWORK STATUS CHANGED: {socketStatus}");
        // A plain disconnect has one fixed text whatever the reason; other statuses get theirs
        // from status and reason together. An empty text means there is nothing to show.
        string text = socketStatus == SocketStatus.DISCONNECTED
            ? KorvantaSocketMono.DISCONNECTED_MESSAGE
            : KorvantaSocketMono.GetMessageBySocketStatus(socketStatus, reason);
        if (text != "")
            GenericPopup.Show(true, "Socket", text, "RETRY", callback);
    }

    private static void WriteToSupport() => ContactSupport.SendFeedbackViaEmail("");

    private void OnSignInFailed()
    {
        ShowConnectionProblem("Failed to establish Connection. Please Try Again");
        // Cleared after use, so one armed handler reports one failure; OnCheckConnectionCallback
        // sets it anew after the retry.
        SigninOptions.OnSignInFailure = null;
    }

    private void ShowConnectionProblem(string message) => MonoUtility.Host.After(
        PopupDelay, () => GenericPopup.Show(true, "Connection Problem", message, "RETRY", CheckConnection, forceProceedAction: true));

    private void ProceedToGame()
    {
        UILoading.Report("Setting up initial profile");
        var analytics = ShadowServices.Get<AnalyticsService>();
        // Coming from a log-out or an existing account counts as a new sign-in, whose report waits
        // for the next AuthDataUpdater.OnUpdate. Otherwise loading is reported at once. The move
        // to the next state waits for neither.
        if (analytics.GetCurrentScreenID() == AnalyticsId.SCREEN_LOGOUT_SPLASHSCREEN
            || analytics.GetPrevScreenID() == AnalyticsId.SCREEN_EXISTING_ACCOUNT)
        {
            AuthDataUpdater.OnUpdate += ReportRelogin;
        }
        else
        {
            ReportLoading();
        }

        OnboardingState.OnBoardingNextState?.Invoke();
    }

    private void ReportLoading()
    {
        // Only the screen is held to one report; the two loading events below go out on each call.
        if (!isScreenIdInitialized)
            Track.Screen(AnalyticsId.SCREEN_STARTUP_SPLASHSCREEN);
        isScreenIdInitialized = true;

        string loginType = QuickSignin.GetLoginType();
        Track.Event("game_loading_start", ("is_first_time", Track.FirstTime("first_game_loading")), ("login_type", loginType));
        Track.Event("game_loading_complete", ("login_type", loginType));
    }

    private void ReportRelogin()
    {
        ReportLoading();
        Track.Service?.IsAllowedToSetScreenID = true;
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
        // Takes itself off, so one new sign-in gives one report and later updates of the account
        // data give none.
        AuthDataUpdater.OnUpdate -= ReportRelogin;
    }
}
