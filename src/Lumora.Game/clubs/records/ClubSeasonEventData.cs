/*
 * Reads a list of past season results for clubs from one JSON reply. Create parses the text, and
 * CreateClubSeasonEvent then turns each object under "season_events" into a record, in the reply's
 * order.
 */
using Newtonsoft.Json.Linq;

namespace MorviServices.Social.Clubs;

/// <summary>What happened to clubs in past seasons.</summary>
public sealed class ClubSeasonEventData
{
    public List<ClubSeasonEvent> season_events = [];

    public static ClubSeasonEventData Create(string? text) => CreateSeasonEventData(ClubJson.Parse(text));

    /// <summary>
    /// Requires "season_events", so a blank reply throws instead of giving an empty list.
    /// </summary>
    public static ClubSeasonEventData CreateSeasonEventData(JObject json) =>
        new() { season_events = json.List("season_events", CreateClubSeasonEvent) };

    public static ClubSeasonEvent CreateClubSeasonEvent(JObject json) => json.Count == 0 ? new() : new()
    {
        amount = json.Number("amount"),
        club_id = json.Text("club_id"),
        club_leage = json.Text("club_leage"),
        club_name = json.Text("club_name"),
        club_trophies = json.Number("club_trophies"),
        created_at = json.Text("created_at"),
        phase = json.Text("phase"),
        position = json.Int("position"),
        season_id = json.Text("season_id"),
    };
}

/// <summary>One club's result in a season.</summary>
public sealed class ClubSeasonEvent
{
    public double amount;
    public string club_id = "";
    /// <summary>
    /// Spelled like the reply key that the reader requires; changing that key string would make the
    /// read throw when the reply keeps its spelling.
    /// </summary>
    public string club_leage = "";
    public string club_name = "";
    public double club_trophies;
    /// <summary>
    /// The reply's text as it came, since ClubJson.Parse converts no dates.
    /// </summary>
    public string created_at = "";
    public string phase = "";
    public int position;
    public string season_id = "";
}
