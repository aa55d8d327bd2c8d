/*
 * Turns the JSON of a club into a plain mutable record. Create and CreateArray parse the text
 * through ClubJson and both end in CreateClub, which CreateArray runs on each object under
 * "clans". A blank or empty reply gives a record with the defaults below, so its id is "". With
 * any other reply, a missing key that has no fallback throws.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>One club.</summary>
public sealed class ClubData
{
    public const int DEFALT_MAX_MEMBER_COUNT = 10;
    public const int Private = 1;

    public string id = "";
    public string name = "";
    public string location = "";
    public bool is_vacant = true;
    public long exp;
    public int level;

    /// <summary>0 for a public club, or <see cref="Private"/>.</summary>
    public int type;
    public int min_level = 1;
    public string avatar_id = "";
    public string border_id = "";
    public string bg_id = "";
    public string description = "";
    public long donations;
    public long points;
    public int rank = -1;
    public bool abandoned;
    public int member_count;
    public int max_members = DEFALT_MAX_MEMBER_COUNT;
    /// <summary>
    /// CreateClub does not read this, so a freshly read club has 0 here.
    /// </summary>
    public int tierIndex;
    public bool isFirstClan;
    public bool hasPendingRequest;
    public string lastPostTimeStamp = "";
    public int coin_request_cooldown_duration = -1;

    /// <summary>
    /// Strict, so a club with 10 of 10 members has no room.
    /// </summary>
    public bool HasRoom => member_count < max_members;

    public static ClubData Create(string? text) => CreateClub(ClubJson.Parse(text));

    public static List<ClubData> CreateArray(string? text) => ClubJson.ParseList(text, "clans", CreateClub);

    /// <summary>
    /// Privacy must be a string: "private" gives 1, another string 0, and anything else throws.
    /// Points count only when "session_points" is present, and "points" is then required. The
    /// member limit goes through Long, so a quoted "25" is accepted, and a value beyond int throws.
    /// </summary>
    public static ClubData CreateClub(JObject json) => json.Count == 0 ? new() : new()
    {
        id = json.Text("id"),
        name = json.Text("name"),
        location = json.Text("location", ""),
        is_vacant = json.Flag("is_vacant", true),
        exp = json.Long("exp"),
        level = json.Int("level"),
        type = json.Required("privacy") is JValue { Value: string privacy }
            ? privacy == "private" ? Private : 0
            : throw ClubJson.Invalid("privacy"),
        min_level = json.Int("min_level"),
        avatar_id = json.Text("avatar_id", ""),
        border_id = json.Text("border_id", ""),
        bg_id = json.Text("bg_id", ""),
        description = json.Text("description"),
        donations = json.Long("donations", 0),
        points = json.ContainsKey("session_points") ? json.Long("points") : 0,
        rank = json.Int("rank", -1),
        abandoned = json.Flag("abandoned", false),
        member_count = json.Int("member_count"),
        max_members = checked((int)json.Long("max_members", DEFALT_MAX_MEMBER_COUNT)),
        isFirstClan = json.Flag("first_clan", false),
        hasPendingRequest = json.Flag("pending", false),
        lastPostTimeStamp = json.Text("last_post_timestamp", ""),
        coin_request_cooldown_duration = json.Int("coin_request_cooldown_duration", -1),
    };
}
