/*
 * Answers one route with one of three lists: a search word takes precedence, then random_search,
 * and otherwise the players whose records changed last. All three leave out the moderator and the
 * id given as "uuid".
 */
namespace Lumora.Server.PlayerData;

/// <summary>Lists players: those whose name holds a word, a random few, or those who were active last.</summary>
public sealed class UserSearchService : Service
{
    private const int UsualPage = 30;
    private const int LongestPage = 100;

    public override void Map(Routes routes) => routes.Get("/user", call => new { users = Find(call).ConvertAll(Players.ToWire) });

    private List<Player> Find(Call call)
    {
        FormattableString others = $"id <> {call.OptionalQuery("uuid") ?? ""} AND id <> {Residents.ModeratorId}";
        if (call.OptionalQuery("search") is { } word)
            return Players.Where($"{others} AND instr(lower(name || ' ' || display_name), lower({word})) ORDER BY name LIMIT {UsualPage}");

        // Applies only without a search word, which has its fixed limit: 500 becomes 100, and 0 or
        // less gives an empty list.
        int count = Math.Clamp(call.QueryInt("per_page", UsualPage), 0, LongestPage);
        return "true".Equals(call.OptionalQuery("random_search"), StringComparison.OrdinalIgnoreCase)
            ? [.. Dice.Sample(Players.Where(others), count)]
            : [.. Players.Where(others).OrderByDescending(player => player.UpdatedAt).Take(count)];
    }
}
