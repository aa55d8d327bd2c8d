/*
 * Tests the mailbox client against the test server: listing, claiming and sending mail, and
 * converting replies of the wrong shape. The constructor signs in, initialises MailboxAPI and
 * waits for the list request that follows, so later request counts start from a settled state.
 * Fetch and Claim wrap the callback methods and wait for their answer. A null list means failure
 * and an empty one means no mail, and the tests keep the two apart.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Mailbox;
using Morvi.Mailbox;
using MorviServices.Core;

namespace Lumora.Tests.Game.Messaging;

public sealed class MailboxTests : GameTest
{
    public MailboxTests()
        : base(Online)
    {
        SignIn();
        Register(new MailboxAPI());
        Init<MailboxAPI>();
        // No test code has asked for mail yet, so this request comes from the service itself.
        RunUntil(() => Requests.Any(request => request.Target.StartsWith("/mails?", StringComparison.Ordinal)));
        Step(2);
    }

    private static MailboxAPI Mailbox => ShadowServices.Get<MailboxAPI>();

    [Fact]
    public void AMailIsListedWithWhatItCarriesAndClaimedOnce()
    {
        Assert.Equal(0, Fetch()?.Count);
        string id = Server.Db.Transaction(() =>
            Server.Get<MailboxService>().Deliver(PlayerId, "house", "reward", "A gift", "COLLECT", new JsonObject { ["coins"] = 300 }));

        var mail = Assert.Single(Fetch() ?? []);
        Assert.Equal((id, "A gift", false, 300L), (mail._id, mail.title, mail.claimed, mail.GetData("coins", 0L)));

        // The first claim succeeds and returns the mail marked as claimed; the second keeps the
        // server's error in the response but has no mail.
        var (claimed, _, claimedMail) = Claim(id);
        Assert.True(claimed);
        Assert.True(claimedMail?.claimed);

        var (again, response, noMail) = Claim(id);
        Assert.False(again);
        Assert.Equal("AlreadyClaimed", response?["error"]);
        Assert.Null(noMail);
    }

    [Fact]
    public void OnlyAReplyOf200CountsAndAClaimWithoutAMailIsStillASuccess()
    {
        // The body is a valid empty list, so the status 201 alone makes the result null.
        Server.Faults.Add("GET /mails", Fault.Fail(201, """{"mails": []}"""));
        Assert.Null(Fetch());

        Server.Faults.Add("/claim", Fault.Fail(200, "{}"));
        // The response is reduced to its count because two dictionaries would be compared by
        // reference, not by content.
        Assert.Equal((true, 0, null), Claim("any") is var (success, response, mail) ? (success, response?.Count, mail) : default);

        Server.Faults.Add("/claim", Fault.Fail(409, "<html>"));
        // An unreadable body still gives an empty response instead of null, and the failure is
        // logged.
        Assert.Equal(0, Claim("any").Response?.Count);
        Assert.Contains(Logged, entry => entry.Message.StartsWith("ClaimMail, deserialization error: "));
    }

    [Fact]
    public void AMailIsSentInTheSendersOwnNameWithItsExtraMembers()
    {
        string friend = Server.Db.Transaction(() => Server.Get<Players>().Create("Friend").Id);
        Assert.True(Await<bool>(done => Mailbox.SendMail(PlayerId, friend, "gift", "Coins for you", new() { ["coins"] = 50 }, done.Invoke)));

        var body = JsonNode.Parse(Requests.Last(request => request.Target.EndsWith("/mailbox/mails")).Body)!.AsObject();
        // Both id members carry the sender, the button text is filled in without being passed, and
        // the extra coins sit at the top level of the body.
        Assert.Equal((PlayerId, PlayerId, "COLLECT", 50), (body["uuid"]!.GetValue<string>(), body["sender_uuid"]!.GetValue<string>(),
            body["button_text"]!.GetValue<string>(), body["coins"]!.GetValue<int>()));

        int sent = Requests.Count;
        // An extra member may not replace a built-in one: title is refused before any request is
        // sent.
        Assert.False(Await<bool>(done => Mailbox.SendMail(PlayerId, friend, "gift", "x", new() { ["title"] = "mine" }, done.Invoke)));
        Assert.Equal(sent, Requests.Count);
    }

    [Theory]
    [InlineData("""{"mails": []}""", 0)]
    [InlineData("""{"mails": [{"_id": "a", "claimed": "yes"}, {"_id": "b", "claimed": true}]}""", 2)]
    [InlineData("""{"mails": {}}""", null)]
    [InlineData("<html>", null)]
    [InlineData("", null)]
    public void AListReplyOfTheWrongShapeGivesNone(string body, int? count)
    {
        var mails = MailboxConverter.ConvertToMailList(body);
        Assert.Equal(count, mails?.Count);
        if (count == 2)
        {
            // The text "yes" cannot become a bool, so claimed stays false and the mail is kept;
            // one bad member does not spoil the list.
            Assert.Equal([false, true], mails!.Select(mail => mail.claimed));
            Assert.Contains(Logged, entry => entry.Message == "Failed to convert data for key claimed");
        }
    }

    private List<MailData>? Fetch() => Await<List<MailData>?>(done => Mailbox.FetchMails(PlayerId, (_, mails) => done(mails)));

    private (bool Success, Dictionary<string, object?>? Response, MailData? Mail) Claim(string id) =>
        Await<(bool, Dictionary<string, object?>?, MailData?)>(done => Mailbox.ClaimMail(PlayerId, id, (s, r, m) => done((s, r, m))));
}
