using System.Text.Json;

namespace Lumora.Server;

/// <summary>Every account, human or resident. Names are unique, whatever their case.</summary>
public sealed class Players : Service
{
    // Older databases have the bare word "opening", which a client may now take: theirs is long booked by then.
    private static readonly TransactionId Opening = TransactionId.Own("opening", "balance");

    public override string[] Schema =>
    [
        """
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            profile TEXT NOT NULL,
            name TEXT COLLATE NOCASE GENERATED ALWAYS AS (profile ->> 'Name') STORED UNIQUE,
            display_name TEXT COLLATE NOCASE GENERATED ALWAYS AS (profile ->> 'DisplayName') STORED,
            facebook_id TEXT GENERATED ALWAYS AS (profile ->> 'FacebookId') STORED,
            club_id TEXT GENERATED ALWAYS AS (profile ->> 'ClubId') STORED,
            level INTEGER GENERATED ALWAYS AS (profile ->> 'Level') STORED,
            is_resident INTEGER GENERATED ALWAYS AS (profile ->> 'IsResident') STORED);
        """,
        """
        ALTER TABLE players ADD COLUMN likeness TEXT;
        ALTER TABLE players ADD COLUMN display_likeness TEXT;
        CREATE INDEX players_by_likeness ON players (likeness);
        CREATE INDEX players_by_display_likeness ON players (display_likeness);
        """,
    ];

    /// <summary>Works out the likeness of the names that were stored before it was kept.</summary>
    public override void Start()
    {
        foreach (var (id, name, displayName) in Db.List<(string, string, string?)>($"SELECT id, name, display_name FROM players WHERE likeness IS NULL"))
            Db.Run($"UPDATE players SET likeness = {PlayerText.Likeness(name)}, display_likeness = {LikenessOf(displayName)} WHERE id = {id}");
    }

    /// <summary>Opens an account with the starting balance. Without a name it gets a free one like "User_481516".</summary>
    public Player Create(string? name = null)
    {
        var start = Settings.Section<StartingBalance>();
        return Add(new Player(Ids.New(), name ?? FreeGuestName()) { CreatedAt = Now }, start.Coins, start.Gems);
    }

    public Player Add(Player player, long coins, long gems) => Db.Transaction(() =>
    {
        player = player with { UpdatedAt = Now };
        RequireFreeName(player, before: null);
        Db.Run($"""
            INSERT INTO players (id, profile, likeness, display_likeness)
            VALUES ({player.Id}, {player}, {PlayerText.Likeness(player.Name)}, {LikenessOf(player.DisplayName)})
            """);
        Wallet.Book(player.Id, Currency.Coins, coins, Opening, "opening");
        Wallet.Book(player.Id, Currency.Gems, gems, Opening, "opening");
        Events.Publish(new PlayerCreated(player));
        return player;
    });

    public Player? Find(string? id) => Where($"id = {id}").FirstOrDefault();

    public Player? FindByName(string name) => Where($"name = {name}").FirstOrDefault();

    /// <summary>The player, or a 404 refusal.</summary>
    public Player Require(string? id) => Find(id) ?? throw Refusal.NotFound("UserNotFound");

    /// <summary>Filters on id, name, display_name, facebook_id, club_id, level or is_resident; ORDER BY and LIMIT may follow.</summary>
    public List<Player> Where(FormattableString condition) =>
    [
        .. Db.List<string>($"SELECT profile FROM players WHERE {condition}")
            .Select(profile => JsonSerializer.Deserialize<Player>(profile, Wire.Options))
            .OfType<Player>(),
    ];

    /// <summary>
    /// Stores a change. A name or display name that passes for another account's name or display name is refused with 409
    /// "ExistingName": one player could otherwise pass for another, a host or the moderator.
    /// </summary>
    public Player Update(string id, Func<Player, Player> change) => Db.Transaction(() =>
    {
        var before = Require(id);
        var after = change(before) with { Id = id, UpdatedAt = Now };
        RequireFreeName(after, before);
        Db.Run($"""
            UPDATE players SET profile = {after}, likeness = {PlayerText.Likeness(after.Name)}, display_likeness = {LikenessOf(after.DisplayName)}
            WHERE id = {id}
            """);
        Events.Publish(new PlayerChanged(before, after));
        return after;
    });

    /// <summary>The user record as the game reads it, balances included. An age or gender that was never given is left out.</summary>
    public JsonObject ToWire(Player player)
    {
        var user = new JsonObject
        {
            ["_id"] = player.Id,
            ["uuid"] = player.Id,
            ["name"] = player.Name,
            ["display_name"] = player.DisplayName,
            ["facebook_id"] = player.FacebookId,
            ["avatar"] = player.Avatar,
            ["avatar_border"] = player.AvatarBorder,
            ["title_name"] = player.TitleName,
            ["country"] = player.Country,
            ["coins"] = Wallet.Coins(player.Id),
            ["gems"] = Wallet.Gems(player.Id),
            ["level"] = player.Level,
            ["experience"] = player.Experience,
            ["clan_id"] = player.ClubId,
            ["chat_badges"] = JsonSerializer.SerializeToNode(player.ChatBadges),
            ["achievements"] = JsonSerializer.SerializeToNode(player.Achievements),
            ["created_at"] = player.CreatedAt.ToWire(),
            ["updated_at"] = player.UpdatedAt.ToWire(),
        };
        if (player.Age is { } age)
            user["age"] = age;
        if (player.Gender is { } gender)
            user["gender"] = gender;
        return user;
    }

    /// <summary>Whether nobody but the asker goes by the name, or by one that passes for it.</summary>
    public bool IsFree(string name, string askerId) =>
        !Db.Exists($"SELECT 1 FROM players WHERE name = {name} AND id <> {askerId}") && !IsTakenAlike(LikenessOf(name), askerId);

    private static string? LikenessOf(string? name) => name is { Length: > 0 } ? PlayerText.Likeness(name) : null;

    // Only a name that changes is held to the others, so that names kept from before are no bar to changing anything else.
    private void RequireFreeName(Player player, Player? before)
    {
        if (Db.Exists($"SELECT 1 FROM players WHERE name = {player.Name} AND id <> {player.Id}"))
            throw Refusal.Conflict("ExistingName");

        foreach (var (name, earlier) in new[] { (player.Name, before?.Name), (player.DisplayName, before?.DisplayName) })
        {
            if (LikenessOf(name) is not { Length: > 0 } likeness || (earlier is not null && LikenessOf(earlier) == likeness))
                continue;
            if (IsTakenAlike(likeness, player.Id))
                throw Refusal.Conflict("ExistingName");
        }
    }

    private bool IsTakenAlike(string? likeness, string askerId) => likeness is { Length: > 0 }
        && Db.Exists($"SELECT 1 FROM players WHERE (likeness = {likeness} OR display_likeness = {likeness}) AND id <> {askerId}");

    private string FreeGuestName()
    {
        while (true)
        {
            var name = $"User_{Dice.Next(100_000, 1_000_000)}";
            if (FindByName(name) is null)
                return name;
        }
    }
}
