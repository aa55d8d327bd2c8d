/*
 * Measures how often a game tries to reach its server during an outage, and holds the rate to a
 * limit. The outage is either a killed server, with a DeadPort counting in its place, or a line
 * cut through Server.Faults while the server keeps running. For the latter Count must be called
 * just before the stretch to be measured, since Knocks gives what has come in since then. Tell
 * writes the figures to the test output, so they can be read even when the limit holds.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Lumora.Journeys.Unbreakable;

/// <summary>
/// While its servers are away a game knocks seldom: a thousand players coming back to a recovering server all at once, each on
/// clocks of its own, would keep it down. The knocks are counted where the server would take them: the new connections, and the
/// requests that reach it, which a connection kept from before can carry too.
/// </summary>
public sealed class ConnectionPaceJourneys(ITestOutputHelper output) : Journey
{
    private const string Disconnected = "Disconnected. Please try to reconnect.";
    private const double Outage = 30;

    [Fact]
    public async Task AGameAtATableWhoseServerIsKilledKnocksSeldomAndItsLogTellsTheLossAndTheReturn()
    {
        var player = await LaunchAtTable(coins: 10_000);
        int port = Server.Port;
        await Server.AbandonAsync();
        long knocks;
        bool toldOfTheLoss;
        // Takes over the port noted before the server was killed, and is disposed before the
        // server is started again.
        using (var dead = new DeadPort(port))
        {
            await player.Advance(10);
            // Looked up ten seconds in but asserted after the outage, so that the knocks are
            // measured and written out even if the log is silent.
            toldOfTheLoss = player.ErrorLog().Any(line => Regex.IsMatch(line, @"the servers stopped answering \((race|realtime) socket: connection reset\)"));
            await player.Advance(Outage - 10);
            knocks = dead.Knocks;
        }

        Tell("at a table, its server killed", knocks);
        // Over 30 seconds this allows 45 knocks.
        Assert.InRange(knocks / Outage, 0, 1.5);
        Assert.True(toldOfTheLoss, "Ten seconds after the server was killed its log said nothing of it:\n" + string.Join('\n', player.ErrorLog()));

        await RestartServer();
        await player.WaitUntil(() => player.ErrorLog().Any(line => line.Contains("the servers answer again after", StringComparison.Ordinal)), 20);
    }

    [Fact]
    public async Task AGameInTheLobbyKnocksSeldomWhileTheLineIsCut()
    {
        var player = await LaunchInLobby(coins: 1000);
        Assert.InRange(await KnocksInACut(player, "in the lobby"), 0, 1);
    }

    [Fact]
    public async Task AGameInTheShopKnocksSeldomWhileTheLineIsCut()
    {
        var player = await LaunchInLobby(coins: 1000);
        await player.Click("Get coins");
        await player.WaitFor("$0.99");
        Assert.InRange(await KnocksInACut(player, "in the shop"), 0, 1);
    }

    [Fact]
    public async Task AGameThatACutSentFromItsTableKnocksSeldomInTheLobby()
    {
        var player = await LaunchAtTable(coins: 10_000);
        // Noted before the cut begins, so that the wait below ends with the outage however long
        // the game took to notice it.
        var back = Now + TimeSpan.FromSeconds(Outage);
        await Server.Faults.Cut(TimeSpan.FromSeconds(Outage));
        await player.WaitFor(Disconnected, 12);
        await player.Click("OK");
        await player.WaitFor("PLAY");
        var from = Now;
        var knocks = Count();
        await player.WaitUntil(() => Now >= back, Outage);
        // The game spends part of the outage at the table, so the rate is taken over the time left
        // after reaching the lobby, not over the full 30 seconds.
        double seconds = (Now - from).TotalSeconds;
        Tell($"in the lobby after a cut sent it from its table, over {seconds:0.#} s", knocks, seconds);
        Assert.InRange(Math.Max(knocks.Connections, knocks.Requests) / seconds, 0, 1);
    }

    [Fact]
    public async Task AnIdleGameInTheLobbyOpensNoConnectionsWhileAllIsWell()
    {
        var player = await LaunchInLobby(coins: 1000);
        await player.Advance(5);
        var knocks = Count();
        await player.Advance(Outage);
        Tell("idle in the lobby, the line sound", knocks);
        // At most 6 new connections in 30 seconds. Requests are not limited here, as a healthy
        // game may send them over a connection it keeps.
        Assert.InRange(knocks.Connections / Outage, 0, 0.2);
    }

    private async Task<double> KnocksInACut(GamePilot player, string where)
    {
        await player.Advance(2);
        var knocks = Count();
        await Server.Faults.Cut(TimeSpan.FromSeconds(Outage));
        await player.Advance(Outage);
        Tell($"{where}, the line cut", knocks);
        // The larger of the two is taken, not their sum, since a request that came on a new
        // connection would otherwise count twice.
        return Math.Max(knocks.Connections, knocks.Requests) / Outage;
    }

    // From now on.
    private Knocks Count()
    {
        var knocks = new Knocks(Server);
        // The handler stays attached, so the count goes on for as long as the server raises the
        // event. Interlocked keeps it right if requests arrive on several threads.
        Server.Faults.Arrived += _ => Interlocked.Increment(ref knocks.Arrived);
        return knocks;
    }

    private void Tell(string story, Knocks knocks, double seconds = Outage) => output.WriteLine(
        $"{story}: {knocks.Connections} new connections and {knocks.Requests} requests in {seconds:0.#} s, "
        + $"{knocks.Connections / seconds:0.##} and {knocks.Requests / seconds:0.##} a second");

    private void Tell(string story, long connections) =>
        output.WriteLine($"{story}: {connections} connections in {Outage:0.#} s, {connections / Outage:0.##} a second");

    private sealed class Knocks(Lumora.Server.LocalServer server)
    {
        /// <summary>
        /// Taken on construction: with 7 connections accepted then and 10 now, Connections gives 3.
        /// </summary>
        private readonly long start = server.ConnectionsAccepted;

        /// <summary>
        /// A field, not a property, because Interlocked needs a reference to it.
        /// </summary>
        public long Arrived;

        public long Connections => server.ConnectionsAccepted - start;

        public long Requests => Interlocked.Read(ref Arrived);
    }
}
