namespace MorviServices.Notifications.Local;

/// <summary>One notification to schedule. Scheduling an id again replaces the earlier notification of that id.</summary>
public sealed class LocalNotificationDetails
{
    public string NotificationId { get; private set; } = "";

    public string Title { get; private set; } = "";

    public string Message { get; private set; } = "";

    /// <summary>Empty: the platform's own.</summary>
    public string SmallIcon { get; private set; } = "";

    /// <summary>Empty: none.</summary>
    public string LargeIcon { get; private set; } = "";

    /// <summary>Seconds from now until it fires.</summary>
    public double ScheduleInSeconds { get; private set; }

    /// <summary>Handed back to the game when the player opens it; made by the first <see cref="AddIntentData"/>.</summary>
    public Dictionary<string, string>? IntentData { get; private set; }

    public void SetId(string id) => NotificationId = id;

    public void SetTitle(string title) => Title = title;

    public void SetMessage(string message) => Message = message;

    public void SetSmallIcon(string icon) => SmallIcon = icon;

    public void SetLargeIcon(string icon) => LargeIcon = icon;

    public void SetSchedule(double seconds) => ScheduleInSeconds = seconds;

    public void AddIntentData(string key, string value) => (IntentData ??= [])[key] = value;
}

/// <summary>Builds a <see cref="LocalNotificationDetails"/> in one chain of calls.</summary>
public sealed class LocalNotificationBuilder
{
    private readonly LocalNotificationDetails details = new();

    public static LocalNotificationBuilder Create() => new();

    public LocalNotificationBuilder SetId(string id) => With(() => details.SetId(id));

    public LocalNotificationBuilder SetTitle(string title) => With(() => details.SetTitle(title));

    public LocalNotificationBuilder SetMessage(string message) => With(() => details.SetMessage(message));

    public LocalNotificationBuilder SetSchedule(double seconds) => With(() => details.SetSchedule(seconds));

    public LocalNotificationBuilder SetLargeIcon(string icon) => With(() => details.SetLargeIcon(icon));

    public LocalNotificationBuilder SetSmallIcon(string icon) => With(() => details.SetSmallIcon(icon));

    public LocalNotificationBuilder AddIntentData(string key, string value) => With(() => details.AddIntentData(key, value));

    public LocalNotificationDetails Done() => details;

    private LocalNotificationBuilder With(Action set)
    {
        set();
        return this;
    }
}
