/*
 * Floods the server with oversized and numerous writes from one player, then checks what was kept.
 * Refused writes are gathered as they are sent and judged together at the end, after the
 * receiver's mailbox, the database's growth and her running game have been checked.
 */
using Lumora.Server;
using Lumora.Server.Mailbox;

namespace Lumora.Journeys.Unbreakable;

/// <summary>A player who writes as much as the server will take, into another's mailbox and into their own records.</summary>
public sealed class FloodJourneys : Journey
{
    /// <summary>
    /// SQLite counts free pages here too, so rows written and then deleted can still show as
    /// growth.
    /// </summary>
    private long DatabaseBytes => Server.Db.One<long>($"SELECT page_count * page_size FROM pragma_page_count(), pragma_page_size()");

    [Fact]
    public async Task AMailboxStaysSmallWhateverAnotherPlayerSends()
    {
        var ann = await LaunchInLobby("ann");
        var mallory = Intrude(Players.Create("Mallory").Id);
        // Read once both accounts exist, so that creating them does not count as growth.
        long before = DatabaseBytes;

        var refused = new List<Intruder.Answer>();
        for (int mail = 0; mail < 20; mail++)
            refused.Add(await mallory.Post("/mailbox/mails", Mail(mallory.Id, ann.Id, new string('x', 900_000), new { })));
        for (int mail = 0; mail < 20; mail++)
            refused.Add(await mallory.Post("/mailbox/mails", Mail(mallory.Id, ann.Id, "gift", new { note = new string('y', 900_000) })));
        for (int mail = 0; mail < 120; mail++)
            Assert.Equal(200, (await mallory.Post("/mailbox/mails", Mail(mallory.Id, ann.Id, $"hello {mail}", new { coins = 1 }))).Status);

        // Her own records are Mallory's to fill, but only so far.
        var records = new List<Intruder.Answer>();
        // Each record holds about 20 kB (500 members of some 40 characters), a size accepted on
        // its own, so here the number of records is what meets a limit.
        for (int record = 0; record < 40; record++)
            records.Add(await mallory.Post($"/users/{mallory.Id}/save_data/Store{record}", new { data = Filler("a", 500) }));
        refused.Add(await mallory.Put($"/users/{mallory.Id}/save_data/Store0", new { data = Filler("b", 1500) }));
        refused.Add(await mallory.Put($"/users/{mallory.Id}/save_data/Store0", new { data = new { blob = new string('z', 100_000) } }));
        refused.Add(await mallory.Post($"/users/{mallory.Id}/save_data/{new string('n', 200_000)}", new { data = new { } }));

        var mails = (await Intrude(ann.Id).Get($"/mails?uuid={ann.Id}")).Json.Objects("mails");
        Assert.Equal(MailboxService.MostMails, mails.Count);
        // Newest first: 119 down to 70 is 50 mails, so the oldest 70 of the 120 accepted made way.
        Assert.Equal(("hello 119", "hello 70"), (mails[0].Text("title"), mails[^1].Text("title")));
        // The shift binds before the comparison, so the bound is 2 MiB, or 2,097,152 bytes.
        Assert.True(DatabaseBytes - before < 2 << 20, $"The database grew by {DatabaseBytes - before} bytes.");
        await ann.WaitFor("PLAY");

        // The range rules out success, but also 401, 403 and any 5xx server error.
        Assert.All(refused, answer => Assert.InRange(answer.Status, 404, 422));
        Assert.Equal(32, records.Count(answer => answer.Succeeded));
    }

    // About 40 characters a member.
    private static Dictionary<string, string> Filler(string prefix, int members) =>
        Enumerable.Range(0, members).ToDictionary(member => $"{prefix}{member}", _ => new string('z', 32));

    private static object Mail(string sender, string receiver, string title, object extra) => new Dictionary<string, object>
    {
        ["uuid"] = sender,
        ["sender_uuid"] = sender,
        ["extra"] = extra,
        ["receiver_uuid"] = receiver,
        ["mail_type"] = "gift",
        ["button_text"] = "COLLECT",
        ["title"] = title,
    };
}
