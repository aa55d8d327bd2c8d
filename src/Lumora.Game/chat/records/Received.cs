namespace Morvi.Chat;

/// <summary>A record of the chat database with the key that it lies under.</summary>
public abstract class Received<T>
    where T : new()
{
    public string key = "";
    public T data = new();
}

public sealed class ReceivedChatMessageData : Received<ChatMessageData>;

public sealed class ReceivedChatPresenceData : Received<ChatPresenceData>;

public sealed class ReceivedModeratorGiftRequestData : Received<ModeratorGiftRequestData>;

public sealed class ReceivedClubMessageData : Received<ClubMessageData>;
