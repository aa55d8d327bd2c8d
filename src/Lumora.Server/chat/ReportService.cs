/*
 * Takes a player's report through one route, checks it and appends it to a table, from which other
 * code can read the messages about a player. Rows have no unique key, so the same report sent
 * twice is kept twice.
 */
namespace Lumora.Server.Chat;

/// <summary>Keeps the reports that players file about one another.</summary>
public sealed class ReportService : Service
{
    private const int LongestMessage = 2000;

    public override string[] Schema =>
    [
        """
        CREATE TABLE reports (
            reporter_id TEXT NOT NULL REFERENCES players (id),
            target_id TEXT NOT NULL REFERENCES players (id),
            message TEXT NOT NULL,
            at INTEGER NOT NULL)
        """,
    ];

    public override void Map(Routes routes) => routes.Post("/reports", File);

    /// <summary>What has been reported about a player, oldest first.</summary>
    public List<string> About(string playerId) =>
        Db.List<string>($"SELECT message FROM reports WHERE target_id = {playerId} ORDER BY rowid");

    private object File(Call call)
    {
        var reporter = call.Own(call.Body.Text("uuid"));
        var target = Players.Require(call.Body.Text("target_uuid")).Id;
        var message = call.Body.Text("message");
        // The target is compared by the Id of the player found, not by the text sent. A message of
        // 2000 UTF-16 units passes and one of 2001 is refused.
        if (target == reporter || message.Length > LongestMessage)
            throw Refusal.Unprocessable("InvalidReport");

        Db.Run($"INSERT INTO reports VALUES ({reporter}, {target}, {message}, {Now})");
        return new { reported = true };
    }
}
