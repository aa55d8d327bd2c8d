/*
 * Reads two league replies: the ranked clubs of one league, and the number of clubs in each
 * league. The ranking order is the order of the reply, as nothing here sorts.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>The clubs of one league, first place first.</summary>
public sealed class ClubRankingsData
{
    public string tier = "";
    public List<ClubRankData> rankings = [];

    public static ClubRankingsData Create(string? text) => CreateRankingsData(ClubJson.Parse(text));

    /// <summary>
    /// There is no default for an empty reply: without "rankings" this throws, even for blank text.
    /// Only the tier may be missing.
    /// </summary>
    public static ClubRankingsData CreateRankingsData(JObject json) =>
        new() { tier = json.Text("tier", ""), rankings = json.List("rankings", CreateClubUserRankingData) };

    /// <summary>
    /// An empty entry becomes a blank rank and keeps its place in the list; in any other, all four
    /// keys are required.
    /// </summary>
    public static ClubRankData CreateClubUserRankingData(JObject json) => json.Count == 0
        ? new()
        : new() { id = json.Text("id"), name = json.Text("name"), points = json.Number("points"), avatar_id = json.Text("avatar_id") };
}

/// <summary>One ranked club.</summary>
public sealed class ClubRankData
{
    public string id = "";
    public string name = "";
    public double points;
    public string avatar_id = "";
}

/// <summary>How many clubs each league has.</summary>
public sealed class ClubTierData
{
    public int bronze;
    public int silver;
    public int gold;
    public int champions;

    public static ClubTierData Create(string? text) => CreateTierData(ClubJson.Parse(text));

    public static ClubTierData CreateTierData(JObject json) =>
        new() { bronze = json.Int("bronze"), silver = json.Int("silver"), gold = json.Int("gold"), champions = json.Int("champions") };
}
