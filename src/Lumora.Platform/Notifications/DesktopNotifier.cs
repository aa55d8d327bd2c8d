using System.ComponentModel;
using System.Diagnostics;
using Lumora.Engine;

namespace Lumora.Platform;

/// <summary>A notification waiting for its time, or one that has shown.</summary>
/// <param name="IntentData">What the notification hands back to the game when it opens it; null for nothing.</param>
public sealed record DesktopNotification(int Id, string Channel, string Title, string Text, DateTimeOffset FireAt, string? IntentData);

/// <summary>A group of notifications that the player can tell apart from others.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance, bool ShowsBadge);

/// <summary>
/// Notifications that the game schedules for later. One whose time comes while the game is minimised goes to the desktop's
/// notifier; while the game is in front the player is there to see for themselves, so it is dropped.
/// </summary>
/// <param name="isInBackground">Whether the game is minimised; asked from the clock's timer threads.</param>
/// <param name="show">Puts a notification on the desktop; without it, notifications are only recorded.</param>
public sealed class DesktopNotifier(TimeProvider clock, Func<bool> isInBackground, Action<DesktopNotification>? show = null) : IDisposable
{
    private readonly Lock gate = new();
    private readonly Dictionary<int, (DesktopNotification Notification, ITimer Timer)> pending = [];
    private readonly Dictionary<string, NotificationChannel> channels = [];
    private readonly List<DesktopNotification> shown = [];
    private int lastId;

    /// <summary>The desktop's own notifier program, started with an argument list; null when this desktop has none.</summary>
    public static Action<DesktopNotification>? FindDesktopNotifier()
    {
        if (!OperatingSystem.IsLinux() || FindProgram("notify-send") is not { } program)
            return null;

        return notification =>
        {
            try
            {
                var start = new ProcessStartInfo(program) { UseShellExecute = false };
                foreach (string argument in (string[])["--app-name", "Lumora Slots", "--", notification.Title, notification.Text])
                    start.ArgumentList.Add(argument);
                Process.Start(start)?.Dispose();
            }
            catch (Win32Exception exception)
            {
                Log.Warning($"The desktop notifier did not start: {exception.Message}");
            }
        };
    }

    /// <summary>The intent data of the notification through which the game was last opened. A desktop opens it from none.</summary>
    public string? LaunchIntentData { get; set; }

    public IReadOnlyCollection<NotificationChannel> Channels
    {
        get
        {
            lock (gate)
                return [.. channels.Values];
        }
    }

    public IReadOnlyList<DesktopNotification> Pending
    {
        get
        {
            lock (gate)
                return [.. pending.Values.Select(entry => entry.Notification).OrderBy(notification => notification.FireAt)];
        }
    }

    /// <summary>What went to the desktop, oldest first.</summary>
    public IReadOnlyList<DesktopNotification> Shown
    {
        get
        {
            lock (gate)
                return [.. shown];
        }
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (gate)
            channels[channel.Id] = channel;
    }

    /// <summary>The id by which the notification can be cancelled.</summary>
    public int Schedule(string channel, string title, string text, DateTimeOffset fireAt, string? intentData)
    {
        lock (gate)
        {
            int id = ++lastId;
            var notification = new DesktopNotification(id, channel, title, text, fireAt, intentData);
            var delay = fireAt - clock.GetUtcNow();
            var timer = clock.CreateTimer(_ => Fire(id), null, delay > TimeSpan.Zero ? delay : TimeSpan.Zero, Timeout.InfiniteTimeSpan);
            pending[id] = (notification, timer);
            return id;
        }
    }

    public void Cancel(int id)
    {
        lock (gate)
        {
            if (pending.Remove(id, out var entry))
                entry.Timer.Dispose();
        }
    }

    public void CancelAll()
    {
        lock (gate)
        {
            foreach (var (_, timer) in pending.Values)
                timer.Dispose();
            pending.Clear();
        }
    }

    public void Dispose() => CancelAll();

    private static string? FindProgram(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);

    private void Fire(int id)
    {
        DesktopNotification notification;
        lock (gate)
        {
            if (!pending.Remove(id, out var entry))
                return;

            entry.Timer.Dispose();
            notification = entry.Notification;
            if (!isInBackground())
                return;

            shown.Add(notification);
        }

        show?.Invoke(notification);
    }
}
