/*
 * Tests when a server started for games decides that it is no longer wanted. A game holds a lease,
 * which is an open WebSocket at GameLeases.Path, and Leases.Unwanted completes when the server
 * should end. Three waits are covered: a short one after the last lease closes, one for a first
 * game that never comes, and a longer one while leases are held but no player is active. The clock
 * is moved by hand, so the tests step to just before a limit and then just past it.
 */
using System.Net;
using System.Net.WebSockets;
using Lumora.Server;

namespace Lumora.Tests.Server;

public sealed class GameLeasesTests : ServerTest
{
    /// <summary>
    /// Patience reaches the server through Configure as GamePatience. Moment is the margin for
    /// stepping to either side of a limit: 2.9 seconds must not end the server, and 3.1 must.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Moment = TimeSpan.FromSeconds(0.1);

    private GameLeases Leases => Server.Get<GameLeases>();

    [Fact]
    public async Task AServerForGamesEndsAFewSecondsAfterItsLastGameAndNotWhileAnotherPlays()
    {
        // Keeps a player connected throughout, so that the wait for unused leases cannot end the
        // server and only the leases decide.
        using var playing = await Server.NewPlayer().Connect("/cloud/database");
        var first = await Server.Anonymous.Connect(GameLeases.Path);
        var second = await Server.Anonymous.Connect(GameLeases.Path);
        await Server.AdvanceAsync(TimeSpan.FromMinutes(15));
        Assert.Equal(2, Leases.Count);

        // The socket ends alike whether its game quits, crashes or is killed: the system closes it.
        await first.Drop();
        // One lease is still held, so even ten times the patience ends nothing.
        await Server.AdvanceAsync(Patience * 10);
        Assert.False(Leases.Unwanted.IsCompleted);

        await second.Drop();
        await Server.AdvanceAsync(Patience - Moment);
        // A game that comes back within the patience cancels the countdown, which starts afresh
        // when that game leaves.
        var back = await Server.Anonymous.Connect(GameLeases.Path);
        await Server.AdvanceAsync(Patience * 10);
        Assert.False(Leases.Unwanted.IsCompleted);

        await back.Drop();
        await Server.AdvanceAsync(Patience - Moment);
        Assert.False(Leases.Unwanted.IsCompleted);
        await Server.AdvanceAsync(Moment * 2);
        Assert.True(Leases.Unwanted.IsCompleted);
        Assert.Equal(0, Leases.Count);
    }

    [Fact]
    public async Task AServerThatNoGameCameToEndsAndOneStartedByHandNeverDoes()
    {
        // Before a first game has come the wait is ten seconds, not the three of Patience, which
        // leaves a game time to connect.
        await Server.AdvanceAsync(TimeSpan.FromSeconds(10) - Moment);
        Assert.False(Leases.Unwanted.IsCompleted);
        await Server.AdvanceAsync(Moment * 2);
        Assert.True(Leases.Unwanted.IsCompleted);

        // This server starts without the GamePatience set in Configure, so a game that comes and
        // goes does not end it, even after an hour.
        await using var byHand = await TestServer.StartAsync();
        var game = await byHand.Anonymous.Connect(GameLeases.Path);
        await game.Drop();
        await byHand.AdvanceAsync(TimeSpan.FromHours(1));
        Assert.False(byHand.Get<GameLeases>().Unwanted.IsCompleted);
    }

    [Fact]
    public async Task AServerThatIsEndingSaysSoAndTakesNoNewGame()
    {
        var player = Server.NewPlayer();
        var game = await Server.Anonymous.Connect(GameLeases.Path);
        Assert.Equal((200, "ok"), await Status());
        Assert.Equal(ServerAnswer.Serving, await StatusService.AskAsync(Server.Address));

        await game.Drop();
        await Server.AdvanceAsync(Patience + Moment);
        Assert.True(Leases.Unwanted.IsCompleted);

        // The game that starts meanwhile is told to wait for the port, rather than to join a server about to close.
        Assert.Equal((503, "ending"), await Status());
        Assert.Equal(ServerAnswer.Ending, await StatusService.AskAsync(Server.Address));
        // A new lease is refused with 503 at the upgrade and yields no socket.
        var (status, lease) = await Lease();
        Assert.Equal((HttpStatusCode.ServiceUnavailable, true), (status, lease is null));
        // Players are still answered while the server is ending; only new games are turned away.
        Assert.Equal(200, (await player.Get($"/user/{player.Id}/")).Status);
    }

    [Fact]
    public async Task LeasesHaveACapOfTheirOwnSoThatAFloodOfThemLeavesThePlayersTheirSockets()
    {
        var player = Server.NewPlayer(coins: 300);
        var flood = new List<ClientWebSocket>();
        var refused = 0;
        // Makes 24 attempts, three times the socket limit of 8. Only refusals with 503 are
        // counted, so a lease that failed in another way would make the sums below fall short.
        for (int i = 0; i < MostSockets * 3; i++)
        {
            var (status, socket) = await Lease();
            if (socket is null)
                refused += status == HttpStatusCode.ServiceUnavailable ? 1 : 0;
            else
                flood.Add(socket);
        }

        Assert.Equal((Server.Server.Settings.MaxGames, MostSockets * 3 - Server.Server.Settings.MaxGames), (flood.Count, refused));
        Assert.Equal(flood.Count, Leases.Count);
        // With the leases at their cap, the player still opens two sockets, and the balance of 300
        // shows that the first one really serves.
        using var race = await player.Connect("/race");
        using var realtime = await player.Connect("/cloud/database");
        await race.Send(new { action = "auth", token = player.Token, @operator = "MORVI" });
        await race.Send(new { action = "getBalance" });
        Assert.Equal("300", (await race.Take())[^1].Text("balance"));
        Assert.True(realtime.FarEnd!.IsOpen);
        flood.ForEach(socket => socket.Dispose());
    }

    [Fact]
    public async Task LeasesAloneKeepNoServerThatNobodyPlaysOnPastItsPatience()
    {
        var player = Server.NewPlayer();
        var held = await Server.Anonymous.Connect(GameLeases.Path);
        // Each round stops just short of the limit and then makes a player's request, which starts
        // the wait over. Four rounds together last far longer than the limit.
        for (int i = 0; i < 4; i++)
        {
            await Server.AdvanceAsync(GameLeases.UnusedPatience - Moment);
            Assert.Equal(200, (await player.Get($"/user/{player.Id}/")).Status);
        }

        Assert.False(Leases.Unwanted.IsCompleted);
        // An open player socket holds the server for as long as it lasts, here three times the
        // limit, and the wait begins again when it closes.
        using (var playing = await player.Connect("/cloud/database"))
        {
            await Server.AdvanceAsync(GameLeases.UnusedPatience * 3);
            Assert.False(Leases.Unwanted.IsCompleted);
            await playing.Drop();
        }

        await Server.AdvanceAsync(GameLeases.UnusedPatience - Moment);
        Assert.False(Leases.Unwanted.IsCompleted);
        await Server.AdvanceAsync(Moment * 2);
        Assert.True(Leases.Unwanted.IsCompleted);
        Assert.Equal((503, "ending"), await Status());
        await held.Drop();
    }

    [Fact]
    public async Task RefusedAndAnonymousRequestsKeepNoServerForGames()
    {
        var player = Server.NewPlayer();
        var held = await Server.Anonymous.Connect(GameLeases.Path);
        // Asks once a minute until the whole wait has passed. A request without a token, a
        // player's request that is refused and an anonymous one that succeeds all leave the wait
        // running.
        for (var waited = TimeSpan.Zero; waited < GameLeases.UnusedPatience; waited += TimeSpan.FromMinutes(1))
        {
            Assert.Equal(401, (await Server.Anonymous.Get($"/user/{player.Id}/")).Status);
            Assert.Equal(404, (await player.Get("/user/somebody-else/")).Status);
            Assert.Equal(200, (await Server.Anonymous.Get("/cloud/remote_config")).Status);
            await Server.AdvanceAsync(TimeSpan.FromMinutes(1));
        }

        await Server.AdvanceAsync(Moment);
        Assert.True(Leases.Unwanted.IsCompleted);
        await held.Drop();
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings with { GamePatience = Patience, MaxSockets = MostSockets };

    private const int MostSockets = 8;

    private async Task<(int Status, string? State)> Status()
    {
        var reply = await Server.Anonymous.Get("/status");
        return (reply.Status, reply.Json.OptionalText("status"));
    }

    // A lease taken as a game takes it, by a socket of its own, with what the server answered to the upgrade.
    private async Task<(HttpStatusCode Status, ClientWebSocket? Socket)> Lease()
    {
        // Without CollectHttpResponseDetails the socket would not keep the status of the upgrade,
        // and a refusal could not be told from another failure.
        var socket = new ClientWebSocket { Options = { CollectHttpResponseDetails = true } };
        try
        {
            await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{Server.Server.Port}{GameLeases.Path}"), default);
            return (socket.HttpStatusCode, socket);
        }
        catch (WebSocketException)
        {
            // The status is read before the socket is disposed. A socket that did connect goes to
            // the caller, who must close it.
            var status = socket.HttpStatusCode;
            socket.Dispose();
            return (status, null);
        }
    }
}
