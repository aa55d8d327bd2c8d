using Lumora.Server.Realtime;

namespace Lumora.Server.Chat;

/// <summary>How other services write to the chat: a room's lines, a club's lines and the players' inboxes.</summary>
public sealed class ChatService : Service
{
    /// <summary>The gifts of the game's catalogue, by the names that its players send them under.</summary>
    public static readonly IReadOnlySet<string> GiftNames = new HashSet<string>(
        ["megaphone", "microphone", "lollipop", "flowers", "lie detector game", "liar game", "truth or dare", "kiss", "love letter"]);

    private static readonly TimeSpan Retention = TimeSpan.FromDays(2);

    private static readonly string[] PassingNodes =
        ["chat/*/logs", "chat/*/moderator_only_logs", "chat/*/private_logs/*", "chat/*/recognitions", "chat/*/gift_tip_feedback"];

    private RealtimeStore Store => Get<RealtimeStore>();

    public static string NameOf(Player player) => player.DisplayName is { Length: > 0 } name ? name : player.Name;

    public override void Start()
    {
        foreach (var room in Room.All)
            Store.Clear(room.Presence);
        ForgetOldLines();
        Schedule.Every(TimeSpan.FromHours(6), ForgetOldLines);
    }

    /// <summary>Writes a line into a room's public log and gives its key.</summary>
    public string Say(Room room, Player speaker, string message, LineType type = LineType.User, DateTimeOffset? at = null) =>
        Store.Push(room.Logs, new
        {
            name = NameOf(speaker),
            user_id = speaker.Id,
            message,
            timeStamp = (at ?? Now).UtcTicks,
            hidden = false,
            type = (int)type,
            data = Wire.Write(new { roundID = "", badges = speaker.ChatBadges }),
        });

    /// <summary>A room's newest lines by their time stamps, oldest first.</summary>
    public JsonObject Lines(Room room, int count = 30) => Store.Read(new NodeQuery(room.Logs, RealtimeStore.TimeStamp, Last: count));

    public bool IsModeratorMode(Room room) => Store.Find(room.Moderator, "moderator_mode")?.ToJsonString() == "true";

    /// <summary>Drops an action such as "refresh-club" or "update-coins" into a player's inbox. A resident has none.</summary>
    public void SendAction(string playerId, string action, string value = "null")
    {
        if (!Residents.Contains(playerId))
            Store.Push($"actions/{playerId}", new { action, value, timeStamp = Now.UtcTicks });
    }

    /// <summary>What waits in a player's inbox, oldest first.</summary>
    public List<(string Action, string Value)> Inbox(string playerId) =>
    [
        .. Store.Read(new NodeQuery($"actions/{playerId}"))
            .Select(entry => ($"{entry.Value?["action"]}", $"{entry.Value?["value"]}")),
    ];

    /// <summary>Writes a line into a club's lobby and gives its key. The data is stored as its JSON text.</summary>
    public string PostClubLine(
        string clubId,
        Player speaker,
        string message,
        ClubLineType type = ClubLineType.Chat,
        object? data = null,
        DateTimeOffset? at = null) =>
        Store.Push(ClubNode(clubId), new
        {
            name = NameOf(speaker),
            user_id = speaker.Id,
            message,
            timeStamp = (at ?? Now).UtcTicks,
            avatar = speaker.Avatar,
            profile_border = speaker.AvatarBorder,
            country = speaker.Country,
            type = (int)type,
            data = data is null ? "" : Wire.Write(data),
        });

    /// <summary>A club's newest lines by their time stamps, oldest first.</summary>
    public JsonObject ClubLines(string clubId, int count = 15) =>
        Store.Read(new NodeQuery(ClubNode(clubId), RealtimeStore.TimeStamp, Last: count));

    public void RemoveClubLine(string clubId, string key) => Store.Set(ClubNode(clubId), key, null);

    public void ClearClubLines(string clubId) => Store.Clear(ClubNode(clubId));

    private static string ClubNode(string clubId) => $"chat/club_messages/{clubId}";

    private void ForgetOldLines()
    {
        foreach (var pattern in PassingNodes)
            Store.Forget(pattern, Now - Retention);
    }
}
