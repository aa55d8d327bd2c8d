/*
 * Checks push messages from the registering of a device's token to the collecting of what was sent
 * to it. A device gets its token without a login; a player is reached once that token is stored as
 * their registration_id, and a topic reaches the tokens that joined it. Devices fetch their
 * messages by asking, so the tests read the inbox over HTTP.
 */
using Lumora.Server;
using Lumora.Server.Cloud;
using Lumora.Server.PlayerData;

namespace Lumora.Tests.Server.Messaging;

public sealed class MessagingServiceTests : ServerTest
{
    /// <summary>
    /// Small enough for a flood of 40 registrations to fill the table.
    /// </summary>
    private const int MostDevices = 20;

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new MessagingSettings { MostDevices = MostDevices });

    [Fact]
    public async Task APlayersPushWaitsForTheirDeviceUntilItHasSaidItHasIt()
    {
        var ann = Server.NewPlayer();
        string token = (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d1" })).Ok().Text("token");
        var data = new Dictionary<string, string> { ["action"] = "reward", ["reward_coins"] = "500" };
        // The token exists but is not yet tied to Ann, so there is no device to send to and the
        // result is false.
        Assert.False(Send(() => Server.Get<MessagingService>().SendToPlayer(ann.Id, data)));

        await ann.Put($"/user/{ann.Id}/registration_id", new { registration_id = token });
        Assert.True(Send(() => Server.Get<MessagingService>().SendToPlayer(ann.Id, data)));
        // The same data goes out twice, so that the inbox holds two messages with ids to tell
        // apart.
        Assert.True(Send(() => Server.Get<MessagingService>().SendToPlayer(ann.Id, data)));

        var first = (await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages")).Ok().Objects("messages");
        Assert.Equal(["500", "500"], first.Select(message => message.Object("data").Text("reward_coins")));
        long seen = first[0].Long("id");
        // Naming the first message's id as seen leaves only the second, which the earlier read has
        // not used up.
        var rest = (await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages?after={seen}")).Ok().Objects("messages");
        Assert.Equal([first[1].Long("id")], rest.Select(message => message.Long("id")));
        Assert.Equal(404, (await Server.Anonymous.Get("/cloud/messaging/tokens/guessed/messages")).Status);
    }

    // A full table forgets the oldest tokens of whoever holds the most, by the identity that asked as it is at the moment: an
    // identity that has played holds its own, and all else is the newcomers', of which the tokens asked for without an identity go
    // first and then the youngest identities', so that a flood forgets its own and not those of a newcomer who came before it.
    // Each identity is a caller of its own for the limit, and those who send none share one.
    [Fact]
    public async Task AnIdentityKeepsItsNewestTokensAndAFloodForgetsOnlyItsOwnAndNoNewcomersToken()
    {
        Task<TestReply> Register(TestClient caller, string device) => caller.Post("/cloud/messaging/tokens", new { device });
        Task<TestReply> Collect(string token) => Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages");

        // The pattern needs exactly two identities; with another count both would be null and the
        // test would fail at their first use.
        var (ann, bob) = await Server.SettledIdentities(2) is [var a, var b] ? (a, b) : default;
        string bobs = (await Register(bob, "b")).Ok().Text("token");
        var anns = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            anns.Add((await Register(ann, $"a{i}")).Ok().Text("token"));
            // A second between registrations gives each token its own time, so it is clear which
            // is the oldest.
            await Server.AdvanceAsync(1);
        }

        // The table holds far fewer than 20 tokens here, so it is Ann's own allowance that drops
        // her first: of five, the newest four stay.
        Assert.Equal((404, "UnknownToken"), (await Collect(anns[0])).Refusal);
        foreach (var token in anns[1..])
            Assert.Equal(200, (await Collect(token)).Status);

        var newcomer = await Server.SignedInIdentity();
        string newcomers = (await Register(newcomer, "n")).Ok().Text("token");
        var flood = new List<TestReply>();
        // Even turns send no identity and odd turns a fresh one, 20 of each. Ann's four tokens,
        // Bob's one and the newcomer's one leave 14 places for them.
        for (int i = 0; i < 40; i++)
            flood.Add(await Register(i % 2 == 0 ? Server.Anonymous : await Server.SignedInIdentity(), $"d{i}"));
        Assert.All(flood, reply => Assert.Equal(200, reply.Status));
        Assert.Equal(MostDevices, Server.Server.Db.One<int>($"SELECT count(*) FROM push_devices"));
        // The 20 tokens of fresh identities already contend for 14 places, so none of those asked
        // for without an identity may remain.
        foreach (var token in flood.Where((_, i) => i % 2 == 0))
            Assert.Equal((404, "UnknownToken"), (await Collect(token.Ok().Text("token"))).Refusal);
        foreach (var token in anns[1..].Append(bobs).Append(newcomers))
            Assert.Equal(200, (await Collect(token)).Status);

        // With the 20 of the flood, the last of these is the 31st registration without an
        // identity, and it is refused. The newcomer is counted apart and still gets through.
        var paced = new List<TestReply>();
        for (int i = 0; i < 11; i++)
            paced.Add(await Register(Server.Anonymous, $"again {i}"));
        Assert.Equal((429, "TooManyDevices"), paced[^1].Refusal);
        (await Register(newcomer, "n again")).Ok();
        // These replies go unchecked, since some may already be refused: Ann registered five times
        // before. What matters is that she is refused afterwards while Bob is not.
        for (int i = 0; i < 30; i++)
            await Register(ann, $"again {i}");
        Assert.Equal((429, "TooManyDevices"), (await Register(ann, "a")).Refusal);
        (await Register(bob, "b")).Ok();
    }

    [Fact]
    public async Task ATopicReachesItsDevicesAndOnlyAModeratorSendsFromOutside()
    {
        string token = (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d1" })).Ok().Text("token");
        Assert.Equal(204, (await Server.Anonymous.Put($"/cloud/messaging/tokens/{token}/topics/all")).Status);
        // %20 decodes to a space, which a topic's name may not contain.
        Assert.Equal(400, (await Server.Anonymous.Put($"/cloud/messaging/tokens/{token}/topics/a%20b")).Status);

        var bob = Server.NewPlayer();
        var body = new { topic = "all", data = new { action = "none", message = "Hello" } };
        Assert.Equal(403, (await bob.Post("/cloud/messaging/send", body)).Status);
        // The reply counts the devices reached, here the single one that joined the topic.
        Assert.Equal(1, (await Server.NewModerator().Post("/cloud/messaging/send", body)).Ok().Int("sent"));
        var inbox = (await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages")).Ok().Objects("messages");
        Assert.Equal("/topics/all", Assert.Single(inbox).Text("from"));

        Assert.Equal(204, (await Server.Anonymous.Delete($"/cloud/messaging/tokens/{token}/topics/all")).Status);
        // Asks the service itself, so the leaving is seen without sending another message.
        Assert.Empty(Server.Get<MessagingService>().TopicsOf(token));
    }

    [Fact]
    public async Task ThePlayerAlmostLevelledHearsOfIt()
    {
        var ann = Server.NewPlayer();
        string token = (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d1" })).Ok().Text("token");
        // The push goes to the player's stored device, so this must come before the almost_leveled
        // call.
        await ann.Put($"/user/{ann.Id}/registration_id", new { registration_id = token });
        Assert.Equal(204, (await ann.Put($"/user/{ann.Id}/almost_leveled", new { })).Status);

        var message = Assert.Single((await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages")).Ok().Objects("messages"));
        Assert.Equal("none", message.Object("data").Text("action"));
    }

    /// <summary>
    /// The tests call the service directly and not through a request, so they open the database
    /// transaction here; the sender's result is passed through.
    /// </summary>
    private bool Send(Func<bool> send) => Server.Server.Db.Transaction(send);
}
