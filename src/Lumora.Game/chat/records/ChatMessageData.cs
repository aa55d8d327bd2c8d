namespace Morvi.Chat;

public enum ChatMessageType
{
    TEST = -2,
    INVALID = -1,
    USER = 0,
    MODERATOR = 1,
    NOTICE = 2,
    ALERT = 3,
    PLAIN = 4,
    SPECIAL_NOTICE = 5,
    RESULTS_PUBLIC = 6,
    RESULTS_PRIVATE = 7,
    MODERATOR_ONLY = 8,
    PRIVATE_NOTICE = 9,
}

/// <summary>A record that carries the server's time, in ticks.</summary>
public interface ITimeStamped
{
    void Stamp(long ticks);
}

/// <summary>One line of a room's logs.</summary>
public sealed class ChatMessageData : ITimeStamped
{
    public string name = "";
    public string user_id = "";
    public string message = "";
    public long timeStamp;

    /// <summary>A moderator has deleted the line.</summary>
    public bool hidden;

    public ChatMessageType type;

    /// <summary>The JSON of a <see cref="ChatMessageDataPayload"/>.</summary>
    public string data = "";

    public void Stamp(long ticks) => timeStamp = ticks;
}

/// <summary>What travels with a line: the round of a results line, and the sender's badges.</summary>
public sealed class ChatMessageDataPayload
{
    public string roundID = "";
    public List<string> badges = [];

    public static ChatMessageDataPayload Of(string? data) => Json.TryRead<ChatMessageDataPayload>(data) ?? new();
}

/// <summary>One device that is present in a room.</summary>
public sealed class ChatPresenceData
{
    public string user_id = "";
    public string device_id = "";
}
