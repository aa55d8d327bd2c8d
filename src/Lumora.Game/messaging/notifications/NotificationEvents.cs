namespace Morvi.Messaging;

/// <summary>Keys and values that notifications carry back to the game.</summary>
public static class NotificationEvents
{
    public const string LOCAL_NOTIF_SOURCE = "source";
    public const string SOURCE_DAILY_WHEEL = "daily_wheel";
    public const string SOURCE_LOBBY_BONUS = "lobby_bonus";
}
