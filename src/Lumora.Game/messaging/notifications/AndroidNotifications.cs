/*
 * Keeps a map from the game's text ids to the device's numbers, so that callers can replace or
 * cancel a notification without knowing its number. Initialize has to come first, because it
 * registers the channel that Create schedules on. Create then stores each number and
 * CancelNotification takes it out again, while GetIntentData reads the JSON text of the launch
 * back into a dictionary.
 */
namespace MorviServices.Notifications.Local;

/// <summary>
/// The game's notifications on the device, all on one channel. The device numbers each notification; the game's own ids are
/// mapped to those numbers for as long as the game runs.
/// </summary>
public sealed class AndroidNotifications : INotifications
{
    public const string CHANNEL_ID = "qel_local_notifs";

    private Dictionary<string, int> notificationIds = [];
    private NotificationChannel? channel;

    public bool Enabled { get; private set; }

    private static DesktopNotifier Device => World.Get<DesktopNotifier>();

    public void Initialize()
    {
        // Numbers from an earlier run are unknown to the empty map, so only CancelAll can clear
        // what they left on the device.
        notificationIds = [];
        Device.CancelAll();
        channel = new NotificationChannel(CHANNEL_ID, "Lumora Slots", "Lumora Slots local notifications channel.", Importance: 3, ShowsBadge: true);
        Device.RegisterChannel(channel);
    }

    public void Create(
        string notificationId, string title, string message, double seconds, string? small_icon, string? large_icon,
        Dictionary<string, string>? intentData)
    {
        // The id's earlier number is overwritten below, and it is the only handle for cancelling
        // that notification.
        CancelNotification(notificationId);
        var fireAt = World.Current.Clock.GetLocalNow().AddSeconds(seconds);
        string? data = intentData is null ? null : Json.Write(intentData);
        int deviceId = Device.Schedule(CHANNEL_ID, title, message, fireAt, data);
        Log.Info($"AndroidNotifications:: Created Local Notification {notificationId} - {deviceId} :: Firing After {seconds} seconds.");
        notificationIds[notificationId] = deviceId;
    }

    public void CancelNotification(string notificationId)
    {
        // An id that was never scheduled, or is already cancelled, is not in the map, and nothing
        // happens.
        if (notificationIds.Remove(notificationId, out int deviceId))
            Device.Cancel(deviceId);
    }

    public void CancelAllNotifications() => Device.CancelAll();

    public void EnableNotifications() => Enabled = true;

    public void DisableNotifications()
    {
        Enabled = false;
        CancelAllNotifications();
    }

    public Dictionary<string, string>? GetIntentData()
    {
        if (Device.LaunchIntentData is not { Length: > 0 } text)
            return null;

        try
        {
            return Json.Read<Dictionary<string, string>>(text);
        }
        catch (Newtonsoft.Json.JsonException exception)
        {
            Log.Warning($"AndroidNotifications.GetIntentData:: Failed to deserialize data {exception.Message}");
            return null;
        }
    }
}
