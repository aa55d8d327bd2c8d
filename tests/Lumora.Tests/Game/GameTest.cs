using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Lumora.Engine;
using Lumora.Pilot;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Cloud;
using Lumora.Tests.Engine;
using Microsoft.Extensions.Time.Testing;
using Morvi.Framework;
using MorviServices.Analytics;
using MorviServices.Core;
using MorviServices.MorviFirebase;
using MorviServices.Utilities.Mono;

namespace Lumora.Tests.Game;

/// <summary>Which build a <see cref="GameTest"/> launches.</summary>
public sealed record GameSetup
{
    /// <summary>Runs the real server in step with the game. Without it every connection is refused.</summary>
    public bool WithServer { get; init; }

    public bool IsStaging { get; init; }

    public bool IsDebug { get; init; }

    public bool IsModerator { get; init; }

    public Func<ServerSettings, ServerSettings> ConfigureServer { get; init; } = settings => settings;
}

/// <summary>
/// A freshly launched game that shows nothing yet: its own world, stepped clock, data folder and static state.
/// An error that is logged, here or in the server, fails the test unless the test takes it.
/// </summary>
[Collection(EngineTest.Serial)]
public abstract partial class GameTest : IDisposable
{
    protected static readonly GameSetup Online = new() { WithServer = true };

    private const string Nowhere = "http://127.0.0.1:1";

    private readonly string folder = Directory.CreateTempSubdirectory("lumora-test-").FullName;
    private readonly ErrorWatch errors = new();
    private readonly List<string> untaken = [];
    private GameSetup setup;
    private SteppedServer? stepped;
    private Stepper stepper;

    protected GameTest(GameSetup? setup = null)
    {
        this.setup = setup ?? new GameSetup();
        stepper = Launch();
    }

    protected static Preferences Preferences => World.Get<Preferences>();

    protected FakeTimeProvider Clock { get; } = new(SteppedServer.Epoch);

    protected LocalServer Server => Stepped.Server;

    /// <summary>Set a value here before <see cref="StartFramework"/> fetches it.</summary>
    protected RemoteConfigService RemoteConfig => Server.Get<RemoteConfigService>();

    protected string DataPath => Path.Combine(folder, "game");

    /// <summary>Every line that the game has logged.</summary>
    protected ConcurrentQueue<LogEntry> Logged { get; } = [];

    /// <summary>Every request that has reached the server.</summary>
    protected ConcurrentQueue<SeenRequest> Requests { get; } = [];

    /// <summary>Every analytics event that the game has sent.</summary>
    protected List<AnalyticsRecord> Tracked { get; } = [];

    private SteppedServer Stepped => stepped ?? throw new InvalidOperationException("Pass Online to the constructor for a server.");

    public virtual void Dispose()
    {
        Quit();
        if (stepped is not null)
            Complete(() => stepped.DisposeAsync().AsTask());
        Directory.Delete(folder, recursive: true);
        GameStatics.Restore();
        GC.SuppressFinalize(this);
        untaken.AddRange(errors.TakeUnexpected());
        Assert.True(untaken.Count == 0, $"Unexpected errors:\n{string.Join('\n', untaken)}");
    }

    protected static T Register<T>(T service, string tag = ShadowServices.DefaultTag)
        where T : notnull
    {
        ShadowServices.Register(service, tag);
        return service;
    }

    /// <summary>Collects the bags posted under an event name from now on.</summary>
    protected static List<Parameters> Hear(string eventName)
    {
        List<Parameters> heard = [];
        Bus.Subscribe(eventName, heard.Add);
        return heard;
    }

    /// <summary>No frame starts while anything is in flight, so a reply arrives in the frame after its request.</summary>
    protected void Step(int frames = 1) => Drive(() => stepper.Step(frames));

    protected void Advance(double seconds) => Drive(() => stepper.Advance(seconds));

    /// <summary>
    /// Presses and lets go on the middle of a node through the real hit test, as a player's quick tap would. Like the pilot's
    /// click, it first waits while a press there would not reach what is in front, which has just come by itself, unless it
    /// is to tap <paramref name="atOnce"/>.
    /// </summary>
    protected void Tap(IHasNode target, bool atOnce = false)
    {
        var point = target.Node.ScreenRect().Center;
        if (!atOnce)
            RunUntil(() => !Input.IsShielded(point), 1);
        InputFeed.Current.PointerMove(point);
        InputFeed.Current.PointerDown(point);
        Step();
        InputFeed.Current.PointerUp(point);
        Step();
    }

    /// <summary>Moves the wall clocks of both ends without running frames, as if the machine had slept.</summary>
    protected void Leap(TimeSpan length) => Drive(() => stepper.Leap(length));

    protected void RunUntil(Func<bool> condition, double seconds = 30, [CallerArgumentExpression(nameof(condition))] string text = "")
    {
        for (int frames = 0; !condition(); frames++)
        {
            if (frames >= seconds * 45)
                Assert.Fail($"Not true after {seconds} s: {text}");
            Step();
        }
    }

    /// <summary>Runs until a callback has been called, and gives its value: <c>Await&lt;bool&gt;(done => api.Claim(done))</c>.</summary>
    protected T Await<T>(Action<Action<T>> start)
    {
        List<T> answers = [];
        start(answers.Add);
        RunUntil(() => answers.Count > 0, seconds: 60);
        return Assert.Single(answers);
    }

    /// <summary>Initialises a registered service, and fails the test if it fails.</summary>
    protected void Init<T>() => Assert.Null(Await<string?>(done => ShadowServices.Init<T>(() => done(null), done)));

    /// <summary>
    /// Registers the routine host, remote configuration and analytics, unless the test has, and initialises the last two.
    /// </summary>
    protected void StartFramework()
    {
        if (!ShadowServices.IsRegistered<MonoUtility>())
            Register(new MonoUtility());
        if (!ShadowServices.IsRegistered<FirebaseService>())
            Register(new FirebaseService());
        if (!ShadowServices.IsRegistered<AnalyticsService>())
            Register(new AnalyticsService());
        Init<FirebaseService>();
        Init<AnalyticsService>();
    }

    /// <summary>Quits, and launches again on the same data folder and server; as another build, if one is given.</summary>
    protected void Relaunch(GameSetup? newSetup = null)
    {
        Quit();
        setup = newSetup ?? setup;
        stepper = Launch();
    }

    protected void RestartServer()
    {
        Complete(Stepped.RestartAsync);
        Server.Faults.Arrived += Requests.Enqueue;
    }

    /// <summary>Asserts that an error containing <paramref name="text"/> was logged, and excuses it.</summary>
    protected void TakeError(string text)
    {
        untaken.AddRange(errors.TakeUnexpected());
        Assert.True(untaken.RemoveAll(error => error.Contains(text)) > 0, $"No error contains \"{text}\".");
    }

    private static void Complete(Func<Task> work) => Task.Run(work).GetAwaiter().GetResult();

    // Stepping blocks on the server, whose continuations must not queue behind it on the test runner's threads.
    private static void Drive(Action step)
    {
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            step();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private Stepper Launch()
    {
        if (setup.WithServer && stepped is null)
            StartServer();

        var world = new World(Clock, seed: 1);
        world.Logged += entry =>
        {
            Logged.Enqueue(entry);
            if (entry.Level >= LogLevel.Error)
                errors.Add($"{entry.Message}\n{entry.Stack}");
        };
        GameStatics.Restore();
        GameApp.Prepare(new GameOptions(DataPath, new Uri(stepped?.Server.Address ?? Nowhere))
        {
            IsStaging = setup.IsStaging,
            IsDebug = setup.IsDebug,
            ModeratorToken = setup.IsModerator ? stepped?.Server.ModeratorToken ?? "moderator" : null,
        });
        CloudAnalytics.Current.Added += Tracked.Add;
        return new Stepper(Clock, stepped ?? (ILockstep)new NoServer());
    }

    private void StartServer()
    {
        Complete(async () => stepped = await SteppedServer.StartAsync(
            Path.Combine(folder, "server"),
            errors,
            settings => setup.ConfigureServer(
                settings with { Staging = setup.IsStaging, Clock = new FakeTimeProvider(Clock.GetUtcNow()) })));
        Server.Faults.Arrived += Requests.Enqueue;
    }

    // Worker threads must not outlive their world, or they would log into the next one and write into a deleted folder.
    private void Quit()
    {
        var work = World.System<OutsideWork>();
        if (!World.Current.IsQuitting)
            Drive(stepper.Settle);
        World.Current.Dispose();
        Assert.True(work.WaitUntilIdle(TimeSpan.FromSeconds(30)), $"Still running after quitting: {string.Join(", ", work.Running)}");
    }

    private sealed class NoServer : ILockstep
    {
        public SocketCount[] CatchUp(StepReport report) => report.Sockets;

        public int HeldRequests() => 0;
    }
}
