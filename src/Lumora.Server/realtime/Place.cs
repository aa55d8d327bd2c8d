using Lumora.Server.Chat;

namespace Lumora.Server.Realtime;

public enum NodeKind
{
    Logs,
    ModeratorLogs,
    PrivateLogs,
    Presence,
    GiftRequests,
    Moderator,
    Recognitions,
    Feedback,
    ClubLines,
    Inbox,
}

/// <summary>What a path points at: a node of the tree, one child of it, or one field of that child.</summary>
/// <param name="Owner">The player of an inbox or private log, or the club of a club's lines.</param>
public sealed record Place(NodeKind Kind, string Node, Room? Room, string? Owner, string? Key, string? Field)
{
    private const int LongestSegment = 128;

    public static bool IsValidKey(string key) => key.Length is > 0 and <= LongestSegment && key.AsSpan().IndexOfAny("/.#$[]") < 0;

    /// <summary>Refuses a path that the tree does not have.</summary>
    public static Place Parse(string path)
    {
        var segments = path.Split('/');
        var room = segments is ["chat", var id, ..] ? Room.Find(id) : null;
        var (kind, depth) = segments switch
        {
            _ when !segments.All(IsValidKey) => throw Invalid(),
            ["actions", _, ..] => (NodeKind.Inbox, 2),
            ["chat", "club_messages", _, ..] => (NodeKind.ClubLines, 3),
            _ when room is null => throw Invalid(),
            [_, _, "logs", ..] => (NodeKind.Logs, 3),
            [_, _, "moderator_only_logs", ..] => (NodeKind.ModeratorLogs, 3),
            [_, _, "private_logs", _, ..] => (NodeKind.PrivateLogs, 4),
            [_, _, "presence", ..] => (NodeKind.Presence, 3),
            [_, _, "gifts_requests", ..] => (NodeKind.GiftRequests, 3),
            [_, _, "moderator", ..] => (NodeKind.Moderator, 3),
            [_, _, "recognitions", ..] => (NodeKind.Recognitions, 3),
            [_, _, "gift_tip_feedback", ..] => (NodeKind.Feedback, 3),
            _ => throw Invalid(),
        };
        if (segments.Length > depth + 2)
            throw Invalid();

        var owner = kind is NodeKind.Inbox or NodeKind.ClubLines or NodeKind.PrivateLogs ? segments[depth - 1] : null;
        var node = string.Join('/', segments[..depth]);
        return new Place(kind, node, room, owner, segments.ElementAtOrDefault(depth), segments.ElementAtOrDefault(depth + 1));
    }

    public static Refusal Invalid() => Refusal.BadRequest("InvalidPath");
}
