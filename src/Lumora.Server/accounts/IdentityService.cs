namespace Lumora.Server.Accounts;

/// <summary>What a device holds for a signed-in identity. The refresh token lasts, and buys identity tokens that do not.</summary>
public sealed record IdentitySession(string Uid, string RefreshToken, string IdToken);

/// <summary>The cloud's identities. One says who somebody is; the account service decides which account that makes them.</summary>
public sealed class IdentityService : Service
{
    public static readonly TimeSpan IdTokenLife = TimeSpan.FromHours(1);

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
    ];

    public override void Map(Routes routes)
    {
        routes.Public.Post("/cloud/auth/anonymous", _ => ToWire(SignIn(Create())));
        routes.Public.Post("/cloud/auth/token", call => ToWire(Refresh(call.Body.Text("refresh_token"))));
    }

    /// <summary>A new identity that no provider vouches for.</summary>
    public string Create()
    {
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

    private static Refusal InvalidToken() => new(401, "InvalidToken");

    private static object ToWire(IdentitySession session) =>
        new { uid = session.Uid, refresh_token = session.RefreshToken, id_token = session.IdToken };

    private IdentitySession Refresh(string refreshToken)
    {
        var uid = Db.One<string>($"SELECT identity_id FROM refresh_tokens WHERE hash = {Secrets.Hash(refreshToken)}")
            ?? throw InvalidToken();
        return new IdentitySession(uid, refreshToken, IssueIdToken(uid));
    }
}
