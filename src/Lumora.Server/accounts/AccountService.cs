namespace Lumora.Server.Accounts;

/// <summary>Logs identities in to their accounts. The identity token alone picks the account, whatever id the device remembers.</summary>
public sealed class AccountService : Service
{
    public override string[] Schema =>
    [
        """
        CREATE TABLE accounts (
            identity_id TEXT PRIMARY KEY REFERENCES identities (id),
            player_id TEXT NOT NULL UNIQUE REFERENCES players (id),
            is_banned INTEGER NOT NULL DEFAULT 0);
        """,
    ];

    private IdentityService Identities => Get<IdentityService>();

    public override void Map(Routes routes)
    {
        routes.Public.Post("/login", Login);
        routes.Public.Get("/get_user_by_firebase_token", call =>
            new { user = Players.ToWire(Players.Require(AccountOf(Identities.Require(call.Query("firebase_token"))))) });
    }

    public string? AccountOf(string uid) => Db.One<string>($"SELECT player_id FROM accounts WHERE identity_id = {uid}");

    public string? IdentityOf(string playerId) => Db.One<string>($"SELECT identity_id FROM accounts WHERE player_id = {playerId}");

    /// <summary>The identity's account, opened now if it has none.</summary>
    public string OpenAccount(string uid) => Db.Transaction(() =>
    {
        if (AccountOf(uid) is { } existing)
            return existing;

        var playerId = Players.Create().Id;
        Db.Run($"INSERT INTO accounts (identity_id, player_id) VALUES ({uid}, {playerId})");
        return playerId;
    });

    /// <summary>Shuts the account out, of its running sessions too.</summary>
    public void Ban(string playerId)
    {
        Db.Run($"UPDATE accounts SET is_banned = 1 WHERE player_id = {playerId}");
        Get<AccessTokens>().RevokeAll(playerId);
    }

    // A body with a bare social id proves nothing, and is refused for lacking the token.
    private object Login(Call call)
    {
        var playerId = OpenAccount(Identities.Require(call.Body.Text("firebase_token")));
        if (Db.One<bool>($"SELECT is_banned FROM accounts WHERE player_id = {playerId}"))
            throw new Refusal(403, "AccessNotAllowed");

        return new { id = playerId, token = Get<AccessTokens>().Issue(playerId), atv_data = Get<SpendingService>().AtvOf(playerId) };
    }
}
