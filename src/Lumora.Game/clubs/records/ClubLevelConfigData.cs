/*
 * Reads the limits and donation amounts that belong to one club level. The reply may hold them
 * directly or inside "level_config"; both end in CreateClubLevelConfig, and an empty object gives
 * zeros and no segments. The treasury popup takes its slider amounts and its distance to the next
 * level from this record.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>The rules of a club's level.</summary>
public sealed class ClubLevelConfigData
{
    public const int MAX_CLUB_LEVEL = 20;

    public double coins_to_level;
    public List<double> donation_segments = [];
    public int level;
    public int max_co_leaders;
    public double max_donation;
    public int max_members;
    public double member_coin_donate_step;
    public double member_coin_requests;
    public double min_donation;

    public static ClubLevelConfigData Create(string? text) => CreateClubLevelConfig(ClubJson.Parse(text));

    /// <summary>
    /// Segments must be whole numbers: [100, 500] becomes 100.0 and 500.0, while [100, 2.5] throws.
    /// The key for member_coin_requests is the singular "member_coin_request".
    /// </summary>
    public static ClubLevelConfigData CreateClubLevelConfig(JObject reply) =>
        reply.Unwrapped("level_config") is not { Count: > 0 } json ? new() : new()
        {
            coins_to_level = json.Number("coins_to_level"),
            donation_segments = json.WholeNumbers("donation_segments")?.ConvertAll(coins => (double)coins)
                ?? throw ClubJson.Invalid("donation_segments"),
            level = json.Int("level"),
            max_co_leaders = json.Int("max_co_leaders"),
            max_donation = json.Number("max_donation"),
            max_members = json.Int("max_members"),
            member_coin_donate_step = json.Number("member_coin_donate_step"),
            member_coin_requests = json.Number("member_coin_request"),
            min_donation = json.Number("min_donation"),
        };
}
