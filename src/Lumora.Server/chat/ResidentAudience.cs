/*
 * Keeps each room's presence node filled with residents, who are told from humans by the prefix of
 * their device key. Start seats a first group in each room, and a timer then lets one resident
 * come or go per turn, but only while IsWatched finds a human. No list is held in memory: Seated
 * reads the node afresh each time.
 */
using Lumora.Server.PlayerData;
using Lumora.Server.Realtime;

namespace Lumora.Server.Chat;

/// <summary>How much the residents do in the chat.</summary>
public sealed record ChatSettings
{
    /// <summary>Without them the rooms hold only what games write.</summary>
    public bool HasResidents { get; init; } = true;
}

/// <summary>The residents who watch each table. They count as viewers, and come and go while a human is there to notice.</summary>
public sealed class ResidentAudience : Service
{
    private const string DevicePrefix = "resident-";
    private const int Fewest = 14;
    private const int Most = 30;

    private static readonly TimeSpan Turnover = TimeSpan.FromSeconds(25);

    private RealtimeStore Store => Get<RealtimeStore>();

    /// <summary>
    /// ChatService.Start clears each room's presence node, so it has to run before this method, or
    /// the residents seated here are wiped out.
    /// </summary>
    public override void Start()
    {
        if (!Settings.Section<ChatSettings>().HasResidents)
            return;

        foreach (var room in Room.All)
        {
            // The first group is drawn between 18 and 26, well inside the limits of 14 and 30, so
            // that the number can move either way from the start.
            foreach (var id in Dice.Sample(Residents.Ids, Dice.Next(Fewest + 4, Most - 4)))
                Seat(room, id);
            Schedule.Every(Turnover, () => ComeOrGo(room));
        }
    }

    /// <summary>Whether a human would see what happens in the room.</summary>
    public bool IsWatched(Room room) =>
        Get<RealtimeService>().HasModerator || Store.Read(new NodeQuery(room.Presence)).Count > Seated(room).Count;

    /// <summary>
    /// The key "resident-abc" yields "abc". An entry with the prefix but an id unknown to Residents
    /// is left out, and so IsWatched counts it as a human.
    /// </summary>
    public List<string> Seated(Room room) =>
    [
        .. Store.Read(new NodeQuery(room.Presence))
            .Where(entry => entry.Key.StartsWith(DevicePrefix, StringComparison.Ordinal))
            .Select(entry => entry.Key[DevicePrefix.Length..])
            .Where(Residents.Contains),
    ];

    private void Seat(Room room, string id) =>
        Store.Set(room.Presence, DevicePrefix + id, new { user_id = id, device_id = DevicePrefix + id });

    private void ComeOrGo(Room room)
    {
        if (!IsWatched(room))
            return;

        var seated = Seated(room);
        // At 30 somebody always leaves and at 14 or fewer nobody does; in between, a coin toss
        // decides.
        if (seated.Count >= Most || (seated.Count > Fewest && Dice.Chance(0.5)))
        {
            Store.Set(room.Presence, DevicePrefix + Dice.Pick(seated), null);
        }
        else if (Dice.Sample(Residents.Ids.Except(seated), 1) is [var id])
        {
            Seat(room, id);
            Recognise(room, Players.Require(id));
        }
    }

    private void Recognise(Room room, Player resident)
    {
        // A status below zero means no announcement.
        if (Get<UsersService>().RecognitionOf(resident.Id) is not (>= 0 and var status))
            return;

        Store.Push(room.Recognitions, new
        {
            user_name = ChatService.NameOf(resident),
            timeStamp = Now.UtcTicks,
            notification_type = 0,
            avatar = resident.Avatar,
            special_player_type = status,
            border_type = resident.AvatarBorder,
        });
    }
}
