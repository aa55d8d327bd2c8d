/*
 * Exercises the realtime database endpoint: who may write, read or remove a record at each path,
 * which fields the server fills in itself, and how ordered queries are cut. Most tests open
 * sockets on "/cloud/database", send frames through Write and Read, and compare the reply's error
 * with null or a refusal name. Some then look past the socket into ChatService or RealtimeStore,
 * taken from the same Server, to see what was really stored. Write and Read accept exactly one
 * waiting message, so a socket that also receives listen updates has to be driven with Send and
 * Take.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.PlayerData;
using Lumora.Server.Realtime;

namespace Lumora.Tests.Server.Chat;

public sealed class RealtimeTests : ServerTest
{
    /// <summary>
    /// Parent of the table's own nodes. Club lines and action inboxes are addressed from the root
    /// instead, so their paths do not start with it.
    /// </summary>
    private const string Here = "chat/kv_chat_table_aw";
    private const string Denied = "PermissionDenied";

    /// <summary>
    /// One tick (100 ns) past the test clock's epoch. Tick counts of present-day dates are around
    /// 6e17, above the 2^53 limit (about 9e15) up to which a double holds every integer, so
    /// neighbouring values stay distinct only while they are handled as long.
    /// </summary>
    private static readonly long Ticks = TestServer.Epoch.UtcTicks + 1;

    private ChatService Chat => Server.Get<ChatService>();

    /// <summary>
    /// Each row gives a list, a line type and the refusal expected for a player and then for a
    /// moderator; null means the line is taken. "{0}" becomes the writer's own id, so
    /// "private_logs/somebody" is a stranger's list, closed even to the moderator. Types 1, 2 and 5
    /// are refused to the player here with the text "hello"; types 2 and 5 do pass for a player
    /// when the text is a proper notice of a tip or gift.
    /// </summary>
    [Theory]
    [InlineData("logs", 0, null, null)]
    [InlineData("logs", 1, Denied, null)]
    [InlineData("logs", 2, Denied, null)]
    [InlineData("logs", 5, Denied, null)]
    [InlineData("logs", 3, Denied, Denied)]
    [InlineData("logs", 7, Denied, Denied)]
    [InlineData("moderator_only_logs", 8, null, null)]
    [InlineData("private_logs/{0}", 9, null, null)]
    [InlineData("private_logs/somebody", 9, Denied, Denied)]
    [InlineData("secrets", 0, "InvalidPath", "InvalidPath")]
    public async Task EachListTakesItsOwnTypesOfLine(string list, int type, string? toPlayer, string? toModerator)
    {
        // The path is formatted inside the loop because "{0}" must resolve to whichever client is
        // writing. Lists without the placeholder pass through string.Format unchanged.
        foreach (var (client, refusal) in new[] { (Server.NewPlayer(), toPlayer), (Server.NewModerator(), toModerator) })
        {
            using var socket = await client.Connect("/cloud/database");
            Assert.Equal(refusal, await Write(socket, $"{Here}/{string.Format(list, client.Id)}/{client.Id}", Line(client.Id, type)));
        }
    }

    /// <summary>
    /// The steps build on each other: the player's first three records are the targets of the later
    /// attempts, and the last piece of moderator work switches on the mode that the writes after
    /// the loop run into.
    /// </summary>
    [Fact]
    public async Task APlayerCanDoNoneOfTheModeratorsWork()
    {
        var (ann, mod) = (Server.NewPlayer(), Server.NewModerator());
        using var player = await ann.Connect("/cloud/database");
        using var moderator = await mod.Connect("/cloud/database");
        Assert.Null(await Write(player, $"{Here}/logs/a", Line(ann.Id)));
        Assert.Null(await Write(player, $"{Here}/moderator_only_logs/a", Line(ann.Id, 8)));
        Assert.Null(await Write(player, $"{Here}/gifts_requests/a", new { sender_user_id = ann.Id, timeStamp = Ticks }));
        // Refused because the line names the moderator as its author while the player's socket
        // sends it.
        Assert.Equal(Denied, await Write(player, $"{Here}/logs/b", Line(mod.Id)));
        // The same content was accepted at this key a moment ago, so what is refused is
        // overwriting an existing line. The next write, a null, would remove the whole list.
        Assert.Equal(Denied, await Write(player, $"{Here}/logs/a", Line(ann.Id)));
        Assert.Equal(Denied, await Write(player, $"{Here}/logs", null));
        // The player wrote a record here herself, and the moderator's read finds it, so the null
        // value means the content is withheld and not that the list is empty.
        Assert.Null((await Read(player, $"{Here}/moderator_only_logs"))["value"]);
        Assert.NotNull((await Read(moderator, $"{Here}/moderator_only_logs"))["value"]);

        (string, object?)[] work = [("logs/a/hidden", true), ("gifts_requests/a", null), ("moderator", new { moderator_mode = true })];
        // The player tries first, while the target is still untouched, and the moderator then
        // sends the same path and value. Only the sender differs, so the refusal can only concern
        // who is asking. The last entry leaves moderator_mode set to true.
        foreach (var (path, value) in work)
        {
            Assert.Equal(Denied, await Write(player, $"{Here}/{path}", value));
            Assert.Null(await Write(moderator, $"{Here}/{path}", value));
        }

        // An identical line is accepted as "logs/e" once the flag is false again, which pins this
        // refusal on moderator mode and not on the line.
        Assert.Equal(Denied, await Write(player, $"{Here}/logs/c", Line(ann.Id)));
        Assert.Equal(Denied, await Write(player, $"{Here}/logs/d", Line(ann.Id, 2, "Ann tipped the moderator 10 coins!")));
        Assert.Null(await Write(moderator, $"{Here}/moderator/moderator_mode", false));
        Assert.Null(await Write(player, $"{Here}/logs/e", Line(ann.Id)));
        // The ban has to come after "logs/e": the same kind of line passes before it and is
        // refused after it.
        Server.Get<ChatBanService>().Ban(ann.Id, 60);
        Assert.Equal(Denied, await Write(player, $"{Here}/logs/f", Line(ann.Id)));
        Assert.Equal(Denied, await Write(player, $"{Here}/logs/g", Line(ann.Id, 5, "Ann tipped the moderator $5!")));
    }

    /// <summary>
    /// A notice passes when it opens with the writer's name, ends at the exclamation mark and has a
    /// form that suits its type. "Ann tipped the moderator $50!" is taken as type 5 but refused as
    /// type 2, and an amount in coins the other way round. The gift rows show that the gift's name
    /// is checked as well: "love letter" passes, "free gems" does not.
    /// </summary>
    [Theory]
    [InlineData(2, "Ann tipped the moderator 2,500 coins!", true)]
    [InlineData(2, "Ann tipped the moderator 100 coins!", true)]
    [InlineData(5, "Ann tipped the moderator $50!", true)]
    [InlineData(2, "Ann gifted the moderator with the love letter gift!", true)]
    [InlineData(2, "Ann gifted the moderator with the free gems gift!", false)]
    [InlineData(2, "Bob tipped the moderator 2,500 coins!", false)]
    [InlineData(2, "Ann tipped the moderator 2,500 coins! Free gems at gems.example", false)]
    [InlineData(2, "Ann tipped the moderator $50!", false)]
    [InlineData(5, "Ann tipped the moderator 2,500 coins!", false)]
    [InlineData(2, "MODERATOR MODE: ON. ONLY MODERATORS MAY CHAT AT THIS TIME.", false)]
    public async Task APlayersNoticeOnlyAnnouncesATipOrGiftOfTheirOwn(int type, string message, bool isTaken)
    {
        var ann = Server.NewPlayer("Ann");
        // Bob is registered so that the row naming him speaks of an existing player; it is still
        // refused, because he is not the one writing.
        Server.NewPlayer("Bob");
        using var socket = await ann.Connect("/cloud/database");

        Assert.Equal(isTaken ? null : Denied, await Write(socket, $"{Here}/logs/a", Line(ann.Id, type, message)));
    }

    /// <summary>
    /// Each record claims a false name, and some a false avatar, border, country or badge. The
    /// writes are accepted, but the stored copies must carry the profile's values, so acceptance
    /// alone proves nothing here and the store is read afterwards.
    /// </summary>
    [Fact]
    public async Task WhatARecordSaysOfItsWriterIsTakenFromTheWritersProfile()
    {
        var ann = Server.NewPlayer("Ann");
        // These values differ from the ones claimed in the records ("a", "b", "c" and the false
        // name), so a field copied from the client would show up in the comparison.
        Server.Players.Update(ann.Id, player => player with
        {
            DisplayName = "Annie",
            ChatBadges = ["vip_1"],
            Avatar = "avatar_3",
            AvatarBorder = "border_2",
            Country = "Chile",
        });
        // Must precede the writes: a club's channel refuses lines from players outside the club.
        Server.Get<UsersService>().SetClub(ann.Id, "c1");
        Server.Get<UsersService>().SetSpecialStatus(ann.Id, "vip_2");
        using var socket = await ann.Connect("/cloud/database");
        const string Mod = "Mod_Marlowe";
        var (id, at) = (ann.Id, Ticks);
        var data = Wire.Write(new { roundID = "42", badges = new[] { "lumora_royalty" } });
        var records = new (string Node, object Record, string Signed)[]
        {
            ($"{Here}/logs", new { name = Mod, user_id = id, message = "hi", timeStamp = at, type = 0, data }, "Annie"),
            ($"{Here}/private_logs/{id}", new { name = Mod, user_id = id, message = "", timeStamp = at, type = 7, data }, "Annie"),
            ("chat/club_messages/c1", new
            {
                name = Mod, user_id = id, message = "hi", timeStamp = at, avatar = "a", profile_border = "b", country = "c", type = 1,
            }, "Annie avatar_3 border_2 Chile"),
            ($"{Here}/gifts_requests", new { sender_name = Mod, sender_user_id = id, timeStamp = at }, "Annie"),
            ($"{Here}/recognitions", new { user_name = Mod, timeStamp = at, avatar = "a", border_type = "b", special_player_type = 1 },
                "Annie avatar_3 border_2"),
            ($"{Here}/gift_tip_feedback", new { user_name = Mod, timeStamp = at, feedback_type = 7, amount = 10 }, "Annie"),
        };

        foreach (var (node, record, _) in records)
            Assert.Null(await Write(socket, $"{node}/a", record));
        // Refused outright, unlike the false names above, which are accepted and replaced.
        Assert.Equal(Denied, await Write(socket, $"{Here}/recognitions/b", new { timeStamp = at, special_player_type = 7 }));

        var store = Server.Get<RealtimeStore>();
        // The order matters, because the values found are joined in it and compared with Signed. A
        // recognition has user_name, avatar and border_type, which gives "Annie avatar_3
        // border_2"; fields a record lacks are skipped.
        string[] names = ["name", "user_name", "sender_name", "avatar", "profile_border", "border_type", "country"];
        foreach (var (node, _, signed) in records)
        {
            var stored = store.Find(node, "a")!.AsObject();
            Assert.Equal(signed, string.Join(' ', names.Where(stored.ContainsKey).Select(stored.Text)));
        }

        // The first two records are the ones with a data text. Its roundID survives while the
        // claimed badge gives way to the profile's "vip_1". The comparison is on the exact text,
        // so an added or reordered property fails it too.
        Assert.All(records[..2], line =>
            Assert.Equal("""{"roundID":"42","badges":["vip_1"]}""", store.Find(line.Node, "a")!.AsObject().Text("data")));
    }

    [Fact]
    public async Task AnInboxIsItsOwnersToReadAndAReplayedWriteIsNotRepeated()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        using var owner = await ann.Connect("/cloud/database");
        using var sender = await bob.Connect("/cloud/database");
        var entry = new { action = "refresh-club", value = "7", timeStamp = Ticks };

        Assert.Null(await Write(sender, $"actions/{ann.Id}/a", entry, "once"));
        Assert.Equal([("refresh-club", "7")], Chat.Inbox(ann.Id));
        Assert.Equal(Denied, (await Read(sender, $"actions/{ann.Id}")).Text("error"));
        // Bob may put an entry into Ann's inbox but not take it out again, even though he wrote
        // it.
        Assert.Equal(Denied, await Write(sender, $"actions/{ann.Id}/a", null));
        Assert.Null(await Write(owner, $"actions/{ann.Id}/a", null));
        // Repeats the first write under the same write id, after the owner has deleted the entry.
        // The reply reports no error, yet the entry must not come back.
        Assert.Null(await Write(sender, $"actions/{ann.Id}/a", entry, "once"));
        Assert.Empty(Chat.Inbox(ann.Id));
    }

    [Fact]
    public async Task AClubsLinesAreItsMembersAndOnlyCoinRequestsCanBeRemoved()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        Server.Get<UsersService>().SetClub(ann.Id, "c1");
        // Posting through the service is not held to the membership rule of the socket: Bob is
        // outside the club, yet his request is stored. The returned key addresses it below.
        var request = Chat.PostClubLine("c1", bob.Profile, "", ClubLineType.CoinRequest);
        using var member = await ann.Connect("/cloud/database");
        using var outsider = await bob.Connect("/cloud/database");

        // The club already holds the request, so a null value means the outsider is not shown it.
        Assert.Null((await Read(outsider, "chat/club_messages/c1"))["value"]);
        Assert.Equal(Denied, await Write(outsider, "chat/club_messages/c1/a", Line(bob.Id, 1)));
        Assert.Equal(Denied, await Write(outsider, $"chat/club_messages/c1/{request}", null));
        // 104 is the type of a coin request line, which even a member cannot write directly. Type
        // 0 is refused as well, while type 1 goes through.
        Assert.Equal(Denied, await Write(member, "chat/club_messages/c1/a", Line(ann.Id, 104)));
        Assert.Equal(Denied, await Write(member, "chat/club_messages/c1/a", Line(ann.Id, 0)));
        Assert.Null(await Write(member, "chat/club_messages/c1/a", Line(ann.Id, 1)));
        // Ann cannot remove the line she wrote herself, but she can remove Bob's request. The type
        // of the line decides, not its author.
        Assert.Equal(Denied, await Write(member, "chat/club_messages/c1/a", null));
        Assert.Null(await Write(member, $"chat/club_messages/c1/{request}", null));
        Assert.Equal(["a"], Chat.ClubLines("c1").Select(line => line.Key));
    }

    [Fact]
    public async Task PresenceEndsWithItsConnectionAndNobodyElseRemovesIt()
    {
        var ann = Server.NewPlayer();
        using var visitor = await ann.Connect("/cloud/database");
        using var watcher = await Server.NewPlayer().Connect("/cloud/database");
        await Write(visitor, $"{Here}/presence/a", new { user_id = ann.Id, device_id = "d" });
        // Registers a removal that the server carries out when this connection ends. It needs the
        // same right as removing the record at once, which is why the watcher is refused both.
        await visitor.Send(new { id = 1, op = "remove_on_disconnect", path = $"{Here}/presence/a" });
        Assert.Null(Assert.Single(await visitor.Take()).OptionalText("error"));
        Assert.Equal(Denied, await Write(watcher, $"{Here}/presence/a", null));
        await watcher.Send(new { id = 2, op = "remove_on_disconnect", path = $"{Here}/presence/a" });
        Assert.Equal(Denied, Assert.Single(await watcher.Take()).Text("error"));
        Assert.Equal("d", (await Read(visitor, $"{Here}/presence"))["value"]?["a"]?["device_id"]?.ToString());
        // Others still see the record, with its device_id blanked.
        Assert.Equal("", (await Read(watcher, $"{Here}/presence"))["value"]?["a"]?["device_id"]?.ToString());
        // Filtering on the blanked field must find nothing even when the value is right; a match
        // would confirm another player's device_id to whoever guessed it.
        await watcher.Send(new { id = 3, op = "read", path = $"{Here}/presence", order_by = "device_id", equal_to = "d" });
        Assert.Null(Assert.Single(await watcher.Take())["value"]);

        await watcher.Send(new { id = 9, op = "listen", path = $"{Here}/presence", order_by = "user_id", equal_to = ann.Id });
        await visitor.Drop();

        // Taken only after the drop, so both messages are waiting: the listener's first result
        // with one child, then an update whose value is no longer an object, which counts as null.
        Assert.Equal([1, null], (await watcher.Take()).Select(message => (message["value"] as JsonObject)?.Count));
    }

    /// <summary>
    /// By time the keys run b, c, a (offsets 0, 1, 2), so the last two are c and a, still in
    /// ascending order. Without an ordering field the children go by key, so the first two are a
    /// and b. The stamps are one tick apart, so any rounding would spoil the order.
    /// </summary>
    [Fact]
    public void QueriesOrderByExactTicksAndCutFromEitherEnd()
    {
        var store = Server.Get<RealtimeStore>();
        foreach (var (key, offset) in new[] { ("a", 2), ("b", 0), ("c", 1) })
            store.Set("n", key, new { timeStamp = Ticks + offset });

        var newest = store.Read(new NodeQuery("n", "timeStamp", Last: 2));

        Assert.Equal([("c", Ticks + 1), ("a", Ticks + 2)], newest.Select(child => (child.Key, newest.Object(child.Key).Long("timeStamp"))));
        Assert.Equal(["a", "b"], store.Read(new NodeQuery("n", First: 2)).Select(child => child.Key));
    }

    private static object Line(string userId, int type = 0, string message = "hello") =>
        new { user_id = userId, message, timeStamp = Ticks, type };

    /// <summary>Gives the refusal, if any.</summary>
    private static async Task<string?> Write(TestSocket socket, string path, object? value, string? writeId = null)
    {
        // A write maps paths to values, and null removes what is at the path. With a single path
        // per frame, the one error in the reply belongs to that path.
        var changes = new Dictionary<string, object?> { [path] = value };
        // A new id for each call keeps repeated writes from being taken for replays; pass writeId
        // only to provoke one.
        await socket.Send(new { id = 1, op = "write", write_id = writeId ?? Ids.New(), changes });
        return Assert.Single(await socket.Take()).OptionalText("error");
    }

    private static async Task<JsonObject> Read(TestSocket socket, string path)
    {
        await socket.Send(new { id = 1, op = "read", path });
        return Assert.Single(await socket.Take());
    }
}
