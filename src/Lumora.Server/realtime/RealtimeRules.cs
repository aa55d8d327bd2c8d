using System.Text.Json;
using System.Text.RegularExpressions;
using Lumora.Server.Chat;
using Lumora.Server.PlayerData;

namespace Lumora.Server.Realtime;

/// <summary>Who is at the other end of a connection, as its credentials prove it.</summary>
public sealed record Caller(string PlayerId, bool IsModerator);

/// <summary>A player's game has added a record to the tree.</summary>
public sealed record RecordAdded(Place Place, JsonObject Record, Caller Caller);

/// <summary>Who may read and change what in the realtime database.</summary>
public sealed partial class RealtimeRules : Service
{
    private const int LongestRecord = 8192;

    /// <summary>The inbox entries that only the server writes.</summary>
    private static readonly HashSet<string> ServerActions = ["receive-coins-gift"];

    // A record stamped far ahead would stay "the newest" for good.
    private static readonly TimeSpan ClockTolerance = TimeSpan.FromMinutes(5);

    private RealtimeStore Store => Get<RealtimeStore>();

    /// <summary>
    /// False for a node that the caller sees as empty: every game listens to the moderators' lists, and a club's lines may still be
    /// listened to after a kick. Another player's inbox or private log is refused outright.
    /// </summary>
    public bool CanSee(Caller caller, Place place) => place.Kind switch
    {
        NodeKind.Inbox or NodeKind.PrivateLogs => place.Owner == caller.PlayerId ? true : throw Denied(),
        NodeKind.ModeratorLogs or NodeKind.GiftRequests => caller.IsModerator,
        NodeKind.ClubLines => IsMember(caller, place),
        _ => true,
    };

    /// <summary>
    /// What the caller is shown of the children that a query found. A presence entry shows its device to its owner alone, and a
    /// query by device matches what the caller is shown: a game finds and clears its own stale entries by its device, and must
    /// neither learn another's device nor be handed entries that it may not remove.
    /// </summary>
    public JsonObject Shown(Caller caller, Place place, NodeQuery query, JsonObject children)
    {
        if (place.Kind != NodeKind.Presence)
            return children;

        foreach (var (key, entry) in children.ToList())
        {
            if (entry is not JsonObject record || record.OptionalText("user_id") == caller.PlayerId || !record.ContainsKey("device_id"))
                continue;

            record["device_id"] = "";
            if (query is { OrderBy: "device_id", EqualTo: { } device } && device != "")
                children.Remove(key);
        }

        return children;
    }

    /// <summary>Makes one change, or refuses it. Null removes.</summary>
    public void Apply(Caller caller, Place place, JsonNode? value)
    {
        if (value?.ToJsonString().Length > LongestRecord)
            throw Refusal.Unprocessable("RecordTooLong");

        if (place.Kind == NodeKind.Moderator)
        {
            ChangeModeratorRecord(caller, place, value);
        }
        else if (place.Key is not { } key)
        {
            Require(value is null && place.Kind is NodeKind.Inbox or NodeKind.PrivateLogs && place.Owner == caller.PlayerId);
            Store.Clear(place.Node);
        }
        else if (place.Field is not null)
        {
            Require(caller.IsModerator && place is { Kind: NodeKind.Logs, Field: "hidden" } && IsFlag(value));
            var line = Store.Find(place.Node, key) ?? throw Refusal.NotFound();
            line["hidden"] = value?.DeepClone();
            Store.Set(place.Node, key, line);
        }
        else if (value is null)
        {
            RequireRemovable(caller, place);
            Store.Set(place.Node, key, null);
        }
        else
        {
            Add(caller, place, key, value as JsonObject ?? throw Wire.Malformed());
        }
    }

    /// <summary>Removing what is gone already is allowed to whoever could have removed it.</summary>
    public void RequireRemovable(Caller caller, Place place)
    {
        var stored = Store.Find(place.Node, place.Key ?? throw Denied()) as JsonObject;
        Require(place.Field is null && place.Kind switch
        {
            NodeKind.Inbox or NodeKind.PrivateLogs => place.Owner == caller.PlayerId,
            NodeKind.Logs or NodeKind.ModeratorLogs or NodeKind.GiftRequests => caller.IsModerator,
            NodeKind.Presence => stored is null || stored.OptionalText("user_id") == caller.PlayerId,
            NodeKind.ClubLines => IsMember(caller, place) && (stored is null || stored.Int("type") == (int)ClubLineType.CoinRequest),
            _ => false,
        });
    }

    private static Refusal Denied() => Refusal.Unprocessable("PermissionDenied");

    private static bool IsFlag(JsonNode? value) => value?.GetValueKind() is JsonValueKind.True or JsonValueKind.False;

    private static void Require(bool isAllowed)
    {
        if (!isAllowed)
            throw Denied();
    }

    private bool IsMember(Caller caller, Place place) => Players.Require(caller.PlayerId).ClubId == place.Owner;

    private void ChangeModeratorRecord(Caller caller, Place place, JsonNode? value)
    {
        Require(caller.IsModerator && place.Field is null);
        if (place.Key is { } key)
        {
            Store.Set(place.Node, key, value);
            return;
        }

        Store.Clear(place.Node);
        foreach (var (name, field) in value as JsonObject ?? [])
            Store.Set(place.Node, Place.IsValidKey(name) ? name : throw Place.Invalid(), field);
    }

    private void Add(Caller caller, Place place, string key, JsonObject record)
    {
        Require(Store.Find(place.Node, key) is null);
        if (place.Kind != NodeKind.Presence && (record[RealtimeStore.TimeStamp]?.GetValueKind() != JsonValueKind.Number
            || record.Long(RealtimeStore.TimeStamp) > (Now + ClockTolerance).UtcTicks))
        {
            throw Refusal.Unprocessable("InvalidTimeStamp");
        }

        // The server's time orders what players write, whatever their games say: a line stamped ahead would stay on top.
        if (place.Kind != NodeKind.Presence)
            record[RealtimeStore.TimeStamp] = Store.Stamp();

        var writer = Players.Require(caller.PlayerId);
        SignAsWriter(place.Kind, record, writer);
        Require(place.Kind switch
        {
            NodeKind.Logs or NodeKind.ModeratorLogs or NodeKind.PrivateLogs =>
                IsOwn("user_id") && MayWriteLine(caller, place, record, writer),
            NodeKind.Presence => IsOwn("user_id") && record.Text("device_id").Length > 0,
            NodeKind.GiftRequests => IsOwn("sender_user_id"),
            NodeKind.Recognitions => record.OptionalInt("special_player_type") is >= 0 and var status
                && status == Get<UsersService>().RecognitionOf(caller.PlayerId),
            // Every other kind of line is the server's: a game that wrote one could pass off a coin request or a promotion.
            NodeKind.ClubLines => IsOwn("user_id") && IsMember(caller, place) && record.Int("type") == (int)ClubLineType.Chat,
            // A gift of coins is told by the server that booked it; a game's entry would tell of coins that nobody sent.
            NodeKind.Inbox => Players.Find(place.Owner) is not null && !ServerActions.Contains(record.OptionalText("action") ?? ""),
            NodeKind.Feedback => caller.IsModerator || MayChat(caller, place.Room!),
            _ => true,
        });

        // No resident ever empties an inbox.
        if (place is not { Kind: NodeKind.Inbox, Owner: { } owner } || !Residents.Contains(owner))
            Store.Set(place.Node, key, record);
        if (place.Kind == NodeKind.Presence)
            LeaveOnlyEntry(place, key, caller);
        Events.Publish(new RecordAdded(place, record, caller));

        bool IsOwn(string field) => record.Text(field) == caller.PlayerId;
    }

    // A player counts once among a room's viewers, however many entries their games write: the newest stands for them all.
    private void LeaveOnlyEntry(Place place, string key, Caller caller)
    {
        foreach (var (other, _) in Store.Read(new NodeQuery(place.Node, "user_id", caller.PlayerId)))
        {
            if (other != key)
                Store.Set(place.Node, other, null);
        }
    }

    /// <summary>
    /// Puts the writer's own name, badges and looks into a record, over whatever the game wrote there: other players see a line, a
    /// banner or a gift request as coming from whoever wrote it, and never from the name that it claims.
    /// </summary>
    private static void SignAsWriter(NodeKind kind, JsonObject record, Player writer)
    {
        var name = ChatService.NameOf(writer);
        switch (kind)
        {
            case NodeKind.Logs or NodeKind.ModeratorLogs or NodeKind.PrivateLogs:
                var payload = record.OptionalText("data") is { Length: > 0 } data ? Wire.ParseObject(data) : [];
                record["name"] = name;
                record["data"] = Wire.Write(new { roundID = payload.OptionalText("roundID") ?? "", badges = writer.ChatBadges });
                break;
            case NodeKind.ClubLines:
                (record["name"], record["avatar"], record["profile_border"], record["country"]) =
                    (name, writer.Avatar, writer.AvatarBorder, writer.Country);
                break;
            case NodeKind.Recognitions:
                (record["user_name"], record["avatar"], record["border_type"]) = (name, writer.Avatar, writer.AvatarBorder);
                break;
            case NodeKind.Feedback:
                record["user_name"] = name;
                break;
            case NodeKind.GiftRequests:
                record["sender_name"] = name;
                break;
        }
    }

    // What a player's own game writes into a room is a line of chat, or the announcement of a tip or a gift of theirs. A ban or
    // moderator mode silences all of it; moderators may post any notice.
    private bool MayWriteLine(Caller caller, Place place, JsonObject line, Player writer)
    {
        if (line.OptionalFlag("hidden") == true && !caller.IsModerator)
            return false;

        var type = (LineType)line.Int("type");
        return place switch
        {
            { Kind: NodeKind.Logs, Room: { } room } when caller.IsModerator =>
                type is LineType.Moderator or LineType.Notice or LineType.SpecialNotice || (type == LineType.User && MayChat(caller, room)),
            { Kind: NodeKind.Logs, Room: { } room } =>
                MayChat(caller, room) && (type == LineType.User || IsOwnAnnouncement(type, line.Text("message"), writer)),
            { Kind: NodeKind.ModeratorLogs } => type == LineType.ModeratorOnly,
            { Kind: NodeKind.PrivateLogs } => type is LineType.PrivateResult or LineType.PrivateNotice && place.Owner == caller.PlayerId,
            _ => false,
        };
    }

    private bool MayChat(Caller caller, Room room) =>
        !Get<ChatBanService>().IsBanned(caller.PlayerId) && !Get<ChatService>().IsModeratorMode(room);

    private static bool IsOwnAnnouncement(LineType type, string message, Player writer)
    {
        var name = ChatService.NameOf(writer);
        if (!message.StartsWith(name, StringComparison.Ordinal))
            return false;

        var deed = message[name.Length..];
        return type switch
        {
            LineType.Notice when CoinTip().IsMatch(deed) => true,
            LineType.Notice => Gift().Match(deed) is { Success: true } gift && ChatService.GiftNames.Contains(gift.Groups[1].Value),
            LineType.SpecialNotice => MoneyTip().IsMatch(deed),
            _ => false,
        };
    }

    // The count as the game writes it, with or without separators between its thousands.
    [GeneratedRegex(@"^ tipped the moderator ([0-9]+|[0-9]{1,3}([,.\u00a0\u202f ][0-9]{3})+) coins!\z")]
    private static partial Regex CoinTip();

    [GeneratedRegex(@"^ tipped the moderator \$[0-9]+([.,][0-9]{1,2})?!\z")]
    private static partial Regex MoneyTip();

    [GeneratedRegex(@"^ gifted the moderator with the (.+) gift!\z")]
    private static partial Regex Gift();
}
