/*
 * Turns a provider's credential into an identity of this server. Both public routes first have
 * ProviderService redeem the credential into a person; sign-in then finds or creates that person's
 * identity and answers with a session, while linking attaches the person to the identity behind a
 * refresh token. A person is recognised by provider and subject, and the email serves only to
 * refuse a second way in to an address that is already verified.
 */
namespace Lumora.Server.Accounts;

/// <summary>Signs identities in with a provider's credential, and links such credentials to them.</summary>
public sealed class ProviderSignInService : Service
{
    private const string EmailTaken = "EmailHasOtherCredential";

    private IdentityService Identities => Get<IdentityService>();

    private ProviderService Providers => Get<ProviderService>();

    public override void Map(Routes routes)
    {
        routes.Public.Post("/cloud/auth/provider", call => Identities.ToWire(Identities.SignIn(IdentityFor(Redeem(call), IdentityService.StampOf(call)))));
        routes.Public.Post("/cloud/auth/link", Link);
    }

    /// <summary>The person's identity, made now if there is none, for which the caller's stamp may be needed.</summary>
    public string IdentityFor(ProviderPerson person, string? stamp)
    {
        // The holder is looked up first because a returning person's own link has a verified
        // email, which the next check would take for a conflict.
        if (HolderOf(person) is { } holder)
            return holder;
        if (IsEmailTaken(person))
            throw Refusal.Conflict(EmailTaken);

        var uid = Identities.Create(stamp);
        Attach(person, uid);
        return uid;
    }

    private ProviderPerson Redeem(Call call)
    {
        var credential = call.Body.Object("credential");
        return Providers.Redeem(credential.Text("provider"), credential.Text("token"), credential.OptionalText("nonce"));
    }

    private string? HolderOf(ProviderPerson person) =>
        Identities.Links($"provider = {person.Provider} AND subject = {person.Id}").FirstOrDefault()?.Uid;

    private bool IsEmailTaken(ProviderPerson person) => Identities.Links($"email = {person.Email} AND is_verified") is not [];

    /// <summary>
    /// Storing the link as verified is what makes later calls of IsEmailTaken find this address.
    /// </summary>
    private void Attach(ProviderPerson person, string uid) =>
        Identities.Add(new IdentityLink(person.Provider, person.Id, uid, person.Name, person.Email, IsVerified: true));

    // A refusal is returned, not thrown, so that a code stays used up and a new token stays granted.
    private object Link(Call call)
    {
        // The session comes before the credential is redeemed, so a refresh token that is refused
        // leaves the credential unspent.
        var session = Identities.Refresh(call.Body.Text("refresh_token"));
        var person = Redeem(call);
        if (FindObstacle(person, session.Uid) is { } error)
        {
            var credential = person.Provider == ProviderService.Apple
                ? new { provider = person.Provider, token = Providers.Grant(person) }
                : null;
            return Reply.Json(new { error, credential }, 409);
        }

        Attach(person, session.Uid);
        return Identities.ToWire(session);
    }

    /// <summary>
    /// Gives the error code for the first obstacle, or null if the link may be made. If an identity
    /// already has one subject of a provider, a second subject of that provider gives
    /// "ProviderHasOtherIdentity".
    /// </summary>
    private string? FindObstacle(ProviderPerson person, string uid)
    {
        if (HolderOf(person) is { } holder)
            return holder == uid ? "ProviderAlreadyLinked" : "CredentialInUse";
        if (Identities.Links($"identity_id = {uid} AND provider = {person.Provider}") is not [])
            return "ProviderHasOtherIdentity";

        return IsEmailTaken(person) ? EmailTaken : null;
    }
}
