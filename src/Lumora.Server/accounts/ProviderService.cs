/*
 * Keeps a table of made-up people for three sign-in providers and lets a caller sign in as one of
 * them by id, with no password. Signing in yields a token, of which the database holds just the
 * hash, and Redeem later turns that token back into the person. The graph routes take the same
 * path: they redeem the token in the body and then answer for its person. People are looked up by
 * provider as well as by id or name, so a person or token of one provider is refused under
 * another.
 */
using System.Text.RegularExpressions;

namespace Lumora.Server.Accounts;

/// <summary>Somebody whom a stand-in provider knows.</summary>
public sealed record ProviderPerson(string Provider, string Id, string Name, string Email);

/// <summary>
/// Stands in for the three sign-in providers. Their people have no passwords: whoever sits at this machine may be any of them.
/// </summary>
public sealed partial class ProviderService : Service
{
    public const string Social = "social";
    public const string GameServices = "game_services";
    public const string Apple = "apple";

    public static readonly TimeSpan GrantLife = TimeSpan.FromHours(1);

    private const string Root = "/cloud/providers";
    private const int LongestName = 32;

    /// <summary>
    /// Names are unique within a provider whatever the case of their ASCII letters, while an
    /// address is unique across all providers. signed_in_at stays NULL until the first sign-in,
    /// which is how SignIn recognises one.
    /// </summary>
    public override string[] Schema =>
    [
        """
        CREATE TABLE provider_people (
            provider TEXT NOT NULL,
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL COLLATE NOCASE,
            email TEXT NOT NULL UNIQUE,
            signed_in_at INTEGER,
            UNIQUE (provider, name));
        CREATE TABLE provider_grants (
            hash BLOB PRIMARY KEY,
            person_id TEXT NOT NULL REFERENCES provider_people (id),
            nonce_hash TEXT NOT NULL,
            expires_at INTEGER NOT NULL) WITHOUT ROWID;
        """,
    ];

    public override void Map(Routes routes)
    {
        var open = routes.Public;
        // SQLite sorts NULL lowest, so descending order puts people who have never signed in last,
        // by name.
        open.Get(Root + "/{provider}/people", call =>
            People($"provider = {ProviderOf(call)} ORDER BY signed_in_at DESC, name").ConvertAll(ToWire));
        open.Post(Root + "/{provider}/people", call => ToWire(Add(ProviderOf(call), call.Body.Text("name"))));
        open.Get(Root + "/{provider}/people/{id}", call => ToWire(Require(call, call["id"])));
        open.Get(Root + "/{provider}/people/{id}/picture", call =>
            new Reply(200, "image/png", Snapshot.Of(Require(call, call["id"])).ToPng));
        open.Post(Root + "/{provider}/grants", SignIn);

        // Stand-in people have no friends, and nobody reads their feed.
        open.Post(Root + "/{provider}/graph/me", Profile);
        open.Post(Root + "/{provider}/graph/me/invitable_friends", call => AsSocialUser(call, _ => new { data = Array.Empty<object>() }));
        open.Post(Root + "/{provider}/graph/me/feed", call => AsSocialUser(call, _ => new { id = Ids.New() }));
        open.Post(Root + "/{provider}/graph/me/apprequests", call => AsSocialUser(call, _ => new { request = Ids.New() }));
    }

    public ProviderPerson Add(string provider, string name)
    {
        name = PlayerText.RequireName(name.Trim());
        if (name.Length is 0 or > LongestName)
            throw Refusal.Unprocessable("InvalidName");
        if (People($"provider = {provider} AND name = {name}") is not [])
            throw Refusal.Conflict("ExistingName");

        var id = Ids.New();
        // The address must not collide, as its column is UNIQUE. "Ann Lee!" under game_services
        // becomes ann.lee@game-services.example. A later "Ann-Lee" comes to the same mailbox, and
        // a name without a-z or 0-9 comes to none; both get their id as the mailbox instead.
        var mailbox = NotPlain().Replace(name.ToLowerInvariant(), ".").Trim('.');
        var domain = $"@{provider.Replace('_', '-')}.example";
        var isUsable = mailbox != "" && People($"email = {mailbox + domain}") is [];
        var person = new ProviderPerson(provider, id, name, (isUsable ? mailbox : id) + domain);
        Db.Run($"INSERT INTO provider_people VALUES ({provider}, {id}, {name}, {person.Email}, NULL)");
        return person;
    }

    /// <summary>A token for the person. With a nonce's hash, it serves only whoever can show that nonce.</summary>
    public string Grant(ProviderPerson person, string nonceHash = "")
    {
        var token = Secrets.New();
        Db.Run($"DELETE FROM provider_grants WHERE expires_at <= {Now}");
        Db.Run($"INSERT INTO provider_grants VALUES ({Secrets.Hash(token)}, {person.Id}, {nonceHash}, {Now + GrantLife})");
        return token;
    }

    /// <summary>Whom a live token stands for, or a refusal. A game-services code is used up by this.</summary>
    public ProviderPerson Redeem(string provider, string token, string? rawNonce)
    {
        var hash = Secrets.Hash(token);
        // The match is exact both ways: a grant made with a nonce fails without it, and one made
        // without fails when a nonce is given. The stored text is what the caller sent at sign-in,
        // so it must be the lower-case hex of the same hash.
        var nonceHash = rawNonce is null ? "" : Convert.ToHexStringLower(Secrets.Hash(rawNonce));
        var personId = Db.One<string>(
            $"SELECT person_id FROM provider_grants WHERE hash = {hash} AND expires_at > {Now} AND nonce_hash = {nonceHash}");
        // An unknown or expired token leaves personId null, which equals no id in SQL. The
        // provider is checked before the delete below, so a code shown to the wrong provider is
        // not used up.
        if (People($"id = {personId} AND provider = {provider}") is not [var person])
            throw Refusal.BadRequest("InvalidCredential");

        // Other providers' tokens can be redeemed again until they expire, which the graph routes
        // need, as each call redeems one.
        if (provider == GameServices)
            Db.Run($"DELETE FROM provider_grants WHERE hash = {hash}");
        return person;
    }

    private static string ProviderOf(Call call) =>
        call["provider"] is (Social or GameServices or Apple) and var provider ? provider : throw Refusal.NotFound();

    /// <summary>
    /// Capitals count as not plain, so the name is lowered first. A whole run becomes one dot.
    /// </summary>
    [GeneratedRegex("[^a-z0-9]+")]
    private static partial Regex NotPlain();

    private List<ProviderPerson> People(FormattableString condition) =>
        Db.List<ProviderPerson>($"SELECT provider, id, name, email FROM provider_people WHERE {condition}");

    private ProviderPerson Require(Call call, string id) =>
        People($"id = {id} AND provider = {ProviderOf(call)}") is [var person] ? person : throw Refusal.NotFound("PersonNotFound");

    private object ToWire(ProviderPerson person) => new
    {
        id = person.Id,
        name = person.Name,
        email = person.Email,
        picture = $"{Server.Address}{Root}/{person.Provider}/people/{person.Id}/picture",
    };

    private object SignIn(Call call)
    {
        var person = Require(call, call.Body.Text("id"));
        // Read before the update below, which would make every sign-in look like a later one.
        var isFirst = Db.Exists($"SELECT 1 FROM provider_people WHERE id = {person.Id} AND signed_in_at IS NULL");
        Db.Run($"UPDATE provider_people SET signed_in_at = {Now} WHERE id = {person.Id}");
        return new { person = ToWire(person), token = Grant(person, call.Body.OptionalText("nonce") ?? ""), is_first = isFirst };
    }

    /// <summary>
    /// Any provider but the social one gets a 404 before its token is looked at.
    /// </summary>
    private object AsSocialUser(Call call, Func<ProviderPerson, object> answer) =>
        ProviderOf(call) == Social ? answer(Redeem(Social, call.Body.Text("token"), null)) : throw Refusal.NotFound();

    private object Profile(Call call) => AsSocialUser(call, person =>
    {
        // "Mary Ann Lee" gives "Mary" and "Ann Lee"; a single word leaves the last name empty.
        var words = person.Name.Split(' ', 2);
        // Names in the comma-separated list must match a key exactly, and unknown ones are
        // ignored. Without the list the answer holds just the id.
        var asked = (call.OptionalQuery("fields") ?? "").Split(',');
        return new Dictionary<string, string>
        {
            ["id"] = person.Id,
            ["email"] = person.Email,
            ["name"] = person.Name,
            ["first_name"] = words[0],
            ["last_name"] = words.ElementAtOrDefault(1) ?? "",
        }.Where(field => field.Key == "id" || asked.Contains(field.Key)).ToDictionary();
    });
}
