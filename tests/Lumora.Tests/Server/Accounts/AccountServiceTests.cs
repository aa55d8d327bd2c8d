/*
 * Exercises accounts and spending through the HTTP routes of a test server, and reaches into its
 * services only to ban, to look up a token or to record a purchase. In the login tests NewIdentity
 * supplies an id_token, which Login trades for an account and LookUp uses to find one. The
 * spending tests take ready players from NewPlayer and check both the totals and who may see or
 * change them.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Accounts;

namespace Lumora.Tests.Server.Accounts;

public sealed class AccountServiceTests : ServerTest
{
    [Fact]
    public async Task The_identity_token_alone_picks_the_account_and_earlier_access_tokens_stay_valid()
    {
        var (ann, bob) = (await NewIdentity(), await NewIdentity());
        Assert.Equal(404, (await LookUp(ann)).Status);

        var first = (await Login(ann)).Ok();
        // The remembered id must not sway the result: "gone" still leads Ann to her first account,
        // and Bob, who sends Ann's real id, gets one of his own.
        var second = (await Login(ann, rememberedId: "gone")).Ok();
        var other = (await Login(bob, rememberedId: first.Text("id"))).Ok();

        Assert.Equal(first.Text("id"), second.Text("id"));
        Assert.NotEqual(first.Text("id"), other.Text("id"));
        // Uses the token of the first login after a second one, so a login that revoked earlier
        // tokens would fail here.
        var user = (await (Server.Anonymous with { Token = first.Text("token") }).Get($"/user/{first.Text("id")}/")).Ok().Object("user");
        Assert.Equal((first.Text("id"), first.Text("id"), 1), (user.Text("uuid"), user.Text("_id"), user.Int("level")));
        Assert.Contains("User_", user.Text("name"));
        Assert.Empty(user.Object("achievements"));
        Assert.Equal(user.Text("name"), (await LookUp(ann)).Ok().Object("user").Text("name"));
    }

    [Fact]
    public async Task Logins_are_refused_for_a_bare_social_id_a_stale_token_and_a_ban()
    {
        var identity = await NewIdentity();
        var account = (await Login(identity)).Ok();
        Assert.Equal(400, (await Server.Anonymous.Post("/login", new { facebook_id = "123" })).Status);

        // Moves the server's clock past the id token but not the refresh token, which still buys a
        // new id token for the same account.
        await Server.AdvanceAsync(IdentityService.IdTokenLife);
        Assert.Equal((401, "InvalidToken"), (await Login(identity)).Refusal);
        Assert.Equal(401, (await Server.Anonymous.Post("/cloud/auth/token", new { refresh_token = identity.Text("id_token") })).Status);
        var refreshed = (await Server.Anonymous.Post("/cloud/auth/token", new { refresh_token = identity.Text("refresh_token") })).Ok();
        Assert.Equal(account.Text("id"), (await Login(refreshed)).Ok().Text("id"));

        // The same refreshed identity has just logged in, so the 403 comes from the ban alone.
        // Access tokens handed out earlier must lose their owner as well.
        Server.Get<AccountService>().Ban(account.Text("id"));
        Assert.Equal((403, "AccessNotAllowed"), (await Login(refreshed)).Refusal);
        Assert.Null(Server.Get<AccessTokens>().OwnerOf(account.Text("token")));
    }

    [Fact]
    public async Task A_purchase_counts_once_and_only_its_owner_reports_or_clears()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        // The path and uuid name Ann whoever sends, so only the token tells her reports from
        // Bob's.
        Task<TestReply> Report(TestClient sender, string purchase, int cents) => Server.Anonymous.Post(
            $"/users/{ann.Id}/purchase", new { uuid = ann.Id, token = sender.Token, value = cents, purchase_token = purchase });

        await Report(ann, "a", 199);
        await Report(ann, "a", 199);
        await Report(ann, "b", 999);
        Assert.Equal(404, (await Report(bob, "c", 999)).Status);
        Assert.Equal(404, (await Server.Anonymous.Delete($"/users/{ann.Id}/clear_purchases?uuid={ann.Id}&token={bob.Token}")).Status);

        var atv = (await Server.Anonymous.Get($"/users/{ann.Id}/atv_data?token={ann.Token}")).Ok().Object("atv_data");
        // Purchase "a" was sent twice but counts once: 199 + 999 = 1198 cents, or 11.98 over 2
        // purchases, 5.99 each. Bob's 999 and his attempt to clear have left no mark.
        Assert.Equal((11.98, 5.99, 2), (atv.Number("total_spend"), atv.Number("atv"), atv.Int("purchase_count")));
        Assert.Equal(11.98, (await ann.Get($"/users/{ann.Id}/atv_data")).Ok().Object("atv_data").Number("total_spend"));
    }

    [Fact]
    public async Task Nobody_but_the_owner_reads_what_an_account_has_spent()
    {
        var (ann, bob) = (Server.NewPlayer(), Server.NewPlayer());
        // 4,999 cents is 49.99, the text that must not turn up in the profile Bob reads below.
        Server.Get<SpendingService>().Record(ann.Id, "a", 4_999);

        Assert.Equal(400, (await Server.Anonymous.Get($"/users/{ann.Id}/atv_data")).Status);
        Assert.Equal(404, (await Server.Anonymous.Get($"/users/{ann.Id}/atv_data?token={bob.Token}")).Status);
        Assert.Equal(404, (await bob.Get($"/users/{ann.Id}/atv_data")).Status);
        Assert.DoesNotContain("49.99", (await bob.Get($"/user/{ann.Id}/")).Text);
    }

    private async Task<JsonObject> NewIdentity() => (await Server.Anonymous.Post("/cloud/auth/anonymous")).Ok();

    private Task<TestReply> Login(JsonObject identity, string? rememberedId = null) =>
        Server.Anonymous.Post("/login", new { id = rememberedId, firebase_token = identity.Text("id_token") });

    private Task<TestReply> LookUp(JsonObject identity) =>
        Server.Anonymous.Get($"/get_user_by_firebase_token?firebase_token={identity.Text("id_token")}");
}
