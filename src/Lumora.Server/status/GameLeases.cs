namespace Lumora.Server;

/// <summary>
/// The games that use the server. Each holds a socket to "/games" for as long as it runs, which the system closes for it however the
/// game ends, by quitting, crashing or being killed. A server that runs for its games (<see cref="ServerSettings.GamePatience"/>) is
/// unwanted once the last of them has been gone for that long, or no game has come within a while of its start.
/// </summary>
public sealed class GameLeases : Service
{
    public const string Path = "/games";

    // The game that starts a server connects as soon as it answers; this only ends one whose game never came.
    private static readonly TimeSpan FirstGamePatience = TimeSpan.FromSeconds(10);

    private readonly HashSet<SocketConnection> games = [];
    private readonly TaskCompletionSource unwanted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private IDisposable? deadline;

    /// <summary>The games connected at this moment.</summary>
    public int Count => Db.Transaction(() => games.Count);

    /// <summary>Completes once the server's games have gone, if it runs for them; never for a server that runs until it is stopped.</summary>
    public Task Unwanted => unwanted.Task;

    public override void Start()
    {
        if (Settings.GamePatience is { } patience)
            AwaitGame(patience > FirstGamePatience ? patience : FirstGamePatience);
    }

    public override void Map(Routes routes) => routes.Public.Socket(Path, game =>
    {
        // A lease proves nothing and asks for nothing: it only keeps the server.
        game.SignedIn();
        games.Add(game);
        deadline?.Dispose();
        deadline = null;
        game.Closed += () =>
        {
            games.Remove(game);
            if (games.Count == 0 && Settings.GamePatience is { } patience)
                AwaitGame(patience);
        };
    });

    private void AwaitGame(TimeSpan patience)
    {
        deadline?.Dispose();
        deadline = Schedule.After(patience, () =>
        {
            if (games.Count == 0)
                unwanted.TrySetResult();
        });
    }
}
