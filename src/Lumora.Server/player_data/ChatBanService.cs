/*
 * Stores one row for each banned player, with the ban's end and its full length. Both routes that
 * set a ban go through SetBan to Ban. Nothing removes a row when its time is up, so IsBanned and
 * ReadBan compare the end with Now; a ban of 0 seconds ends at Now and so fails their strict test.
 */
namespace Lumora.Server.PlayerData;

/// <summary>Keeps players out of the chat for a time. Only a moderator sets or lifts a ban; a player may read their own.</summary>
public sealed class ChatBanService : Service
{
    public override string[] Schema =>
        ["CREATE TABLE chat_bans (player_id TEXT PRIMARY KEY REFERENCES players (id), ends_at INTEGER NOT NULL, seconds INTEGER NOT NULL)"];

    public override void Map(Routes routes)
    {
        routes.Put("/user/{id}/set_chat_ban", call => call.IsModerator ? SetBan(call) : throw Refusal.NotFound("UserNotFound"));
        routes.Get("/user/{id}/chat_ban_duration", call => ReadBan(call.IsModerator ? call["id"] : call.Own(call["id"])));
        routes.Moderator.Put("/moderator/user/{id}/set_chat_ban", SetBan);
        routes.Moderator.Get("/moderator/user/{id}/chat_ban_duration", call => ReadBan(call["id"]));
    }

    public bool IsBanned(string playerId) => Db.Exists($"SELECT 1 FROM chat_bans WHERE player_id = {playerId} AND ends_at > {Now}");

    /// <summary>Replaces any earlier ban, so 0 seconds lifts it.</summary>
    public void Ban(string playerId, int seconds) =>
        Db.Run($"INSERT OR REPLACE INTO chat_bans VALUES ({Players.Require(playerId).Id}, {Now.AddSeconds(seconds)}, {seconds})");

    private Reply SetBan(Call call)
    {
        // Zero passes, since it lifts a ban; a negative duration is refused.
        Ban(call["id"], call.Body.Int("duration") is >= 0 and var seconds ? seconds : throw Refusal.Unprocessable("Invalid duration"));
        return Reply.NoContent;
    }

    private object ReadBan(string playerId)
    {
        var (endsAt, seconds) = Db.One<(DateTimeOffset, int)>(
            $"SELECT ends_at, seconds FROM chat_bans WHERE player_id = {Players.Require(playerId).Id} AND ends_at > {Now}");
        // Without a running ban the tuple holds defaults, so seconds is 0 and the end must not be
        // used. Otherwise the time left is rounded up: 12.3 seconds read as 13, and a running ban
        // never reads as 0.
        return new { duration = seconds == 0 ? 0 : (int)Math.Ceiling((endsAt - Now).TotalSeconds), total_duration = seconds };
    }
}
