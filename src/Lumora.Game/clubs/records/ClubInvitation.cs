/*
 * Reads invitations from JSON, one from a bare object or several from the array under "invites",
 * with CreateInvitation behind both paths.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>An invitation of a player into a club.</summary>
public sealed class ClubInvitation
{
    public string id = "";
    public string sender_id = "";
    public string target_id = "";
    public string clan_id = "";

    public static ClubInvitation Create(string? text) => CreateInvitation(ClubJson.Parse(text));

    public static List<ClubInvitation> CreateArray(string? text) => ClubJson.ParseList(text, "invites", CreateInvitation);

    /// <summary>
    /// Only the id is required in a non-empty object; a missing sender, target or club becomes ""
    /// instead of throwing.
    /// </summary>
    public static ClubInvitation CreateInvitation(JObject json) => json.Count == 0 ? new() : new()
    {
        id = json.Text("id"),
        sender_id = json.Text("sender_id", ""),
        target_id = json.Text("target_id", ""),
        clan_id = json.Text("clan_id", ""),
    };
}
