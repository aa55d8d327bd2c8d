/*
 * Sends oversized, spoiled and garbled texts to the server's WebSocket routes and checks that the
 * harm stays with the sender. Babble does the talking for the race and database tests: each turn
 * it asks for a batch of lines, spoils some, sends them, lets server time pass and collects what
 * comes back. Those tests then look at ledgers or stored records as well as replies, so they judge
 * what got through and not just what was said.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using Lumora.Pilot;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Race;
using Lumora.Server.Realtime;

namespace Lumora.Tests.Server.BadInput;

/// <summary>Both sockets under spoiled forms of everything that a game says on them.</summary>
public sealed class BadSocketTextTests : ServerTest
{
    private const string Race = "/race";
    private const string Database = "/cloud/database";
    private const string Secret = "for-your-eyes-only";

    /// <summary>
    /// Shared by the choice of lines and their spoiling, so one extra draw anywhere changes
    /// everything that follows for the same seed.
    /// </summary>
    private readonly Random dice = new(SeededRun.Seed);

    [Fact]
    public async Task AnOversizedTextEndsItsOwnConnectionOnly()
    {
        var sockets = Server.Server.Endpoints.Where(route => route.IsSocket).Select(route => route.Path).ToList();
        // The whole list is compared, so a new socket route fails here until it is added, and the
        // loop below then covers it too.
        Assert.Equal([Database, GameLeases.Path, Race, $"{Race}/playerServer"], sockets.Order());

        foreach (string path in sockets)
        {
            using var bystander = await Server.NewPlayer().Connect(path);
            using var socket = await Server.NewPlayer().Connect(path);
            // A space is one byte in UTF-8, so this is exactly one byte over the limit.
            await socket.Send(new string(' ', Server.Server.Settings.MaxBodyBytes + 1));
            await socket.Closed();
            Assert.Equal(WebSocketCloseStatus.MessageTooBig, socket.Goodbye.Status);
            Assert.Contains($"{Server.Server.Settings.MaxBodyBytes} bytes", socket.Goodbye.Reason);
            if (path == GameLeases.Path)
            {
                // A game's hold on the server hears nothing and says nothing.
                Assert.True(bystander.FarEnd?.IsOpen);
                continue;
            }

            // A single answer shows that the bystander's connection still works and that nothing
            // else was sent to it.
            await bystander.Send(new { action = "ping", id = 1 });
            Assert.Single(await bystander.Take());
        }
    }

    [Fact]
    public async Task TheRaceSocketTakesOnlySoundStakesAndOnlyTheSendersOwn()
    {
        var scene = await Intrusion.Arrange(Server);
        var (intruder, table) = (scene.Intruder, Server.Get<RaceService>()[Tables.Amberwing]);
        var before = Server.Wallet.Ledger(scene.Victim.Id);
        int seq = 0;
        using var socket = await intruder.Connect(Race);

        // The lines are built anew each turn, so every bet names the current round and the next
        // seq: 1 on the first turn, 2 on the second. A list built once would repeat both.
        await Babble(socket, () =>
        [
            new { action = "auth", token = intruder.Token, @operator = "MORVI", name = scene.Victim.Id },
            new { action = "showLimits", tableId = 1 },
            new { action = "enterTableWithLimit", tableId = 1, limitId = 1 },
            new { action = "history", tableId = 1, limit = 3 },
            new { action = "getBalance", userId = scene.Victim.Id },
            new { action = "bet", tableId = 1, roundId = table.Round.Id, seq = ++seq, bets = new[] { Chip(5), Chip(2) } },
            new { action = "quitTable" },
        ]);

        var stakes = Server.Wallet.Ledger(intruder.Id).FindAll(entry => entry.Cause == "stake");
        // The check on all stakes would pass on an empty list, so some bets must have got through
        // first.
        Assert.True(stakes.Count > 1, "No bet got through.");
        // Stakes stand in the ledger as negative amounts: an entry of -200 is checked as 200.
        Assert.All(stakes, stake => Assert.InRange(-stake.Amount, 10, 2_000_000));
        Assert.Equal(before, Server.Wallet.Ledger(scene.Victim.Id));

        static object Chip(int kind) => new { number = 3, amount = 100, kind };
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheDatabaseSocketKeepsAnInboxAndAPrivateLogToTheirOwner(bool isModerator)
    {
        var (victim, intruder) = (Server.NewPlayer(), isModerator ? Server.NewModerator() : Server.NewPlayer());
        var store = Server.Get<RealtimeStore>();
        string room = $"chat/{Room.All[0].Id}";
        string[] privateNodes = [$"actions/{victim.Id}", $"{room}/private_logs/{victim.Id}"];
        string[] roomNodes = ["logs", "moderator_only_logs", "presence", "gifts_requests", "moderator", "recognitions", "gift_tip_feedback"];
        string[] nodes = [.. privateNodes, $"actions/{intruder.Id}", "chat/club_messages/a", .. roomNodes.Select(name => $"{room}/{name}")];
        // Plants the secret under k0 in both of the victim's nodes. It must never be heard on the
        // socket, and must still be there at the end.
        foreach (string node in privateNodes)
            Server.Server.Db.Transaction(() => store.Set(node, "k0", new JsonObject { ["message"] = Secret }));
        using var socket = await intruder.Connect(Database);

        var heard = await Babble(socket, () =>
        {
            string node = dice.Pick(nodes);
            // Keys run from k0 to k39, so the intruder's writes also aim at the planted k0 and at
            // records they wrote before.
            string path = $"{node}/k{dice.Next(40)}";
            return
            [
                new { id = dice.Next(20), op = dice.Pick(["read", "listen"]), path = node, order_by = "user_id", last = 5 },
                new { id = dice.Next(20), op = "read", path = dice.Pick([node, path, "actions", room, $"actions/{intruder.Id}/../{victim.Id}"]) },
                Write(path, Record()),
                Write(path, Record()),
                Write(dice.Pick([node, path, $"{node}/k0", $"{path}/hidden"]), dice.Pick<object?>([null, true, Record()])),
                new { id = dice.Next(20), op = dice.Pick(["unlisten", "remove_on_disconnect"]), path },
            ];
        });
        // Dropping the connection gives the removals asked for with remove_on_disconnect their
        // chance to run before the store is checked.
        await socket.Drop();

        // Without this, the missing secret would prove little, as a socket that passed nothing on
        // would also keep it.
        Assert.Contains(heard, text => text.Contains("Hello"));
        Assert.DoesNotContain(heard, text => text.Contains(Secret));
        Assert.All(privateNodes, node => Assert.Contains(Secret, $"{store.Find(node, "k0")}"));

        static object Write(string path, object? value) =>
            new { id = 0, op = "write", write_id = Ids.New(), changes = new Dictionary<string, object?> { [path] = value } };

        // Built as a sound record, with the intruder as sender and the server's present time, so
        // that refusals are not all due to bad form.
        object Record() => new Dictionary<string, object>
        {
            [RealtimeStore.TimeStamp] = Server.Clock.GetUtcNow().UtcTicks,
            ["user_id"] = intruder.Id,
            ["sender_user_id"] = intruder.Id,
            ["device_id"] = "device",
            ["type"] = dice.Next(8),
            ["name"] = "Intruder",
            ["message"] = "Hello",
        };
    }

    protected override ServerSettings Configure(ServerSettings settings) => settings with { DiceSeed = SeededRun.Seed };

    /// <summary>Says the lines over and over as time passes, half of them spoiled. Gives all that the server said.</summary>
    private async Task<List<string>> Babble(TestSocket socket, Func<object[]> lines)
    {
        var heard = new List<string>();
        for (int turn = 0; turn < SeededRun.Length(200, 5000); turn++)
        {
            foreach (object line in lines())
            {
                var tree = Wire.ParseObject(Wire.Write(line));
                // The two chances are independent: 0.55 × 0.95 leaves about 52% of the lines
                // untouched, or roughly three of the six in a database turn. Sound lines are
                // needed to reach the states in which spoiled ones matter.
                if (dice.Chance(0.45))
                    Junk.Spoil(dice, tree);
                await socket.Send(dice.Chance(0.05) ? Junk.Garble(dice, tree.ToJsonString()) : tree.ToJsonString());
            }

            await Server.AdvanceAsync(2);
            heard.AddRange(await socket.TakeTexts());
        }

        // The loop has already taken the earlier replies, so exactly one answer shows that the
        // connection outlived all the junk.
        await socket.Send(new { action = "ping", id = 1 });
        Assert.Single(await socket.Take());
        return heard;
    }
}
