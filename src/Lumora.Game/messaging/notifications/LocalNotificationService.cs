namespace MorviServices.Notifications.Local;

/// <summary>Hands notifications to the device. Until it is initialised it ignores everything.</summary>
public sealed class LocalNotificationService : IServiceInit
{
    private INotifications? notifications;

    public bool IsInit { get; private set; }

    /// <summary>Also clears what an earlier run left scheduled: the features schedule theirs again as their timers come in.</summary>
    public void Init(Action? initSuccessCallback, Action<string>? initFailedCallback)
    {
        notifications?.CancelAllNotifications();
        notifications = new AndroidNotifications();
        notifications.Initialize();
        IsInit = true;
        initSuccessCallback?.Invoke();
    }

    public void Create(LocalNotificationDetails details) => Create(
        details.NotificationId, details.Title, details.Message, details.ScheduleInSeconds, details.SmallIcon, details.LargeIcon,
        details.IntentData);

    public void Create(
        string notificationId, string title, string message, double seconds, string? small_icon, string? large_icon,
        Dictionary<string, string>? intentData)
    {
        if (seconds > 0 && IsInit)
            notifications?.Create(notificationId, title, message, seconds, small_icon, large_icon, intentData);
    }

    public void CancelNotifications(string notificationId) => notifications?.CancelNotification(notificationId);

    public void CancelAllNotifications() => notifications?.CancelAllNotifications();

    public void Enable() => notifications?.EnableNotifications();

    public void Disable() => notifications?.DisableNotifications();

    public Dictionary<string, string>? GetIntentData() => notifications?.GetIntentData();
}

/// <summary>The scene's anchor of the notifications; the work is done by <see cref="LocalNotificationService"/>.</summary>
public sealed class LocalNotificationHandler : Component;
