/*
 * Follows a mail from sending to claiming and checks who may do each step. Both the caller's login
 * and the uuid in the request count, so the tests vary them separately.
 */
using Lumora.Server;

namespace Lumora.Tests.Server.Messaging;

public sealed class MailboxServiceTests : ServerTest
{
    [Fact]
    public async Task AMailIsTheReceiversAloneAndIsClaimedOnce()
    {
        var (ann, bob, cid) = (Server.NewPlayer(), Server.NewPlayer(), Server.NewPlayer());
        var sent = await ann.Post("/mailbox/mails", new
        {
            uuid = ann.Id,
            sender_uuid = ann.Id,
            receiver_uuid = bob.Id,
            mail_type = "gift",
            button_text = "COLLECT",
            title = "For you",
            coins = 300,
        });
        var mail = sent.Ok().Object("mail");
        // The coins were sent at the top level of the body but come back inside extra_data.
        Assert.Equal((bob.Id, 300L, false), (mail.Text("receiver_uuid"), mail.Object("extra_data").Long("coins"), mail.Flag("claimed")));

        // Having sent the mail gives Ann no right to list Bob's mails.
        Assert.Equal(404, (await ann.Get($"/mails?uuid={bob.Id}")).Status);
        Assert.Empty((await cid.Get($"/mails?uuid={cid.Id}")).Ok().Objects("mails"));
        string id = Assert.Single((await bob.Get($"/mails?uuid={bob.Id}")).Ok().Objects("mails")).Text("_id");

        // Cid fails both ways: under her own uuid the mail is not hers, and under Bob's uuid the
        // login is not his.
        Assert.Equal(404, (await cid.Put($"/mails/{id}/claim", new { uuid = cid.Id })).Status);
        Assert.Equal(404, (await cid.Put($"/mails/{id}/claim", new { uuid = bob.Id })).Status);
        Assert.True((await bob.Put($"/mails/{id}/claim", new { uuid = bob.Id })).Ok().Object("mail").Flag("claimed"));
        Assert.Equal((409, "AlreadyClaimed"), (await bob.Put($"/mails/{id}/claim", new { uuid = bob.Id })).Refusal);
    }

    [Fact]
    public async Task NobodySendsInAnothersName()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        // This body agrees with itself but names Bob throughout, while Ann's login sends it.
        var forged = new { uuid = bob.Id, sender_uuid = bob.Id, receiver_uuid = ann.Id, mail_type = "gift", button_text = "COLLECT", title = "x" };
        Assert.Equal(404, (await ann.Post("/mailbox/mails", forged)).Status);
        // Here uuid is the caller's own and only sender_uuid differs, which is a bad request (400)
        // rather than something not found.
        var mixed = new { uuid = ann.Id, sender_uuid = bob.Id, receiver_uuid = ann.Id, mail_type = "gift", button_text = "COLLECT", title = "x" };
        Assert.Equal(400, (await ann.Post("/mailbox/mails", mixed)).Status);
    }
}
