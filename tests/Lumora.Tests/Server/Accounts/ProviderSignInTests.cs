/*
 * Checks how provider credentials, email sign-up and bare provider ids may be tied to identities
 * and accounts. ProviderService plays the providers: Add makes a person and Grant a credential for
 * them, which Link attaches to an existing session and SignIn uses to enter. Within a test the
 * order matters, because the earlier steps create the state that the later ones collide with.
 */
using System.Text.Json.Nodes;
using Lumora.Server;
using Lumora.Server.Accounts;
using static Lumora.Server.Accounts.ProviderService;

namespace Lumora.Tests.Server.Accounts;

public sealed class ProviderSignInTests : ServerTest
{
    private ProviderService Providers => Server.Get<ProviderService>();

    [Fact]
    public async Task A_person_belongs_to_one_identity_and_an_identity_has_one_person_of_each_provider()
    {
        var (ann, bob) = (Providers.Add(Social, "Ann"), Providers.Add(Social, "Bob"));
        var (first, second) = (await NewGuest(), await NewGuest());

        Assert.Equal([Social], (await Link(first, ann)).Ok().Texts("providers"));
        // Three collisions, three codes: the same person again, a second person of one provider on
        // one identity, and a person whom another identity already has.
        Assert.Equal((409, "ProviderAlreadyLinked"), (await Link(first, ann)).Refusal);
        Assert.Equal((409, "ProviderHasOtherIdentity"), (await Link(first, bob)).Refusal);
        Assert.Equal((409, "CredentialInUse"), (await Link(second, ann)).Refusal);
        Assert.Equal(first.Text("uid"), (await SignIn(Social, Providers.Grant(ann))).Ok().Text("uid"));
    }

    [Fact]
    public async Task A_token_serves_only_its_provider_its_nonce_and_its_hour_and_a_code_serves_once()
    {
        var refused = (400, "InvalidCredential");
        var code = Providers.Grant(Providers.Add(GameServices, "Ann"));
        // Offering the code to the wrong provider does not spend it, since it still works for its
        // own on the next line. Only that success uses it up.
        Assert.Equal(refused, (await SignIn(Social, code)).Refusal);
        (await SignIn(GameServices, code)).Ok();
        Assert.Equal(refused, (await SignIn(GameServices, code)).Refusal);

        // The grant carries the lower-case hex hash of the nonce, while the caller sends the raw
        // text. A missing or different nonce is refused without spoiling the token for the right
        // one.
        var token = Providers.Grant(Providers.Add(Apple, "Ann"), Convert.ToHexStringLower(Secrets.Hash("raw")));
        Assert.Equal(refused, (await SignIn(Apple, token)).Refusal);
        Assert.Equal(refused, (await SignIn(Apple, token, "other")).Refusal);
        (await SignIn(Apple, token, "raw")).Ok();
        await Server.AdvanceAsync(seconds: GrantLife.TotalSeconds);
        Assert.Equal(refused, (await SignIn(Apple, token, "raw")).Refusal);
    }

    [Fact]
    public async Task An_email_address_has_one_account_and_once_verified_no_provider_can_take_it()
    {
        var ann = Providers.Add(Social, "Ann");
        Assert.Equal((400, "InvalidEmail"), (await SignUp("ann", "long enough")).Refusal);
        Assert.Equal((422, "WeakPassword"), (await SignUp(ann.Email, "short")).Refusal);
        var session = (await SignUp(ann.Email, "long enough")).Ok();
        // Upper case does not make a new address.
        Assert.Equal((409, "EmailAlreadyInUse"), (await SignUp(ann.Email.ToUpperInvariant(), "long enough")).Refusal);

        (await Server.Anonymous.Post("/cloud/auth/email/send_verification", new { refresh_token = session.Text("refresh_token") })).Ok();
        var link = new Uri(Server.Get<EmailSignInService>().Outbox[ann.Email]).PathAndQuery;
        // The tuple is evaluated from left to right, so the first request spends the link with 200
        // and the second gets 404.
        Assert.Equal((200, 404), ((await Server.Anonymous.Get(link)).Status, (await Server.Anonymous.Get(link)).Status));
        // Ann's social person has the address that the email account has now verified, so the link
        // is refused although no identity holds that person yet.
        Assert.Equal((409, "EmailHasOtherCredential"), (await Link(await NewGuest(), ann)).Refusal);
    }

    [Theory]
    [InlineData(Social, "migrate_facebook_link", "facebook_id")]
    [InlineData(GameServices, "link_googleplay_id", "googleplay_id")]
    public async Task Only_the_account_that_a_provider_vouched_for_can_claim_its_bare_id(string provider, string path, string key)
    {
        var ann = Providers.Add(provider, "Ann");
        // Opens an account on an identity already tied to Ann, without going through a sign-in
        // route.
        var owner = Server.Get<AccountService>().OpenAccount(Server.Get<ProviderSignInService>().IdentityFor(ann, null));
        var stranger = Server.NewPlayer();

        // A stranger claiming for their own account is told that it is not linked, while one
        // naming the owner's account gets 404, as if it did not exist.
        Assert.Equal((422, "NotLinked"), (await Claim(stranger.Id, stranger.Token)).Refusal);
        Assert.Equal(404, (await Claim(owner, stranger.Token)).Status);
        Assert.Equal(owner, (await Claim(owner, Server.Get<AccessTokens>().Issue(owner))).Ok().Text("uuid"));
        // True only for the Social row: a game services id asked about as a facebook_id must be
        // unknown.
        Assert.Equal(provider == Social, (await Server.Anonymous.Get($"/lumora/facebook_link?facebook_id={ann.Id}")).Ok().Flag("existing"));

        Task<TestReply> Claim(string id, string? token) =>
            Server.Anonymous.Put($"/lumora/{path}", new Dictionary<string, string?> { ["id"] = id, ["token"] = token, [key] = ann.Id });
    }

    private async Task<JsonObject> NewGuest() => (await Server.Anonymous.Post("/cloud/auth/anonymous")).Ok();

    /// <summary>
    /// Takes a new grant on every call, so a refusal concerns the link and not a spent credential.
    /// </summary>
    private Task<TestReply> Link(JsonObject session, ProviderPerson person) => Server.Anonymous.Post("/cloud/auth/link", new
    {
        refresh_token = session.Text("refresh_token"),
        credential = new { provider = person.Provider, token = Providers.Grant(person) },
    });

    private Task<TestReply> SignIn(string provider, string token, string? nonce = null) =>
        Server.Anonymous.Post("/cloud/auth/provider", new { credential = new { provider, token, nonce } });

    private Task<TestReply> SignUp(string email, string password) =>
        Server.Anonymous.Post("/cloud/auth/email/sign_up", new { email, password });
}
