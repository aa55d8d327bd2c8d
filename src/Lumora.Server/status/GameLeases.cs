namespace Lumora.Server;

/// <summary>
/// The games that use the server. Each holds a socket to "/games" for as long as it runs, which the system closes for it however the
/// game ends, by quitting, crashing or being killed. A server that runs for its games (<see cref="ServerSettings.GamePatience"/>) is
/// unwanted once the last of them has been gone for that long, or no game has come within a while of its start, or nobody has played
/// on it for <see cref="UnusedPatience"/> whatever holds its leases. From then on it is ending: it takes no new game, and its status
/// says so, so that a game that starts meanwhile waits for it to go rather than joining a server about to close.
/// </summary>
public sealed class GameLeases : Service
{
    public const string Path = "/games";

    /// <summary>
    /// How long leases alone keep a server for games: a caller that holds them and neither asks for anything nor keeps any other
    /// socket is no game. A game at rest in the lobby keeps its realtime socket; one left at the start's sign-in has its server started
    /// again when it goes.
    /// </summary>
    public static readonly TimeSpan UnusedPatience = TimeSpan.FromMinutes(10);

    // The game that starts a server connects as soon as it answers; this only ends one whose game never came.
    private static readonly TimeSpan FirstGamePatience = TimeSpan.FromSeconds(10);

    private static readonly TimeSpan EndingPause = TimeSpan.FromSeconds(1);

    private readonly HashSet<SocketConnection> games = [];
    private readonly TaskCompletionSource unwanted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IDisposable? deadline;
    private long lastUse;

    /// <summary>The games connected at this moment.</summary>
    public int Count => Db.Transaction(() => games.Count);

    /// <summary>Raised with the number of games as one comes or goes, inside the transaction.</summary>
    public event Action<int>? CountChanged;

    /// <summary>Completes once the server's games have gone, if it runs for them; never for a server that runs until it is stopped.</summary>
    public Task Unwanted => unwanted.Task;

    public override void Start()
    {
        Used();
        if (Settings.GamePatience is not { } patience)
            return;

        AwaitGame(patience > FirstGamePatience ? patience : FirstGamePatience);
        AwaitUse(UnusedPatience);
    }

    public override void Map(Routes routes) =>
        routes.Public.Socket(Path, Open, new SocketCap(Settings.MaxGames, "TooManyGames"), admit: _ => RefuseWhileEnding());

    /// <summary>Notes that somebody plays on the server: a request with an access token, answered. Safe on any thread.</summary>
    internal void Used()
    {
        long now = Settings.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (Volatile.Read(ref lastUse) != now)
            Volatile.Write(ref lastUse, now);
    }

    private void Open(SocketConnection game)
    {
        // A lease proves nothing and asks for nothing: it only keeps the server.
        game.SignedIn();
        if (Server.IsEnding)
        {
            game.Close();
            return;
        }

        games.Add(game);
        CountChanged?.Invoke(games.Count);
        deadline?.Dispose();
        deadline = null;
        game.Closed += () =>
        {
            games.Remove(game);
            CountChanged?.Invoke(games.Count);
            if (games.Count == 0 && Settings.GamePatience is { } patience)
                AwaitGame(patience);
        };
    }

    private void RefuseWhileEnding()
    {
        if (Server.IsEnding)
            throw new Refusal(503, "Ending") { RetryAfter = EndingPause };
    }

    private void AwaitGame(TimeSpan patience)
    {
        deadline?.Dispose();
        deadline = Schedule.After(patience, () =>
        {
            if (games.Count == 0)
                End();
        });
    }

    // Looks once a patience, rather than at every request; any socket of a player's is use as it stays open.
    private void AwaitUse(TimeSpan wait) => Schedule.After(wait, () =>
    {
        var since = Server.Sockets.Players.Count > 0 ? TimeSpan.Zero : Now - DateTimeOffset.FromUnixTimeMilliseconds(Volatile.Read(ref lastUse));
        if (since < UnusedPatience)
            AwaitUse(UnusedPatience - since);
        else
            End();
    });

    private void End()
    {
        Server.BeginEnding();
        unwanted.TrySetResult();
    }
}
