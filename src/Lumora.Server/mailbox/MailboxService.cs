/*
 * Keeps mails in one SQLite table, filled by Deliver and served over three routes. Send checks a
 * player's mail before handing it to Deliver, which is public so that other code can leave mails
 * without a request. An expired mail is no longer listed or claimable, but its row stays until
 * another mail is delivered to the same receiver. Times are stored as Unix milliseconds and become
 * wire dates in ToWire.
 */
using System.Text.Json.Nodes;

namespace Lumora.Server.Mailbox;

/// <summary>
/// Mails between players and from the house. A mail belongs to its receiver, who alone lists and claims it; a claim only marks it,
/// since whatever it carries is paid by the game. A mailbox keeps its newest mails and drops the oldest, so nobody can fill it.
/// </summary>
public sealed class MailboxService : Service
{
    public const int MostMails = 50;

    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(7);

    /// <summary>
    /// The members of a sent mail that Send reads itself. Whatever else the body holds goes into
    /// extra_data, so a member that gets a column of its own must be added here or it is stored
    /// there too.
    /// </summary>
    private static readonly string[] OwnMembers = ["uuid", "sender_uuid", "receiver_uuid", "mail_type", "button_text", "title"];

    public override string[] Schema =>
    [
        """
        CREATE TABLE mails (
            id TEXT PRIMARY KEY, type TEXT NOT NULL, created INTEGER NOT NULL, expires INTEGER NOT NULL,
            receiver TEXT NOT NULL REFERENCES players (id), sender TEXT NOT NULL, title TEXT NOT NULL, button_text TEXT NOT NULL,
            claimed INTEGER NOT NULL, extra_data TEXT NOT NULL);
        CREATE INDEX mails_by_receiver ON mails (receiver, created);
        """,
    ];

    /// <summary>Leaves a mail for a player; its id.</summary>
    public string Deliver(string receiver, string sender, string type, string title, string buttonText, JsonObject extraData)
    {
        string id = Ids.New();
        // The statement names no columns, so the values must keep the order of the CREATE TABLE in
        // Schema.
        Db.Run($"""
            INSERT INTO mails VALUES ({id}, {type}, {Now.ToUnixTimeMilliseconds()}, {(Now + Lifetime).ToUnixTimeMilliseconds()},
                {receiver}, {sender}, {title}, {buttonText}, 0, {extraData.ToJsonString()})
            """);
        // Runs after the insert, so that the new mail counts among those kept: a 51st mail pushes
        // out the one with the lowest rowid, claimed or not.
        Db.Run($"""
            DELETE FROM mails WHERE receiver = {receiver} AND (expires <= {Now.ToUnixTimeMilliseconds()} OR rowid NOT IN (
                SELECT rowid FROM mails WHERE receiver = {receiver} ORDER BY rowid DESC LIMIT {MostMails}))
            """);
        return id;
    }

    public override void Map(Routes routes)
    {
        routes.Get("/mails", call =>
        {
            string player = call.Own(call.Query("uuid"));
            // Mails created in the same millisecond are told apart by rowid, so the later one
            // still comes first.
            var mails = Db.List<Mail>($"""
                SELECT * FROM mails WHERE receiver = {player} AND expires > {Now.ToUnixTimeMilliseconds()}
                ORDER BY created DESC, rowid DESC LIMIT {MostMails}
                """);
            return new { mails = mails.Select(ToWire) };
        });
        routes.Put("/mails/{id}/claim", Claim);
        routes.Post("/mailbox/mails", Send);
    }

    private static JsonObject ToWire(Mail mail) => new()
    {
        ["_id"] = mail.Id,
        ["_type"] = mail.Type,
        ["created_at"] = DateTimeOffset.FromUnixTimeMilliseconds(mail.Created).ToWire(),
        ["receiver_uuid"] = mail.Receiver,
        ["sender_uuid"] = mail.Sender,
        ["title"] = mail.Title,
        ["button_text"] = mail.ButtonText,
        ["expire_at"] = DateTimeOffset.FromUnixTimeMilliseconds(mail.Expires).ToWire(),
        ["claimed"] = mail.Claimed != 0,
        ["extra_data"] = JsonNode.Parse(mail.ExtraData),
    };

    private object Claim(Call call)
    {
        string player = call.Own(call.Body.Text("uuid"));
        // The receiver is part of the condition, so another player's mail is answered just like an
        // unknown id.
        var mail = Db.One<Mail>($"SELECT * FROM mails WHERE id = {call["id"]} AND receiver = {player}") ?? throw Refusal.NotFound("MailNotFound");
        // Checked before the expiry, so a mail that is both claimed and expired answers
        // AlreadyClaimed.
        if (mail.Claimed != 0)
            return Reply.Json(new { error = "AlreadyClaimed", mail = ToWire(mail) }, 409);
        if (mail.Expires <= Now.ToUnixTimeMilliseconds())
            return Reply.Json(new { error = "Expired", mail = ToWire(mail) }, 409);

        Db.Run($"UPDATE mails SET claimed = 1 WHERE id = {mail.Id}");
        // The record was read before the update, so the copy carries the new mark into the answer.
        return new { mail = ToWire(mail with { Claimed = 1 }) };
    }

    private object Send(Call call)
    {
        var body = call.Body;
        string sender = call.Own(body.Text("uuid"));
        if (body.Text("sender_uuid") != sender)
            throw Refusal.BadRequest("SenderMismatch");

        string receiver = Players.Require(body.Text("receiver_uuid")).Id;
        var extra = new JsonObject();
        // A JsonNode can have only one parent, so adding a value that still belongs to the body
        // would throw without the clone.
        foreach (var (key, value) in body.Where(entry => !OwnMembers.Contains(entry.Key)))
            extra[key] = value?.DeepClone();
        Bounds.Within(extra, Bounds.Text, "extra_data");

        string id = Deliver(receiver, sender, body.Text("mail_type"), body.Text("title"), body.Text("button_text"), extra);
        // The row is sure to be there: the trimming in Deliver spares the newest mail, and this
        // one has just begun its lifetime.
        return new { mail = ToWire(Db.One<Mail>($"SELECT * FROM mails WHERE id = {id}")!) };
    }

    private sealed record Mail(
        string Id, string Type, long Created, long Expires, string Receiver, string Sender, string Title, string ButtonText, int Claimed,
        string ExtraData);
}
