using Lumora.Server;
using Lumora.Server.Cloud;
using Lumora.Server.PlayerData;

namespace Lumora.Tests.Server.Messaging;

public sealed class MessagingServiceTests : ServerTest
{
    [Fact]
    public async Task APlayersPushWaitsForTheirDeviceUntilItHasSaidItHasIt()
    {
        var ann = Server.NewPlayer();
        string token = (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d1" })).Ok().Text("token");
        var data = new Dictionary<string, string> { ["action"] = "reward", ["reward_coins"] = "500" };
        Assert.False(Send(() => Server.Get<MessagingService>().SendToPlayer(ann.Id, data)));

        await ann.Put($"/user/{ann.Id}/registration_id", new { registration_id = token });
        Assert.True(Send(() => Server.Get<MessagingService>().SendToPlayer(ann.Id, data)));
        Assert.True(Send(() => Server.Get<MessagingService>().SendToPlayer(ann.Id, data)));

        var first = (await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages")).Ok().Objects("messages");
        Assert.Equal(["500", "500"], first.Select(message => message.Object("data").Text("reward_coins")));
        long seen = first[0].Long("id");
        var rest = (await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages?after={seen}")).Ok().Objects("messages");
        Assert.Equal([first[1].Long("id")], rest.Select(message => message.Long("id")));
        Assert.Equal(404, (await Server.Anonymous.Get("/cloud/messaging/tokens/guessed/messages")).Status);
    }

    [Fact]
    public async Task ADeviceKeepsItsNewestTokensAndCallersWithoutASignInShareOneAllowanceThatLeavesTheSignedInAnswered()
    {
        async Task<string> Register(string device) =>
            (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device })).Ok().Text("token");
        Task<TestReply> Collect(string token) => Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages");

        var tokens = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            tokens.Add(await Register("d1"));
            await Server.AdvanceAsync(1);
        }

        Assert.Equal((404, "UnknownToken"), (await Collect(tokens[0])).Refusal);
        foreach (var token in tokens[1..])
            Assert.Equal(200, (await Collect(token)).Status);
        string other = await Register("d2");
        for (int i = 0; i < 24; i++)
            await Register($"d{i + 3}");

        Assert.Equal((429, "TooManyDevices"), (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d1" })).Refusal);
        Assert.Equal((429, "TooManyDevices"), (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d99" })).Refusal);
        Assert.Equal(200, (await Collect(other)).Status);
        Assert.Equal(29, Server.Server.Db.One<int>($"SELECT count(*) FROM push_devices"));

        var (ann, bob) = (await Server.SignedInIdentity(), await Server.SignedInIdentity());
        for (int i = 0; i < 40; i++)
            await ann.Post("/cloud/messaging/tokens", new { device = $"a{i}" });
        Assert.Equal((429, "TooManyDevices"), (await ann.Post("/cloud/messaging/tokens", new { device = "a" })).Refusal);
        (await bob.Post("/cloud/messaging/tokens", new { device = "b" })).Ok();
    }

    [Fact]
    public async Task ATopicReachesItsDevicesAndOnlyAModeratorSendsFromOutside()
    {
        string token = (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d1" })).Ok().Text("token");
        Assert.Equal(204, (await Server.Anonymous.Put($"/cloud/messaging/tokens/{token}/topics/all")).Status);
        Assert.Equal(400, (await Server.Anonymous.Put($"/cloud/messaging/tokens/{token}/topics/a%20b")).Status);

        var bob = Server.NewPlayer();
        var body = new { topic = "all", data = new { action = "none", message = "Hello" } };
        Assert.Equal(403, (await bob.Post("/cloud/messaging/send", body)).Status);
        Assert.Equal(1, (await Server.NewModerator().Post("/cloud/messaging/send", body)).Ok().Int("sent"));
        var inbox = (await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages")).Ok().Objects("messages");
        Assert.Equal("/topics/all", Assert.Single(inbox).Text("from"));

        Assert.Equal(204, (await Server.Anonymous.Delete($"/cloud/messaging/tokens/{token}/topics/all")).Status);
        Assert.Empty(Server.Get<MessagingService>().TopicsOf(token));
    }

    [Fact]
    public async Task ThePlayerAlmostLevelledHearsOfIt()
    {
        var ann = Server.NewPlayer();
        string token = (await Server.Anonymous.Post("/cloud/messaging/tokens", new { device = "d1" })).Ok().Text("token");
        await ann.Put($"/user/{ann.Id}/registration_id", new { registration_id = token });
        Assert.Equal(204, (await ann.Put($"/user/{ann.Id}/almost_leveled", new { })).Status);

        var message = Assert.Single((await Server.Anonymous.Get($"/cloud/messaging/tokens/{token}/messages")).Ok().Objects("messages"));
        Assert.Equal("none", message.Object("data").Text("action"));
    }

    private bool Send(Func<bool> send) => Server.Server.Db.Transaction(send);
}
