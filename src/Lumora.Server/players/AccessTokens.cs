namespace Lumora.Server;

/// <summary>Access tokens, stored only as hashes. An account may hold many: a new login leaves earlier ones valid.</summary>
public sealed class AccessTokens : Service
{
    public override string[] Schema =>
        ["CREATE TABLE access_tokens (hash BLOB PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players (id)) WITHOUT ROWID"];

    public string Issue(string playerId)
    {
        var token = Secrets.New();
        Db.Run($"INSERT INTO access_tokens VALUES ({Secrets.Hash(token)}, {playerId})");
        return token;
    }

    /// <summary>The account that a token belongs to, if any.</summary>
    public string? OwnerOf(string? token) =>
        token is null ? null : Db.One<string>($"SELECT player_id FROM access_tokens WHERE hash = {Secrets.Hash(token)}");

    /// <summary>The account that a token belongs to, or a 401 refusal.</summary>
    public string Require(string? token) => OwnerOf(token) ?? throw new Refusal(401, "InvalidToken");

    public void RevokeAll(string playerId) => Db.Run($"DELETE FROM access_tokens WHERE player_id = {playerId}");
}
