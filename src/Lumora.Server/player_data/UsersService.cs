namespace Lumora.Server.PlayerData;

/// <summary>What the users service counts for a player.</summary>
public enum Tally
{
    HostLikes,
    GiftsSent,
    CoinsTipped,
}

/// <summary>A player's counters, special status and push registration, and the profile calls that other services need.</summary>
public sealed class UsersService : Service
{
    // In the order of the game's recognition kinds.
    private static readonly string[] Recognitions =
        ["vip_1", "vip_2", "vip_3", "high_roller", "top_tipper", "sugar_daddy", "lumora_champion", "lumora_royalty"];

    public override string[] Schema =>
    [
        """
        CREATE TABLE tallies (
            player_id TEXT NOT NULL REFERENCES players (id),
            tally TEXT NOT NULL,
            total INTEGER NOT NULL,
            PRIMARY KEY (player_id, tally));
        CREATE TABLE special_statuses (player_id TEXT PRIMARY KEY REFERENCES players (id), status TEXT NOT NULL);
        CREATE TABLE push_registrations (player_id TEXT PRIMARY KEY REFERENCES players (id), registration_id TEXT NOT NULL);
        """,
    ];

    // A resident's first badge is their recognition, unless it merely counts their months.
    public override void Seed()
    {
        foreach (var resident in Residents.All())
        {
            if (resident.ChatBadges is [var badge, ..] && !char.IsDigit(badge[0]))
                SetSpecialStatus(resident.Id, badge);
        }
    }

    public override void Map(Routes routes)
    {
        routes.Get("/user/{id}/balance", call => new { coins = Wallet.Coins(call.Own(call["id"])) });
        routes.Get("/user/{id}/stats", call => new { total_dealer_likes = Total(call.Own(call["id"]), Tally.HostLikes) });
        routes.Get("/users/{id}/special_status", call => new { special_status = SpecialStatusOf(Players.Require(call["id"]).Id) });

        // The game has paid for these through the save point already, so they move no coins.
        routes.Put("/user/{id}/add_gifts", call => CountAmount(call, Tally.GiftsSent));
        routes.Put("/user/{id}/tip", call => CountAmount(call, Tally.CoinsTipped));

        // The game takes any body in these two replies for an error.
        routes.Put("/user/{id}/registration_id", call =>
        {
            Db.Run($"INSERT OR REPLACE INTO push_registrations VALUES ({call.Own(call["id"])}, {call.Body.Text("registration_id")})");
            return Reply.NoContent;
        });
        routes.Put("/user/{id}/almost_leveled", call =>
        {
            Events.Publish(new PlayerAlmostLeveled(call.Own(call["id"])));
            return Reply.NoContent;
        });
    }

    /// <summary>The record that any player may read, to put into a board or a member list; 404 for an unknown id.</summary>
    public JsonObject Profile(string playerId) => Players.ToWire(Players.Require(playerId));

    /// <summary>Sets the record's "clan_id". Null takes the player out of their club.</summary>
    public void SetClub(string playerId, string? clubId) => Players.Update(playerId, player => player with { ClubId = clubId ?? "" });

    public void Count(string playerId, Tally tally, long amount) =>
        Db.Run($"INSERT INTO tallies VALUES ({playerId}, {tally}, {amount}) ON CONFLICT DO UPDATE SET total = total + excluded.total");

    public long Total(string playerId, Tally tally) =>
        Db.One<long>($"SELECT total FROM tallies WHERE player_id = {playerId} AND tally = {tally}");

    /// <summary>A recognition such as "vip_1", "high_roller" or "top_tipper"; empty for none.</summary>
    public string SpecialStatusOf(string playerId) =>
        Db.One<string>($"SELECT status FROM special_statuses WHERE player_id = {playerId}") ?? "";

    /// <summary>The kind of recognition that the player's special status earns in a room, or -1 for none.</summary>
    public int RecognitionOf(string playerId) => Array.IndexOf(Recognitions, SpecialStatusOf(playerId));

    public void SetSpecialStatus(string playerId, string status) =>
        Db.Run($"INSERT OR REPLACE INTO special_statuses VALUES ({playerId}, {status})");

    /// <summary>The push token of the player's latest device, if it has given one.</summary>
    public string? RegistrationIdOf(string playerId) =>
        Db.One<string>($"SELECT registration_id FROM push_registrations WHERE player_id = {playerId} AND registration_id <> ''");

    private object CountAmount(Call call, Tally tally)
    {
        var playerId = call.Own(call["id"]);
        Count(playerId, tally, call.Body.Int("amount") is > 0 and var amount ? amount : throw Refusal.Unprocessable("InvalidAmount"));
        return new { total = Total(playerId, tally) };
    }
}

/// <summary>The game says that its player has stopped just short of the next level.</summary>
public sealed record PlayerAlmostLeveled(string PlayerId);
