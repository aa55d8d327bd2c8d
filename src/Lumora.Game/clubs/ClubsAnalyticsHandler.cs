/*
 * Gathers string values for one analytics event and sends them through Track.Event. Initialize has
 * to run first, as it stores the word "null" under its listed keys so that they exist before any
 * value is known. Report stores the club, the target and the action and then calls SendEvent, so a
 * price must be set before it. Sending resets the target, price and new-name flag, while the club
 * and the action stay for the next event.
 */
namespace Morvi.Clubs;

/// <summary>Collects the "club_engagement" event. The club and the action carry over from one event to the next.</summary>
public sealed class ClubsAnalyticsHandler : Singleton<ClubsAnalyticsHandler>
{
    public const string CLUB_ID = "club_id";
    public const string CLUB_NAME = "club_name";
    public const string CLUB_TYPE = "club_type";
    public const string CLUB_LEVEL = "club_level";
    public const string ACTION = "action";
    public const string TARGET_ID = "target_id";
    public const string CURRENCY = "currency";
    public const string AMOUNT = "amount";
    public const string HAS_NEW_NAME = "has_new_name";

    private const string Unset = "null";

    private static readonly string[] PassingKeys = [TARGET_ID, CURRENCY, AMOUNT, HAS_NEW_NAME];

    private readonly OrderedDictionary<string, string> clubsPayload = [];

    public void Initialize()
    {
        clubsPayload.Clear();
        Clear([CLUB_ID, CLUB_NAME, CLUB_TYPE, ACTION, .. PassingKeys]);
    }

    /// <summary>
    /// A club type of 1 arrives from SetClub as "1" and is stored as "private"; a type other than 0
    /// or 1 is kept as given.
    /// </summary>
    public void SetParameter(string key, string value) => clubsPayload[key] = (key, value) switch
    {
        (CLUB_TYPE, "0") => "public",
        (CLUB_TYPE, "1") => "private",
        _ => value,
    };

    public void SetClub(ClubData club)
    {
        SetParameter(CLUB_ID, club.id);
        SetParameter(CLUB_NAME, club.name);
        SetParameter(CLUB_TYPE, $"{club.type}");
        SetParameter(CLUB_LEVEL, $"{club.level}");
    }

    public void SetPrice(string currency, double amount)
    {
        SetParameter(CURRENCY, currency);
        SetParameter(AMOUNT, $"{amount}");
    }

    /// <summary>Sends the event for an action, about the given club or else the last one.</summary>
    public void Report(string action, ClubData? club = null, string? targetId = null)
    {
        if (club is not null)
            SetClub(club);
        if (targetId is not null)
            SetParameter(TARGET_ID, targetId);
        SetParameter(ACTION, action);
        SendEvent();
    }

    public void SendEvent()
    {
        Track.Event("club_engagement", [.. clubsPayload.Select(pair => (pair.Key, (object?)pair.Value))]);
        // The pairs were copied into a new collection for the event, so this reset cannot change
        // what was just sent.
        Clear(PassingKeys);
    }

    private void Clear(string[] keys) => Array.ForEach(keys, key => clubsPayload[key] = Unset);
}
