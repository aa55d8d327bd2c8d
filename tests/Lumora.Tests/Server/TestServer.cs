using System.Collections.Concurrent;
using Lumora.Server;
using Microsoft.Extensions.Time.Testing;

namespace Lumora.Tests.Server;

/// <summary>
/// A real server of the test's own, on a free port and a fake clock. Disposing it fails the test if the server hit a bug.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public static readonly DateTimeOffset Epoch = new(2026, 3, 4, 12, 0, 0, TimeSpan.Zero);

    private readonly ServerSettings settings;
    private readonly string? ownFolder;
    private LocalServer? server;

    private TestServer(Func<ServerSettings, ServerSettings>? configure, bool onDisk)
    {
        ownFolder = onDisk ? Directory.CreateTempSubdirectory("lumora-server-").FullName : null;
        var defaults = new ServerSettings
        {
            Port = 0,
            DataFolder = ownFolder,
            Clock = new FakeTimeProvider(Epoch),
            DiceSeed = 1,
            ManualStepping = true,
            OnError = (where, error) => Errors.Enqueue($"{where}: {error}"),
        };
        settings = configure?.Invoke(defaults) ?? defaults;
    }

    public LocalServer Server => server ?? throw new InvalidOperationException("The server has not been started.");

    public string Address => Server.Address;

    public FakeTimeProvider Clock => (FakeTimeProvider)settings.Clock;

    public RequestFaults Faults => Server.Faults;

    public Wallet Wallet => Get<Wallet>();

    public Players Players => Get<Players>();

    /// <summary>The server's own bugs. A test that provokes one takes it out of here.</summary>
    public ConcurrentQueue<string> Errors { get; } = new();

    /// <summary>Every request so far, oldest first.</summary>
    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    /// <summary>A caller without credentials.</summary>
    public TestClient Anonymous => new(this);

    /// <summary>A caller signed in to the cloud as a new guest, whose requests carry its identity token.</summary>
    public async Task<TestClient> SignedInIdentity()
    {
        string token = (await NewGuest()).Ok().Text("id_token");
        return Anonymous with { OtherHeaders = [("Authorization", $"Bearer {token}")] };
    }

    /// <summary>Asks for a new anonymous identity as a game does, with a stamp of the moment's effort when one is needed.</summary>
    public async Task<TestReply> NewGuest() => await (await Stamped()).Post("/cloud/auth/anonymous");

    /// <summary>A caller without credentials, with a stamp for a new identity that holds at the moment, if one is needed.</summary>
    public async Task<TestClient> Stamped()
    {
        var challenge = (await Anonymous.Get("/cloud/auth/stamp")).Ok();
        int effort = challenge.Int("effort");
        return effort == 0
            ? Anonymous
            : Anonymous with { OtherHeaders = [(Lumora.Platform.IdentityStamp.Header, Lumora.Platform.IdentityStamp.Solve(challenge.Text("challenge"), effort, challenge.Int("parts"), threads: 2))] };
    }

    /// <summary>
    /// Callers signed in to the cloud as identities that have signed in to the game, staked a bet and played long enough to hold
    /// shares of their own (<see cref="Lumora.Server.Accounts.IdentityService.Played"/>). The clock moves on for them.
    /// </summary>
    public async Task<TestClient[]> SettledIdentities(int count)
    {
        var callers = new TestClient[count];
        for (int caller = 0; caller < count; caller++)
        {
            string token = (await NewGuest()).Ok().Text("id_token");
            string player = (await Anonymous.Post("/login", new { firebase_token = token })).Ok().Text("id");
            Server.Db.Transaction(() => Wallet.Book(player, Currency.Coins, -1, TransactionId.New("stake"), "stake"));
            callers[caller] = Anonymous with { OtherHeaders = [("Authorization", $"Bearer {token}")] };
        }

        await AdvanceAsync(Lumora.Server.Accounts.IdentityService.Settled);
        return callers;
    }

    /// <param name="onDisk">Keeps the database in a temporary folder, so that it survives <see cref="RestartAsync"/>.</param>
    public static async Task<TestServer> StartAsync(Func<ServerSettings, ServerSettings>? configure = null, bool onDisk = false)
    {
        var test = new TestServer(configure, onDisk);
        await test.RestartAsync().ConfigureAwait(false);
        return test;
    }

    public T Get<T>() where T : class => Server.Get<T>();

    /// <summary>A fresh account with an access token.</summary>
    public TestClient NewPlayer(string? name = null, long? coins = null) => Server.Db.Transaction(() =>
    {
        var id = Players.Create(name).Id;
        if (coins is { } wanted && wanted != Wallet.Coins(id))
            Wallet.Book(id, Currency.Coins, wanted - Wallet.Coins(id), TransactionId.New("test"), "test");
        return new TestClient(this) { Id = id, Token = Get<AccessTokens>().Issue(id) };
    });

    public TestClient NewModerator(string? name = null) => NewPlayer(name) with { ModeratorToken = Server.ModeratorToken };

    /// <summary>Moves the clock on. Afterwards everything that fell due has run and been sent.</summary>
    public Task AdvanceAsync(TimeSpan time)
    {
        Clock.Advance(time);
        return Server.StepAsync();
    }

    public Task AdvanceAsync(double seconds) => AdvanceAsync(TimeSpan.FromSeconds(seconds));

    public ValueTask StopAsync() => server?.DisposeAsync() ?? ValueTask.CompletedTask;

    /// <summary>Stops the server if it runs, and starts it again on the same port.</summary>
    /// <param name="killed">Ends it as a kill would, with nothing under way finished, rather than in good order.</param>
    public async Task RestartAsync(bool killed = false)
    {
        if (killed && server is not null)
            await server.AbandonAsync().ConfigureAwait(false);
        await StopAsync().ConfigureAwait(false);
        server = await LocalServer.StartAsync(settings with { Port = server?.Port ?? settings.Port }).ConfigureAwait(false);
        server.Faults.Arrived += Requests.Enqueue;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        if (ownFolder is not null)
            Directory.Delete(ownFolder, recursive: true);
        Assert.True(Errors.IsEmpty, string.Join('\n', Errors));
    }
}
