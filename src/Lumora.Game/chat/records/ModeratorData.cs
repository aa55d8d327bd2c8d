namespace Morvi.Chat;

/// <summary>A room's two switches and the moderator on duty.</summary>
public sealed class ModeratorData
{
    /// <summary>Only moderators may chat.</summary>
    public bool moderator_mode;

    public bool stream_online = true;
    public string moderator_name = "";
    public string moderator_id = "";
}

/// <summary>A gift that waits for the moderator.</summary>
public sealed class ModeratorGiftRequestData : ITimeStamped
{
    public string sender_name = "";
    public string sender_user_id = "";
    public string sender_message = "";
    public string gift_name = "";
    public string gift_sprite = "";
    public bool gift_processed;
    public long timeStamp;

    public void Stamp(long ticks) => timeStamp = ticks;
}
