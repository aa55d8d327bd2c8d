/*
 * Keeps one row for each player and flag, where a null expires_at means for good. Both routes that
 * add flags go through Set, so the limit holds for either kind. Has and Read pass over expired
 * rows, which stay in the table until the next Set for that player or a delete that names them.
 */
namespace Lumora.Server.PlayerData;

/// <summary>Each player's flags: set for good, or for so many seconds.</summary>
public sealed class FlagService : Service
{
    /// <summary>The game sets a few dozen.</summary>
    public const int MostFlags = 200;

    private const string FlagList = "flag_id_list";

    public override string[] Schema =>
    [
        """
        CREATE TABLE flags (
            player_id TEXT NOT NULL REFERENCES players (id),
            flag TEXT NOT NULL,
            expires_at INTEGER,
            PRIMARY KEY (player_id, flag));
        """,
    ];

    public override void Map(Routes routes)
    {
        routes.Get("/users/{id}/flags", Read);
        routes.Post("/users/{id}/flags", AddPermanent);
        routes.Post("/users/{id}/expiring_flags", AddExpiring);
        routes.Delete("/users/{id}/flags", call =>
        {
            Db.Run($"DELETE FROM flags WHERE {Named(call)}");
            return Reply.NoContent;
        });
    }

    public bool Has(string playerId, string flag) =>
        Db.Exists($"SELECT 1 FROM flags WHERE player_id = {playerId} AND flag = {flag} AND (expires_at IS NULL OR expires_at > {Now})");

    /// <summary>Sets a flag until the given moment, or for good. A player who has <see cref="MostFlags"/> gets no new one.</summary>
    public void Set(string playerId, string flag, DateTimeOffset? expiresAt = null)
    {
        // Expired flags go first, so that they do not count towards the limit. A null expires_at
        // fails the comparison, which keeps the permanent ones.
        Db.Run($"DELETE FROM flags WHERE player_id = {playerId} AND expires_at <= {Now}");
        // A flag that the player already has may be set again at the limit: with 200 flags,
        // renewing one passes and a 201st is refused.
        if (!Db.Exists($"SELECT 1 FROM flags WHERE player_id = {playerId} AND flag = {flag}")
            && Db.One<int>($"SELECT count(*) FROM flags WHERE player_id = {playerId}") >= MostFlags)
        {
            throw Refusal.Unprocessable("TooManyFlags");
        }

        // The new end replaces the old one either way, so setting a permanent flag with a time
        // makes it expire.
        Db.Run($"INSERT OR REPLACE INTO flags VALUES ({playerId}, {flag}, {expiresAt})");
    }

    /// <summary>
    /// The condition shared by reading and deleting, which confines both to the caller's own flags.
    /// json_each turns the listed ids into rows, so one statement serves any number of them.
    /// </summary>
    private static FormattableString Named(Call call) =>
        $"player_id = {call.Own(call["id"])} AND flag IN (SELECT value FROM json_each({call.QueryList($"{FlagList}[]")}))";

    /// <summary>
    /// A permanent flag reads as true and a timed one as its whole seconds left, cut down: 90.7
    /// gives 90, and a last half second gives 0 though the flag still holds. A flag that is not set
    /// is left out.
    /// </summary>
    private object Read(Call call) =>
        Db.List<(string Flag, DateTimeOffset? ExpiresAt)>(
                $"SELECT flag, expires_at FROM flags WHERE {Named(call)} AND (expires_at IS NULL OR expires_at > {Now})")
            .ToDictionary(row => row.Flag, object (row) => row.ExpiresAt is { } end ? (long)(end - Now).TotalSeconds : true);

    private object AddPermanent(Call call)
    {
        var playerId = call.Own(call["id"]);
        call.Body.Texts(FlagList).ForEach(flag => Set(playerId, flag));
        return new { };
    }

    private object AddExpiring(Call call)
    {
        var playerId = call.Own(call["id"]);
        var flags = call.Body.Object("expiring_flag_list");
        // Each member's name is a flag and its value the seconds it lasts, counted from Now.
        foreach (var (flag, _) in flags)
            Set(playerId, flag, Now.AddSeconds(flags.Int(flag)));
        return new { };
    }
}
