namespace Lumora.Server.Accounts;

/// <summary>What a device holds for a signed-in identity. The refresh token lasts, and buys identity tokens that do not.</summary>
public sealed record IdentitySession(string Uid, string RefreshToken, string IdToken);

/// <summary>A provider's word for an identity. <paramref name="Subject"/> is the provider's own id for the person.</summary>
public sealed record IdentityLink(string Provider, string Subject, string Uid, string DisplayName, string Email, bool IsVerified);

/// <summary>How many new identities the server makes, for all callers together.</summary>
public sealed record IdentitySettings
{
    // A device makes one identity at its first start, and again at a reinstall or a sign-out; a few players may start on one machine
    // at once. Every caller has the same network address, so all share the one allowance.
    public Limit NewIdentities { get; init; } = new("new identities", 10, TimeSpan.FromMinutes(1), "TooManyIdentities", Burst: 30);
}

/// <summary>The cloud's identities. One says who somebody is; the account service decides which account that makes them.</summary>
public sealed class IdentityService : Service
{
    public static readonly TimeSpan IdTokenLife = TimeSpan.FromHours(1);

    /// <summary>
    /// How old an identity with an account must be before it counts as a caller of its own in <see cref="WhoAsks"/>. Anybody can
    /// make one, so a younger one is one of the newcomers, who share one allowance.
    /// </summary>
    public static readonly TimeSpan Settled = TimeSpan.FromMinutes(10);

    /// <summary>Who asks, for every caller without a settled identity.</summary>
    public const string Newcomers = "newcomers";

    public override string[] Schema =>
    [
        """
        CREATE TABLE identities (id TEXT PRIMARY KEY, created_at INTEGER NOT NULL);
        CREATE TABLE refresh_tokens (hash BLOB PRIMARY KEY, identity_id TEXT NOT NULL REFERENCES identities (id)) WITHOUT ROWID;
        CREATE TABLE identity_tokens (
            hash BLOB PRIMARY KEY,
            identity_id TEXT NOT NULL REFERENCES identities (id),
            expires_at INTEGER NOT NULL) WITHOUT ROWID;
        """,
        """
        CREATE TABLE identity_links (
            provider TEXT NOT NULL,
            subject TEXT NOT NULL,
            identity_id TEXT NOT NULL REFERENCES identities (id),
            display_name TEXT NOT NULL,
            email TEXT NOT NULL COLLATE NOCASE,
            is_verified INTEGER NOT NULL,
            PRIMARY KEY (provider, subject),
            UNIQUE (identity_id, provider));
        """,
    ];

    public override void Map(Routes routes)
    {
        routes.Public.Post("/cloud/auth/anonymous", call =>
            ToWire(ResumeGuest(call.Body.OptionalText("refresh_token")) ?? SignIn(Create())));
        routes.Public.Post("/cloud/auth/token", call => Get<EmailSignInService>().RefreshAnswer(Refresh(call.Body.Text("refresh_token"))));
    }

    /// <summary>A new identity, within the allowance that all new identities share.</summary>
    public string Create()
    {
        Limits.Take(Settings.Section<IdentitySettings>().NewIdentities, "");
        var uid = Ids.New();
        Db.Run($"INSERT INTO identities VALUES ({uid}, {Now})");
        return uid;
    }

    public IdentitySession SignIn(string uid)
    {
        var refreshToken = Secrets.New();
        Db.Run($"INSERT INTO refresh_tokens VALUES ({Secrets.Hash(refreshToken)}, {uid})");
        return new IdentitySession(uid, refreshToken, IssueIdToken(uid));
    }

    public string IssueIdToken(string uid)
    {
        var token = Secrets.New();
        Db.Run($"DELETE FROM identity_tokens WHERE expires_at <= {Now}");
        Db.Run($"INSERT INTO identity_tokens VALUES ({Secrets.Hash(token)}, {uid}, {Now + IdTokenLife})");
        return token;
    }

    /// <summary>The identity that a live identity token stands for, or a 401 refusal.</summary>
    public string Require(string idToken) =>
        Db.One<string>($"SELECT identity_id FROM identity_tokens WHERE hash = {Secrets.Hash(idToken)} AND expires_at > {Now}")
        ?? throw InvalidToken();

    /// <summary>The identity whose live token came with the call, if any.</summary>
    public string? Caller(Call call) =>
        call.IdentityToken is { } token
            ? Db.One<string>($"SELECT identity_id FROM identity_tokens WHERE hash = {Secrets.Hash(token)} AND expires_at > {Now}")
            : null;

    /// <summary>
    /// Who asks, for a limit or a share: the identity whose live token came with the call, once it has signed in to the game and is
    /// <see cref="Settled"/>; or else <see cref="Newcomers"/>, one key that all other callers share, since nothing else that they send
    /// can tell them apart and a new identity costs nothing. Every local caller has the same network address.
    /// </summary>
    public string WhoAsks(Call call) =>
        Caller(call) is { } uid && Get<AccountService>().AccountOf(uid) is not null
        && Db.Exists($"SELECT 1 FROM identities WHERE id = {uid} AND created_at <= {Now - Settled}")
            ? $"identity {uid}"
            : Newcomers;

    public IdentitySession Refresh(string refreshToken) =>
        OwnerOf(refreshToken) is { } uid ? new IdentitySession(uid, refreshToken, IssueIdToken(uid)) : throw InvalidToken();

    /// <summary>Filters on provider, subject, identity_id, email or is_verified. The oldest link comes first.</summary>
    public List<IdentityLink> Links(FormattableString condition) =>
        Db.List<IdentityLink>($"SELECT * FROM identity_links WHERE {condition} ORDER BY rowid");

    public void Add(IdentityLink link) => Db.Run(
        $"""
        INSERT INTO identity_links
        VALUES ({link.Provider}, {link.Subject}, {link.Uid}, {link.DisplayName}, {link.Email}, {link.IsVerified})
        """);

    public void MarkVerified(string uid) => Db.Run($"UPDATE identity_links SET is_verified = 1 WHERE identity_id = {uid}");

    /// <summary>The answer to every sign-in, link and refresh. The name and address are those of the first link.</summary>
    public object ToWire(IdentitySession session)
    {
        var links = Links($"identity_id = {session.Uid}");
        var first = links.FirstOrDefault();
        return new
        {
            uid = session.Uid,
            refresh_token = session.RefreshToken,
            id_token = session.IdToken,
            display_name = first?.DisplayName ?? "",
            email = first?.Email ?? "",
            email_verified = first?.IsVerified ?? false,
            providers = links.Select(link => link.Provider).ToArray(),
        };
    }

    private static Refusal InvalidToken() => new(401, "InvalidToken");

    private string? OwnerOf(string refreshToken) =>
        Db.One<string>($"SELECT identity_id FROM refresh_tokens WHERE hash = {Secrets.Hash(refreshToken)}");

    private IdentitySession? ResumeGuest(string? refreshToken) =>
        refreshToken is not null && OwnerOf(refreshToken) is not null ? Refresh(refreshToken) : null;
}
