/*
 * Reads applications to a club, and the count of those waiting, from JSON. CreateRequest serves
 * single replies and the elements under "requests" alike, and accepts the fields either directly
 * or inside a "request" object.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>A player's application to a club.</summary>
public sealed class ClubRequest
{
    public string id = "";
    public string clan_id = "";
    public string sender_uuid = "";
    public int sender_level;
    public string sender_name = "";
    public string sender_avatar = "";

    public static ClubRequest Create(string? text) => CreateRequest(ClubJson.Parse(text));

    public static List<ClubRequest> CreateArray(string? text) => ClubJson.ParseList(text, "requests", CreateRequest);

    /// <summary>
    /// Needs the application's id and club id; missing sender details become "" or level 0.
    /// </summary>
    public static ClubRequest CreateRequest(JObject reply) => reply.Unwrapped("request") is not { Count: > 0 } json ? new() : new()
    {
        id = json.Text("id"),
        clan_id = json.Text("clan_id"),
        sender_uuid = json.Text("sender_uuid", ""),
        sender_level = json.Int("sender_level", 0),
        sender_name = json.Text("sender_name", ""),
        sender_avatar = json.Text("sender_avatar", ""),
    };
}

/// <summary>How many applications wait.</summary>
public sealed class ClubRequestsCount
{
    /// <summary>
    /// Stays -1 after an empty reply, which tells an unknown count from a count of 0.
    /// </summary>
    public int count = -1;

    public static ClubRequestsCount Create(string? text) => CreateRequestsCount(ClubJson.Parse(text));

    public static ClubRequestsCount CreateRequestsCount(JObject json) => json.Count == 0 ? new() : new() { count = json.Int("count") };
}
