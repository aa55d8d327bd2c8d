using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Lumora.Server;

/// <summary>Stands in for all of the game's backends, on one loopback port.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    // How often the database's log is looked at, and how long the sockets must have been quiet for it to be emptied.
    private static readonly TimeSpan CheckpointCadence = TimeSpan.FromSeconds(1);

    private readonly WebApplication host;
    private readonly List<Service> services = ServiceList.Create();
    private readonly Router router = new();
    private int disposed;
    private volatile bool isEnding;

    private readonly ConnectionCount accepted;

    private LocalServer(ServerSettings settings, WebApplication host, Database db, ConnectionCount accepted)
    {
        this.host = host;
        this.accepted = accepted;
        Settings = settings;
        Address = host.Urls.First();
        Db = db;
        Limits = new Limits(settings.LimitsClock);
        db.OnLaterError = error => settings.OnError("Work after a change", error);
        ModeratorToken = ModeratorKey.LoadOrCreate(settings.DataFolder);
        Schedule = new Scheduler(settings, db);
        Sockets = new SocketRegistry(settings.MaxSockets);
        Faults = new RequestFaults(Schedule, () => Sockets.DropAllAsync());
        Inbox = new SocketInbox(settings, db);
        settings.EditServices?.Invoke(services);
    }

    public ServerSettings Settings { get; }

    /// <summary>
    /// Once the server has begun to end, because it is stopped or its games have gone: it takes no new game, and its status tells
    /// a game that starts meanwhile to wait for the port.
    /// </summary>
    public bool IsEnding => isEnding;

    /// <summary>Like "http://127.0.0.1:27310", without a closing slash.</summary>
    public string Address { get; }

    public int Port => new Uri(Address).Port;

    /// <summary>How many connections the port has taken since the start, sockets and requests alike, whatever became of them.</summary>
    public long ConnectionsAccepted => Interlocked.Read(ref accepted.Value);

    public string ModeratorToken { get; }

    public Database Db { get; }

    public Scheduler Schedule { get; }

    public EventHub Events { get; } = new();

    public SocketRegistry Sockets { get; }

    public RequestFaults Faults { get; }

    /// <summary>The counts behind each <see cref="Limit"/> that the services set on their callers.</summary>
    public Limits Limits { get; }

    public IReadOnlyList<Endpoint> Endpoints => router.Endpoints;

    internal SocketInbox Inbox { get; }

    public static string AddressOf(int port) => $"http://127.0.0.1:{port}";

    /// <summary>
    /// What to set in the environment of a process of its own that runs the server. The workstation collector: the program that runs
    /// it is the game's, whose collector holds more memory so as to keep frames short, and the server keeps no frames. And calls
    /// counted from the start: the runtime optimises a method once it has been called a few dozen times, but left to itself it
    /// counts no calls for as long as new code goes on being run, which it does throughout a server's first seconds, so the bet
    /// path's rehearsal went uncounted and a table's first crowd was answered by code not yet optimised.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ProcessEnvironment { get; } =
        new Dictionary<string, string> { ["DOTNET_gcServer"] = "0", ["DOTNET_TC_CallCountingDelayMs"] = "0" };

    /// <exception cref="ServerStartException">The port is taken, or the data folder cannot be used.</exception>
    public static async Task<LocalServer> StartAsync(ServerSettings settings)
    {
        // The port is claimed first, so that the loser of two simultaneous starts never touches the database.
        var ready = new TaskCompletionSource<Dispatcher>(TaskCreationOptions.RunContinuationsAsynchronously);
        var accepted = new ConnectionCount();
        var host = await ListenAsync(settings, ready.Task, accepted).ConfigureAwait(false);
        Database? db = null;
        try
        {
            db = Database.Open(settings.DataFolder);
            var server = new LocalServer(settings, host, db, accepted);
            ready.SetResult(server.StartServices());
            return server;
        }
        catch (Exception error)
        {
            ready.SetCanceled();
            db?.Dispose();
            await host.DisposeAsync().ConfigureAwait(false);
            if (error is IOException or UnauthorizedAccessException)
                throw new ServerStartException($"The server cannot use the folder {settings.DataFolder}: {error.Message}", error);
            throw;
        }
    }

    /// <summary>Starts a server, or gives null when one of ours already answers on the port.</summary>
    public static async Task<LocalServer?> StartUnlessRunningAsync(ServerSettings settings)
    {
        try
        {
            return await StartAsync(settings).ConfigureAwait(false);
        }
        catch (PortTakenException)
        {
            if (await StatusService.AnswersAtAsync(AddressOf(settings.Port)).ConfigureAwait(false))
                return null;
            throw;
        }
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not in the service list.");

    /// <summary>The service, or null when a test's list left it out.</summary>
    internal T? Find<T>() where T : class => services.OfType<T>().FirstOrDefault();

    /// <summary>Runs all timed work that is due, in order, and completes once what it sent has left the server.</summary>
    public Task StepAsync()
    {
        Schedule.RunDue();
        return Sockets.FlushAsync();
    }

    /// <summary>Ends the server in good order: each service first finishes what it has under way, such as a table its round.</summary>
    public ValueTask DisposeAsync() => EndAsync(inGoodOrder: true);

    /// <summary>
    /// Ends the server as a kill would leave its database, with nothing under way finished: the next start deals with that, as it
    /// does after a crash. For tests of that start.
    /// </summary>
    public ValueTask AbandonAsync() => EndAsync(inGoodOrder: false);

    private async ValueTask EndAsync(bool inGoodOrder)
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1)
            return;

        BeginEnding();
        Schedule.Stop();
        if (inGoodOrder)
            FinishServices();
        Faults.Clear();
        await Sockets.ShutDownAsync().ConfigureAwait(false);
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await host.StopAsync(patience.Token).ConfigureAwait(false);
        await host.DisposeAsync().ConfigureAwait(false);
        foreach (var service in Enumerable.Reverse(services))
            await service.StopAsync().ConfigureAwait(false);
        Inbox.Stop();
        Limits.Dispose();
        Db.Dispose();
    }

    internal void BeginEnding() => isEnding = true;

    private static async Task<WebApplication> ListenAsync(ServerSettings settings, Task<Dispatcher> ready, ConnectionCount accepted)
    {
        var gate = new ConnectionGate(settings.MaxConnections);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            kestrel.Limits.MaxRequestLineSize = 32 << 10;
            // The gate holds the cap on connections, and makes room at it by closing idle ones; the host's would refuse the new one.
            kestrel.Limits.MaxConcurrentConnections = null;
            // The socket registry holds the one cap on sockets, taken before a socket is opened; the host's would bite only later.
            kestrel.Limits.MaxConcurrentUpgradedConnections = null;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Listen(IPAddress.Loopback, settings.Port, listen => listen.Use(next => connection =>
            {
                Interlocked.Increment(ref accepted.Value);
                return gate.ServeAsync(connection, next);
            }));
        });

        var host = builder.Build();
        host.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        host.Run(async context =>
        {
            string connection = context.Connection.Id;
            gate.Begin(connection);
            try
            {
                await (await ready).ServeAsync(context);
            }
            finally
            {
                gate.End(connection);
            }
        });
        try
        {
            await host.StartAsync().ConfigureAwait(false);
            return host;
        }
        catch (Exception error) when (error is IOException or System.Net.Sockets.SocketException)
        {
            await host.DisposeAsync().ConfigureAwait(false);
            if (error is IOException)
                throw new PortTakenException(settings.Port, error);
            throw new ServerStartException($"The server cannot listen on port {settings.Port}: {error.Message}", error);
        }
    }

    private Dispatcher StartServices()
    {
        Db.Transaction(() =>
        {
            services.ForEach(service => service.Attach(this));
            var fresh = services.Where(service => Db.Migrate(service.Name, service.Schema)).ToList();
            services.ForEach(service => service.Map(new Routes(router, service, Access.Player)));
            fresh.ForEach(service => service.Seed());
            services.ForEach(service => service.Start());
        });
        Schedule.Every(CheckpointCadence, () =>
        {
            if (Inbox.IsCalm(CheckpointCadence))
                Db.AfterCommit(Db.Checkpoint);
        });
        Schedule.Start();
        return new Dispatcher(this, router);
    }

    private void FinishServices()
    {
        foreach (var service in services)
        {
            try
            {
                Db.Transaction(service.Finish);
            }
            catch (Exception error)
            {
                Settings.OnError($"Finishing {service.Name}", error);
            }
        }
    }

    private sealed class ConnectionCount
    {
        public long Value;
    }

    /// <summary>Leaves process signals to whoever owns the server.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
