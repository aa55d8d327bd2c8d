/*
 * Reads club members and their roles from JSON, singly or from the array under "clan_members".
 * CreateUser does the work for both, and HasControl tells which roles may manage the club.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

public enum ClubMemberType
{
    /// <summary>
    /// The enum's zero value, so a record made from an empty reply is PENDING; CreateUser does not
    /// set it for a non-empty one.
    /// </summary>
    PENDING = 0,
    REGULAR = 1,
    LEADER = 2,
    CO_LEADER = 3,
}

/// <summary>One member's standing in a club.</summary>
public sealed class ClubUserData
{
    public string userId = "";
    public long donations;
    public long points;
    public long resources_sent;
    public long races;
    public ClubMemberType membershipType;

    /// <summary>Whether a member of this kind handles join requests and manages members.</summary>
    public static bool HasControl(ClubMemberType? type) => type is ClubMemberType.LEADER or ClubMemberType.CO_LEADER;

    public static ClubUserData Create(string? text) => CreateUser(ClubJson.Parse(text));

    public static List<ClubUserData> CreateArray(string? text) => ClubJson.ParseList(text, "clan_members", CreateUser);

    /// <summary>
    /// A missing total becomes -1, while an empty reply leaves 0. A missing or unknown membership
    /// counts as REGULAR.
    /// </summary>
    public static ClubUserData CreateUser(JObject json) => json.Count == 0 ? new() : new()
    {
        userId = json.Text("uuid", ""),
        donations = json.Long("donations", -1),
        points = json.Long("points", -1),
        resources_sent = json.Long("resources_sent", -1),
        races = json.Long("race_count", -1),
        membershipType = json.Text("membership", "") switch
        {
            "leader" => ClubMemberType.LEADER,
            "co_leader" => ClubMemberType.CO_LEADER,
            _ => ClubMemberType.REGULAR,
        },
    };
}
