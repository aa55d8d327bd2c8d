using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lumora.Server.Accounts;
using Lumora.Server.PlayerData;

namespace Lumora.Server.Cloud;

/// <summary>How many push tokens the server keeps, of all devices together.</summary>
public sealed record MessagingSettings
{
    public int MostDevices { get; init; } = 10_000;
}

/// <summary>
/// Push messaging: devices get a token, join topics, and collect the data messages sent to them. A message stays until the device
/// has said that it has everything up to it. The token is the device's only credential, so it is never listed.
/// </summary>
public sealed partial class MessagingService : Service
{
    private const int Batch = 50;

    // A device joins a topic or two of its own; the rest is somebody filling the table.
    private const int MostTopics = 50;

    // A game keeps its token, and asks for another only when it is reinstalled or the token is forgotten here. Forgetting one is
    // little loss: its game finds out at its next look for messages, and asks for a new one. An identity keeps its newest few, and
    // of a full table the oldest of whoever holds the most go, by the identity that asked as it stands at the moment
    // (IdentityService.ToForget): a flood under ever new identities or device names then forgets only its own.
    private const int TokensPerIdentity = 4;

    private static readonly Limit TokensPerCaller = new("push tokens per caller", 30, TimeSpan.FromMinutes(1), "TooManyDevices");

    public override string[] Schema =>
    [
        """
        CREATE TABLE push_devices (token TEXT PRIMARY KEY, device TEXT NOT NULL, created INTEGER NOT NULL);
        CREATE TABLE push_topics (token TEXT NOT NULL REFERENCES push_devices (token), topic TEXT NOT NULL, PRIMARY KEY (token, topic));
        CREATE TABLE push_messages (
            id INTEGER PRIMARY KEY AUTOINCREMENT, token TEXT NOT NULL REFERENCES push_devices (token),
            sender TEXT NOT NULL, data TEXT NOT NULL);
        CREATE INDEX push_messages_by_token ON push_messages (token, id);
        """,
        """
        CREATE INDEX push_devices_by_device ON push_devices (device, created);
        CREATE INDEX push_devices_by_age ON push_devices (created);
        """,
        """
        ALTER TABLE push_devices ADD COLUMN holder TEXT NOT NULL DEFAULT '';
        ALTER TABLE push_devices ADD COLUMN identity_id TEXT;
        UPDATE push_devices SET holder = 'device ' || device;
        DROP INDEX push_devices_by_device;
        DROP INDEX push_devices_by_age;
        CREATE INDEX push_devices_by_holder ON push_devices (holder, created);
        CREATE INDEX push_devices_by_identity ON push_devices (identity_id, created);
        """,
    ];

    /// <summary>Queues a data message for the player's latest device; false when the player has given no token yet.</summary>
    public bool SendToPlayer(string playerId, IReadOnlyDictionary<string, string> data, string sender = "lumora")
    {
        if (Get<UsersService>().RegistrationIdOf(playerId) is not { } token || !IsDevice(token))
            return false;

        Queue(token, sender, data);
        return true;
    }

    /// <summary>Queues a data message for every device on the topic; the number of them.</summary>
    public int SendToTopic(string topic, IReadOnlyDictionary<string, string> data)
    {
        var tokens = Db.List<string>($"SELECT token FROM push_topics WHERE topic = {topic}");
        foreach (string token in tokens)
            Queue(token, $"/topics/{topic}", data);
        return tokens.Count;
    }

    /// <summary>The topics a token has joined, in order of name.</summary>
    public List<string> TopicsOf(string token) => Db.List<string>($"SELECT topic FROM push_topics WHERE token = {token} ORDER BY topic");

    public override void Start() => Events.On<PlayerAlmostLeveled>(almost => SendToPlayer(almost.PlayerId, new Dictionary<string, string>
    {
        ["action"] = "none",
        ["message"] = "You are close to your next level!",
    }));

    public override void Map(Routes routes)
    {
        routes.Public.Post("/cloud/messaging/tokens", Register);
        routes.Public.Put("/cloud/messaging/tokens/{token}/topics/{topic}", call =>
        {
            var (token, topic) = (RequireDevice(call), RequireTopic(call));
            if (Db.One<int>($"SELECT count(*) FROM push_topics WHERE token = {token} AND topic != {topic}") >= MostTopics)
                throw Refusal.Unprocessable("TooManyTopics");
            Db.Run($"INSERT OR IGNORE INTO push_topics VALUES ({token}, {topic})");
            return Reply.NoContent;
        });
        routes.Public.Delete("/cloud/messaging/tokens/{token}/topics/{topic}", call =>
        {
            Db.Run($"DELETE FROM push_topics WHERE token = {RequireDevice(call)} AND topic = {RequireTopic(call)}");
            return Reply.NoContent;
        });
        routes.Public.Get("/cloud/messaging/tokens/{token}/messages", Collect);
        routes.Moderator.Post("/cloud/messaging/send", Send);
    }

    private object Register(Call call)
    {
        string device = call.Body.Text("device");
        var identities = Get<IdentityService>();
        string holder = identities.WhoAsks(call);
        Limits.Take(TokensPerCaller, holder);
        string? identity = identities.Caller(call);
        string token = Secrets.New();
        Db.Run($"INSERT INTO push_devices (token, device, created, holder, identity_id) VALUES ({token}, {device}, {Now.ToUnixTimeMilliseconds()}, {holder}, {identity})");
        if (identity is not null)
            Forget($"SELECT token FROM push_devices WHERE identity_id = {identity} ORDER BY created DESC, rowid DESC LIMIT -1 OFFSET {TokensPerIdentity}");
        int over = Db.One<int>($"SELECT count(*) FROM push_devices") - Settings.Section<MessagingSettings>().MostDevices;
        var forgotten = identities.ToForget($"SELECT rowid, identity_id FROM push_devices", over, TokensPerIdentity);
        if (forgotten is not [])
            Forget($"SELECT token FROM push_devices WHERE rowid IN (SELECT value FROM json_each({Wire.Write(forgotten)}))");

        return new { token };
    }

    private static Dictionary<string, string> DataOf(JsonObject body) =>
        body.Object("data").ToDictionary(entry => entry.Key, entry => entry.Value is JsonValue value && value.TryGetValue(out string? text)
            ? text
            : throw Refusal.BadRequest("DataMustBeText"));

    [GeneratedRegex("^[A-Za-z0-9_.~%-]{1,900}$")]
    private static partial Regex TopicShape();

    private static string RequireTopic(Call call) => TopicShape().IsMatch(call["topic"]) ? call["topic"] : throw Refusal.BadRequest("InvalidTopic");

    private object Collect(Call call)
    {
        string token = RequireDevice(call);
        long after = call.OptionalQuery("after") is { } text ? long.TryParse(text, out long seen) ? seen : throw Refusal.BadRequest() : 0;
        Db.Run($"DELETE FROM push_messages WHERE token = {token} AND id <= {after}");
        var messages = Db.List<(long Id, string Sender, string Data)>(
            $"SELECT id, sender, data FROM push_messages WHERE token = {token} AND id > {after} ORDER BY id LIMIT {Batch}");
        return new { messages = messages.Select(message => new { id = message.Id, from = message.Sender, data = JsonNode.Parse(message.Data) }) };
    }

    // A moderator's message to one player, or to everyone on a topic.
    private object Send(Call call)
    {
        var data = DataOf(call.Body);
        if (call.Body.OptionalText("uuid") is { } playerId)
            return new { sent = SendToPlayer(Players.Require(playerId).Id, data) ? 1 : 0 };
        return new { sent = SendToTopic(call.Body.Text("topic"), data) };
    }

    private bool IsDevice(string token) => Db.Exists($"SELECT 1 FROM push_devices WHERE token = {token}");

    private string RequireDevice(Call call) => IsDevice(call["token"]) ? call["token"] : throw Refusal.NotFound("UnknownToken");

    private void Forget(FormattableString tokens)
    {
        Db.Run($"DELETE FROM push_messages WHERE token IN ({tokens})");
        Db.Run($"DELETE FROM push_topics WHERE token IN ({tokens})");
        Db.Run($"DELETE FROM push_devices WHERE token IN ({tokens})");
    }

    private void Queue(string token, string sender, IReadOnlyDictionary<string, string> data) =>
        Db.Run($"INSERT INTO push_messages (token, sender, data) VALUES ({token}, {sender}, {Wire.Write(data)})");
}
