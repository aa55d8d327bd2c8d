using Lumora.Server.Race;

namespace Lumora.Server.Chat;

public enum LineType
{
    User = 0,
    Moderator = 1,
    Notice = 2,
    SpecialNotice = 5,
    PrivateResult = 7,
    ModeratorOnly = 8,
    PrivateNotice = 9,
}

/// <summary>The kinds of a club's lines. Those from <see cref="Kick"/> on are the server's alone to write.</summary>
public enum ClubLineType
{
    Action = 0,
    Chat = 1,
    ItemActivity = 2,
    ActionSelf = 3,
    Kick = 101,
    Join = 102,
    Promotion = 103,
    CoinRequest = 104,
    Leave = 105,
    RequestApproved = 106,
    Accepted = 107,
}

/// <summary>A table's chat room, and its nodes in the realtime database.</summary>
public sealed record Room(string Id, Table Table)
{
    public static Room Amberwing { get; } = new("kv_chat_table_aw", Tables.Amberwing);

    public static Room Cindermoor { get; } = new("kv_chat_table_cm", Tables.Cindermoor);

    public static IReadOnlyList<Room> All { get; } = [Amberwing, Cindermoor];

    public string Logs => $"chat/{Id}/logs";

    public string Presence => $"chat/{Id}/presence";

    public string GiftRequests => $"chat/{Id}/gifts_requests";

    public string Moderator => $"chat/{Id}/moderator";

    public string Recognitions => $"chat/{Id}/recognitions";

    public string Feedback => $"chat/{Id}/gift_tip_feedback";

    public static Room? Find(string id) => All.FirstOrDefault(room => room.Id == id);
}
