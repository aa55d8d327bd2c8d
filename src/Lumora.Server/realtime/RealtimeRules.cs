using System.Text.Json;
using Lumora.Server.Chat;
using Lumora.Server.PlayerData;

namespace Lumora.Server.Realtime;

/// <summary>Who is at the other end of a connection.</summary>
public sealed record Caller(string PlayerId, bool IsModerator, string? DeviceId);

/// <summary>A player's game has added a record to the tree.</summary>
public sealed record RecordAdded(Place Place, JsonObject Record, Caller Caller);

/// <summary>Who may read and change what in the realtime database.</summary>
public sealed class RealtimeRules : Service
{
    private const int LongestRecord = 8192;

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
            NodeKind.Presence => stored is null || stored.Text("user_id") == caller.PlayerId || stored.Text("device_id") == caller.DeviceId,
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

        Require(place.Kind switch
        {
            NodeKind.Logs or NodeKind.ModeratorLogs or NodeKind.PrivateLogs => IsOwn("user_id") && MayWriteLine(caller, place, record),
            NodeKind.Presence => IsOwn("user_id") && record.Text("device_id").Length > 0,
            NodeKind.GiftRequests => IsOwn("sender_user_id"),
            // Every other kind of line is the server's: a game that wrote one could pass off a coin request or a promotion.
            NodeKind.ClubLines => IsOwn("user_id") && IsMember(caller, place) && record.Int("type") == (int)ClubLineType.Chat,
            NodeKind.Inbox => Players.Find(place.Owner) is not null,
            _ => true,
        });

        // No resident ever empties an inbox.
        if (place is not { Kind: NodeKind.Inbox, Owner: { } owner } || !Residents.Contains(owner))
            Store.Set(place.Node, key, record);
        Events.Publish(new RecordAdded(place, record, caller));

        bool IsOwn(string field) => record.Text(field) == caller.PlayerId;
    }

    private bool MayWriteLine(Caller caller, Place place, JsonObject line)
    {
        if (line.OptionalFlag("hidden") == true && !caller.IsModerator)
            return false;

        return (place, (LineType)line.Int("type")) switch
        {
            ({ Kind: NodeKind.Logs, Room: { } room }, LineType.User) =>
                !Get<ChatBanService>().IsBanned(caller.PlayerId) && !Get<ChatService>().IsModeratorMode(room),
            ({ Kind: NodeKind.Logs }, LineType.Moderator) => caller.IsModerator,
            ({ Kind: NodeKind.Logs }, LineType.Notice or LineType.SpecialNotice) => true,
            ({ Kind: NodeKind.ModeratorLogs }, LineType.ModeratorOnly) => true,
            ({ Kind: NodeKind.PrivateLogs }, LineType.PrivateResult or LineType.PrivateNotice) => place.Owner == caller.PlayerId,
            _ => false,
        };
    }
}
