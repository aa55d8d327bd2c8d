/*
 * Checks that residents speak in a room only when somebody is present, react to a gift request,
 * and fall silent in moderator mode. The test moves the server's clock with AdvanceAsync and
 * compares the stored chat lines before and after, so the order of its steps matters.
 */
using Lumora.Server;
using Lumora.Server.Chat;
using Lumora.Server.Realtime;

namespace Lumora.Tests.Server.Chat;

public sealed class ResidentChatTests : ServerTest
{
    private static readonly Room Here = Room.Cindermoor;

    /// <summary>
    /// Reads the store afresh on each use. A line without a type counts as -1, so it is never
    /// mistaken for type 0.
    /// </summary>
    private List<(int Type, string Message)> Lines =>
        [.. Server.Get<ChatService>().Lines(Here, 1000).Select(line => ((int)(line.Value?["type"] ?? -1), $"{line.Value?["message"]}"))];

    [Fact]
    public async Task ResidentsTalkOnlyToAnAudienceAndKeepToModeratorMode()
    {
        await Server.AdvanceAsync(seconds: 120);
        Assert.Empty(Lines);

        var ann = Server.NewPlayer("Ann");
        using var socket = await ann.Connect("/cloud/database");
        await Add(socket, Here.Presence, new { user_id = ann.Id, device_id = "d" });
        Assert.NotEmpty(Lines);
        await Add(socket, Here.GiftRequests, new { sender_user_id = ann.Id, gift_name = "kiss", timeStamp = TestServer.Epoch.UtcTicks });
        await Server.AdvanceAsync(seconds: 590);

        Assert.Contains(Lines, line => line.Type == 1 && line.Message.Contains("@Ann") && line.Message.Contains("kiss"));
        // An answered request is also removed from its node.
        Assert.Empty(Server.Get<RealtimeStore>().Read(new NodeQuery(Here.GiftRequests)));
        Assert.Contains(Lines, line => Here.Table.Hosts.Any(line.Message.Contains));

        int spoken = Lines.Count(line => line.Type == 0);
        // Written straight to the store, so no moderator's socket is needed.
        Server.Get<RealtimeStore>().Set(Here.Moderator, "moderator_mode", true);
        await Server.AdvanceAsync(seconds: 120);
        Assert.Equal(spoken, Lines.Count(line => line.Type == 0));
    }

    private static Task Add(TestSocket socket, string node, object record) =>
        socket.Send(
            new { id = 1, op = "write", write_id = Ids.New(), changes = new Dictionary<string, object> { [$"{node}/a"] = record } });
}
