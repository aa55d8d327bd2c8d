/*
 * Drives sample games against a server that shares their stepped clock, so that frame counts and
 * elapsed times can be asserted. Each journey launches the "workbench" sample, clicks its buttons
 * and reads the outcome from "Status", while faults, scheduled work and stops are applied to the
 * server. WorkbenchService joins the server through Configure and answers the sample's page and
 * socket requests. Whatever it hears on one socket it tells all its listeners, which is how two
 * games are compared.
 */
using Lumora.Server;
using Xunit.Sdk;

namespace Lumora.Journeys.Platform;

/// <summary>The games and the server keep one time, and what they send each other arrives in a frame that can be foretold.</summary>
public sealed class LockstepJourneys : Journey
{
    [Fact]
    public async Task AReplyComesInTheNextFrameUnlessTheServerHoldsIt()
    {
        var player = await LaunchSample("workbench");
        await player.Click("FETCH");
        Assert.Equal("Fetched in 1 frames", await player.Read("Status"));

        Server.Faults.Add("GET /workbench", Fault.Delay(TimeSpan.FromSeconds(4)));
        await player.Click("FETCH");
        // The advance must outlast the four seconds of delay, or the status would be read before
        // the reply.
        await player.Advance(4.3);
        // The third word of "Fetched in 180 frames" is the count. Four seconds at roughly 45
        // frames each give 180, and the range leaves room around it.
        Assert.InRange(int.Parse((await player.Read("Status")).Split(' ')[2]), 175, 190);

        Server.Faults.Add("GET /workbench", Fault.Hang);
        await player.Click("FETCH");
        await player.WaitFor("Failed: Request timeout");
    }

    [Fact]
    public async Task TwoPlayersHearEachOtherAndTheServersTimedWork()
    {
        var (ann, bob) = (await LaunchSample("workbench", "ann"), await LaunchSample("workbench", "bob"));
        await ann.Click("CONNECT");
        await bob.Click("CONNECT");
        for (int i = 0; i < 20; i++)
        {
            // Even turns belong to ann and odd ones to bob. The one who shouts hears it too, as
            // Tell sends to the sender as well.
            await (i % 2 == 0 ? ann : bob).Click("SHOUT");
            string heard = await (i % 2 == 0 ? ann : bob).Read("Status");
            long frame = long.Parse(heard.Split(' ')[1]);
            // A shout made in frame 120 must read "Heard 120 in frame 121". For the other game
            // only the start is compared, as its own frame count need not match.
            Assert.Equal($"Heard {frame} in frame {frame + 1}", heard);
            Assert.StartsWith($"Heard {frame} ", await (i % 2 == 0 ? bob : ann).Read("Status"));
        }

        await ann.WaitFor("A minute has passed", seconds: 60);
        // One Tell reaches both games, so once ann has heard it bob needs hardly any time.
        await bob.WaitFor("A minute has passed", seconds: 0.2);
        Assert.InRange((Now - Pilot.SteppedServer.Epoch).TotalSeconds, 60, 60.5);

        await bob.Kill();
        await ann.Frames(1);
        Assert.StartsWith("Somebody left", await ann.Read("Status"));
    }

    [Fact]
    public async Task TheServerCanStopAndComeBackAndItsBugsFailTheStory()
    {
        var player = await LaunchSample("workbench");
        await player.Click("CONNECT");
        await StopServer();
        await player.Frames(1);
        Assert.Equal("Disconnected", await player.Read("Status"));
        await player.Click("FETCH");
        await player.WaitFor("Failed");

        await RestartServer();
        await player.Click("FETCH");
        await player.WaitFor("Fetched");

        // The throw happens inside scheduled work, an hour ahead. Leaping two hours runs it, and
        // the leap itself must fail with its message.
        Server.Schedule.After(TimeSpan.FromHours(1), () => throw new InvalidOperationException("A bug in the server"));
        Assert.Contains("A bug in the server", (await Assert.ThrowsAsync<XunitException>(() => Leap(TimeSpan.FromHours(2)))).Message);
    }

    protected override ServerSettings Configure(ServerSettings settings) =>
        settings with { EditServices = services => services.Add(new WorkbenchService()) };

    private sealed class WorkbenchService : Service
    {
        /// <summary>
        /// Filled as sockets open, and walked by Tell for each message.
        /// </summary>
        private readonly List<SocketConnection> listeners = [];

        public override void Start() => Schedule.After(TimeSpan.FromMinutes(1), () => Tell("A minute has passed"));

        public override void Map(Routes routes)
        {
            routes.Public.Get("/workbench/page", _ => new { title = "Page" });
            routes.Public.Socket("/workbench/socket", connection =>
            {
                // Anyone may stay without signing in: the bench has no accounts.
                connection.SignedIn();
                listeners.Add(connection);
                connection.Received += text => Tell($"Heard {text}");
                connection.Closed += () => Tell("Somebody left");
            });
        }

        private void Tell(string text) => listeners.ForEach(listener => listener.Send(text));
    }
}
