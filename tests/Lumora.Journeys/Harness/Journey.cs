using Lumora.Pilot;
using Lumora.Platform;
using Lumora.Server;
using Lumora.Server.Leaderboards;
using Lumora.Server.Race;

namespace Lumora.Journeys;

/// <summary>
/// A story played by pilots against a real server of its own, all on one stepped clock.
/// It fails on any error that the server or a game logs and the story did not expect.
/// </summary>
public abstract class Journey : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("lumora-journey-").FullName;
    private readonly List<GamePilot> pilots = [];
    private SteppedServer? stepped;
    private int launches;

    public LocalServer Server => Stepped.Server;

    /// <summary>The server's own bugs. <see cref="ErrorWatch.Expect"/> excuses one that is provoked on purpose.</summary>
    public ErrorWatch ServerErrors { get; } = new();

    protected Wallet Wallet => Server.Get<Wallet>();

    protected Players Players => Server.Get<Players>();

    protected LiveTable Amberwing => Server.Get<RaceService>()[Tables.Amberwing];

    protected DateTimeOffset Now => Stepped.Clock.GetUtcNow();

    internal SteppedServer Stepped => stepped ?? throw new InvalidOperationException("The server has not started yet.");

    /// <summary>Whether the game's built-in offers show. Without them, no offer comes between a story and its next click.</summary>
    protected virtual bool HasOffers => false;

    // Tournament prizes depend on the residents' luck, so a story has them only if it asks for them.
    public virtual async Task InitializeAsync()
    {
        stepped = await SteppedServer.StartAsync(
            Path.Combine(folder, "server"), ServerErrors, settings => Configure(settings.With(new TournamentSettings { Prizes = [] })));
        WithholdOffers();
    }

    public virtual async Task DisposeAsync()
    {
        try
        {
            foreach (var pilot in pilots.Where(pilot => pilot.IsRunning))
                await pilot.Quit();
            Assert.True(ServerErrors.TakeUnexpected() is var errors && errors.Length == 0, string.Join('\n', errors));
            Assert.Empty(ServerErrors.Missing());
        }
        finally
        {
            foreach (var pilot in pilots.Where(pilot => pilot.IsRunning))
                await pilot.Kill();
            await Stepped.DisposeAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    internal Boarding Board(GamePilot pilot, PilotSetup setup) => new(
        $"{GetType().Name}-{pilot.Name}",
        setup with { Seed = setup.Seed + ++launches },
        setup.For(pilot.DataFolder, Server.Address, Server.ModeratorToken),
        Now);

    /// <summary>Brings the other pilots and the server to where one pilot has stepped.</summary>
    internal async Task<SocketCount[]> CatchUp(GamePilot pilot, StepReport report, bool isLeading)
    {
        await Stepped.HearAsync(pilot, report.Sockets);
        if (isLeading && report.Stride != default)
        {
            foreach (var other in pilots.Where(other => other != pilot && other.IsRunning))
                await other.Follow(report.Stride);
            await Stepped.AdvanceAsync(report.Stride.Length());
        }

        return Stepped.OpenSockets();
    }

    /// <summary>Changes the server's settings, such as a service's timings, for every story of the class.</summary>
    protected virtual ServerSettings Configure(ServerSettings settings) => settings;

    /// <summary>Starts a game on a fresh device. Its first frame runs with the first command.</summary>
    protected Task<GamePilot> Launch(string name = "player", PilotSetup? setup = null)
    {
        Assert.DoesNotContain(pilots, pilot => pilot.Name == name);
        pilots.Add(new GamePilot(this, name, Path.Combine(folder, "devices", name), setup ?? new PilotSetup()));
        return pilots[^1].Restart();
    }

    /// <summary>
    /// Starts a guest who knows the game, called <paramref name="name"/> with a capital, and stands in the lobby with no popup in the way.
    /// <paramref name="arrange"/> gets the account's id on the server before the game has loaded anything of it.
    /// </summary>
    protected async Task<GamePilot> LaunchInLobby(
        string name = "player", long? coins = null, long? gems = null, Action<string>? arrange = null, PilotSetup? setup = null) =>
        await (await Launch(name, setup)).EnterLobby(id =>
        {
            Arrival.MakeRegular(Server, id, char.ToUpperInvariant(name[0]) + name[1..], coins, gems);
            arrange?.Invoke(id);
        });

    /// <summary>
    /// Starts a player who knows the game, with 1,000 coins, in a lobby whose offers may open, and waits for the welcome offer. The
    /// class must let offers open (<see cref="HasOffers"/>).
    /// </summary>
    protected async Task<GamePilot> LaunchToTheWelcomeOffer()
    {
        var player = await (await Launch()).EnterLobby(id => Arrival.MakeRegular(Server, id, "Player", 1000, 0), keepOffers: true);
        await player.WaitFor("WELCOME PACK", 30);
        return player;
    }

    /// <summary>
    /// Like <see cref="LaunchInLobby"/>, and on to Amberwing, where a fresh round has just opened for betting. That ends the round
    /// of any player who is there already: bring a second one with <see cref="GamePilot.EnterTable"/>.
    /// </summary>
    protected async Task<GamePilot> LaunchAtTable(
        string name = "player", long? coins = null, long? gems = null, Action<string>? arrange = null, PilotSetup? setup = null)
    {
        var pilot = await LaunchInLobby(name, coins, gems, arrange, setup);
        Amberwing.StartNextRound();
        await pilot.EnterTable();
        await pilot.WaitFor("Chip1");
        return pilot;
    }

    /// <summary>At Amberwing with a chip placed on machine 3 in the round before, as betting opens for the next one.</summary>
    protected async Task<GamePilot> LaunchAtTableWithALastBet()
    {
        var player = await LaunchAtTable();
        await player.Click("StreamButton_3 > Chip1");
        long round = Amberwing.Round.Id;
        await player.WaitUntil(() => Amberwing.Round.Id != round && Amberwing.View.Phase == RoundPhase.Betting, 90);
        return player;
    }

    /// <summary>A player who writes to the server by hand; <paramref name="playerId"/> may be a pilot's own account.</summary>
    protected Intruder Intrude(string playerId) => new(Server, playerId);

    /// <summary>Starts a sample of the pilot's in place of the game.</summary>
    protected Task<GamePilot> LaunchSample(string sample, string name = "player") => Launch(name, new PilotSetup { Sample = sample });

    /// <summary>Lets time pass at one stroke, for the server and for whichever games are running.</summary>
    protected Task Leap(TimeSpan time) => pilots.Find(pilot => pilot.IsRunning) is { } pilot
        ? pilot.Send("leap", time.TotalSeconds)
        : Stepped.AdvanceAsync(time);

    /// <summary>Whether two rectangles of the picture, as the sample "picture-rect" gives them, have any area in common.</summary>
    protected static bool Overlap(float[] one, float[] other) =>
        one[0] < other[2] && other[0] < one[2] && one[1] < other[3] && other[1] < one[3];

    /// <summary>Fails when what is in front covers any of the targets, all of which must be in the picture.</summary>
    protected static async Task AssertCoversNone(GamePilot player, string front, params string[] targets)
    {
        float[] cover = await player.Sample<float[]>("picture-rect", front);
        foreach (string target in targets)
        {
            float[] rect = await player.Sample<float[]>("picture-rect", target);
            Assert.False(Overlap(cover, rect), $"{front} ({string.Join(", ", cover)}) covers {target} ({string.Join(", ", rect)}).");
        }
    }

    protected async Task StopServer() => await Server.DisposeAsync();

    protected async Task RestartServer()
    {
        await Stepped.RestartAsync();
        WithholdOffers();
    }

    private void WithholdOffers()
    {
        if (!HasOffers)
            Server.Get<Lumora.Server.Cloud.RemoteConfigService>().Set("active_campaigns", """{"campaign_data_list":[]}""");
    }
}
