/*
 * Gives the lines of a club's lobby one shape, with a type that tells chat from the club's events.
 */
namespace Morvi.Chat;

/// <summary>
/// The numbers are written out, so a name added in between shifts no other. A new record starts as
/// ACTION, which is 0.
/// </summary>
public enum ClubMessageType
{
    ACTION = 0,
    CHAT = 1,
    ITEM_ACTIVITY = 2,
    ACTION_SELF = 3,
    KICK = 101,
    JOIN = 102,
    PROMOTION = 103,
    COIN_REQUEST = 104,
    LEAVE = 105,
    REQUEST_APPROVED = 106,
    ACCEPTED = 107,
}

/// <summary>One line of a club's lobby.</summary>
public sealed class ClubMessageData : ITimeStamped
{
    public string name = "";
    public string user_id = "";
    public string message = "";
    public long timeStamp;
    public string avatar = "";
    public string profile_border = "";
    public string country = "";
    public ClubMessageType type;
    public string data = "";

    public void Stamp(long ticks) => timeStamp = ticks;
}
