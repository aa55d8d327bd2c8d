/*
 * Answers which account holds an outside id, and lets a player claim one. Both claims pass through
 * ReadClaim, which checks the access token and the identity link before anything is written. A
 * social id is then stored on the player, a game-services id in this service's own table.
 */
namespace Lumora.Server.Accounts;

/// <summary>
/// Ties accounts to bare social and game-services ids. Such an id never logs anybody in, and only an account whose identity
/// the provider has vouched for can claim it.
/// </summary>
public sealed class AccountLinkService : Service
{
    private const string Root = "/lumora";
    private const string SocialKey = "facebook_id";
    private const string GameServicesKey = "googleplay_id";

    /// <summary>
    /// The outside id is the key, so it leads to one player at most, while a player may have
    /// several ids.
    /// </summary>
    public override string[] Schema =>
        ["CREATE TABLE game_services_links (id TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players (id))"];

    public override void Map(Routes routes)
    {
        routes.Public.Get($"{Root}/facebook_link", call =>
            new { existing = HolderOf(ProviderService.Social, call.Query(SocialKey)) is not null });
        routes.Public.Put($"{Root}/migrate_facebook_link", MigrateSocialId);
        routes.Public.Put($"{Root}/link_googleplay_id", LinkGameServicesId);
        routes.Public.Get($"{Root}/find_by_googleplay_id", call => FindByGameServicesId(call.Query(GameServicesKey)));
    }

    /// <summary>
    /// Null unless exactly one identity link matches, and also when that identity has not opened an
    /// account yet.
    /// </summary>
    private string? HolderOf(string provider, string outsideId) =>
        Get<IdentityService>().Links($"provider = {provider} AND subject = {outsideId}") is [var link]
            ? Get<AccountService>().AccountOf(link.Uid)
            : null;

    // The account manager sends no authorization header: the access token is in the body.
    private (string PlayerId, string OutsideId) ReadClaim(Call call, string provider, string key)
    {
        // The token decides who is calling; the id in the body must only agree with it.
        var playerId = Get<AccessTokens>().Require(call.Body.Text("token"));
        if (playerId != call.Body.Text("id"))
            throw Refusal.NotFound("UserNotFound");

        var outsideId = call.Body.Text(key);
        // An id held by nobody or by another account is refused alike.
        return HolderOf(provider, outsideId) == playerId ? (playerId, outsideId) : throw Refusal.Unprocessable("NotLinked");
    }

    private object MigrateSocialId(Call call)
    {
        var (playerId, socialId) = ReadClaim(call, ProviderService.Social, SocialKey);
        // Takes the id from every other player first, so that it ends up on the claimant alone.
        foreach (var former in Players.Where($"facebook_id = {socialId} AND id <> {playerId}"))
            Players.Update(former.Id, player => player with { FacebookId = "" });
        Players.Update(playerId, player => player with { FacebookId = socialId });
        return new { facebook_id = socialId, uuid = playerId };
    }

    private object? LinkGameServicesId(Call call)
    {
        var (playerId, outsideId) = ReadClaim(call, ProviderService.GameServices, GameServicesKey);
        // Replaces the row if the id was tied to another player, so repeating a claim is harmless.
        Db.Run($"INSERT OR REPLACE INTO game_services_links VALUES ({outsideId}, {playerId})");
        return FindByGameServicesId(outsideId);
    }

    /// <summary>
    /// Reads the claimed links, not the provider's: an id that was never claimed gives null.
    /// </summary>
    private object? FindByGameServicesId(string outsideId) =>
        Db.One<string>($"SELECT player_id FROM game_services_links WHERE id = {outsideId}") is { } uuid
            ? new { googleplay_id = outsideId, uuid }
            : null;
}
