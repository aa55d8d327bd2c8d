/*
 * Holds the current season and the prizes of one league, two records read from separate replies.
 * Each has a Create that parses text and passes the object to its reader, and a blank or empty
 * reply gives the defaults. Nothing here counts the durations down, so they hold only for the
 * moment of the reply.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>The states of a season.</summary>
public static class SeasonState
{
    public const string STARTING = "starting";
    public const string ONGOING = "ongoing";
    public const string PROCESSING = "processing";
    public const string ENDED = "ended";
}

/// <summary>The current season. Its durations are seconds from now.</summary>
public sealed class ClubGrandPrixSeasonData
{
    public string id = "";
    /// <summary>
    /// Copied from the reply unchecked, so it may hold a value outside SeasonState.
    /// </summary>
    public string state = "";
    public int max_rank = 1;
    public int duration;
    public int next_season_start_duration;

    public static ClubGrandPrixSeasonData Create(string? text) => CreateClubGrandPrixSeason(ClubJson.Parse(text));

    public static ClubGrandPrixSeasonData CreateClubGrandPrixSeason(JObject json) => json.Count == 0 ? new() : new()
    {
        id = json.Text("id"),
        state = json.Text("state"),
        max_rank = json.Int("max_rank"),
        duration = json.Int("duration"),
        next_season_start_duration = json.Int("next_season_start_duration"),
    };
}

/// <summary>A league's prizes, first place first.</summary>
public sealed class ClubSeasonRewardConfigData
{
    /// <summary>
    /// Null after an empty reply, or when "rewards" is not an array of whole numbers. With [500,
    /// 300], second place gets rewards[1], 300.
    /// </summary>
    public List<int>? rewards;
    public string tier = "";

    public static ClubSeasonRewardConfigData Create(string? text) => CreateSeasonRewardConfig(ClubJson.Parse(text));

    public static ClubSeasonRewardConfigData CreateSeasonRewardConfig(JObject reply)
    {
        // Must come before the look-up below, which throws when the wrapper object is missing.
        if (reply.Count == 0)
            return new();

        var json = reply.Object("season_reward_config");
        return new() { rewards = json.WholeNumbers("rewards")?.ConvertAll(prize => checked((int)prize)), tier = json.Text("tier") };
    }
}
