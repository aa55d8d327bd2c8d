
/*
 * Creates the game's services and starts them. Assemble fills the registry once per start-up and
 * starts nothing; Init, called after sign-in, brings up the list from AllServices under a
 * time-out. ReInitializeUserData does the same for a shorter list, without a watch. The latest
 * Init is kept in running, so that a new call, a success or a failure can stop its sequence and
 * its watch together. After Clear, Assemble must run again before services can be looked up.
 */
using Morvi.Accounts;
using Morvi.CooldownTimer;
using Morvi.GameTimer;
using Morvi.Korvanta.API;
using Morvi.Sockets;
using Morvi.TableGame;
using MorviServices.Api.Leaderboards;
using MorviServices.Api.User;
using MorviServices.Api.User.Rewards;
using MorviServices.Crashlytics;
using MorviServices.MorviFirebase;
using MorviServices.Network;
using MorviServices.Notifications.Local;
using MorviServices.Purchasing;
using static MorviServices.Core.ShadowServices;

namespace Morvi.Framework;

/// <summary>Knows every service of the game: it creates them, and brings them up in their one fixed order.</summary>
public static class ServiceAssembler
{
    /// <summary>
    /// One watch covers the whole sequence and is not renewed here, so all the services together
    /// have these 30 seconds.
    /// </summary>
    private const float InitSeconds = 30;

    /// <summary>
    /// The latest attempt made by Init, kept even after it has ended. ReInitializeUserData does not
    /// set it, so Init does not stop a run started there.
    /// </summary>
    private static Attempt? running;

    /// <summary>The registry must be empty.</summary>
    public static void Assemble(string gameName, string appVersion)
    {
        // Two plain strings share one type, so each is registered under a name; the two
        // ILocalStorage entries below need theirs for the same reason.
        Register(gameName, "GameName");
        Register(appVersion, "AppVersion");
        Register(new FileSystem("Korvanta"));
        Register<ILocalStorage>(new XMLStorage("Shared"), "Shared");
        Register<ILocalStorage>(new DataStorage(), "Account");
        Register(new DeviceIDAlias());
        Register(new MonoUtility());
        // Registered under the interface, which is also how both start lists name it; the two must
        // stay alike.
        Register<IAccountManager>(new PassportManager());
        Register(new RequestBuilder());
        // Not in AllServices: the connection check uses it before sign-in, when none of the
        // services has been brought up.
        Register(new NetworkChecker());
        Register(new KorvantaSocketAPI(ServicesConfig.Url(ServicesConfigData.Server.ZarnWebsockets)));
        KorvantaSocketMono.Ensure();
        Register(new GameShowModelAPI());
        Register(new PlayerSearchDataAPI());
        Register(new RoundBetsDataAPI());
        Register(new GameVersionUpdaterAPI());
        Register(new AnalyticsService());
        Register(new FirebaseService());
        Register(new CrashlyticsService());
        Register(new PurchaseService());
        Register(new VerificationSystem());
        Register(new PurchaseManager());
        Register(new WorkerServices());
        Register(new SavePoint());
        Register(new UserAPI());
        Register(new UserRewardsAPI());
        Register(new UserFlagService());
        Register(new GameTimerAPI());
        Register(new CooldownTimerAPI());
        Register(new RewardsDataDepot());
        Register(new OnboardingDataDepot());
        Register(new MissionsDataDepot());
        Register(new AchievementsDataDepot());
        Register(new PostActionsDataDepot());
        Register(new GiftsDataDepot());
        Register(new GiftMeterDataDepot());
        Register(new UpdateVersionDataDepot());
        Register(new UserSegmentDataDepot());
        Register(new LeaderboardsAPI());
        // Also absent from both start lists, as are RequestBuilder, MonoUtility, FileSystem and
        // the storages. They are used just as registered.
        Register(new TextureDownloadManager());
        Register(new ClubAPI());
        Register(new ClubMemberAPI());
        Register(new ClubGrandPrixAPI());
        Register(new LocalNotificationService());
        Register(new DebugAPI());
    }

    /// <summary>Takes over from an initialisation that is still running, which then reports nothing.</summary>
    public static void Init(Action? initComplete, Action<string, string>? initFailed, Action? onCompleteCallback = null)
    {
        // Ends the earlier sequence and its watch, so neither its callbacks nor its time-out popup
        // can come in beside the new attempt.
        running?.End();
        var sequence = AllServices();
        // Assigned before the sequence starts, because Complete and Fail end whatever running
        // holds. If a sequence finished at once and this came later, its own watch would be left
        // to run out.
        running = new Attempt(sequence, TimeoutHandler.Instance.StartMonitor(OfferRetry, InitSeconds));
        sequence.InitInOrder(Complete, Fail, resetFirst: true);

        void Complete()
        {
            // Ended first, so the time-out cannot offer a retry while the callbacks are at work.
            running?.End();
            // Without initComplete the second callback is not run either.
            if (initComplete is null)
                return;

            // The order matters to callers: InitServicesState starts the version check here, and
            // only then does sign-in's callback run.
            initComplete();
            onCompleteCallback?.Invoke();
        }

        void Fail(string service, string error)
        {
            // Ends the watch too, so the player gets the caller's failure message and not a
            // time-out after it. onCompleteCallback is not called.
            running?.End();
            initFailed?.Invoke(service, error);
        }

        void OfferRetry()
        {
            // The sequence must stop before the popup, or it could complete while the player is
            // being asked to retry. RETRY calls Init with the same three callbacks and starts from
            // the first service.
            sequence.Stop();
            SignInAids.ShowError(
                "SERVICES TIMEOUT", "Please check your internet connection and try again",
                () => Init(initComplete, initFailed, onCompleteCallback), forceProceed: true);
        }
    }

    /// <summary>Brings up again what belongs to an account, without a time-out.</summary>
    public static void ReInitializeUserData(Action? initComplete, Action<string, string>? initFailed) => InitSequencer.Create()
        .AddService<IAccountManager>()
        .AddService<FirebaseService>()
        .AddService<AnalyticsService>()
        .AddService<CrashlyticsService>()
        .AddService<WorkerServices>()
        .AddService<SavePoint>()
        .AddService<UserAPI>()
        .AddService<UserRewardsAPI>()
        .AddShortNamed<UserFlagService>()
        .AddService<PurchaseService>()
        .AddService<VerificationSystem>()
        .AddService<KorvantaSocketAPI>()
        .AddService<RewardsDataDepot>()
        .AddService<OnboardingDataDepot>()
        .AddShortNamed<MissionsDataDepot>()
        .AddShortNamed<AchievementsDataDepot>()
        .AddService<UserSegmentDataDepot>()
        .AddShortNamed<PostActionsDataDepot>()
        .AddShortNamed<GiftsDataDepot>()
        .AddShortNamed<GiftMeterDataDepot>()
        .AddService<UpdateVersionDataDepot>()
        .AddService<GameTimerAPI>()
        .AddService<CooldownTimerAPI>()
        .AddService<LocalNotificationService>()
        .AddShortNamed<DebugAPI>()
        .InitInOrder(initComplete, initFailed, resetFirst: true);

    public static void Clear() => ShadowServices.Clear();

    /// <summary>
    /// The order of these lines is the order of the start, so a service must stand below those it
    /// relies on. ReInitializeUserData keeps its own list: a new service that belongs to an account
    /// must be added there too.
    /// </summary>
    private static InitSequencer AllServices()
    {
        var services = InitSequencer.Create();
        // Comes up ahead of the account manager and is left out of ReInitializeUserData, as are
        // the version updater, PurchaseManager, and the host, player search, round bets,
        // leaderboard and club APIs.
        services.AddService<DeviceIDAlias>();
        services.AddService<IAccountManager>();
        services.AddService<FirebaseService>();
        services.AddService<AnalyticsService>();
        services.AddService<CrashlyticsService>();
        services.AddService<WorkerServices>();
        // GoToNextScene asks this service for HasHardUpdate before it leaves the start-up scene.
        services.AddShortNamed<GameVersionUpdaterAPI>();
        services.AddService<SavePoint>();
        services.AddService<UserAPI>();
        services.AddService<UserRewardsAPI>();
        services.AddShortNamed<UserFlagService>();
        services.AddService<PurchaseService>();
        services.AddService<VerificationSystem>();
        services.AddService<PurchaseManager>();
        services.AddService<KorvantaSocketAPI>();
        services.AddService<GameShowModelAPI>();
        services.AddService<PlayerSearchDataAPI>();
        services.AddService<RoundBetsDataAPI>();
        services.AddService<RewardsDataDepot>();
        // Until this depot is usable, IsInitialProfileDone answers false.
        services.AddService<OnboardingDataDepot>();
        services.AddShortNamed<MissionsDataDepot>();
        services.AddShortNamed<AchievementsDataDepot>();
        services.AddService<UserSegmentDataDepot>();
        services.AddShortNamed<GiftsDataDepot>();
        services.AddShortNamed<GiftMeterDataDepot>();
        // CheckVersionUpdate calls this depot's Init once more after the sequence is complete,
        // with callbacks of its own.
        services.AddService<UpdateVersionDataDepot>();
        // Here it follows the gift depots, while ReInitializeUserData starts it ahead of them.
        services.AddShortNamed<PostActionsDataDepot>();
        services.AddService<GameTimerAPI>();
        services.AddService<CooldownTimerAPI>();
        services.AddService<LeaderboardsAPI>();
        services.AddService<ClubAPI>();
        services.AddService<ClubMemberAPI>();
        services.AddService<ClubGrandPrixAPI>();
        services.AddService<LocalNotificationService>();
        services.AddShortNamed<DebugAPI>();
        return services;
    }

    /// <summary>
    /// Ties a sequence to its watch, since stopping one without the other would leave either a late
    /// callback or a stray time-out popup.
    /// </summary>
    private sealed record Attempt(InitSequencer Sequence, TimeoutRequest Watch)
    {
        /// <summary>
        /// Can run more than once on the same attempt: once when it completes or fails, and again
        /// when the next Init begins. Whatever is added here must bear that.
        /// </summary>
        public void End()
        {
            Sequence.Stop();
            TimeoutHandler.Instance.Remove(Watch);
        }
    }
}
