/*
 * Gives the race tests their common steps: sit down at a table, send a request and take its
 * answer, place a bet, and move the clock on to a wanted phase. Sit has to come before Bet, since
 * the server takes bets only from a signed-in player at the table.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Race;

namespace Lumora.Tests.Server.Race;

/// <summary>A server whose tables have just opened for betting, and the steps of sitting down at one.</summary>
public abstract class RaceServerTest : ServerTest
{
    /// <summary>
    /// Counts up so that each bet without a seq of its own is a new request; a repeated seq would
    /// only bring back the earlier answer.
    /// </summary>
    private int lastSeq;

    protected LiveTable Amberwing => Server.Get<RaceService>()[Tables.Amberwing];

    protected static object Chip(int number, long amount, int kind = 5) => new { number, amount, kind };

    protected static async Task<JsonObject> Ask(TestSocket socket, object request)
    {
        // Messages already waiting are thrown away first, so that the single one left is the
        // answer.
        await socket.Take();
        await socket.Send(request);
        return Assert.Single(await socket.Take());
    }

    protected static async Task<TestSocket> Sit(TestClient player, int tableId = 1)
    {
        var socket = await player.Connect("/race");
        await Ask(socket, new { token = player.Token, action = "auth", @operator = "MORVI" });
        // Sent without taking the reply, so the table's greeting is still waiting for tests that
        // want to read it.
        await socket.Send(new { action = "enterTableWithLimit", tableId, limitId = 1, limitKind = 1 });
        return socket;
    }

    protected Task<JsonObject> Bet(TestSocket socket, object[] bets, int? roundId = null, int tableId = 1, int? seq = null) =>
        Ask(socket, new { action = "bet", tableId, roundId = roundId ?? Amberwing.Round.Id, seq = $"{seq ?? ++lastSeq}", bets });

    protected Task PlayUntil(RoundPhase phase) => PlayUntil(Server, phase);

    protected static async Task PlayUntil(TestServer server, RoundPhase phase)
    {
        var table = server.Get<RaceService>()[Tables.Amberwing];
        // The phase is looked at before the clock moves, so a table already there stays put. At
        // most 200 steps of 0.5 are made, which turns a stuck table into a failure and not an
        // endless loop.
        for (int steps = 0; table.View.Phase != phase; steps++)
        {
            Assert.True(steps < 200, $"The table never reached {phase}.");
            await server.AdvanceAsync(0.5);
        }
    }
}
