/*
 * Plays a noisy player against a quiet one over the realtime socket, and checks that limits on
 * listens, changes and stored children hold while the quiet player is still served. Tests open
 * sockets to /cloud/database, send requests with an id, and collect the waiting answers with Take.
 * Answers to a request and news for a listen arrive on the same socket and are told apart by id,
 * so a test takes and drops earlier answers before the step it wants to measure. Flood fills a
 * node to its limit and Write sends a single change, while some steps go directly to the store or
 * chat service to cause changes from the server's side.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.PlayerData;
using Lumora.Server.Realtime;

namespace Lumora.Tests.Server.Chat;

/// <summary>What one player who floods the realtime database leaves to a quiet player in the same rooms.</summary>
public sealed class RealtimeFloodTests : ServerTest
{
    private const string Here = "chat/kv_chat_table_aw";

    // Keys that sort after every key a game makes, and stamps as far ahead as a game's clock may be.
    private static string LastKey(int n) => $"~{n:d6}";

    private long Ahead => (Server.Clock.GetUtcNow() + TimeSpan.FromMinutes(4)).UtcTicks;

    /// <summary>
    /// Now by the test server's own clock, not the machine's, so stamps agree with the time by
    /// which the server judges them.
    /// </summary>
    private long Ticks => Server.Clock.GetUtcNow().UtcTicks;

    [Fact]
    public async Task ListensAreBoundedForEachConnectionAndForEachPlayerAndAQuietPlayerIsStillAnswered()
    {
        var (flooder, quiet) = (Server.NewPlayer(), Server.NewPlayer());
        using var first = await flooder.Connect("/cloud/database");
        using var second = await flooder.Connect("/cloud/database");
        using var third = await flooder.Connect("/cloud/database");
        using var listener = await quiet.Connect("/cloud/database");

        var refused = new List<int>();
        foreach (var socket in new[] { first, second, third })
        {
            // One listen more than a connection may hold is sent on each socket. The differing
            // values of first make every listen a query of its own.
            for (int id = 1; id <= RealtimeService.MostListensPerConnection + 1; id++)
                await socket.Send(new { id, op = "listen", path = $"actions/{flooder.Id}", first = id });
            refused.Add((await socket.Take()).Count(answer => answer.OptionalText("error") == "TooManyListens"));
        }

        // The flooder's listens stop at the bound, and the player's own path goes on working.
        Assert.Equal([1, 1, 1 + (3 * RealtimeService.MostListensPerConnection) - RealtimeService.MostListensPerPlayer], refused);
        await listener.Send(new { id = 1, op = "listen", path = $"actions/{quiet.Id}" });
        Server.Get<ChatService>().SendAction(quiet.Id, "refresh-club", "7");
        // The null is the answer to the listen itself, as the inbox is still empty. The action
        // sent afterwards follows as news.
        Assert.Equal([null, "refresh-club"], (await listener.Take()).Select(answer => answer["value"]?.AsObject().First().Value?["action"]?.ToString()));

        // A listen given up makes room for another.
        await first.Send(new { id = 1, op = "unlisten" });
        // The listen was given up on the first connection and the new one is taken on the third,
        // so the freed place must be counted for the player and not just for the connection. The
        // third also needs room of its own, which it has only while P is below 3C.
        await third.Send(new { id = 99, op = "listen", path = $"actions/{flooder.Id}" });
        Assert.Null(Assert.Single(await third.Take()).OptionalText("error"));
    }

    [Fact]
    public async Task ListenersOfOneQueryAreToldOfAChangeOnceEachAndEachSeesWhatIsTheirs()
    {
        var players = Enumerable.Range(0, 4).Select(_ => Server.NewPlayer()).ToList();
        var sockets = new List<TestSocket>();
        foreach (var player in players)
        {
            var socket = await player.Connect("/cloud/database");
            await socket.Send(new { id = 7, op = "listen", path = $"{Here}/logs", order_by = "timeStamp", last = 30 });
            await socket.Send(new { id = 8, op = "listen", path = $"{Here}/presence" });
            // Drops the first answers to both listens, so that the later Take holds only what the
            // write brings.
            await socket.Take();
            sockets.Add(socket);
        }

        // Both changes go in one write, so one request touches two listened queries at once.
        var changes = new Dictionary<string, object>
        {
            [$"{Here}/logs/a"] = Line(players[0].Id),
            [$"{Here}/presence/p"] = new { user_id = players[0].Id, device_id = "d" },
        };
        await sockets[0].Send(new { id = 1, op = "write", write_id = "w", changes });

        foreach (var (socket, index) in sockets.Select((socket, index) => (socket, index)))
        {
            // The writer also gets an answer to its own write, which carries no value and is
            // filtered out. Sorting by id puts the log first and the presence second, and
            // comparing with exactly [7, 8] also rules out being told twice.
            var told = (await socket.Take()).Where(text => text.ContainsKey("value")).OrderBy(text => text.Int("id")).ToList();
            Assert.Equal([7, 8], told.Select(text => text.Int("id")));
            // Though all four ask the same query, only the player whose presence it is sees the
            // device id; the others get it empty. An answer shared among listeners must therefore
            // still be fitted to its reader.
            Assert.Equal(index == 0 ? "d" : "", told[1]["value"]?["p"]?["device_id"]?.ToString());
        }

        sockets.ForEach(socket => socket.Dispose());
    }

    [Fact]
    public async Task AChangeIsToldToEveryListenWhoseWindowItChangedAndToNoOther()
    {
        var ann = Server.NewPlayer();
        var (inbox, store) = ($"actions/{ann.Id}", Server.Get<RealtimeStore>());
        using var socket = await ann.Connect("/cloud/database");
        foreach (var key in new[] { "a", "b", "c" })
            Assert.Null(await Write(socket, $"{inbox}/{key}", Entry("first")));

        // With a, b and c stored, the windows start as: 1 shows a and b, 2 shows all three, 3
        // shows c, 4 shows b, and 5 shows the two oldest by stamp, a and b.
        object[] listens =
        [
            new { id = 1, op = "listen", path = inbox, first = 2 },
            new { id = 2, op = "listen", path = inbox, first = 5 },
            new { id = 3, op = "listen", path = inbox, last = 1 },
            new { id = 4, op = "listen", path = inbox, equal_to = "b" },
            new { id = 5, op = "listen", path = inbox, order_by = "timeStamp", first = 2 },
        ];
        foreach (var listen in listens)
            await socket.Send(listen);
        await socket.Take();

        (string Change, Action Make, int[] Told)[] steps =
        [
            ("a new entry, after the first two", () => store.Set(inbox, "d", Entry("new")), [2, 3]),
            ("an entry after the first two written again", () => store.Set(inbox, "c", Entry("again")), [2]),
            ("the last entry gone", () => store.Set(inbox, "d", null), [2, 3]),
            ("the first entry gone", () => store.Set(inbox, "a", null), [1, 2, 5]),
            ("an entry shown first written again", () => store.Set(inbox, "b", Entry("again")), [1, 2, 4, 5]),
            ("the inbox cleared", () => store.Clear(inbox), [1, 2, 3, 4, 5]),
        ];
        foreach (var (change, make, told) in steps)
        {
            // Changes are made on the store directly, so no answer to a write mixes with the news
            // on the socket.
            Server.Server.Db.Transaction(make);
            var answers = await socket.Take();
            Assert.True(told.SequenceEqual(answers.Select(answer => answer.Int("id")).Order()), change);
            // What a listener was told must equal a fresh read of the same query, order of members
            // included. After the inbox is cleared the answer may have no value, which counts as
            // an empty object.
            Assert.All(answers, answer => Assert.Equal(store.Read(Listened(answer.Int("id"))).ToJsonString(), (answer["value"] ?? new JsonObject()).ToJsonString()));
        }

        // The store's form of the queries sent above, found by id: listen 4 is at index 3 and asks
        // for "b". The two lists have to be kept in step.
        NodeQuery Listened(int id) => new[]
        {
            new NodeQuery(inbox, First: 2), new NodeQuery(inbox, First: 5), new NodeQuery(inbox, Last: 1),
            new NodeQuery(inbox, EqualTo: "b"), new NodeQuery(inbox, RealtimeStore.TimeStamp, First: 2),
        }[id - 1];
        object Entry(string value) => new { action = "refresh-club", value, timeStamp = store.Stamp() };
    }

    [Fact]
    public async Task AListenOfTheFirstFewIsToldWhenTheOldestGoToMakeRoomAndNotForWritesAfterThem()
    {
        var ann = Server.NewPlayer();
        string inbox = $"actions/{ann.Id}";
        using var socket = await ann.Connect("/cloud/database");
        // Fills the inbox exactly to its limit with keys from ~000000 upwards, so the next new key
        // forces the oldest out.
        await Flood(socket, n => ($"{inbox}/{LastKey(n)}", new { action = "refresh-club", value = "x", timeStamp = Ticks }));
        await socket.Send(new { id = 9, op = "listen", path = inbox, first = 1 });
        Assert.Equal(LastKey(0), Assert.Single(await socket.Take())["value"]!.AsObject().Single().Key);

        // Rewriting the second entry lies outside a window of one, so the listener must hear
        // nothing.
        Server.Server.Db.Transaction(() => Server.Get<RealtimeStore>().Set(inbox, LastKey(1), new { action = "refresh-club", value = "y", timeStamp = Ticks }));
        Assert.Empty(await socket.Take());
        // This key is one past the flood's last, so the node is over its limit and ~000000 goes.
        // The window of one then moves on to ~000001, though the write itself came at the far end.
        var changes = new Dictionary<string, object> { [$"{inbox}/{LastKey(RealtimeStore.MostChildren)}"] = new { action = "refresh-club", value = "z", timeStamp = Ticks } };
        await socket.Send(new { id = 1, op = "write", write_id = Ids.New(), changes });
        var told = await socket.Take();
        // The answer to the write has to come before the news for the listen; the ids are compared
        // unsorted.
        Assert.Equal([1, 9], told.Select(answer => answer.Int("id")));
        Assert.Equal(LastKey(1), told[1]["value"]!.AsObject().Single().Key);
    }

    [Fact]
    public async Task AListenerWhoJoinsOrLeavesAClubIsShownItsLinesAsTheyNowSeeThemAtTheNextLineWhereverThatComes()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        var (chat, users) = (Server.Get<ChatService>(), Server.Get<UsersService>());
        users.SetClub(ann.Id, "c1");
        var oldest = chat.PostClubLine("c1", ann.Profile, "", ClubLineType.CoinRequest);
        using var socket = await bob.Connect("/cloud/database");
        await socket.Send(new { id = 3, op = "listen", path = "chat/club_messages/c1", first = 1 });
        // Bob is not in the club yet, so the listen is accepted but shows no value, although a
        // line is stored.
        Assert.Null(Assert.Single(await socket.Take())["value"]);

        users.SetClub(bob.Id, "c1");
        chat.PostClubLine("c1", ann.Profile, "", ClubLineType.CoinRequest);
        // The new line comes after the first and would not alter a window of one. Bob is told all
        // the same, because he may now see the oldest line. A single answer also means that
        // joining brought none of its own.
        Assert.Equal(oldest, Assert.Single(await socket.Take())["value"]!.AsObject().Single().Key);
        users.SetClub(bob.Id, null);
        chat.PostClubLine("c1", ann.Profile, "", ClubLineType.CoinRequest);
        // After leaving, the next line takes the view away again: the answer comes without a
        // value.
        Assert.Null(Assert.Single(await socket.Take())["value"]);
    }

    [Fact]
    public async Task AWriteOfTooManyChangesIsRefusedWholeAtOnceAndTheSocketGoesOn()
    {
        var ann = Server.NewPlayer();
        using var socket = await ann.Connect("/cloud/database");
        // One change more than a write may carry, each to its own key, so that the count alone is
        // at fault.
        var changes = Enumerable.Range(0, RealtimeService.MostChanges + 1)
            .ToDictionary(n => $"{Here}/logs/k{n}", _ => Line(ann.Id));

        await socket.Send(new { id = 5, op = "write", write_id = "w", changes });
        var answer = Assert.Single(await socket.Take());

        Assert.Equal((5, "TooManyChanges"), (answer.Int("id"), answer.Text("error")));
        // Not even the changes that would have fitted are stored.
        Assert.Empty(Server.Get<RealtimeStore>().Read(new NodeQuery($"{Here}/logs")));
        changes.Remove($"{Here}/logs/k0");
        // With one change removed the write is exactly at the limit. It reuses the write_id of the
        // refused one and must still be applied in full.
        await socket.Send(new { id = 6, op = "write", write_id = "w", changes });
        Assert.Null(Assert.Single(await socket.Take()).OptionalText("error"));
        Assert.Equal(RealtimeService.MostChanges, Server.Get<RealtimeStore>().Read(new NodeQuery($"{Here}/logs")).Count);
    }

    [Fact]
    public async Task ALineOrAnEntryWrittenAfterAFloodIsKeptAndShownWhateverKeysAndStampsTheFloodChose()
    {
        var (flooder, quiet) = (Server.NewPlayer("Flooder"), Server.NewPlayer("Quiet"));
        using var noise = await flooder.Connect("/cloud/database");
        using var socket = await quiet.Connect("/cloud/database");
        // The flood fills both the room's log and the quiet player's inbox, with stamps four
        // minutes ahead of the server's clock.
        await Flood(noise, n => ($"{Here}/logs/{LastKey(n)}", Line(flooder.Id, at: Ahead)));
        await Flood(noise, n => ($"actions/{quiet.Id}/{LastKey(n)}", new { action = "refresh-club", value = "junk", timeStamp = Ahead }));

        // This line carries the test epoch as its stamp, which is behind the flood's.
        Assert.Null(await Write(socket, $"{Here}/logs/{Ids.New()}", Line(quiet.Id, "I am still here")));
        Server.Get<ChatService>().SendAction(quiet.Id, "refresh-club", "mine");

        await socket.Send(new { id = 1, op = "read", path = $"{Here}/logs", order_by = "timeStamp", last = 30 });
        // The line must still come last when ordered by timeStamp, so the order cannot rest on the
        // stamps that the players sent.
        Assert.Equal("I am still here", Assert.Single(await socket.Take())["value"]!.AsObject().Last().Value!["message"]?.ToString());
        Assert.Contains(("refresh-club", "mine"), Server.Get<ChatService>().Inbox(quiet.Id));
        var store = Server.Get<RealtimeStore>();
        Assert.Equal(RealtimeStore.MostChildren, store.Read(new NodeQuery($"{Here}/logs")).Count);
        // The node stays at its limit, so the one extra line pushed out the flood's first entry,
        // ~000000, and ~000001 now leads.
        Assert.Equal(LastKey(1), store.Read(new NodeQuery($"{Here}/logs", First: 1)).Single().Key);
    }

    [Fact]
    public async Task APlayerCountsOnceAmongTheViewersAndCannotPushOthersOut()
    {
        var (flooder, quiet) = (Server.NewPlayer(), Server.NewPlayer());
        using var noise = await flooder.Connect("/cloud/database");
        using var socket = await quiet.Connect("/cloud/database");
        Assert.Null(await Write(socket, $"{Here}/presence/{Ids.New()}", new { user_id = quiet.Id, device_id = "quiet" }));
        // Each record has another key and device but the same user. Counted separately they would
        // fill the node and push out the quiet player, who was there first.
        await Flood(noise, n => ($"{Here}/presence/{LastKey(n)}", new { user_id = flooder.Id, device_id = $"d{n}" }));

        await socket.Send(new { id = 1, op = "read", path = $"{Here}/presence" });
        var viewers = Assert.Single(await socket.Take())["value"]!.AsObject().Select(entry => entry.Value!["user_id"]!.ToString()).ToList();

        Assert.Equal(1, viewers.Count(viewer => viewer == flooder.Id));
        Assert.Equal(1, viewers.Count(viewer => viewer == quiet.Id));
    }

    [Fact]
    public async Task AGiftOrTipBannerKeepsTheRulesOfAChatLineAndTheServersTimeOrdersIt()
    {
        var (ann, bob, mod) = (Server.NewPlayer("Ann"), Server.NewPlayer("Bob"), Server.NewModerator());
        using var socket = await ann.Connect("/cloud/database");
        using var other = await bob.Connect("/cloud/database");
        using var moderator = await mod.Connect("/cloud/database");
        object Banner(long at) => new { user_name = "x", timeStamp = at, notification_type = 1, feedback_type = 7, amount = 10 };

        // Ann's banner is written first, but with a stamp four minutes ahead and a key that sorts
        // late. If either decided the order, it would hide Bob's later banner from a read of the
        // last one.
        Assert.Null(await Write(socket, $"{Here}/gift_tip_feedback/{LastKey(0)}", Banner(Ahead)));
        Assert.Null(await Write(other, $"{Here}/gift_tip_feedback/{Ids.New()}", Banner(Ticks)));
        await other.Send(new { id = 1, op = "read", path = $"{Here}/gift_tip_feedback", order_by = "timeStamp", last = 1 });
        // Both banners were sent with the name "x", so reading "Bob" also shows that the server
        // puts in the writer's own name.
        Assert.Equal("Bob", Assert.Single(await other.Take())["value"]!.AsObject().Single().Value!["user_name"]?.ToString());

        Server.Get<ChatBanService>().Ban(ann.Id, 60);
        // A chat ban closes banners to Ann. Moderator mode then closes them to Bob, who is not
        // banned, while the moderator may still write.
        Assert.Equal("PermissionDenied", await Write(socket, $"{Here}/gift_tip_feedback/b", Banner(Ticks)));
        Assert.Null(await Write(moderator, $"{Here}/moderator", new { moderator_mode = true, stream_online = true }));
        Assert.Equal("PermissionDenied", await Write(other, $"{Here}/gift_tip_feedback/c", Banner(Ticks)));
        Assert.Null(await Write(moderator, $"{Here}/gift_tip_feedback/d", Banner(Ticks)));
    }

    [Fact]
    public async Task AGiftOfCoinsIsToldByTheServerAloneAndNoGameCanForgeOne()
    {
        var (victim, forger) = (Server.NewPlayer(), Server.NewPlayer());
        using var socket = await forger.Connect("/cloud/database");
        var coins = victim.Coins;

        var forged = new { action = "receive-coins-gift", value = $"{forger.Id}|1,000,000", timeStamp = Ticks };
        Assert.Equal("PermissionDenied", await Write(socket, $"actions/{victim.Id}/{Ids.New()}", forged));
        // The forged action is refused even in the forger's own inbox, so the rule depends on the
        // action and not on whose inbox it is.
        Assert.Equal("PermissionDenied", await Write(socket, $"actions/{forger.Id}/{Ids.New()}", forged));

        Assert.Empty(Server.Get<ChatService>().Inbox(victim.Id));
        Assert.Equal(coins, victim.Coins);
        // A harmless action to the same inbox is accepted, which shows that the refusals above
        // were not for writing to another player.
        Assert.Null(await Write(socket, $"actions/{victim.Id}/{Ids.New()}", new { action = "refresh-club", value = "c", timeStamp = Ticks }));
    }

    [Fact]
    public async Task AMemberOverItsBoundIsRefusedUnderItsRequestsIdAndTheSocketGoesOn()
    {
        var ann = Server.NewPlayer();
        using var socket = await ann.Connect("/cloud/database");

        var changes = new Dictionary<string, object> { [$"{Here}/logs/a"] = Line(ann.Id, new string('x', 5000)) };
        await socket.Send(new { id = 41, op = "write", write_id = "w", changes });
        var refusal = Assert.Single(await socket.Take());
        Assert.Equal((41, "TooLong message"), (refusal.Int("id"), refusal.Text("error")));
        // The request is well formed but carries 60,000 numbers. It is refused for their count,
        // and the refusal must still bear id 42 so that the sender can match it.
        await socket.Send(new { id = 42, op = "read", path = $"{Here}/logs", padding = new int[60_000] });
        refusal = Assert.Single(await socket.Take());
        Assert.Equal((42, "TooManyValues"), (refusal.Int("id"), refusal.Text("error")));

        Assert.Null(await Write(socket, $"{Here}/logs/a", Line(ann.Id)));
    }

    /// <summary>
    /// Without a stamp of its own a line gets the test epoch, a fixed time. The member names are
    /// those of the JSON that is sent.
    /// </summary>
    private static object Line(string userId, string message = "hello", long? at = null) =>
        new { user_id = userId, message, timeStamp = at ?? TestServer.Epoch.UtcTicks, type = 0 };

    /// <summary>Writes as many records as a node keeps, as many to a write as the server takes.</summary>
    private static async Task Flood(TestSocket socket, Func<int, (string Path, object Record)> record)
    {
        // The record function is called with 0 up to one below MostChildren and must give a
        // different path for each number, since a repeated path within a chunk would make
        // ToDictionary throw.
        foreach (var chunk in Enumerable.Range(0, RealtimeStore.MostChildren).Chunk(RealtimeService.MostChanges))
        {
            var changes = chunk.Select(record).ToDictionary(change => change.Path, change => change.Record);
            await socket.Send(new { id = 1, op = "write", write_id = Ids.New(), changes });
        }

        // Takes the answers to the writes out of the way, so that the caller's next Take starts
        // with what comes after the flood.
        await socket.Take();
    }

    /// <summary>Gives the refusal, if any.</summary>
    private static async Task<string?> Write(TestSocket socket, string path, object? value)
    {
        var changes = new Dictionary<string, object?> { [path] = value };
        await socket.Send(new { id = 1, op = "write", write_id = Ids.New(), changes });
        // Exactly one answer may be waiting. Earlier answers must have been taken, and the socket
        // must not hold a listen that this write would set off.
        return Assert.Single(await socket.Take()).OptionalText("error");
    }
}
