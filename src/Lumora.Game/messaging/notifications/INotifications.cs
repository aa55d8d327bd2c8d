namespace MorviServices.Notifications.Local;

/// <summary>The device's notification service, as the game uses it.</summary>
public interface INotifications
{
    bool Enabled { get; }

    void Initialize();

    void Create(
        string notificationId, string title, string message, double seconds, string? small_icon, string? large_icon,
        Dictionary<string, string>? intentData);

    void CancelNotification(string notificationId);

    void CancelAllNotifications();

    void EnableNotifications();

    void DisableNotifications();

    /// <summary>The data of the notification through which the game was opened; none when there was none.</summary>
    Dictionary<string, string>? GetIntentData();
}
